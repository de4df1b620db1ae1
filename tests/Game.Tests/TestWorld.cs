using Orvel;

namespace ReelRally.Game.Tests;

/// <summary>A headless world in a throw-away data folder, with its log kept in memory and the framework's class-wide state reset.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-game-tests", Guid.NewGuid().ToString("N"));

    public TestWorld(int? seed = 1, int width = 540, int height = 960)
    {
        Directory.CreateDirectory(_dir);
        ClassWideState.Reset();
        Platform = new HeadlessPlatform(width, height);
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

    public IEnumerable<string> Errors => LogLines.Messages(LogLevel.Error);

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
