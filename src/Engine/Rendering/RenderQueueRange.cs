namespace ReelRally.Engine.Rendering;

/// <summary>Which render queues a filtered draw takes, inclusive at both ends.</summary>
public readonly record struct RenderQueueRange(int LowerBound, int UpperBound)
{
    public static RenderQueueRange Opaque => new(0, 2500);
    public static RenderQueueRange Transparent => new(2501, 5000);
    public static RenderQueueRange All => new(0, 5000);

    public bool Contains(int queue) => queue >= LowerBound && queue <= UpperBound;
}

/// <summary>Opaque or transparent drawing, for render features' settings.</summary>
public enum RenderQueueType
{
    Opaque,
    Transparent,
}

/// <summary>How filtered drawing orders what it draws.</summary>
public enum SortingCriteria
{
    /// <summary>Near to far, by material.</summary>
    CommonOpaque,
    /// <summary>Far to near.</summary>
    CommonTransparent,
}
