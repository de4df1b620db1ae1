using Orvel;

namespace ReelRally.Game.Desktop;

/// <summary>
/// Plays the game on its own for balancing runs: presses the start button, starts play as soon as
/// the match is ready, hands the player's harvester to the computer steering (the same
/// <see cref="AIController"/> as the other four), waits out the count-up of a won round and presses
/// next, or presses retry after a lost one. An <see cref="SimulatedPlayer.Idle"/> player only starts
/// play: its harvester is never steered.
/// </summary>
public sealed class AutoPilot : Component
{
    /// <summary>Seconds after the clock ran out before next is pressed: the share has counted up by then (2 s).</summary>
    public const float CountUpWait = 2.2f;

    private int _sceneLoads = -1;
    private StartGame? _match;
    private PlayerControl? _control;
    private GameObject? _driven;
    private float _overSince = -1f;
    private LeaderBoard? _board;
    private string? _pressed;

    public SimulatedPlayer Player = SimulatedPlayer.Autopilot;

    protected override void Update()
    {
        if (World.Scenes.LoadCount != _sceneLoads)
        {
            _sceneLoads = World.Scenes.LoadCount;
            _match = World.FindObjectOfType<StartGame>(true);
            _control = World.FindObjectOfType<PlayerControl>(true);
            _board = World.FindObjectOfType<LeaderBoard>(true);
            _driven = null;
            _overSince = -1f;
            _pressed = null;
        }
        if (!GameFlow.TryGetState(World, out var state)) return;
        switch (state)
        {
            case EGamestate.Loading:
                Press("TapToStartButton");
                break;
            case EGamestate.TapToStart:
                if (_match is not null && _match.Ready) Bootstrap.ChangeGameState(EGamestate.Game, true);
                break;
            case EGamestate.Game:
                Drive();
                break;
            case EGamestate.Finish:
                Press("RatryButton");
                break;
        }
    }

    private void Drive()
    {
        if (_board is null) return;
        var game = _board.Game;
        if (game.GameOver)
        {
            float now = World.Time.UnscaledTime;
            if (_overSince < 0f) _overSince = now;
            else if (now - _overSince >= CountUpWait) Press("NextButton");
            return;
        }
        if (Player == SimulatedPlayer.Idle) return;
        var player = game.Player;
        if (!player.Exists() || ReferenceEquals(player, _driven)) return;
        _driven = player;
        // The player's own steering lets go of the wheel; the computer's takes it, at the rule the
        // balancing figures have always been measured with, whatever the rivals play at.
        if (_control is not null) _control.Truck = null;
        if (player!.GetComponent<AIController>() is null) player.AddComponent<AIController>().Skill = RivalSkill.Classic;
    }

    /// <summary>Presses a button once per scene: each of them leads to the next screen or a reload.</summary>
    private void Press(string name)
    {
        if (_pressed == name) return;
        if (World.Find(name)?.GetComponent<Button>() is { } button && button.Click()) _pressed = name;
    }
}
