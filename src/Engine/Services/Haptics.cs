using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Input;

namespace ReelRally.Engine.Services;

/// <summary>
/// Plays haptic patterns on the desktop: every connected gamepad rumbles, and the camera is nudged
/// or shaken for a moment. The shake is an offset that the renderer adds when it draws
/// (<see cref="CameraOffset"/>); the camera's own transform is never written, since the game's
/// follow code owns it. The shake runs on unscaled time, so a paused game still settles.
/// </summary>
public sealed class Haptics(World world)
{
    private readonly record struct Shape(float Strength, float RumbleSeconds, float ShakeAmplitude, float ShakeSeconds, float ShakeHertz);

    private static readonly Shape SuccessShape = new(0.25f, 0.08f, 0.05f, 0.12f, 18f);
    private static readonly Shape HeavyImpactShape = new(1f, 0.45f, 0.45f, 0.5f, 24f);
    private static readonly Shape PlainShape = new(0.6f, 0.3f, 0.12f, 0.3f, 20f);

    private Shape _shake;
    private float _shakeStart = float.NegativeInfinity;

    /// <summary>How many patterns were played; for tests and the log.</summary>
    public int PlayCount { get; private set; }

    public HapticPattern? LastPattern { get; private set; }

    /// <summary>
    /// For players who get unwell from motion: patterns still rumble the pads and count as played,
    /// but the drawn camera is never moved.
    /// </summary>
    public bool StillCamera { get; set; }

    /// <summary>Pads told to rumble by the last pattern.</summary>
    public int LastRumbledPads { get; private set; }

    public void Play(HapticPattern pattern)
    {
        var shape = pattern switch
        {
            HapticPattern.Success => SuccessShape,
            HapticPattern.HeavyImpact => HeavyImpactShape,
            _ => PlainShape,
        };
        PlayCount++;
        LastPattern = pattern;
        LastRumbledPads = 0;
        if (world.Platform.InputDevice is IRumbleDevice device)
            for (int pad = 1; pad <= GamepadControls.MaxPads; pad++)
                if (world.Input.IsGamepadConnected(pad) && device.Rumble(pad, shape.Strength, shape.RumbleSeconds)) LastRumbledPads++;
        // A weaker pattern never cuts a stronger one short.
        if (ShakeAmplitudeAt(world.Time.UnscaledTime) > shape.ShakeAmplitude) return;
        _shake = shape;
        _shakeStart = world.Time.UnscaledTime;
    }

    /// <summary>True while the camera is being shaken.</summary>
    public bool Shaking => ShakeAmplitudeAt(world.Time.UnscaledTime) > 0f;

    /// <summary>The world-space offset the renderer adds to the camera's position this frame; zero when still.</summary>
    public Vector3 CameraOffset
    {
        get
        {
            if (StillCamera) return Vector3.Zero;
            float now = world.Time.UnscaledTime;
            float a = ShakeAmplitudeAt(now);
            if (a <= 0f) return Vector3.Zero;
            float phase = (now - _shakeStart) * _shake.ShakeHertz * MathF.Tau;
            return new Vector3(MathF.Sin(phase) * a, MathF.Sin(phase * 1.37f + 1f) * a * 0.6f, MathF.Cos(phase * 0.83f) * a * 0.4f);
        }
    }

    private float ShakeAmplitudeAt(float now)
    {
        float t = now - _shakeStart;
        if (!(t >= 0f) || t >= _shake.ShakeSeconds) return 0f;
        float left = 1f - t / _shake.ShakeSeconds;
        return _shake.ShakeAmplitude * left * left;
    }
}
