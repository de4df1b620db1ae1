using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace ReelRally.Game.Desktop;

/// <summary>
/// Plays a balancing run's rounds in worker processes of this same program
/// (<c>--simulate-worker</c>), each round in a world of its own. Processes, not threads: the
/// framework keeps class-wide state (the game states, the systems, the pools, the player record)
/// that two worlds on two threads would share. The rounds are handed out one at a time, so a
/// worker whose rounds end early takes more; each result is kept under its round's index, so the
/// table reads the same for any number of workers.
/// </summary>
public sealed class SimulationWorkers(SimulatedRound round, string dataDirectory, Log log)
{
    /// <summary>
    /// Plays rounds 0 to <paramref name="rounds"/> − 1 in <paramref name="jobs"/> workers; null when a
    /// round did not end or a worker failed (both logged). <paramref name="ended"/> is told the count
    /// of rounds ended so far, from the workers' threads, one call at a time.
    /// </summary>
    public RoundResult[]? Play(int rounds, int jobs, Action<int> ended)
    {
        _results = new RoundResult?[rounds];
        _next = -1;
        _done = 0;
        _failed = false;
        _ended = ended;
        var threads = new Thread[jobs];
        for (int j = 0; j < jobs; j++)
        {
            int worker = j;
            threads[j] = new Thread(() => { if (!Serve(worker)) Volatile.Write(ref _failed, true); })
            {
                IsBackground = true,
                Name = "Balancing worker " + worker.ToString(CultureInfo.InvariantCulture),
            };
            threads[j].Start();
        }
        foreach (var t in threads) t.Join();
        if (_failed) return null;
        var all = new RoundResult[rounds];
        for (int i = 0; i < rounds; i++) all[i] = _results[i]!;
        return all;
    }

    private RoundResult?[] _results = [];
    private int _next, _done;
    private bool _failed;
    private Action<int> _ended = _ => { };
    private readonly object _gate = new();

    /// <summary>One worker's process for as long as rounds are left; false when it or one of its rounds failed.</summary>
    private bool Serve(int worker)
    {
        var folder = Path.Combine(dataDirectory, "worker-" + worker.ToString(CultureInfo.InvariantCulture));
        Process process;
        try
        {
            process = Process.Start(StartInfo(folder))!;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Fail($"A balancing worker could not be started: {e.Message}");
            return false;
        }
        using (process)
        {
            try
            {
                while (!Volatile.Read(ref _failed))
                {
                    int index = Interlocked.Increment(ref _next);
                    if (index >= _results.Length) break;
                    process.StandardInput.WriteLine(index.ToString(CultureInfo.InvariantCulture));
                    process.StandardInput.Flush();
                    var line = process.StandardOutput.ReadLine();
                    var reply = line is null ? null : JsonSerializer.Deserialize<WorkerReply>(line, WorkerReply.Options);
                    if (reply is null || reply.Index != index)
                    {
                        Fail($"Balancing worker {worker} stopped during round {index + 1}.");
                        return false;
                    }
                    if (reply.Result is null)
                    {
                        Fail($"Round {index + 1} did not end within {SimulatedRound.FramesPerRoundLimit} frames; the balancing run stops.");
                        return false;
                    }
                    _results[index] = reply.Result;
                    lock (_gate) _ended(++_done);
                }
                return true;
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                Fail($"Balancing worker {worker} failed: {e.Message}");
                return false;
            }
            finally
            {
                // Its input closed, the worker ends after the round it plays.
                try { process.StandardInput.Close(); } catch (IOException) { }
                if (!process.WaitForExit(TimeSpan.FromSeconds(30))) process.Kill();
                try { Directory.Delete(folder, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    // The log is written from one thread at a time.
    private void Fail(string message)
    {
        lock (_gate) log.Error(message);
    }

    private ProcessStartInfo StartInfo(string folder)
    {
        var (program, first) = Program();
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (first is not null) start.ArgumentList.Add(first);
        string[] args =
        [
            "--simulate-worker", "--seed", round.Seed.ToString(CultureInfo.InvariantCulture),
            "--size", round.Width.ToString(CultureInfo.InvariantCulture) + "x" + round.Height.ToString(CultureInfo.InvariantCulture),
            "--rivals", RivalSettings.Name(round.Rivals), "--player", round.Player == SimulatedPlayer.Idle ? "idle" : "autopilot",
            "--data-dir", folder,
        ];
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// How to start this program again: its own executable (the published build, the launcher beside
    /// the build), or the .NET host with the game's assembly when it runs through the host (a test, <c>dotnet ReelRally.dll</c>).
    /// </summary>
    private static (string Program, string? FirstArgument) Program()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "ReelRally") return (self, null);
        var assembly = typeof(SimulationWorkers).Assembly.Location;
        var host = self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        return (host, assembly);
    }
}
