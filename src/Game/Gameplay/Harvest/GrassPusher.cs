/// <summary>Bends the grass that comes close to the player's reel away from it, so the field parts in front of the harvester.</summary>
public sealed class GrassPusher : Component
{
    internal readonly List<Transform> Grass = new();
    internal float size;
}
