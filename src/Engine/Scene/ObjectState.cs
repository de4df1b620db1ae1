namespace ReelRally.Engine.Scene;

/// <summary>Where a scene object is in its life.</summary>
internal enum ObjectState
{
    /// <summary>In the scene, its components hearing their callbacks.</summary>
    Live,

    /// <summary>Made inside a build scope: its components' callbacks wait until the scope ends.</summary>
    Building,

    /// <summary>Removed from the scene at the end of the frame it was destroyed in.</summary>
    Destroyed,
}
