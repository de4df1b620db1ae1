using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.UI;

/// <summary>
/// Plays named clips that scale and fade its UI element (the object's local scale and a
/// <see cref="CanvasGroup"/>, added on first play). One clip plays at a time; playing another, or
/// the same again, starts from its beginning.
/// </summary>
public sealed class SimpleAnimation : Component
{
    private readonly List<UiAnimationClip> _clips = new();
    private UiAnimationClip? _current;
    private CanvasGroup? _group;
    private float _time;

    public IReadOnlyList<UiAnimationClip> Clips => _clips;

    /// <summary>Played by <see cref="Play()"/>: the first clip added unless set.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Play the default clip whenever the component becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Run on real time, so a paused game (time scale 0) still animates.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying => _current is not null;

    public string? CurrentClip => _current?.Name;

    public bool IsPlayingClip(string name) => _current?.Name == name;

    public SimpleAnimation AddClip(UiAnimationClip clip)
    {
        int i = IndexOf(clip.Name);
        if (i >= 0) _clips[i] = clip;
        else _clips.Add(clip);
        return this;
    }

    public UiAnimationClip? GetClip(string name) => IndexOf(name) is var i and >= 0 ? _clips[i] : null;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        var name = DefaultClip ?? (_clips.Count > 0 ? _clips[0].Name : null);
        return name is not null && Play(name);
    }

    /// <summary>Starts the named clip from its beginning and shows its first key at once; false (and a warning) for an unknown name.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            World.Log.Warning($"{this}: no animation clip '{name}'.");
            return false;
        }
        _current = clip;
        _time = 0f;
        Apply(clip.Sample(0f));
        if (clip.Duration <= 0f) _current = null;
        return true;
    }

    /// <summary>Stops where it is, leaving the element as the clip last set it.</summary>
    public void Stop() => _current = null;

    /// <summary>Jumps the playing clip to its end.</summary>
    public void Finish()
    {
        if (_current is null) return;
        Apply(_current.Sample(_current.Duration));
        _current = null;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void Update()
    {
        if (_current is null) return;
        _time += UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        Apply(_current.Sample(_time));
        if (_time >= _current.Duration) _current = null;
    }

    private void Apply((float Scale, float Alpha) pose)
    {
        Transform.LocalScale = new Vector3(pose.Scale, pose.Scale, pose.Scale);
        _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _group.Alpha = pose.Alpha;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _clips.Count; i++) if (_clips[i].Name == name) return i;
        return -1;
    }
}
