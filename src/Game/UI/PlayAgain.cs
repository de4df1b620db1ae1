/// <summary>
/// The results panels' PLAY AGAIN: a wish, kept across the scene reload that ends the round, that
/// the next start screen hands straight over to a new match instead of waiting for its PLAY. It
/// belongs to the world it was made in, so a wish left by one world never starts another's round.
/// </summary>
public static class PlayAgain
{
    private static World? _askedIn;

    /// <summary>The next start screen of <paramref name="world"/> goes straight on to a match.</summary>
    public static void Ask(World world) => _askedIn = world;

    /// <summary>Whether a new round was asked for in <paramref name="world"/>; the wish is used up either way.</summary>
    public static bool Take(World world)
    {
        bool asked = ReferenceEquals(_askedIn, world);
        _askedIn = null;
        return asked;
    }
}
