using ReelRally.Engine.Audio;
using ReelRally.Engine.Core;
using ReelRally.Engine.Input;
using ReelRally.Engine.Rendering;
namespace ReelRally.Engine.Headless;

/// <summary>
/// A platform without window or devices: a fixed screen size and a fixed frame time, so that a
/// seeded run repeats exactly. Tests, benchmarks and --headless use it.
/// </summary>
public sealed class HeadlessPlatform(int width = 540, int height = 960, float frameTime = 1f / 60f) : IPlatform
{
    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;
    public float FrameTime { get; set; } = frameTime;
    public bool CloseRequested { get; set; }
    public int TargetFrameRate { get; private set; } = -1;

    public IInputDevice InputDevice { get; set; } = new NoInputDevice();
    public IRenderBackend Renderer { get; set; } = new HeadlessRenderer();
    public IAudioBackend Audio { get; set; } = new HeadlessAudio();

    public float BeginFrame() => FrameTime;
    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;
    public void Dispose() { }
}
