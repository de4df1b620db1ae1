/*
 * Plays whole games and checks their exit codes. Run completes a case's arguments with defaults
 * and calls GameHost.Run inside the test process, so an exception that escapes the game fails the
 * test by itself. Two tables feed the theories, one of command lines and one of replay texts,
 * while the data folder tests first prepare folders that cannot be used normally. The last test
 * starts child processes instead, since it needs six games running at the same time. The
 * constructor makes a temporary folder for the test's files and Dispose deletes it.
 */
using ReelRally.Game;
using ReelRally.Tests;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// The whole program, started with what a hostile or careless user passes it: odd option values,
/// replay files with odd lines, and data folders that are not folders or cannot be written. The
/// program never throws; it refuses bad input with exit code 2, and plays through the rest.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every case, so the Guid gives each one its own folder and no
    /// case sees another's saved data.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-hostile", Guid.NewGuid().ToString("N"));

    public HostileStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private int Run(params string[] args)
    {
        var data = Path.Combine(_dir, "data");
        // The tables are static and cannot know the instance's folder, so they write {dir} and it
        // is filled in here.
        var expanded = args.Select(a => a.Replace("{dir}", _dir)).ToList();
        // Defaults go after the case's own arguments. A case that ends in a bare option, such as
        // --replay, therefore has --data-dir as the next word, not the end of the line.
        if (!expanded.Contains("--data-dir")) expanded.AddRange(["--data-dir", data]);
        // Either option sets the length of the run, so 20 frames are added only when both are
        // absent.
        if (!expanded.Contains("--frames") && !expanded.Contains("--seconds")) expanded.AddRange(["--frames", "20"]);
        if (!expanded.Contains("--seed")) expanded.AddRange(["--seed", "1"]);
        return GameHost.Run(["--headless", .. expanded]);
    }

    /// <summary>
    /// Each row is a command line and its exit code: 2 for refused, 0 for played. Several rows sit
    /// on a limit: seed -2147483648 is the smallest int and plays, while 2147483648 is one above
    /// the largest and is refused.
    /// </summary>
    public static TheoryData<string[], int> Arguments() => new()
    {
        { ["--frames", "99999999999"], 2 },
        { ["--frames", "-5"], 2 },
        { ["--frames", "1e3"], 2 },
        { ["--frames", "0x10"], 2 },
        { ["--seconds", "NaN"], 2 },
        { ["--seconds", "Infinity"], 2 },
        { ["--seconds", "1e40"], 2 },
        { ["--seconds", "-0"], 2 },
        { ["--seconds", "1e-30"], 0 },
        { ["--seconds", "0.05"], 0 },
        { ["--seed", "-2147483648"], 0 },
        { ["--seed", "2147483648"], 2 },
        { ["--seed", ""], 2 },
        { ["--size", "0x0"], 2 },
        { ["--size", "-540x960"], 2 },
        { ["--size", "540x960x3"], 2 },
        { ["--size", "99999999x2"], 2 },
        { ["--size", "١٢٣x٤٥٦"], 2 },
        { ["--size", "64x64"], 0 },
        { ["--fps", "99999999999"], 2 },
        { ["--fps", "NaN"], 2 },
        { ["--frames"], 2 },
        { ["--replay"], 2 },
        { ["--replay", "{dir}"], 2 },
        { ["--log", "{dir}"], 0 },
        { ["--log", "/dev/full"], 0 },
        { ["--log", "/proc/version"], 0 },
        { ["--data-dir", "/dev/null"], 0 },
        { ["--data-dir", "/proc"], 0 },
        { ["--data-dir", "{dir}/" + new string('d', 300)], 0 },
        { ["--data-dir", "{dir}" + string.Concat(Enumerable.Repeat("/deep", 1000))], 0 },
        { ["--data-dir", "{dir}/ünï cödé/$(rm -rf x)"], 0 },
        { ["--", "--frames", "5"], 2 },
        { ["--headless", "--headless"], 0 },
        { ["\u202e--frames", "5"], 2 },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void Odd_options_are_refused_or_run_and_never_throw(string[] args, int exitCode)
    {
        Assert.Equal(exitCode, Run(args));
    }

    /// <summary>
    /// Each row is a replay's whole text and the exit code. Frame 2147483647 still fits an int and
    /// is accepted, though the run is given 20 frames; 99999999999 does not fit and is refused.
    /// </summary>
    public static TheoryData<string, int> ReplayLines() => new()
    {
        { "", 0 },
        { "# only a comment", 0 },
        { "0 pointer-down 10 20\n1 pointer-up 10 20", 0 },
        { "0 pointer-down NaN 20", 2 },
        { "0 pointer-down Infinity 20", 2 },
        { "0 pointer-down 1e40 20", 2 },
        { "0 pointer-down -99999 99999", 0 },
        { "-1 key-down A", 2 },
        { "99999999999 key-down A", 2 },
        { "2147483647 key-down A", 0 },
        { "0 key-down NoSuchKey", 2 },
        { "0 key-down", 2 },
        { "0 key-down A B", 2 },
        { "0 axis 9 LeftStickX 0.5", 2 },
        { "0 axis 0 LeftStickX 0.5", 2 },
        { "0 axis 1 LeftStickX 2", 2 },
        { "0 axis 1 LeftStickX NaN", 2 },
        { "0 axis 1 NoAxis 0.5", 2 },
        { "0 button-down 1 ButtonZ", 2 },
        { "5 key-down A\n3 key-down B", 0 },
        { "0 key-down A\r\n1 key-up A\r\n", 0 },
        { "0\tkey-down\tA", 0 },
        { "0 KEY-DOWN A", 2 },
        { "0 key-down A # pressed", 0 },
        { new string('x', 100000), 2 },
        { "0 pointer-down " + new string('9', 5000) + " 1", 2 },
        { "\u0000\u0001\u0002", 2 },
        { "0 key-down A\n" + new string('\n', 10000) + "1 key-up A", 0 },
    };

    [Theory]
    [MemberData(nameof(ReplayLines))]
    public void Odd_replay_lines_are_refused_with_the_line_or_played_and_never_throw(string text, int exitCode)
    {
        var replay = Path.Combine(_dir, "replay.txt");
        File.WriteAllText(replay, text);
        Assert.Equal(exitCode, Run("--replay", replay));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_or_cannot_be_written_still_plays()
    {
        var file = Path.Combine(_dir, "plain-file");
        File.WriteAllText(file, "mine");
        Assert.Equal(0, Run("--data-dir", file));
        Assert.Equal("mine", File.ReadAllText(file));

        // Every file the game writes is a folder instead.
        var odd = Path.Combine(_dir, "odd");
        // Folders under these names make opening the files for writing fail, while the data folder
        // itself stays writable.
        foreach (var name in new[] { "prefs.json", "game.log", "analytics.jsonl", "settings.json" })
            Directory.CreateDirectory(Path.Combine(odd, name));
        Assert.Equal(0, Run("--data-dir", odd, "--frames", "200"));
        // GetFiles does not list folders, so the four made above do not count; a file left beside
        // them would.
        Assert.Empty(Directory.GetFiles(odd));

        var locked = Path.Combine(_dir, "locked");
        Directory.CreateDirectory(locked);
        // The using block disposes FrozenPath before the test ends, ahead of the recursive delete
        // in Dispose.
        using (new FrozenPath(locked)) Assert.Equal(0, Run("--data-dir", locked));
    }

    [Fact]
    public void Six_games_on_one_data_folder_at_once_leave_a_readable_store()
    {
        // Separate processes, as six players' windows would be: the program itself, beside the tests.
        var data = Path.Combine(_dir, "shared");
        var program = Path.Combine(AppContext.BaseDirectory, "ReelRally.dll");
        // ToList starts all six at once. Left lazy, the query would start each game only when the
        // loop below reached it, after the one before had ended.
        var games = Enumerable.Range(0, 6).Select(i => System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(
            "dotnet", [program, "--headless", "--frames", "120", "--seed", $"{i}", "--data-dir", data]) { RedirectStandardOutput = true })!).ToList();
        foreach (var game in games)
        {
            // The output is drained before the wait, because a child blocked on a full pipe would
            // never exit.
            game.StandardOutput.ReadToEnd();
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);
            game.Dispose();
        }
        var prefs = Path.Combine(data, "prefs.json");
        // The store may be absent, but if present it must parse as one JSON object; a half-written
        // file makes Parse throw.
        if (File.Exists(prefs))
            Assert.Equal(System.Text.Json.JsonValueKind.Object, System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs)).RootElement.ValueKind);
        // GetFiles throws on a missing folder, so this also requires that the games created it.
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        Assert.Empty(Directory.GetFiles(data, "*.corrupt*"));
    }
}
