
namespace Orvel;

/// <summary>When a class-wide instance slot counts as empty.</summary>
internal static class SingletonSlot
{
    /// <summary>
    /// Empty when nothing is there, when it was destroyed, or when it belongs to a world other than
    /// the one running on this thread (class-wide slots outlive the world that filled them).
    /// </summary>
    public static bool IsEmpty(Component? instance) =>
        !instance.Exists() || !ReferenceEquals(instance!.World, World.Current);
}
