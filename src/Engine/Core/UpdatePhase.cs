namespace ReelRally.Engine.Core;

/// <summary>The three per-frame update methods a component can override, in the order a frame calls them.</summary>
internal enum UpdatePhase
{
    FixedUpdate,
    Update,
    LateUpdate,
}
