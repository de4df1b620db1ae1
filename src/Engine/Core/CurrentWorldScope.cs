namespace ReelRally.Engine.Core;

/// <summary>Makes a world <see cref="World.Current"/> until disposed, then puts back the one before.</summary>
public readonly struct CurrentWorldScope : IDisposable
{
    private readonly World? _previous;

    internal CurrentWorldScope(World? previous) => _previous = previous;

    public void Dispose() => World.RestoreCurrent(_previous);
}
