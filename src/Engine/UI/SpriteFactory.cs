using System.Numerics;

namespace ReelRally.Engine.UI;

/// <summary>
/// Draws the game's UI pictures in code: white shapes with smooth edges, to be tinted by the image
/// colour. Each shape is a signed distance (negative inside, in pixels) turned into coverage.
/// </summary>
public static class SpriteFactory
{
    /// <summary>A white rounded rectangle with its border set for sliced drawing.</summary>
    public static Sprite RoundedRect(string name, int width, int height, int radius)
    {
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        var sprite = FromDistance(name, width, height, p => RoundedBox(p, width, height, radius));
        sprite.Border = (radius, radius, radius, radius);
        return sprite;
    }

    /// <summary>A white filled circle.</summary>
    public static Sprite Circle(string name, int diameter) =>
        FromDistance(name, diameter, diameter, p => Vector2.Distance(p, Centre(diameter, diameter)) - diameter * 0.5f);

    /// <summary>A white ring of <paramref name="thickness"/> pixels touching the sprite's edge.</summary>
    public static Sprite Ring(string name, int diameter, float thickness)
    {
        float outer = diameter * 0.5f;
        float mid = outer - thickness * 0.5f;
        return FromDistance(name, diameter, diameter, p => MathF.Abs(Vector2.Distance(p, Centre(diameter, diameter)) - mid) - thickness * 0.5f);
    }

    /// <summary>A white triangle pointing right (a play or next arrow).</summary>
    public static Sprite Arrow(string name, int size)
    {
        var a = new Vector2(size * 0.2f, size * 0.1f);
        var b = new Vector2(size * 0.9f, size * 0.5f);
        var c = new Vector2(size * 0.2f, size * 0.9f);
        return FromDistance(name, size, size, p => Triangle(p, a, b, c));
    }

    /// <summary>A white tick mark.</summary>
    public static Sprite Check(string name, int size)
    {
        float w = size * 0.09f;
        var a = new Vector2(size * 0.18f, size * 0.52f);
        var b = new Vector2(size * 0.42f, size * 0.76f);
        var c = new Vector2(size * 0.84f, size * 0.26f);
        return FromDistance(name, size, size, p => MathF.Min(Segment(p, a, b), Segment(p, b, c)) - w);
    }

    /// <summary>A white cross.</summary>
    public static Sprite Cross(string name, int size)
    {
        float w = size * 0.09f;
        float lo = size * 0.2f, hi = size * 0.8f;
        return FromDistance(name, size, size, p =>
            MathF.Min(Segment(p, new Vector2(lo, lo), new Vector2(hi, hi)), Segment(p, new Vector2(lo, hi), new Vector2(hi, lo))) - w);
    }

    /// <summary>A white gear wheel with a hole (the settings button).</summary>
    public static Sprite Gear(string name, int size, int teeth = 8)
    {
        var c = Centre(size, size);
        float body = size * 0.34f, tooth = size * 0.12f, hole = size * 0.14f;
        return FromDistance(name, size, size, p =>
        {
            var d = p - c;
            float r = d.Length();
            float angle = MathF.Atan2(d.Y, d.X);
            // A smooth bump per tooth, flattened into square-ish teeth.
            float wave = Math.Clamp(MathF.Cos(angle * teeth) * 3f, -1f, 1f) * 0.5f + 0.5f;
            float outer = r - (body + tooth * wave);
            return MathF.Max(outer, hole - r);
        });
    }

    /// <summary>A white five-pointed star, point up.</summary>
    public static Sprite Star(string name, int size)
    {
        var c = Centre(size, size);
        float outer = size * 0.48f, inner = size * 0.2f;
        var corners = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI * k / 5f;
            float r = k % 2 == 0 ? outer : inner;
            // Rows run downward, so the first point (straight up on screen) has the smallest y.
            corners[k] = c + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
        return FromDistance(name, size, size, p => Polygon(p, corners));
    }

    /// <summary>Fills a sprite from a signed distance per pixel centre (rows from the top), with one pixel of smoothing.</summary>
    public static Sprite FromDistance(string name, int width, int height, Func<Vector2, float> distance)
    {
        var sprite = new Sprite(name, width, height);
        var px = sprite.Pixels;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                int i = (y * width + x) * 4;
                px[i] = 255;
                px[i + 1] = 255;
                px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }
        return sprite;
    }

    private static Vector2 Centre(int w, int h) => new(w * 0.5f, h * 0.5f);

    private static float RoundedBox(Vector2 p, int w, int h, float r)
    {
        var q = Vector2.Abs(p - Centre(w, h)) - new Vector2(w * 0.5f - r, h * 0.5f - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * t).Length();
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        bool inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;
    }

    private static float Polygon(Vector2 p, Vector2[] corners)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            d = MathF.Min(d, Segment(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -d : d;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;
}
