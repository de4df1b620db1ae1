namespace ReelRally.Engine.UI;

/// <summary>
/// Breaks styled runs into lines that fit a width (at spaces; a word longer than the width gets a
/// line of its own, or with <c>breakLongWords</c> is broken over as many lines as it needs) and
/// places them by alignment. Reused between layouts, so only a change of text or size allocates.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextSegment> _segments = new();
    private readonly List<Line> _lines = new();
    private readonly List<Piece> _pending = new();

    private record struct Line(int First, int Count, float Width, float Height, float MaxSize);
    private record struct Piece(int Run, int Start, int Length, float X, float Width);

    public IReadOnlyList<TextSegment> Segments => _segments;
    public int LineCount => _lines.Count;

    /// <summary>Total height of all lines.</summary>
    public float Height { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    public void Build(IReadOnlyList<TextRun> runs, float width, float height, TextAlignment alignment, bool wrap,
        float lineSpacing, float emptyLineSize, ITextMeasurer measurer, bool breakLongWords = false)
    {
        _segments.Clear();
        _lines.Clear();
        _pending.Clear();
        float x = 0f, lineMax = 0f;
        bool afterWrap = false;

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            string s = run.Text;
            int i = 0;
            while (i < s.Length)
            {
                if (s[i] == '\n')
                {
                    EndLine(runs, ref x, ref lineMax, lineSpacing, run.Size);
                    afterWrap = false;
                    i++;
                    continue;
                }
                bool space = s[i] == ' ';
                int j = i;
                while (j < s.Length && s[j] != '\n' && (s[j] == ' ') == space) j++;
                float w = measurer.Measure(s.AsSpan(i, j - i), run.Size, run.Bold);
                if (space)
                {
                    // A space that a wrap moved to the start of a line is dropped.
                    if (!afterWrap || x > 0f) Add(r, i, j - i, ref x, w);
                }
                else
                {
                    if (wrap && x > 0f && x + w > width + 0.01f)
                    {
                        TrimTrailingSpaces(runs, ref x);
                        EndLine(runs, ref x, ref lineMax, lineSpacing, run.Size);
                        afterWrap = true;
                    }
                    int start = i;
                    if (wrap && breakLongWords)
                    {
                        // The word starts a line of its own here and still does not fit: every
                        // full line of it ends where the most of it fits, after a separator if
                        // there is one late enough.
                        while (w > width + 0.01f)
                        {
                            int end = BreakPoint(s, start, j, width, run, measurer);
                            // One glyph wider than the line: it stays whole, on a line of its own.
                            if (end >= j) break;
                            float part = measurer.Measure(s.AsSpan(start, end - start), run.Size, run.Bold);
                            Add(r, start, end - start, ref x, part);
                            lineMax = MathF.Max(lineMax, run.Size);
                            EndLine(runs, ref x, ref lineMax, lineSpacing, run.Size);
                            afterWrap = true;
                            start = end;
                            w = measurer.Measure(s.AsSpan(start, j - start), run.Size, run.Bold);
                        }
                    }
                    Add(r, start, j - start, ref x, w);
                    lineMax = MathF.Max(lineMax, run.Size);
                }
                i = j;
            }
        }
        EndLine(runs, ref x, ref lineMax, lineSpacing, runs.Count > 0 ? runs[^1].Size : emptyLineSize);
        Place(width, height, alignment);
    }

    /// <summary>
    /// Where the line of the word <paramref name="s"/>[start, end) ends: after the most characters
    /// that fit <paramref name="width"/> (at least one, so a width narrower than a glyph still
    /// moves on), or just after the last separator among them that keeps half of them or more: a
    /// path's "/" or "\" first, else a "-", "_" or ".".
    /// </summary>
    private static int BreakPoint(string s, int start, int end, float width, TextRun run, ITextMeasurer measurer)
    {
        // The widest fitting prefix, by halving: a prefix is never narrower than a shorter one.
        int lo = start + 1, hi = end - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measurer.Measure(s.AsSpan(start, mid - start), run.Size, run.Bold) <= width + 0.01f) lo = mid;
            else hi = mid - 1;
        }
        int fit = lo;
        // A pair of surrogates is one character: never split between them.
        if (fit < end && char.IsLowSurrogate(s[fit])) fit = fit > start + 1 ? fit - 1 : fit + 1;
        int half = start + (fit - start) / 2;
        for (int k = fit; k > half; k--)
            if (s[k - 1] is '/' or '\\') return k;
        for (int k = fit; k > half; k--)
            if (s[k - 1] is '-' or '_' or '.') return k;
        return fit;
    }

    private void Add(int run, int start, int length, ref float x, float w)
    {
        if (_pending.Count > 0)
        {
            var last = _pending[^1];
            if (last.Run == run && last.Start + last.Length == start)
            {
                _pending[^1] = last with { Length = last.Length + length, Width = last.Width + w };
                x += w;
                return;
            }
        }
        _pending.Add(new Piece(run, start, length, x, w));
        x += w;
    }

    private void TrimTrailingSpaces(IReadOnlyList<TextRun> runs, ref float x)
    {
        while (_pending.Count > 0)
        {
            var last = _pending[^1];
            var text = runs[last.Run].Text;
            int end = last.Start + last.Length;
            int trimmed = end;
            while (trimmed > last.Start && text[trimmed - 1] == ' ') trimmed--;
            if (trimmed == end) return;
            if (trimmed == last.Start)
            {
                x = last.X;
                _pending.RemoveAt(_pending.Count - 1);
                continue;
            }
            // Drop the spaces' share of the width; spaces in one style are equally wide.
            float perChar = last.Width / last.Length;
            var kept = last with { Length = trimmed - last.Start, Width = last.Width - perChar * (end - trimmed) };
            _pending[^1] = kept;
            x = kept.X + kept.Width;
            return;
        }
    }

    private void EndLine(IReadOnlyList<TextRun> runs, ref float x, ref float lineMax, float lineSpacing, float fallbackSize)
    {
        float maxSize = lineMax > 0f ? lineMax : fallbackSize;
        if (lineMax <= 0f)
            foreach (var p in _pending) maxSize = MathF.Max(maxSize, runs[p.Run].Size);
        int first = _segments.Count;
        foreach (var p in _pending)
        {
            var run = runs[p.Run];
            _segments.Add(new TextSegment(run.Text.Substring(p.Start, p.Length), p.X, 0f, p.Width, run.Size, run.Color, run.Bold));
        }
        _lines.Add(new Line(first, _pending.Count, x, maxSize * lineSpacing, maxSize));
        _pending.Clear();
        x = 0f;
        lineMax = 0f;
    }

    private void Place(float width, float height, TextAlignment alignment)
    {
        float total = 0f, widest = 0f;
        foreach (var l in _lines)
        {
            total += l.Height;
            widest = MathF.Max(widest, l.Width);
        }
        Height = total;
        Width = widest;
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float top = row switch { 0 => height, 1 => (height + total) * 0.5f, _ => total };
        foreach (var l in _lines)
        {
            float left = column switch { 0 => 0f, 1 => (width - l.Width) * 0.5f, _ => width - l.Width };
            for (int k = l.First; k < l.First + l.Count; k++)
            {
                var seg = _segments[k];
                // Smaller runs sit on the line's baseline, roughly four fifths down the biggest glyph box.
                float drop = (l.MaxSize - seg.Size) * 0.8f + (l.Height - l.MaxSize) * 0.5f;
                _segments[k] = seg with { X = left + seg.X, Top = top - drop };
            }
            top -= l.Height;
        }
    }
}
