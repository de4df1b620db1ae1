using System.Numerics;

// The lanes the rows pass each other in while they re-sort.
public sealed partial class LeaderBoard
{
    /// <summary>Clear space between two rows side by side in lanes, in canvas units.</summary>
    public const float LaneGap = 12f;

    // How far ahead a moving row claims its lane: the rows step aside before they meet.
    private const float LookAhead = 0.35f, Margin = 10f;
    // The share of the way back to full width a row widens in a frame.
    private const float LaneEase = 0.25f;

    private readonly List<Leader> _cluster = new(5);

    /// <summary>
    /// Rows that come near one another while the board re-sorts never cover one another: the rows
    /// whose paths close in share the column's width side by side, each shrunk to its lane, the one
    /// bound highest on the left; a row that nothing comes near has the column to itself. The glide
    /// (the anchored positions) is left as it is: a lane is a row's scale and pivot.
    /// </summary>
    private void PlaceInLanes()
    {
        if (game.GameOver)
        {
            for (int k = 0; k < Leaders.Count; k++)
                if (Leaders[k].PanelRect is { } rect && rect.Pivot.X != 0.5f) rect.Pivot = new Vector2(0.5f, rect.Pivot.Y);
            return;
        }
        for (int k = 0; k < Leaders.Count; k++)
        {
            var e = Leaders[k];
            if (e.PanelRect is null) continue;
            float y = e.PanelRect.AnchoredPosition.Y, ahead = y + (RectPositions[k].Y - y) * LookAhead;
            float half = e.PanelRect.SizeDelta.Y * 0.5f + Margin * 0.5f;
            e.LaneLow = MathF.Min(y, ahead) - half;
            e.LaneHigh = MathF.Max(y, ahead) + half;
            e.LaneTarget = RectPositions[k].Y;
            e.LaneGroup = -1;
        }
        int groups = 0;
        for (int k = 0; k < Leaders.Count; k++)
        {
            if (Leaders[k].PanelRect is null || Leaders[k].LaneGroup >= 0) continue;
            Leaders[k].LaneGroup = groups;
            // Grows the group by every row whose span meets a member's, until none is left to add.
            for (bool grew = true; grew;)
            {
                grew = false;
                for (int a = 0; a < Leaders.Count; a++)
                {
                    if (Leaders[a].LaneGroup != groups) continue;
                    for (int b = 0; b < Leaders.Count; b++)
                    {
                        var other = Leaders[b];
                        if (other.PanelRect is null || other.LaneGroup >= 0) continue;
                        if (other.LaneLow < Leaders[a].LaneHigh && Leaders[a].LaneLow < other.LaneHigh)
                        {
                            other.LaneGroup = groups;
                            grew = true;
                        }
                    }
                }
            }
            Lay(groups);
            groups++;
        }
    }

    /// <summary>Gives the rows of one group their lanes, side by side by where they are bound, and moves them toward them.</summary>
    private void Lay(int group)
    {
        _cluster.Clear();
        for (int k = 0; k < Leaders.Count; k++)
            if (Leaders[k].LaneGroup == group) _cluster.Add(Leaders[k]);
        // Bound highest first: a climber takes the left, the row it passes the right.
        for (int i = 1; i < _cluster.Count; i++)
        {
            var e = _cluster[i];
            int j = i - 1;
            for (; j >= 0 && _cluster[j].LaneTarget < e.LaneTarget; j--) _cluster[j + 1] = _cluster[j];
            _cluster[j + 1] = e;
        }
        int n = _cluster.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _cluster[i];
            var rect = e.PanelRect!;
            float width = rect.SizeDelta.X;
            float lane = (width - LaneGap * (n - 1)) / n;
            // The lane's edges as fractions of the row's own width from its left edge.
            float left = i * (lane + LaneGap) / width, right = left + lane / width;
            // A row steps into a narrower or other lane at once, so it is never where another's lane
            // is; it widens back into room of its own gradually, within the lane it is given.
            if (left <= e.LaneLeft && right >= e.LaneRight)
            {
                e.LaneLeft += (left - e.LaneLeft) * LaneEase;
                e.LaneRight += (right - e.LaneRight) * LaneEase;
                if (MathF.Abs(e.LaneLeft - left) < 0.001f) e.LaneLeft = left;
                if (MathF.Abs(e.LaneRight - right) < 0.001f) e.LaneRight = right;
            }
            else (e.LaneLeft, e.LaneRight) = (left, right);
            float scale = e.LaneRight - e.LaneLeft;
            // The row's centre stays where the glide puts it: the pivot is that centre's place in the shrunk row.
            var pivot = new Vector2((0.5f - e.LaneLeft) / scale, 0.5f);
            var t = rect.Transform;
            if (t.LocalScale.X != scale) t.LocalScale = new Vector3(scale, scale, 1f);
            if (rect.Pivot != pivot) rect.Pivot = pivot;
        }
    }
}
