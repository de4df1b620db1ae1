using System.Numerics;
using static RoundLook;

/// <summary>
/// What the won round's panel adds around the leaderboard's rows once they stand in the middle:
/// each place's ordinal left of its row, a gold frame behind the first row with a crown-star, and
/// the PLAY AGAIN button between the rows and the bonus.
/// </summary>
public static class WinStandings
{
    /// <summary>The deep blue of PLAY AGAIN: the cream label keeps 4.5 : 1 on it.</summary>
    public static readonly Color AgainBlue = new(0.1f, 0.36f, 0.66f);

    /// <summary>The rows' scale in the middle of the screen (the board's own, at the end of the round).</summary>
    public const float RowScale = 1.25f;

    /// <param name="panel">The win panel, centred <paramref name="panelY"/> above the screen's middle, where the rows are laid out from.</param>
    public static void Build(Transform panel, float panelY, IReadOnlyList<Vector2> rowPositions, Vector2 rowSize)
    {
        var row = rowSize * RowScale;
        for (int k = 0; k < rowPositions.Count; k++)
        {
            var at = rowPositions[k] - new Vector2(0f, panelY);
            if (k == 0)
            {
                // Behind the first row, so its edge shows round the row as a gold frame.
                var frame = UiObjects.CreateRect("FirstPlaceFrame", panel, at, row + new Vector2(22f, 22f));
                Sliced(frame, Gold, Pill).RaycastTarget = false;
                var star = UiObjects.CreateRect("FirstPlaceStar", panel, at + new Vector2(row.X / 2f + 62f, 0f), new Vector2(84f, 84f));
                UiObjects.AddImage(star, Gold, Star).RaycastTarget = false;
            }
            Label(panel, "WinPlace" + (k + 1), LeaderBoard.Ordinal(k + 1), at - new Vector2(row.X / 2f + 78f, 0f), new Vector2(130f, 80f),
                k == 0 ? 56f : 46f, k == 0 ? Gold : Cream, bold: true, shadow: true);
        }
        BigButton(panel, "WinPlayAgainButton", "PLAY AGAIN", new Vector2(0f, -450f), new Vector2(560f, 140f), AgainBlue, 66f);
    }
}
