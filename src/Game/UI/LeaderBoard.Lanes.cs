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

    /// <summary>
    /// Gives the rows of one group their lanes and moves them toward them: each row, from the one
    /// bound highest down, takes the leftmost lane where it meets no row already in it (two rows
    /// of one lane must neither cross nor pass nearer than a lane row's height). A climber passing
    /// rows that make way one place each needs two lanes; more only when rows overtake each other.
    /// </summary>
    private void Lay(int group)
    {
        _cluster.Clear();
        for (int k = 0; k < Leaders.Count; k++)
            if (Leaders[k].LaneGroup == group) _cluster.Add(Leaders[k]);
        for (int i = 1; i < _cluster.Count; i++)
        {
            var e = _cluster[i];
            int j = i - 1;
            for (; j >= 0 && _cluster[j].LaneTarget < e.LaneTarget; j--) _cluster[j + 1] = _cluster[j];
            _cluster[j + 1] = e;
        }
        int n = _cluster.Count, lanes = n == 1 ? 1 : 0;
        for (int i = 0; i < n && n > 1; i++)
        {
            var e = _cluster[i];
            int lane = 0;
            for (bool taken = true; taken; )
            {
                taken = false;
                for (int k = 0; k < i && !taken; k++)
                    if (_cluster[k].LaneIndex == lane && Meet(_cluster[k], e, lanesAtLeast: 2)) taken = true;
                if (taken) lane++;
            }
            e.LaneIndex = lane;
            lanes = Math.Max(lanes, lane + 1);
        }
        if (n == 1) _cluster[0].LaneIndex = 0;
        // A group is two rows or more: even two that never meet in one lane are passing close by.
        lanes = Math.Max(lanes, Math.Min(n, 2));
        for (int i = 0; i < n; i++) Place(_cluster[i], _cluster[i].LaneIndex, lanes);
    }

    /// <summary>Whether two rows in one lane, each shrunk for at least that many lanes, would cross or pass too near on their way.</summary>
    private static bool Meet(Leader p, Leader q, int lanesAtLeast)
    {
        float width = p.PanelRect!.SizeDelta.X;
        float scale = (width - LaneGap * (lanesAtLeast - 1)) / lanesAtLeast / width;
        float gap = (p.PanelRect.SizeDelta.Y + q.PanelRect!.SizeDelta.Y) * 0.5f * scale + Margin;
        float now = p.PanelRect.AnchoredPosition.Y - q.PanelRect.AnchoredPosition.Y, then = p.LaneTarget - q.LaneTarget;
        // Both glide the same share of their way each frame, so their distance changes steadily
        // from now to then: its least is at one end unless they cross.
        return MathF.Sign(now) != MathF.Sign(then) || MathF.Abs(now) < gap || MathF.Abs(then) < gap;
    }

    private static void Place(Leader e, int index, int lanes)
    {
        var rect = e.PanelRect!;
        float width = rect.SizeDelta.X;
        float lane = (width - LaneGap * (lanes - 1)) / lanes;
        // The lane's edges as fractions of the row's own width from its left edge.
        float left = index * (lane + LaneGap) / width, right = left + lane / width;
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
