namespace ReelRally.Engine.Scene;

/// <summary>How far a component is with its one Start.</summary>
internal enum StartProgress
{
    NotStarted,

    /// <summary>Waiting in the world's start queue for the next start pass.</summary>
    Queued,

    /// <summary>Start ran; the component is in the update lists of the methods it overrides.</summary>
    Started,
}
