using Orvel;

/// <summary>
/// Steps through the game states on Space, Enter or a click, so the framework can be watched at
/// work before the states have their own systems: Loading, TapToStart, Game, Finish, then a restart.
/// </summary>
public sealed class StateStepper : Component
{
    protected override void Update()
    {
        var input = World.Input;
        if (!input.GetKeyDown(Key.Space) && !input.GetKeyDown(Key.Enter) && !input.PointerDown) return;
        switch (Bootstrap.GetCurrentGamestate())
        {
            case EGamestate.Loading: Bootstrap.ChangeGameState(EGamestate.TapToStart); break;
            case EGamestate.TapToStart: Bootstrap.ChangeGameState(EGamestate.Game); break;
            case EGamestate.Game: Bootstrap.ChangeGameState(EGamestate.Finish); break;
            default: Bootstrap.GameRestart(GameScene.BuildIndex); break;
        }
    }
}
