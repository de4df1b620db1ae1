using System.Numerics;

/// <summary>
/// Keeps the leaderboard's column and the clock with its level bar apart at any canvas width. The
/// layout is drawn for 1080 units across, where the column just clears the centred clock; the
/// game's canvas never gets narrower than that, but one scaled by the height alone does on a
/// window narrower than 9:16, and there this first moves the clock and the bar right, as far as the
/// window's margin, and then shrinks the column about its top-left corner until it fits. Once the
/// round is over the board has the middle of the screen to itself and the column returns to full size.
/// </summary>
public sealed class LeaderBoardFit : Component
{
    /// <summary>Clear space between the column's right edge and the bar (the wider of clock and bar).</summary>
    public const float Gap = 12f;
    /// <summary>Nothing comes nearer the window's side than this, in canvas units (16 px at 1920 high).</summary>
    public const float Margin = 40f;
    /// <summary>The column is never shrunk below this; a window narrower still is not one to play in.</summary>
    public const float MinScale = 0.5f;

    public RectTransform? Board;
    public RectTransform? Clock;
    public RectTransform? Bar;
    /// <summary>The column's top-left corner and size at full scale, in canvas units from the canvas's top-left.</summary>
    public Vector2 ColumnCorner;
    public Vector2 ColumnSize;

    private LeaderBoard? _leaderBoard;
    private float _clockY, _barY;
    private bool _started;

    /// <summary>The column's scale as it was last set.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Start()
    {
        _leaderBoard = World.FindObjectOfType<LeaderBoard>(true);
        if (Clock is not null) _clockY = Clock.AnchoredPosition.Y;
        if (Bar is not null) _barY = Bar.AnchoredPosition.Y;
        _started = true;
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (!_started || Board is null) return;
        var canvas = Board.Canvas;
        if (canvas is null) return;
        float width = canvas.Size.X;
        if (width <= 0f) return;

        float half = HalfWidest();
        bool over = _leaderBoard is { Initialized: true } board && board.Game is { GameOver: true };
        float scale;
        if (over)
        {
            // The rows glide to the middle; the column's scale follows them back to 1 at their pace.
            scale = Scale + (1f - Scale) * 0.1f;
            if (MathF.Abs(1f - scale) < 0.001f) scale = 1f;
        }
        else
        {
            float room = Solve(width, half, out float centre);
            scale = room;
            Place(centre - width * 0.5f);
        }
        Scale = scale;
        var t = Board.Transform;
        if (t.LocalScale.X != scale || t.LocalScale.Y != scale) t.LocalScale = new Vector3(scale, scale, 1f);
        // Shrinks about the column's own corner, so its margins to the window's sides stay put.
        var size = Board.Size;
        if (size.X > 0f && size.Y > 0f) Board.Pivot = new Vector2(ColumnCorner.X / size.X, 1f - ColumnCorner.Y / size.Y);
    }

    /// <summary>
    /// The clock's centre (canvas units from the left) and the column's scale for a canvas
    /// <paramref name="width"/> wide, with the clock or bar <paramref name="half"/> wide on each side.
    /// </summary>
    public float Solve(float width, float half, out float centre)
    {
        float needed = ColumnCorner.X + ColumnSize.X + Gap + half;
        centre = MathF.Min(MathF.Max(width * 0.5f, needed), width - Margin - half);
        if (centre >= needed || ColumnSize.X <= 0f) return 1f;
        return Math.Clamp((centre - half - Gap - ColumnCorner.X) / ColumnSize.X, MinScale, 1f);
    }

    private float HalfWidest()
    {
        float w = 0f;
        if (Clock is not null) w = MathF.Max(w, Clock.SizeDelta.X);
        if (Bar is not null) w = MathF.Max(w, Bar.SizeDelta.X);
        return w * 0.5f;
    }

    private void Place(float x)
    {
        if (Clock is not null && Clock.AnchoredPosition.X != x) Clock.AnchoredPosition = new Vector2(x, _clockY);
        if (Bar is not null && Bar.AnchoredPosition.X != x) Bar.AnchoredPosition = new Vector2(x, _barY);
    }
}
