namespace ReelRally.Engine.Rendering;

// The bodies drawn between their fixed-step poses, and how far the frame has come between two steps.
public sealed partial class RenderWorld
{
    private readonly List<PoseInterpolation> _interpolated = new();

    /// <summary>Bumped when an object starts or stops being drawn between steps, so caches of who draws under whom look again.</summary>
    public int InterpolationVersion { get; private set; }

    /// <summary>
    /// How far this frame's time has come from the last fixed step toward the next, 0 to 1: where
    /// interpolated bodies are drawn between their last two step poses.
    /// </summary>
    public float InterpolationShare
    {
        get
        {
            var time = World.Time;
            double share = (time.TimeAsDouble - time.FixedTimeAsDouble) / time.FixedDeltaTime;
            return (float)Math.Clamp(share, 0.0, 1.0);
        }
    }

    internal void AddInterpolation(PoseInterpolation body)
    {
        if (body.RegistryIndex >= 0) return;
        body.RegistryIndex = _interpolated.Count;
        _interpolated.Add(body);
        body.Transform.Interpolation = body;
        InterpolationVersion++;
    }

    internal void RemoveInterpolation(PoseInterpolation body)
    {
        int i = body.RegistryIndex;
        if (i < 0) return;
        int last = _interpolated.Count - 1;
        var moved = _interpolated[last];
        _interpolated[i] = moved;
        moved.RegistryIndex = i;
        _interpolated.RemoveAt(last);
        body.RegistryIndex = -1;
        if (body.Transform.Interpolation == body) body.Transform.Interpolation = null;
        InterpolationVersion++;
    }

    /// <summary>The loop calls it as a fixed step begins: poses set by code since the last step are drawn as set.</summary>
    internal void BeginFixedStep()
    {
        for (int i = 0; i < _interpolated.Count; i++) _interpolated[i].BeforeFixedStep();
    }

    /// <summary>The loop calls it as a fixed step ends: each body notes the pose the step left it in.</summary>
    internal void EndFixedStep()
    {
        for (int i = 0; i < _interpolated.Count; i++) _interpolated[i].AfterFixedStep();
    }
}
