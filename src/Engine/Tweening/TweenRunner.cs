using System.Numerics;
using ReelRally.Engine.Core;

namespace ReelRally.Engine.Tweening;

/// <summary>
/// Drives value animations once per frame, in the order they were made. A tween made during the
/// tween phase (from another tween's callback) first moves in the next frame. A callback that
/// throws is logged and ends its own tween only.
/// </summary>
public sealed class TweenRunner(World world)
{
    private readonly List<Tween> _tweens = new();
    private bool _updating;

    internal World World { get; } = world;

    /// <summary>Tweens still running or waiting out their delay.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Animates a float from its value at the start to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Add(new Tween(getter, setter, end, duration));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Add(new Tween(getter, setter, end, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Add(new Tween(getter, setter, end, duration));

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    internal void Update(float dt)
    {
        float unscaled = World.Time.UnscaledDeltaTime;
        int count = _tweens.Count;
        _updating = true;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            try
            {
                tween.Advance(tween.IgnoresTimeScale ? unscaled : dt);
            }
            catch (Exception e)
            {
                tween.Stop();
                World.Log.Error($"A tween's callback failed and the tween was stopped: {e}");
            }
        }
        _updating = false;
        Compact();
    }

    /// <summary>Stops every tween bound to <paramref name="target"/> (an object or component) without callbacks; returns how many.</summary>
    public int Kill(object target)
    {
        int n = 0;
        foreach (var t in _tweens)
        {
            if (!t.IsActive || !t.IsBoundTo(target)) continue;
            t.Stop();
            n++;
        }
        return n;
    }

    /// <summary>Drops every running tween without callbacks.</summary>
    public void KillAll()
    {
        foreach (var t in _tweens) t.Stop();
        if (!_updating) Compact();
    }

    /// <summary>
    /// After a scene load: drops, without callbacks, every tween whose target went with the old
    /// scene and every tween without a target (nothing tells what it writes to). Tweens bound to
    /// objects kept across the load run on, like those objects' routines.
    /// </summary>
    internal void KillSceneTweens()
    {
        foreach (var t in _tweens)
            if (!t.IsBound || !t.TargetExists) t.Stop();
        if (!_updating) Compact();
    }

    private void Compact()
    {
        int keep = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].IsActive) _tweens[keep++] = _tweens[i];
        }
        _tweens.RemoveRange(keep, _tweens.Count - keep);
    }
}
