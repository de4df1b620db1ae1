using System.Globalization;
using System.Text.Json;

namespace ReelRally.Game.Desktop;

/// <summary>
/// The worker side of a balancing run spread over processes (<c>--simulate-worker</c>): reads round
/// indexes from standard input, one a line, plays each (<see cref="SimulatedRound"/>) and answers
/// each with one line of JSON on standard output (<see cref="WorkerReply"/>), until its input ends.
/// The world's own problems go to standard error, which the run passes through.
/// </summary>
public static class SimulationWorker
{
    public static int Run(CommandLineOptions options, TextReader? input = null, TextWriter? output = null)
    {
        input ??= Console.In;
        output ??= Console.Out;
        var round = new SimulatedRound(options.Seed ?? 0, options.Width, options.Height, options.Rivals, options.Player);
        var dataDir = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "reel-rally-simulate-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Its rounds save nothing that anybody reads; the world says so once per round.
        }
        while (input.ReadLine() is { } line)
        {
            if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return CommandLine.UsageExitCode;
            var reply = new WorkerReply(index, round.Play(index, dataDir));
            output.WriteLine(JsonSerializer.Serialize(reply, WorkerReply.Options));
            output.Flush();
        }
        return 0;
    }
}
