/*
 * Builds the feed's rows, each a card with a text inside it, and hands them to an EventFeed
 * component, which it returns. The texts start empty, and cards and texts share one index per row.
 */
using System.Numerics;
using static RoundLook;

/// <summary>The event feed's place on the play screen: four lines at the left edge, under the leaderboard's column.</summary>
public static class FeedPanel
{
    public const int Lines = 4;
    public static readonly Vector2 LineSize = new(560f, 62f);
    private const float Left = 40f, Top = 500f, Gap = 10f;

    public static EventFeed Build(Transform screen)
    {
        var feed = UiObjects.CreateStretched("EventFeed", screen);
        var backs = new Image[Lines];
        var texts = new Text[Lines];
        for (int i = 0; i < Lines; i++)
        {
            // The position is the line's centre, with y negative going down: x is 40 + 280 = 320,
            // and y starts at -(500 + 31) = -531 and drops by 62 + 10 = 72 a line, to -747.
            var pos = new Vector2(Left + LineSize.X / 2f, -(Top + LineSize.Y / 2f + i * (LineSize.Y + Gap)));
            var line = UiObjects.CreateRect("FeedLine" + (i + 1), feed.Transform, pos, LineSize, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f));
            backs[i] = Sliced(line, Card, Pill);
            backs[i].RaycastTarget = false;
            var text = UiObjects.CreateRect("Text", line.Transform, new Vector2(0f, 0f), LineSize - new Vector2(44f, 6f));
            texts[i] = UiObjects.AddText<Text>(text, "", 34f, Cream, TextAlignment.MiddleLeft);
            texts[i].Bold = true;
            texts[i].Wrap = false;
        }
        var component = feed.GameObject.AddComponent<EventFeed>();
        component.Bind(backs, texts);
        return component;
    }
}
