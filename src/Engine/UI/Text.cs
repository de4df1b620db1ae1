using System.Numerics;

namespace ReelRally.Engine.UI;

/// <summary>
/// A UI text: a string in a font size given in canvas units, tinted by <see cref="Graphic.Color"/>,
/// aligned and (by default) wrapped in its rectangle. With <see cref="SupportRichText"/> the string
/// may carry colour, bold and size tags (<see cref="RichTextParser"/>).
/// </summary>
public class Text : Graphic
{
    private readonly List<TextRun> _runs = new();
    private readonly List<TextRun> _scaledRuns = new();
    private readonly TextLayout _layout = new();
    // The text is _content followed by _tail: two parts when set with SetContent, so that a text
    // made of pieces kept ready (a number's text, a name) needs no joined string to be shown.
    private string _content = "";
    private string _tail = "";
    private string? _joined;
    private bool _runsDirty = true;
    private bool _layoutDirty = true;
    private float _fontSize = 48f;
    private bool _bold;
    private bool _richText;
    private Vector2 _layoutSize;
    private float _layoutScale = 1f;
    private float _drawnScale = 1f;
    private ITextMeasurer? _layoutMeasurer;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _wrap = true;
    private bool _breakLongWords;
    private float _lineSpacing = 1.1f;

    public Text() => RaycastTarget = false;

    /// <summary>The string shown; null reads as empty.</summary>
    public string Content
    {
        get => _tail.Length == 0 ? _content : _joined ??= string.Concat(_content, _tail);
        set => Set(value ?? "", "");
    }

    /// <summary>
    /// Shows <paramref name="first"/> followed straight by <paramref name="second"/>, as setting
    /// <see cref="Content"/> to the two joined would, without making the joined string unless
    /// <see cref="Content"/> is read: for a text that changes often and is put together from
    /// strings made ahead. Each part is drawn as a run of its own in the same style.
    /// </summary>
    public void SetContent(string? first, string? second) => Set(first ?? "", second ?? "");

    private void Set(string first, string second)
    {
        if (Shows(first, second)) return;
        if (first.Length == 0) (first, second) = (second, "");
        _content = first;
        _tail = second;
        _joined = null;
        _runsDirty = true;
    }

    /// <summary>Whether the text is already <paramref name="first"/> + <paramref name="second"/>, however it is split.</summary>
    private bool Shows(string first, string second)
    {
        if (_content.Length + _tail.Length != first.Length + second.Length) return false;
        if (ReferenceEquals(_content, first) && ReferenceEquals(_tail, second)) return true;
        for (int i = 0; i < first.Length + second.Length; i++)
        {
            char mine = i < _content.Length ? _content[i] : _tail[i - _content.Length];
            char theirs = i < first.Length ? first[i] : second[i - first.Length];
            if (mine != theirs) return false;
        }
        return true;
    }

    /// <summary>Height of a line's glyph box in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = MathF.Max(0f, value); _runsDirty = true; } }
    }

    public bool Bold
    {
        get => _bold;
        set { if (_bold != value) { _bold = value; _runsDirty = true; } }
    }

    public bool SupportRichText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; _runsDirty = true; } }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; _layoutDirty = true; } }
    }

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; _layoutDirty = true; } }
    }

    /// <summary>
    /// With <see cref="Wrap"/>, a word wider than the rectangle (a file's path) is broken over
    /// lines, after a "/", "\", "-", "_" or "." where it can be, instead of running past the sides.
    /// </summary>
    public bool BreakLongWords
    {
        get => _breakLongWords;
        set { if (_breakLongWords != value) { _breakLongWords = value; _layoutDirty = true; } }
    }

    /// <summary>Line height as a multiple of the biggest font size on the line.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; _layoutDirty = true; } }
    }

    /// <summary>The styled runs of <see cref="Content"/> (one run when rich text is off).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            RefreshRuns();
            return _runs;
        }
    }

    /// <summary>
    /// The laid-out segments for a rectangle of <paramref name="size"/> canvas units, cached until the
    /// text, its style or the size change.
    /// </summary>
    public TextLayout GetLayout(ITextMeasurer measurer, Vector2 size) => GetLayout(measurer, size, 1f);

    /// <summary>
    /// The layout with every font size up to <paramref name="scale"/> times its own: as large as
    /// still fits the rectangle, and never smaller than the text's own size, so a text that fits at
    /// its own size stays inside its rectangle, and a scale of 1 is the layout of the text as built.
    /// </summary>
    public TextLayout GetLayout(ITextMeasurer measurer, Vector2 size, float scale)
    {
        RefreshRuns();
        scale = MathF.Max(1f, scale);
        if (_layoutDirty || size != _layoutSize || scale != _layoutScale || !ReferenceEquals(measurer, _layoutMeasurer))
        {
            _drawnScale = scale;
            for (int attempt = 0; ; attempt++)
            {
                Build(measurer, size, _drawnScale);
                if (_drawnScale <= 1f || Fits(size)) break;
                float shrink = MathF.Min(size.X / MathF.Max(_layout.Width, 1e-3f), size.Y / MathF.Max(_layout.Height, 1e-3f));
                // A wrapped text may break differently once smaller, so the guess is checked again;
                // after a few guesses it takes its own size, which is how it looks unscaled.
                _drawnScale = attempt >= 4 ? 1f : MathF.Max(1f, MathF.Min(_drawnScale * shrink, _drawnScale - 0.02f));
            }
            _layoutSize = size;
            _layoutScale = scale;
            _layoutMeasurer = measurer;
            _layoutDirty = false;
        }
        return _layout;
    }

    /// <summary>The share of its own font size the last layout was drawn at (1 unless a text scale made it larger).</summary>
    public float DrawnScale => _drawnScale;

    private void Build(ITextMeasurer measurer, Vector2 size, float scale)
    {
        var runs = _runs;
        if (scale != 1f)
        {
            _scaledRuns.Clear();
            for (int i = 0; i < _runs.Count; i++) _scaledRuns.Add(_runs[i] with { Size = _runs[i].Size * scale });
            runs = _scaledRuns;
        }
        _layout.Build(runs, size.X, size.Y, _alignment, _wrap, _lineSpacing, _fontSize * scale, measurer, _breakLongWords);
    }

    private bool Fits(Vector2 size) => _layout.Width <= size.X + 0.01f && _layout.Height <= size.Y + 0.01f;

    private void RefreshRuns()
    {
        if (!_runsDirty) return;
        if (_richText)
        {
            // A tag may run across the two parts, so rich text is parsed whole.
            RichTextParser.Parse(Content, _fontSize, _bold, _runs);
        }
        else
        {
            _runs.Clear();
            if (_content.Length > 0) _runs.Add(new TextRun(_content, null, _fontSize, _bold));
            if (_tail.Length > 0) _runs.Add(new TextRun(_tail, null, _fontSize, _bold));
        }
        _runsDirty = false;
        _layoutDirty = true;
    }

    public override string ToString() => $"{base.ToString()} \"{Content}\"";
}
