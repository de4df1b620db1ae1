/// <summary>One computer harvester waiting to come back: its leaderboard number and its body colour.</summary>
public sealed class ToRespawn
{
    public int num;
    public Material? HarvesterMaterial;
}
