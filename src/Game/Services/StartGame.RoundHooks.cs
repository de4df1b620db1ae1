// The match's calls into the round and the haptics.
public partial class StartGame
{
    partial void PlayHeavyHaptic() => My.Vibro(HapticPattern.HeavyImpact);

    partial void HandOverLeaderboardEntry(int num, GameObject harvester) =>
        World.FindObjectOfType<LeaderBoard>(true)?.ChangeName(num, harvester);
}
