/*
 * Turns the command line into a list of benchmarks, runs them one after another and prints each
 * figure as it arrives, keeping them all for the optional JSON file. The exit code is 0 when every
 * chosen benchmark succeeded, 1 when at least one failed, and 2 for a bad command line or an
 * unknown name.
 */
using System.CommandLine;
using ReelRally.Bench.Suite;

// The benchmark suite: `dotnet run --project bench -c Release -- [NAME...] [--json FILE] [--quick]`.
// One line per figure; ratios against a yardstick measured in the same run are the figures that
// count, since absolute times move with the machine's load.
var names = new Argument<string[]>("NAME") { Description = "Benchmarks to run (default: all).", Arity = ArgumentArity.ZeroOrMore };
var json = new Option<string?>("--json") { Description = "Also write the figures to this file as a JSON array." };
var quick = new Option<bool>("--quick") { Description = "A smoke run with small counts (for CI): figures are rough." };
var list = new Option<bool>("--list") { Description = "List the benchmarks and exit." };
var root = new RootCommand("Reel Rally's benchmarks.") { names, json, quick, list };
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0 || parsed.Action is System.CommandLine.Help.HelpAction)
{
    foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
    parsed.Invoke();
    return parsed.Errors.Count > 0 ? 2 : 0;
}
if (parsed.GetValue(list))
{
    foreach (var b in BenchCatalog.All) Console.WriteLine($"{b.Name,-18} {b.Description}");
    return 0;
}

var chosen = new List<Benchmark>();
foreach (var name in parsed.GetValue(names) ?? [])
{
    var match = BenchCatalog.All.FirstOrDefault(b => b.Name == name);
    if (match is null)
    {
        Console.Error.WriteLine($"No benchmark named '{name}'. Known: {string.Join(", ", BenchCatalog.All.Select(b => b.Name))}.");
        return 2;
    }
    // A name given twice runs once, and the order of the arguments is the order of the runs.
    if (!chosen.Contains(match)) chosen.Add(match);
}
if (chosen.Count == 0) chosen.AddRange(BenchCatalog.All);

// Decided before anything is measured: a non-null result is the exit code to end with at once,
// while null means carry on in this process.
if (chosen.Any(b => b.NeedsWindow) && VirtualDisplay.EnsureOrRerun(args) is { } code) return code;

var options = new BenchOptions(parsed.GetValue(quick));
var figures = new List<Figure>();
int failed = 0;
foreach (var bench in chosen)
{
    try
    {
        foreach (var figure in bench.Run(options))
        {
            Console.WriteLine(figure);
            figures.Add(figure);
        }
    }
    catch (Exception e) when (e is not OutOfMemoryException)
    {
        // One failure does not stop the remaining benchmarks, and figures already yielded by the
        // failed one stay in the list and reach the JSON file.
        Console.Error.WriteLine($"{bench.Name}: failed: {e.Message}");
        failed++;
    }
}
BenchWindow.Close();
if (parsed.GetValue(json) is { } path) JsonReport.Write(path, figures);
return failed == 0 ? 0 : 1;
