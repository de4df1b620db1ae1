using System.Numerics;

/// <summary>
/// The minimap's picture, drawn in code into one sprite: the field turned the way the camera looks
/// (so the screen's up is the map's up), its outline, the grass cells coloured by how much of them
/// is still standing, and over that the trains as lines and the harvesters as dots. The field layer
/// is drawn only when a cell changes; each frame copies it and draws the harvesters on top. The
/// buffers are made once, so a frame allocates nothing.
/// </summary>
public sealed class MinimapPicture
{
    public static readonly Color Uncut = new(0.33f, 0.66f, 0.22f);
    public static readonly Color Cut = new(0.8f, 0.72f, 0.46f);
    public static readonly Color Bare = new(0.3f, 0.28f, 0.17f);
    public static readonly Color Outline = new(1f, 0.97f, 0.88f);
    public static readonly Color DotRim = new(0.09f, 0.1f, 0.12f);
    public static readonly Color PlayerRing = Color.White;

    private const int Outside = -1, Edge = -2;
    private const float Padding = 3f;

    private readonly int _size;
    private readonly int[] _cellOfPixel;
    private readonly byte[] _field;
    private byte[] _cellColours = [];
    private Vector2 _centre, _right, _up;
    private float _unitsPerPixel = 1f;

    public MinimapPicture(int size)
    {
        _size = size;
        Sprite = new Sprite("Minimap", size, size);
        _cellOfPixel = new int[size * size];
        _field = new byte[size * size * 4];
    }

    public Sprite Sprite { get; }
    public int Size => _size;

    /// <summary>
    /// Lays the grid's field out in the picture, its ground axes <paramref name="right"/> and
    /// <paramref name="up"/> (unit vectors in x, z) along the picture's columns and rows, as large
    /// as fits.
    /// </summary>
    public void Layout(GrassGrid grid, Vector2 right, Vector2 up)
    {
        _right = right;
        _up = up;
        _centre = (grid.Min + grid.Max) * 0.5f;
        var half = (grid.Max - grid.Min) * 0.5f;
        float across = MathF.Abs(half.X * right.X) + MathF.Abs(half.Y * right.Y);
        float along = MathF.Abs(half.X * up.X) + MathF.Abs(half.Y * up.Y);
        _unitsPerPixel = MathF.Max(MathF.Max(across, along) * 2f / (_size - 2f * Padding), 1e-4f);
        float edge = 1.6f * _unitsPerPixel;
        _cellColours = new byte[grid.Columns * grid.Rows * 4];
        for (int y = 0; y < _size; y++)
        for (int x = 0; x < _size; x++)
        {
            var g = GroundAt(x + 0.5f, y + 0.5f);
            int i = y * _size + x;
            if (g.X < grid.Min.X || g.Y < grid.Min.Y || g.X > grid.Max.X || g.Y > grid.Max.Y) { _cellOfPixel[i] = Outside; continue; }
            float inset = MathF.Min(MathF.Min(g.X - grid.Min.X, grid.Max.X - g.X), MathF.Min(g.Y - grid.Min.Y, grid.Max.Y - g.Y));
            _cellOfPixel[i] = inset < edge ? Edge : grid.CellAt(g);
        }
    }

    /// <summary>The picture position (columns from the left, rows from the top) of a world point.</summary>
    public Vector2 PixelOf(Vector3 world)
    {
        var d = new Vector2(world.X, world.Z) - _centre;
        float u = Vector2.Dot(d, _right) / _unitsPerPixel, v = Vector2.Dot(d, _up) / _unitsPerPixel;
        return new Vector2(_size * 0.5f + u, _size * 0.5f - v);
    }

    private Vector2 GroundAt(float column, float row) =>
        _centre + _right * ((column - _size * 0.5f) * _unitsPerPixel) + _up * ((_size * 0.5f - row) * _unitsPerPixel);

    /// <summary>Redraws the field layer from the grid's counts: a colour per cell, then the pixels from their cells.</summary>
    public void DrawField(GrassGrid grid)
    {
        int cells = Math.Min(grid.Columns * grid.Rows, _cellColours.Length / 4);
        for (int cell = 0; cell < cells; cell++)
        {
            int total = grid.Total(cell);
            Write(_cellColours, cell * 4, total == 0 ? Bare : Color.Lerp(Cut, Uncut, grid.Standing(cell) / (float)total));
        }
        for (int i = 0; i < _cellOfPixel.Length; i++)
        {
            int cell = _cellOfPixel[i];
            int p = i * 4;
            if (cell == Outside) { _field[p] = _field[p + 1] = _field[p + 2] = _field[p + 3] = 0; continue; }
            if (cell == Edge || cell * 4 >= _cellColours.Length) { Write(_field, p, Outline); continue; }
            int c = cell * 4;
            _field[p] = _cellColours[c];
            _field[p + 1] = _cellColours[c + 1];
            _field[p + 2] = _cellColours[c + 2];
            _field[p + 3] = 255;
        }
    }

    private static void Write(byte[] into, int at, Color color)
    {
        into[at] = Color.ToByte(color.R);
        into[at + 1] = Color.ToByte(color.G);
        into[at + 2] = Color.ToByte(color.B);
        into[at + 3] = 255;
    }

    /// <summary>Starts a frame's picture from the field layer.</summary>
    public void BeginFrame() => Buffer.BlockCopy(_field, 0, Sprite.Pixels, 0, _field.Length);

    /// <summary>A line two pixels wide between two world points.</summary>
    public void Line(Vector3 from, Vector3 to, Color color)
    {
        var a = PixelOf(from);
        var b = PixelOf(to);
        var d = b - a;
        int steps = Math.Min(4 * _size, (int)MathF.Ceiling(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y))));
        for (int s = 0; s <= steps; s++)
        {
            var p = steps == 0 ? a : a + d * (s / (float)steps);
            int x = (int)MathF.Floor(p.X - 0.5f), y = (int)MathF.Floor(p.Y - 0.5f);
            Plot(x, y, color);
            Plot(x + 1, y, color);
            Plot(x, y + 1, color);
            Plot(x + 1, y + 1, color);
        }
    }

    /// <summary>A dot of <paramref name="radius"/> pixels with a dark rim; the player's also gets a white ring round it.</summary>
    public void Dot(Vector3 world, float radius, Color color, bool ringed)
    {
        var c = PixelOf(world);
        if (ringed) Disc(c, radius + 4f, radius + 2f, PlayerRing);
        Disc(c, radius + 1.2f, -1f, DotRim);
        Disc(c, radius, -1f, color);
    }

    /// <summary>Fills the pixels whose centres lie within <paramref name="outer"/> of <paramref name="centre"/> and farther than <paramref name="inner"/>.</summary>
    private void Disc(Vector2 centre, float outer, float inner, Color color)
    {
        int x0 = (int)MathF.Floor(centre.X - outer), x1 = (int)MathF.Ceiling(centre.X + outer);
        int y0 = (int)MathF.Floor(centre.Y - outer), y1 = (int)MathF.Ceiling(centre.Y + outer);
        float o2 = outer * outer, i2 = inner < 0f ? -1f : inner * inner;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float dx = x + 0.5f - centre.X, dy = y + 0.5f - centre.Y;
            float r2 = dx * dx + dy * dy;
            if (r2 <= o2 && r2 > i2) Plot(x, y, color);
        }
    }

    private void Plot(int x, int y, Color color)
    {
        if ((uint)x >= (uint)_size || (uint)y >= (uint)_size) return;
        Write(Sprite.Pixels, (y * _size + x) * 4, color);
    }
}
