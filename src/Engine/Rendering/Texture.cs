namespace ReelRally.Engine.Rendering;

/// <summary>Anything a material can sample: a picture made on the CPU or a render texture.</summary>
public abstract class Texture
{
    private static int _nextId;

    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Stable identity for backend caches.</summary>
    public int Id { get; }
    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }

    /// <summary>Smooth (bilinear) sampling when true, nearest texel when false.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>
    /// Clamped unless asked otherwise: nothing of ours tiles, and a repeating edge bleeds the opposite
    /// border into every scaled sprite. A picture takes it at its next upload, a render texture when
    /// its target is made.
    /// </summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;
}
