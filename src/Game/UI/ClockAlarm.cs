using System.Numerics;

/// <summary>
/// The round's last ten seconds on the clock: its figures and ring turn to the alarm colour, the
/// dial pulses as each second begins, and a tick sounds with it (through the scene's listener, so
/// the sound switch silences it with everything else). Leaves the clock alone once the round is
/// over, since the end of the round hides it.
/// </summary>
[ExecutionOrder(1100)]
public sealed class ClockAlarm : Component
{
    /// <summary>The alarm is on while fewer than this many seconds are left.</summary>
    public const float AlarmSeconds = 10f;

    /// <summary>How long a pulse lasts and how much it grows the dial at its start.</summary>
    public const float PulseSeconds = 0.3f, PulseGrowth = 0.18f;

    public static readonly Color Alarm = RoundLook.Danger;

    private static readonly Lazy<AudioClip> _tick = new(() =>
        AudioClipFactory.Tone("ClockTick", 1760f, 1320f, 0.045f, Waveform.Square, 0.16f, attack: 0.001f, release: 0.03f));

    public Transform? Clock;
    public Graphic? Figures;
    public Graphic? Ring;

    private readonly HudRoster _roster = new();
    private LeaderBoard? _board;
    private AudioSource? _source;
    private Color _figuresColour, _ringColour;
    private int _second = int.MaxValue;
    private bool _alarmed;
    private bool _still;

    public static AudioClip Tick => _tick.Value;

    /// <summary>Ticks sounded this round.</summary>
    public int Ticks { get; private set; }

    /// <summary>The dial's scale <paramref name="left"/> seconds before the end: a short swell at the start of each of the last seconds.</summary>
    public static float PulseScale(float left)
    {
        if (left >= AlarmSeconds || left <= 0f) return 1f;
        float into = MathF.Floor(left) + 1f - left;
        if (into >= PulseSeconds) return 1f;
        float f = 1f - into / PulseSeconds;
        return 1f + PulseGrowth * f * f;
    }

    protected override void Awake() => _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    protected override void Start()
    {
        _board = World.FindObjectOfType<LeaderBoard>(true);
        if (Figures is not null) _figuresColour = Figures.Color;
        if (Ring is not null) _ringColour = Ring.Color;
    }

    protected override void LateUpdate()
    {
        if (_board is null || !_roster.Refresh(World) || _roster.Over) return;
        float left = _board.RoundTimer;
        bool alarm = left < AlarmSeconds && left > 0f;
        if (alarm != _alarmed)
        {
            _alarmed = alarm;
            // Read as the alarm starts: the choice may have changed since the round was built.
            _still = AccessibilitySettings.ReduceMotion(World.Store);
            if (Figures is not null) Figures.Color = alarm ? Alarm : _figuresColour;
            if (Ring is not null) Ring.Color = alarm ? Alarm : _ringColour;
        }
        int second = (int)MathF.Floor(left);
        if (alarm && second < _second)
        {
            _source?.PlayOneShot(Tick);
            Ticks++;
        }
        _second = second;
        if (Clock is not null)
        {
            // The alarm colour and the tick tell the last seconds as well; the swell is motion.
            float s = _still ? 1f : PulseScale(left);
            var scale = new Vector3(s, s, 1f);
            if (Clock.LocalScale != scale) Clock.LocalScale = scale;
        }
    }
}
