namespace ReelRally.Engine.Raylib;

/// <summary>A frame read back from the GPU: RGBA bytes, addressed from the lower-left corner like the screen.</summary>
public sealed class FramePixels
{
    private readonly byte[] _rgba;

    /// <param name="rgbaTopDown">Rows from the top, as the GPU read-back delivers them.</param>
    public FramePixels(int width, int height, byte[] rgbaTopDown)
    {
        if (rgbaTopDown.Length != width * height * 4) throw new ArgumentException($"{rgbaTopDown.Length} bytes do not make {width}x{height} RGBA.");
        Width = width;
        Height = height;
        _rgba = rgbaTopDown;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at (x, y), y counted up from the bottom row.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}.");
        int i = ((Height - 1 - y) * Width + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>The average colour of a square of side 2·radius+1 around (x, y), clipped to the frame.</summary>
    public Color Average(int x, int y, int radius)
    {
        float r = 0, g = 0, b = 0, a = 0;
        int n = 0;
        for (int yy = Math.Max(0, y - radius); yy <= Math.Min(Height - 1, y + radius); yy++)
        for (int xx = Math.Max(0, x - radius); xx <= Math.Min(Width - 1, x + radius); xx++)
        {
            var c = GetPixel(xx, yy);
            r += c.R; g += c.G; b += c.B; a += c.A; n++;
        }
        return n == 0 ? Color.Clear : new Color(r / n, g / n, b / n, a / n);
    }
}
