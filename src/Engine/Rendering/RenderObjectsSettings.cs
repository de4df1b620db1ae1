namespace ReelRally.Engine.Rendering;

/// <summary>The usual settings of a feature that draws a filtered set of objects.</summary>
public sealed class RenderObjectsSettings
{
    public string PassTag { get; set; } = "RenderObjects";
    public RenderPassEvent Event { get; set; } = RenderPassEvent.AfterRenderingOpaques;
    public RenderObjectsFilter FilterSettings { get; set; } = new();

    /// <summary>Replaces every drawn renderer's own material; null draws with their own.</summary>
    public Material? OverrideMaterial { get; set; }
    public int OverrideMaterialPassIndex { get; set; }
    public RenderObjectsCamera CameraSettings { get; set; } = new();
}

/// <summary>Which objects a feature draws: a queue kind, a layer mask and the shader passes (none: the defaults).</summary>
public sealed class RenderObjectsFilter
{
    public RenderQueueType RenderQueueType { get; set; } = RenderQueueType.Opaque;
    public int LayerMask { get; set; }
    public string[] PassNames { get; set; } = [];
}

/// <summary>Whether a feature draws with other camera matrices, and restores the camera's own afterwards.</summary>
public sealed class RenderObjectsCamera
{
    public bool OverrideCamera { get; set; }
    public bool RestoreCamera { get; set; } = true;
    public float CameraFieldOfView { get; set; } = 60f;
}
