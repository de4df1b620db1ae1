using Orvel;

/// <summary>
/// Steps the states that have no control of their own yet: TapToStart to Game on Space, Enter or
/// a click, Game to Finish on Space or Enter.
/// </summary>
public sealed class StateStepper : Component
{
    protected override void Update()
    {
        var input = World.Input;
        bool key = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter);
        // The start screen's button, the win panel's next button and the loss panel's retry move
        // the game on by themselves; only the states without their own control are stepped here.
        switch (Bootstrap.GetCurrentGamestate())
        {
            case EGamestate.TapToStart when key || input.PointerDown: Bootstrap.ChangeGameState(EGamestate.Game); break;
            case EGamestate.Game when key: Bootstrap.ChangeGameState(EGamestate.Finish); break;
        }
    }
}
