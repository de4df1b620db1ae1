using System.Numerics;

// Frame-rate-independent interpolation, smooth turning and the planar angle. Steps use the
// engine's frame time.
public static partial class My
{
    private static float FrameTime => World.Current.Time.DeltaTime;

    /// <summary>The next value of <paramref name="Target"/> on its way from <paramref name="Start"/> to <paramref name="End"/>, covering the span in <paramref name="TimeTo"/> seconds; never past <paramref name="End"/>.</summary>
    public static float Interpolate(float Target, float Start, float End, float TimeTo, bool Smooth) =>
        Interpolate(Target, Start, End, TimeTo, Smooth, out _);

    /// <summary>As the other member, and <paramref name="Percent"/>: the progress before this frame's step, 1 once <paramref name="End"/> is reached.</summary>
    public static float Interpolate(float Target, float Start, float End, float TimeTo, bool Smooth, out float Percent)
    {
        float d = End - Start;
        if (d == 0f)
        {
            Percent = 1f;
            return Target;
        }
        // No time to take: the way is done at once (dividing by it would give no number).
        if (!(TimeTo > 0f))
        {
            Percent = 1f;
            return End;
        }
        float t = FrameTime;
        if ((d > 0f && (Target < Start || Target > End)) || (d < 0f && (Target > Start || Target < End)))
            Target = Start + d * t / (TimeTo * 100f);
        Percent = (Target - Start) / d;
        if (Target != End)
        {
            float step = d * t;
            if (Smooth) step *= MathF.Min(2f, MathF.Min(MathF.Max(0.27f, 8f * Percent), MathF.Max(0.27f, 8f * (1f - Percent))));
            Target += step / TimeTo;
        }
        if ((d > 0f && Target > End) || (d < 0f && Target < End))
        {
            Target = End;
            Percent = 1f;
        }
        return Target;
    }

    /// <summary>Component-wise, x then y then z.</summary>
    public static Vector3 Interpolate(Vector3 Target, Vector3 Start, Vector3 End, float TimeTo, bool Smooth)
    {
        float x = Interpolate(Target.X, Start.X, End.X, TimeTo, Smooth);
        float y = Interpolate(Target.Y, Start.Y, End.Y, TimeTo, Smooth);
        float z = Interpolate(Target.Z, Start.Z, End.Z, TimeTo, Smooth);
        return new Vector3(x, y, z);
    }

    /// <summary>Component-wise, x then y.</summary>
    public static Vector2 Interpolate(Vector2 Target, Vector2 Start, Vector2 End, float TimeTo, bool Smooth)
    {
        float x = Interpolate(Target.X, Start.X, End.X, TimeTo, Smooth);
        float y = Interpolate(Target.Y, Start.Y, End.Y, TimeTo, Smooth);
        return new Vector2(x, y);
    }

    /// <summary>Component-wise on x, y, z and w; not renormalised.</summary>
    public static Quaternion Interpolate(Quaternion Target, Quaternion Start, Quaternion End, float TimeTo, bool Smooth)
    {
        float x = Interpolate(Target.X, Start.X, End.X, TimeTo, Smooth);
        float y = Interpolate(Target.Y, Start.Y, End.Y, TimeTo, Smooth);
        float z = Interpolate(Target.Z, Start.Z, End.Z, TimeTo, Smooth);
        float w = Interpolate(Target.W, Start.W, End.W, TimeTo, Smooth);
        return new Quaternion(x, y, z, w);
    }

    /// <summary>Turns <paramref name="Object"/> part of the way toward <paramref name="Target"/>: a share of frame time × speed (at most all of it) per call.</summary>
    public static Transform LookAtSmooth(Transform Object, Transform Target, float SmoothSpeed) => LookAtSmooth(Object, Target.Position, SmoothSpeed);

    public static Transform LookAtSmooth(Transform Object, Vector3 Point, float SmoothSpeed)
    {
        var r0 = Object.Rotation;
        Object.LookAt(Point, Vector3.UnitY);
        var r1 = Object.Rotation;
        Object.Rotation = r0;
        float k = Math.Clamp(FrameTime * SmoothSpeed, 0f, 1f);
        Object.Rotation = Quaternion.Normalize(Quaternion.Lerp(r0, r1, k));
        return Object;
    }

    /// <summary>The angle of (x, y) in degrees from the +y axis toward +x, 0 up to 360; z is ignored.</summary>
    public static float Angle(Vector3 p_vector2)
    {
        float a = MathF.Atan2(p_vector2.X, p_vector2.Y) * 57.29578f;
        // Below zero rather than "x < 0": a negative zero x would otherwise leave -180.
        return a < 0f ? a + 360f : a;
    }
}
