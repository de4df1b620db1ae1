using System.Numerics;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Tweening;

/// <summary>
/// One running value animation, made by <see cref="TweenRunner"/>. It reads its start value when it
/// begins (after its delay), writes the eased value every frame through its setter, and writes
/// the end value exactly on its last frame. Settings return the tween, so they chain.
/// </summary>
public sealed class Tween
{
    private enum ValueKind { Float, Vector2, Vector3 }

    private readonly ValueKind _kind;
    private readonly Func<float>? _getFloat;
    private readonly Action<float>? _setFloat;
    private readonly Func<Vector2>? _getVector2;
    private readonly Action<Vector2>? _setVector2;
    private readonly Func<Vector3>? _getVector3;
    private readonly Action<Vector3>? _setVector3;
    private Vector3 _from;
    private readonly Vector3 _to;

    private GameObject? _targetObject;
    private Component? _targetComponent;
    private Action? _onUpdate;
    private Action? _onComplete;
    private float _elapsed;
    private bool _started;

    internal Tween(Func<float> get, Action<float> set, float end, float duration)
        : this(ValueKind.Float, new Vector3(end, 0f, 0f), duration)
    {
        _getFloat = get;
        _setFloat = set;
    }

    internal Tween(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
        : this(ValueKind.Vector2, new Vector3(end, 0f), duration)
    {
        _getVector2 = get;
        _setVector2 = set;
    }

    internal Tween(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
        : this(ValueKind.Vector3, end, duration)
    {
        _getVector3 = get;
        _setVector3 = set;
    }

    private Tween(ValueKind kind, Vector3 end, float duration)
    {
        if (float.IsNaN(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero seconds or more.");
        _kind = kind;
        _to = end;
        Duration = duration;
    }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Advances with unscaled time, so it keeps running while the game's time scale is 0.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Still running or waiting out its delay.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Reached its end value (by running out or by <see cref="Kill"/> with completion).</summary>
    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before reading the start value and moving.</summary>
    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero seconds or more.");
        Delay = seconds;
        return this;
    }

    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoresTimeScale = ignore;
        return this;
    }

    /// <summary>Binds the tween to an object: once it no longer exists the tween stops, without callbacks.</summary>
    public Tween SetTarget(GameObject target)
    {
        _targetObject = target;
        return this;
    }

    /// <summary>Binds the tween to a component: once it no longer exists the tween stops, without callbacks.</summary>
    public Tween SetTarget(Component target)
    {
        _targetComponent = target;
        return this;
    }

    internal bool IsBoundTo(object target) => ReferenceEquals(_targetObject, target) || ReferenceEquals(_targetComponent, target);

    /// <summary>Called after every write of the value, the last one included.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    /// <summary>Called once, after the end value is written.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps to the end value and calls the completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        IsActive = false;
        if (!complete || !TargetExists) return;
        if (!_started) Begin();
        Write(1f, atEnd: true);
        IsComplete = true;
        _onComplete?.Invoke();
    }

    internal void Stop() => IsActive = false;

    internal bool IsBound => _targetObject is not null || _targetComponent is not null;

    internal bool TargetExists =>
        (_targetObject is null || _targetObject.Exists()) && (_targetComponent is null || _targetComponent.Exists());

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds; false once it has ended.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (!TargetExists)
        {
            IsActive = false;
            return false;
        }
        _elapsed += dt;
        if (_elapsed < Delay) return true;
        if (!_started) Begin();

        float progress = Duration <= 0f ? 1f : MathF.Min((_elapsed - Delay) / Duration, 1f);
        bool atEnd = progress >= 1f;
        Write(Easing.Evaluate(Ease, progress), atEnd);
        if (atEnd) IsActive = false;
        _onUpdate?.Invoke();
        if (!atEnd) return true;
        IsComplete = true;
        _onComplete?.Invoke();
        return false;
    }

    private void Begin()
    {
        _started = true;
        _from = _kind switch
        {
            ValueKind.Float => new Vector3(_getFloat!(), 0f, 0f),
            ValueKind.Vector2 => new Vector3(_getVector2!(), 0f),
            _ => _getVector3!(),
        };
    }

    private void Write(float eased, bool atEnd)
    {
        var value = atEnd ? _to : _from + (_to - _from) * eased;
        switch (_kind)
        {
            case ValueKind.Float: _setFloat!(value.X); break;
            case ValueKind.Vector2: _setVector2!(new Vector2(value.X, value.Y)); break;
            default: _setVector3!(value); break;
        }
    }
}
