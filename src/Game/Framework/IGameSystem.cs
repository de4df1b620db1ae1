namespace Orvel;

/// <summary>Marks a game system; systems opt into hooks through the interfaces that extend it.</summary>
public interface IGameSystem
{
}
