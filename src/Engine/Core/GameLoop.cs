namespace ReelRally.Engine.Core;

/// <summary>
/// Runs a world frame by frame.
/// </summary>
/// <remarks>
/// The order of one frame, the single place it is written down:
/// <list type="number">
/// <item>read input (devices and scripted events);</item>
/// <item><c>Start</c> of components not yet started;</item>
/// <item>as many fixed steps as the scaled time asks for, each: <c>FixedUpdate</c> → physics
/// integration → trigger and contact callbacks → routines waiting for the fixed step, with the
/// poses of the bodies drawn between steps noted before and after (drawing alone reads them);</item>
/// <item><c>Start</c> again, for components created during the fixed steps;</item>
/// <item>UI pointer events (clicks), then <c>Update</c>;</item>
/// <item>routines waiting a frame, for seconds, for a condition or for another routine;</item>
/// <item>tweens;</item>
/// <item><c>LateUpdate</c>;</item>
/// <item>render;</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>timed and deferred destruction;</item>
/// <item>a requested scene load.</item>
/// </list>
/// Within each phase components run by their class's execution order (default 0), then by creation
/// order. The fixed step is <see cref="EngineTime.FixedDeltaTime"/> (0.02 s); the time scale scales
/// both the frame time and the number of fixed steps; a frame's delta is capped at
/// <see cref="EngineTime.MaximumDeltaTime"/>.
/// </remarks>
public sealed class GameLoop(World world)
{
    public World World { get; } = world;

    public void RunFrame()
    {
        var w = World;
        using var current = w.MakeCurrent();
        w.Time.BeginFrame(w.Platform.BeginFrame());
        w.Input.BeginFrame();

        w.RunStarts();
        while (w.Time.NextFixedStepDue())
        {
            w.Time.BeginFixedStep();
            w.Rendering.BeginFixedStep();
            w.RunFixedUpdates();
            w.Physics.Step(w.Time.FixedDeltaTime);
            w.Coroutines.RunFixed();
            w.Rendering.EndFixedStep();
            w.Time.EndFixedStep();
        }
        w.RunStarts();

        w.Ui.ProcessPointer();
        w.RunUpdates();
        w.Coroutines.RunFrame();
        w.Tweens.Update(w.Time.FrameDeltaTime);
        w.RunLateUpdates();

        w.Platform.Renderer.Render(w);
        w.Coroutines.RunEndOfFrame();

        w.RunTimedDestroys();
        w.ProcessDestroyQueues();
        w.Scenes.RunPendingLoad();
        w.Time.EndFrame();
    }

    /// <summary>Runs frames until the world quits, the window closes, or the limit is reached.</summary>
    /// <param name="maxFrames">Stop after this many frames; null for no limit.</param>
    /// <param name="maxSeconds">Stop once this much unscaled game time has passed; null for no limit.</param>
    public void Run(int? maxFrames = null, double? maxSeconds = null)
    {
        using var current = World.MakeCurrent();
        int frames = 0;
        while (!World.QuitRequested && !World.Platform.CloseRequested)
        {
            if (maxFrames is { } mf && frames >= mf) break;
            if (maxSeconds is { } ms && World.Time.UnscaledTimeAsDouble + EngineTime.Tolerance >= ms) break;
            RunFrame();
            frames++;
        }
        World.NotifyQuit();
    }
}
