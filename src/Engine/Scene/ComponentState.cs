namespace ReelRally.Engine.Scene;

/// <summary>
/// Where a component is in its life, by the callbacks it has heard. A component moves from
/// <see cref="Created"/> (or <see cref="Held"/>) to <see cref="Awake"/>, then between
/// <see cref="Awake"/> and <see cref="Enabled"/> as it is enabled and disabled, and ends
/// <see cref="Destroyed"/>. Whether its Start ran is kept apart, in <see cref="StartProgress"/>:
/// a started component can be disabled and enabled again.
/// </summary>
internal enum ComponentState
{
    /// <summary>Made, no callback yet: its object was inactive or still being built.</summary>
    Created,

    /// <summary>Added inside a build scope to an object made before it; its Awake waits for the scope to end.</summary>
    Held,

    /// <summary>Awake delivered; not enabled (OnEnable not yet heard, or OnDisable heard since).</summary>
    Awake,

    /// <summary>OnEnable delivered, and no OnDisable since.</summary>
    Enabled,

    /// <summary>Gone: OnDestroy delivered (if it ever woke), out of every update list.</summary>
    Destroyed,
}
