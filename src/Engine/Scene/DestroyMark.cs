namespace ReelRally.Engine.Scene;

/// <summary>
/// The "being destroyed" mark of an object or component, from the call to destroy until it is gone
/// at the end of the frame. A marked component no longer updates and no longer counts as existing.
/// </summary>
internal enum DestroyMark
{
    None,

    /// <summary>Goes with a dying object or parent; lifted if it is moved out from under that parent in time.</summary>
    Dying,

    /// <summary>Destroy was called on it itself: it goes whatever happens to its parent.</summary>
    Requested,
}
