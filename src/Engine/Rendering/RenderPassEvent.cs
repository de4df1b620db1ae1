namespace ReelRally.Engine.Rendering;

/// <summary>When in a camera's frame a render pass runs; passes of one event run in the order they were queued.</summary>
public enum RenderPassEvent
{
    BeforeRenderingOpaques = 250,
    /// <summary>After opaque geometry and shadows, before transparent things and particles.</summary>
    AfterRenderingOpaques = 300,
    AfterRenderingSkybox = 400,
    BeforeRenderingTransparents = 450,
    /// <summary>After transparent things, particles and labels.</summary>
    AfterRenderingTransparents = 500,
    AfterRendering = 1000,
}
