namespace Orvel;

/// <summary>Called every frame while the owning state is current and initialised.</summary>
public interface IUpdating : IGameSystem
{
    void OnUpdate();
}
