using System.Numerics;

/// <summary>
/// The play HUD's generated pictures: the rival arrow in every direction it can point (the UI
/// draws no rotation, so each direction is a picture of its own, drawn once per process and copied
/// into an arrow's own sprite when it turns) and the ring of the player's marker. White where the
/// image's colour shows, with a dark rim that stays dark under any tint, so an arrow reads over
/// bright grass as well as over the dark meadow.
/// </summary>
public static class HudPictures
{
    /// <summary>How many directions the rival arrow is drawn in, evenly round the circle.</summary>
    public const int ArrowDirections = 24;

    public const int ArrowSize = 96;
    private const float Rim = 5f;

    // The dart's outline pointing along +x, in units of the picture's size: tip, upper barb, notch, lower barb.
    private static readonly Vector2[] Dart = [new(0.92f, 0.5f), new(0.14f, 0.1f), new(0.34f, 0.5f), new(0.14f, 0.9f)];

    private static byte[][]? _arrows;
    private static Sprite? _ring;

    /// <summary>
    /// A sprite of its own showing the arrow nearest <paramref name="radians"/> (counter-clockwise
    /// from the screen's right, y up). Its own, so that the pictures a round turns it to are freed
    /// with the round instead of piling up on the GPU as kept pictures.
    /// </summary>
    public static Sprite NewArrow(string name, float radians)
    {
        var sprite = new Sprite(name, ArrowSize, ArrowSize);
        CopyArrow(DirectionIndex(radians), sprite);
        return sprite;
    }

    /// <summary>Draws the arrow of direction <paramref name="index"/> into <paramref name="sprite"/> (one made by <see cref="NewArrow"/>).</summary>
    public static void CopyArrow(int index, Sprite sprite)
    {
        var pixels = Arrows[index];
        Buffer.BlockCopy(pixels, 0, sprite.Pixels, 0, pixels.Length);
        sprite.Apply();
    }

    /// <summary>The index of the drawn direction nearest <paramref name="radians"/>.</summary>
    public static int DirectionIndex(float radians)
    {
        float turns = radians / MathF.Tau;
        int k = (int)MathF.Round((turns - MathF.Floor(turns)) * ArrowDirections);
        return k % ArrowDirections;
    }

    /// <summary>The arrows' pixels (RGBA, rows from the top), one array per direction.</summary>
    public static byte[][] Arrows => _arrows ??= MakeArrows();

    /// <summary>A ring with a dark outer rim, for the marker round the player's harvester.</summary>
    public static Sprite YouRing => _ring ??= MakeRing();

    private static byte[][] MakeArrows()
    {
        var arrows = new byte[ArrowDirections][];
        var corners = new Vector2[Dart.Length];
        for (int k = 0; k < ArrowDirections; k++)
        {
            float a = k * MathF.Tau / ArrowDirections;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            for (int i = 0; i < Dart.Length; i++)
            {
                var d = (Dart[i] - new Vector2(0.5f)) * ArrowSize;
                // Rows run down the picture while the angle is measured with y up.
                corners[i] = new Vector2(ArrowSize / 2f + d.X * c - d.Y * s, ArrowSize / 2f - (d.X * s + d.Y * c));
            }
            arrows[k] = Paint("HudArrow" + k, ArrowSize, p => PolygonDistance(p, corners)).Pixels;
        }
        return arrows;
    }

    private static Sprite MakeRing()
    {
        const int size = 192;
        float centre = size / 2f, outer = size / 2f - 2f, inner = outer - 20f;
        return Paint("HudYouRing", size, p =>
        {
            float r = Vector2.Distance(p, new Vector2(centre));
            return MathF.Max(r - outer, inner - r);
        });
    }

    /// <summary>Fills a square picture from a signed distance (negative inside): white inside, a dark band along the edge.</summary>
    private static Sprite Paint(string name, int size, Func<Vector2, float> distance)
    {
        var sprite = new Sprite(name, size, size);
        var px = sprite.Pixels;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = distance(new Vector2(x + 0.5f, y + 0.5f));
            float coverage = Math.Clamp(0.5f - d, 0f, 1f);
            float light = Math.Clamp(-d - Rim + 0.5f, 0f, 1f);
            byte v = (byte)MathF.Round((0.12f + 0.88f * light) * 255f);
            int i = (y * size + x) * 4;
            px[i] = v;
            px[i + 1] = v;
            px[i + 2] = v;
            px[i + 3] = (byte)MathF.Round(coverage * 255f);
        }
        return sprite;
    }

    private static float PolygonDistance(Vector2 p, Vector2[] corners)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 a = corners[j], b = corners[i];
            var pa = p - a;
            var ba = b - a;
            float t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            d = MathF.Min(d, (pa - ba * t).Length());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -d : d;
    }
}
