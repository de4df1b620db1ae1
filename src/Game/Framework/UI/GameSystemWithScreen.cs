namespace Orvel;

/// <summary>A system that fetches its screen by class before its first frame.</summary>
public abstract class GameSystemWithScreen<T> : GameSystem where T : UIScreen
{
    protected T screen = null!;

    protected override void Start() => screen = UIManager.GetUIScreen<T>();
}
