/*
 * Checks that the rivals' skill travels with a recording. A round is recorded with tough set in
 * the preferences, replayed into an empty data folder, and the final boards from the two logs are
 * compared. A third run with the same seed and script but no stored skill must end on a different
 * board, which proves that the comparison can tell skills apart.
 */
using System.Text.Json;

namespace ReelRally.Game.Tests.Desktop;

/// <summary>A round recorded at a rivals' skill other than Classic replays at that skill.</summary>
public sealed class RivalsRecordingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-rivals-tests", Guid.NewGuid().ToString("N"));

    public RivalsRecordingTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string P(string name) => Path.Combine(_dir, name);

    private const string Script = """
        5 key-down Enter
        6 key-up Enter
        10 key-down Enter
        11 key-up Enter
        150 key-down Right
        151 key-up Right
        400 key-down Up
        520 key-up Up
        """;

    /// <summary>
    /// Takes the last board line of a log and keeps only the text after the marker, so the logger's
    /// prefix doesn't enter the comparison. Last throws if the log has no such line.
    /// </summary>
    private static string Board(string log) => File.ReadAllLines(log).Last(l => l.Contains("Board at frame", StringComparison.Ordinal)).Split("Board at frame")[1];

    [Fact]
    public void A_round_recorded_at_tough_names_its_skill_and_replays_at_it_to_the_same_board()
    {
        File.WriteAllText(P("script.txt"), Script);
        Directory.CreateDirectory(P("first"));
        // The skill is set through the preferences file, which must exist before the run starts.
        File.WriteAllText(P("first/prefs.json"), """{"rivals":"tough"}""");
        Assert.Equal(0, GameHost.Run(["--headless", "--seed", "9", "--frames", "1500", "--data-dir", P("first"), "--log", P("first.log"),
            "--replay", P("script.txt"), "--record", P("round.rec")]));
        Assert.Contains("# rivals tough", File.ReadAllLines(P("round.rec")));

        Assert.Equal(0, GameHost.Run(["--headless", "--data-dir", P("second"), "--log", P("second.log"), "--replay", P("round.rec")]));
        Assert.Equal(Board(P("first.log")), Board(P("second.log")));
        // The "second" folder had no preferences before the replay, so the tough found there was
        // taken from the recording and stored.
        var stored = JsonDocument.Parse(File.ReadAllText(P("second/prefs.json"))).RootElement.GetProperty("rivals").GetString();
        Assert.Equal("tough", stored);

        // The same script at Classic plays another round: the skill is what made the board.
        Assert.Equal(0, GameHost.Run(["--headless", "--seed", "9", "--frames", "1500", "--data-dir", P("third"), "--log", P("third.log"), "--replay", P("script.txt"), "--record", P("third.rec")]));
        Assert.NotEqual(Board(P("first.log")), Board(P("third.log")));
    }
}
