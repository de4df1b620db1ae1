namespace ReelRally.Bench.Suite;

/// <summary>A named benchmark of the suite; it measures in one run and reports its figures.</summary>
public abstract class Benchmark
{
    /// <summary>The name the command line selects it by, and the prefix of its figures' names.</summary>
    public abstract string Name { get; }

    public abstract string Description { get; }

    /// <summary>Whether it draws into a real window (and so needs a display).</summary>
    public virtual bool NeedsWindow => false;

    public abstract IEnumerable<Figure> Run(BenchOptions options);
}
