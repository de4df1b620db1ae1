using ReelRally.Engine.Audio;
using ReelRally.Engine.Input;
using ReelRally.Engine.Rendering;
namespace ReelRally.Engine.Core;

/// <summary>
/// What the engine needs of the machine it runs on: a screen, a clock, input devices, a renderer
/// and a sound device. The headless platform fakes all of it; the desktop backend is the real one.
/// </summary>
public interface IPlatform : IDisposable
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>True once the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Starts a frame: handles window events and returns the seconds since the previous frame.</summary>
    float BeginFrame();

    void SetTargetFrameRate(int framesPerSecond);

    IInputDevice InputDevice { get; }
    IRenderBackend Renderer { get; }
    IAudioBackend Audio { get; }
}
