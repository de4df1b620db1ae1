using Orvel;

namespace ReelRally.Game.Desktop;

/// <summary>
/// What a player without a mouse needs beyond the focus navigator: on the tutorial screen, Enter,
/// Space, an arrow key, the gamepad's A or a push of its left stick starts play as the tap does;
/// and after every scene load the screens' buttons are marked for the navigator (which one is
/// focused first on its screen, which one Escape and B press).
/// </summary>
[ExecutionOrder(-45)]
public sealed class KeyboardPlay : Component
{
    /// <summary>How far the left stick must be pushed to count, as for steering.</summary>
    public const float StickThreshold = 0.5f;

    private static readonly (string Name, bool Default, bool Back)[] Marks =
    [
        ("TapToStartButton", true, false),
        ("DoneButton", false, true),
        ("ResetNo", true, true),
        ("NextButton", true, false),
        ("RatryButton", true, false),
    ];

    private int _sceneLoads = -1;
    private StartGame? _match;
    private int _buttonA, _stickX, _stickY;

    protected override void Awake()
    {
        _buttonA = GamepadControls.ButtonIndex("ButtonA");
        _stickX = GamepadControls.AxisIndex("LeftStickX");
        _stickY = GamepadControls.AxisIndex("LeftStickY");
    }

    protected override void Update()
    {
        if (World.Scenes.LoadCount != _sceneLoads)
        {
            _sceneLoads = World.Scenes.LoadCount;
            MarkButtons();
            _match = World.FindObjectOfType<StartGame>(true);
        }
        if (_match is null || !_match.Exists() || !_match.Ready) return;
        if (!GameFlow.TryGetState(World, out var state) || state != EGamestate.TapToStart) return;
        if (StartPressed(World.Input)) Bootstrap.ChangeGameState(EGamestate.Game, true);
    }

    private bool StartPressed(InputState input)
    {
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down)
            || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)) return true;
        for (int pad = 1; pad <= GamepadControls.MaxPads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            if (input.GetButtonDown(pad, _buttonA)) return true;
            float x = input.GetAxis(pad, _stickX), y = input.GetAxis(pad, _stickY);
            if (x * x + y * y >= StickThreshold * StickThreshold) return true;
        }
        return false;
    }

    private void MarkButtons()
    {
        foreach (var (name, isDefault, isBack) in Marks)
        {
            foreach (var button in World.FindObjectsOfType<Button>(true))
            {
                if (button.Name != name) continue;
                var mark = button.GetComponent<FocusMark>() ?? button.GameObject.AddComponent<FocusMark>();
                mark.IsDefault = isDefault;
                mark.IsBack = isBack;
            }
        }
    }
}
