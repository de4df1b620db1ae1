using Orvel;

// Deaths and respawns of the match: filled in by the harvest side of the match system.
public partial class StartGame : GameSystem
{
}
