using System.Numerics;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// Where a world-space label must sit to be seen whole: moved within its own plane until its
/// rectangle on the screen lies inside the margin, or not drawn at all when what it belongs to is
/// off screen (a name pinned to the edge for a harvester nobody can see would only mislead). It
/// measures the picture as drawn (<see cref="Camera.WorldToDrawnScreenPoint"/>).
/// </summary>
public static class LabelScreenFit
{
    /// <summary>
    /// Moves <paramref name="centre"/> along <paramref name="right"/> and <paramref name="up"/> (unit
    /// vectors of the label's plane) so a label <paramref name="width"/> × <paramref name="height"/>
    /// world units is inside the screen by <paramref name="marginPixels"/>. False when
    /// <paramref name="anchor"/> is behind the camera or outside the screen: the label is then hidden.
    /// </summary>
    public static bool TryFit(Camera camera, Vector3 anchor, ref Vector3 centre, Vector3 right, Vector3 up,
        float width, float height, float marginPixels)
    {
        float w = camera.PixelWidth, h = camera.PixelHeight;
        var a = camera.WorldToDrawnScreenPoint(anchor);
        if (a.Z <= 0f || a.X < 0f || a.Y < 0f || a.X > w || a.Y > h) return false;
        var c = camera.WorldToDrawnScreenPoint(centre);
        if (c.Z <= 0f) return false;
        // Pixels per world unit along the label's axes, at its own depth.
        var r = camera.WorldToDrawnScreenPoint(centre + right);
        var u = camera.WorldToDrawnScreenPoint(centre + up);
        float perRight = new Vector2(r.X - c.X, r.Y - c.Y).Length();
        float perUp = new Vector2(u.X - c.X, u.Y - c.Y).Length();
        if (perRight <= 1e-6f || perUp <= 1e-6f) return false;
        float dx = Shift(c.X, width * 0.5f * perRight, marginPixels, w);
        float dy = Shift(c.Y, height * 0.5f * perUp, marginPixels, h);
        if (dx != 0f) centre += right * (dx / perRight) * MathF.Sign(r.X - c.X == 0f ? 1f : r.X - c.X);
        if (dy != 0f) centre += up * (dy / perUp) * MathF.Sign(u.Y - c.Y == 0f ? 1f : u.Y - c.Y);
        return true;
    }

    /// <summary>How far a span centred at <paramref name="at"/>, <paramref name="half"/> either side, must move to lie inside [margin, size − margin]; centred when it is wider.</summary>
    private static float Shift(float at, float half, float margin, float size)
    {
        float min = margin + half, max = size - margin - half;
        if (min > max) return size * 0.5f - at;
        if (at < min) return min - at;
        if (at > max) return max - at;
        return 0f;
    }
}
