namespace ReelRally.Engine.Rendering;

/// <summary>
/// A picture held on the CPU (row 0 at the bottom, as in UV space). Change pixels, then call
/// <see cref="Apply"/> so the backend uploads them once.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height) : base(width, height)
    {
        _pixels = new Color[width * height];
    }

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];
    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    /// <summary>The pixel store, row by row from the bottom; writes need <see cref="Apply"/>.</summary>
    public Span<Color> Pixels => _pixels;

    public void Fill(Color color) => Array.Fill(_pixels, color);

    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        return y * Width + x;
    }
}
