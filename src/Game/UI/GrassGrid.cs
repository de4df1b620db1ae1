using System.Numerics;

/// <summary>
/// The field's grass counted on a coarse grid: how many pieces each cell holds and how many still
/// stand. A cut piece is switched off, so the grid finds the cuts by looking at a slice of the
/// pieces each frame rather than all of them: thousands of pieces are seen in a handful of frames
/// at a cost that does not grow with the field.
/// </summary>
public sealed class GrassGrid
{
    private readonly GameObject[] _pieces;
    private readonly int[] _cellOf;
    private readonly bool[] _standing;
    private readonly int[] _total;
    private readonly int[] _up;
    private int _next;

    /// <summary>Counts <paramref name="pieces"/> into <paramref name="columns"/> × <paramref name="rows"/> cells over the rectangle <paramref name="min"/>–<paramref name="max"/> (world x and z).</summary>
    public GrassGrid(IReadOnlyList<GameObject> pieces, Vector2 min, Vector2 max, int columns, int rows)
    {
        Columns = Math.Max(1, columns);
        Rows = Math.Max(1, rows);
        Min = min;
        Max = Vector2.Max(max, min + new Vector2(1e-3f));
        _pieces = new GameObject[pieces.Count];
        _cellOf = new int[pieces.Count];
        _standing = new bool[pieces.Count];
        _total = new int[Columns * Rows];
        _up = new int[Columns * Rows];
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var p = piece.Transform.Position;
            int cell = CellAt(new Vector2(p.X, p.Z));
            _pieces[i] = piece;
            _cellOf[i] = cell;
            _standing[i] = piece.ActiveSelf;
            _total[cell]++;
            if (_standing[i]) _up[cell]++;
        }
    }

    public int Columns { get; }
    public int Rows { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public int PieceCount => _pieces.Length;

    /// <summary>The cell of a ground point (x, z), clamped to the grid: cell = row × columns + column, row 0 at the least z.</summary>
    public int CellAt(Vector2 ground)
    {
        var f = (ground - Min) / (Max - Min);
        int c = Math.Clamp((int)(f.X * Columns), 0, Columns - 1);
        int r = Math.Clamp((int)(f.Y * Rows), 0, Rows - 1);
        return r * Columns + c;
    }

    public int Total(int cell) => _total[cell];
    public int Standing(int cell) => _up[cell];

    /// <summary>Looks at the next <paramref name="budget"/> pieces (round the list); true when a cell's count changed.</summary>
    public bool Scan(int budget)
    {
        int n = _pieces.Length;
        if (n == 0) return false;
        bool changed = false;
        for (int k = Math.Min(budget, n); k > 0; k--)
        {
            int i = _next;
            _next = i + 1 == n ? 0 : i + 1;
            bool up = _pieces[i].ActiveSelf && !_pieces[i].IsDestroyed;
            if (up == _standing[i]) continue;
            _standing[i] = up;
            _up[_cellOf[i]] += up ? 1 : -1;
            changed = true;
        }
        return changed;
    }
}
