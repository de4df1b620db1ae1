using System.Numerics;
using static RoundLook;

/// <summary>The Finish state's screen: the loss panel with the retry, a win panel for a finish after victory, and the loading cover.</summary>
public static class FinishScreen
{
    /// <summary>How long the crash plays on the open field before the screen dims and the panel comes in.</summary>
    public const float CrashPause = 0.6f;

    public static void Build(Transform screen)
    {
        // The dimming is part of the screen's own content, not its background, so that it can wait
        // for the crash like the panel does.
        var dim = UiObjects.CreateStretched("CrashDim", screen);
        UiObjects.AddImage(dim, new Color(0.02f, 0.03f, 0.02f, 0.55f)).RaycastTarget = false;
        var dimming = dim.GameObject.AddComponent<SimpleAnimation>();
        dimming.AddClip(new UiAnimationClip("Show").AddKey(0f, 1f, 0f).AddKey(CrashPause, 1f, 0f).AddKey(CrashPause + 0.25f, 1f, 1f));
        Hidden(dim);

        var fail = UiObjects.CreateRect("FailPanel", screen, new Vector2(0f, 40f), new Vector2(900f, 1000f));
        Sliced(fail, Card);
        PopIn(fail.GameObject, CrashPause);
        Label(fail.Transform, "FailTitle", "CRASHED!", new Vector2(0f, 330f), new Vector2(860f, 160f), 130f, Danger, bold: true, shadow: true);
        var why = Label(fail.Transform, "FailText", "Your harvester was knocked out.\nKeep clear of the other trains!",
            new Vector2(0f, 110f), new Vector2(800f, 200f), 50f, Cream);
        why.LineSpacing = 1.2f;
        BigButton(fail.Transform, "RatryButton", "RETRY", new Vector2(0f, -250f), new Vector2(600f, 180f), Go, 96f);
        Hidden(fail);

        var win = UiObjects.CreateRect("WinPanel", screen, new Vector2(0f, 40f), new Vector2(900f, 600f));
        Sliced(win, Card);
        PopIn(win.GameObject);
        Label(win.Transform, "WinTitle", "ROUND WON!", new Vector2(0f, 0f), new Vector2(860f, 160f), 120f, Gold, bold: true, shadow: true);
        Hidden(win);

        var cover = UiObjects.CreateStretched("LoadingScreenFinish", screen);
        UiObjects.AddImage(cover, new Color(0.1f, 0.22f, 0.13f));
        Label(cover.Transform, "LoadingText", "Loading...", Vector2.Zero, new Vector2(800f, 120f), 80f, Cream, bold: true);
        Hidden(cover);
    }
}
