/// <summary>Names the harvester whose train a wagon belongs to, so a harvester can tell its own train from the others'.</summary>
public sealed class Wagon : Component
{
    public int Owner;

    /// <summary>Called by the train on every new wagon, right after the copy is made.</summary>
    public void PreStart(int PlayerNumber) => Owner = PlayerNumber;
}
