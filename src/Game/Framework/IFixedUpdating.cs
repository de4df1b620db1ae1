namespace Orvel;

/// <summary>Called every physics step while the owning state is current and initialised.</summary>
public interface IFixedUpdating : IGameSystem
{
    void OnFixedUpdate();
}
