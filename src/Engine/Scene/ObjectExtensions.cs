namespace ReelRally.Engine.Scene;

/// <summary>The one "still exists" check: false for null, for destroyed objects and for objects being destroyed this frame.</summary>
public static class ObjectExtensions
{
    public static bool Exists(this GameObject? obj) => obj is not null && !obj.IsDestroyed && !obj.IsDestroying;
    public static bool Exists(this Component? component) =>
        component is not null && !component.IsDestroyed && !component.IsBeingDestroyed && component._gameObject.Exists();
}
