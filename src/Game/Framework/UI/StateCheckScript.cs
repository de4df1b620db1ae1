
namespace Orvel;

/// <summary>Shows its first child only while the game is in one of <see cref="GameStates"/>.</summary>
public sealed class StateCheckScript : Component
{
    public EGamestate[] GameStates = [];
    public GameObject? Child;

    protected override void Start() => Child = Transform.GetChild(0).GameObject;

    protected override void FixedUpdate()
    {
        var current = Bootstrap.GetCurrentGamestate();
        bool show = false;
        for (int i = 0; i < GameStates.Length; i++)
            if (GameStates[i] == current) { show = true; break; }
        Child!.SetActive(show);
    }
}
