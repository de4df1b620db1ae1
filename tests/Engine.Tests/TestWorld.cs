
namespace ReelRally.Engine.Tests;

/// <summary>A headless world in a throw-away data folder, with its log kept in memory.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-tests", Guid.NewGuid().ToString("N"));

    public TestWorld(int? seed = 1, float frameTime = 1f / 60f)
    {
        Directory.CreateDirectory(_dir);
        Platform = new HeadlessPlatform(540, 960, frameTime);
        World = new World(new WorldOptions { Seed = seed, DataDirectory = _dir, LogSinks = [LogLines] }, Platform);
        Loop = new GameLoop(World);
        // The test's own calls between frames reach this world, as calls inside its frames do.
        _current = World.MakeCurrent();
    }

    private readonly CurrentWorldScope _current;

    public World World { get; }
    public HeadlessPlatform Platform { get; }
    public GameLoop Loop { get; }
    public MemoryLogSink LogLines { get; } = new();
    public string DataDirectory => _dir;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Loop.RunFrame();
    }

    public void Dispose()
    {
        World.Dispose();
        _current.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
