namespace Orvel;

/// <summary>Called when the owning state is activated and needs initialising.</summary>
public interface IIniting : IGameSystem
{
    void OnInit();
}
