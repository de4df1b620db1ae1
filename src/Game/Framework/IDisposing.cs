namespace Orvel;

/// <summary>Called when a restarting state is left, and for every system at a game restart.</summary>
public interface IDisposing : IGameSystem
{
    void OnDispose();
}
