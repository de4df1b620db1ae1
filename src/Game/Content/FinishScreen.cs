using System.Numerics;
using static RoundLook;

/// <summary>
/// The Finish state's screen: the crash's flash, the loss panel (what happened, the share, the
/// place and the time survived, every harvester's place, RETRY and PLAY AGAIN), a win panel for a
/// finish after victory, and the loading cover.
/// </summary>
public static class FinishScreen
{
    /// <summary>How long the crash plays on the open field before the screen dims and the panel comes in.</summary>
    public const float CrashPause = 0.6f;

    /// <summary>The rows of the loss panel's standings: one per harvester of a match.</summary>
    public const int StandingRows = 5;

    public static readonly Vector2 StandingSize = new(720f, 76f);

    public static void Build(Transform screen)
    {
        // The dimming is part of the screen's own content, not its background, so that it can wait
        // for the crash like the panel does.
        var dim = UiObjects.CreateStretched("CrashDim", screen);
        UiObjects.AddImage(dim, new Color(0.02f, 0.03f, 0.02f, 0.55f)).RaycastTarget = false;
        var dimming = dim.GameObject.AddComponent<SimpleAnimation>();
        dimming.AddClip(new UiAnimationClip("Show").AddKey(0f, 1f, 0f).AddKey(CrashPause, 1f, 0f).AddKey(CrashPause + 0.25f, 1f, 1f));
        Hidden(dim);

        BuildFlash(screen);
        BuildFailPanel(screen);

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

    /// <summary>A white flash over the whole field and HUD at the moment of the player's crash, gone in a third of a second.</summary>
    private static void BuildFlash(Transform screen)
    {
        var flash = UiObjects.CreateStretched("CrashFlash", screen);
        UiObjects.AddImage(flash, new Color(1f, 0.97f, 0.9f)).RaycastTarget = false;
        var anim = flash.GameObject.AddComponent<SimpleAnimation>();
        anim.AddClip(new UiAnimationClip("Show").AddKey(0f, 1f, 0.8f).AddKey(0.06f, 1f, 0.65f).AddKey(0.35f, 1f, 0f));
        anim.DefaultClip = "Show";
        Hidden(flash);
    }

    private static void BuildFailPanel(Transform screen)
    {
        var fail = UiObjects.CreateRect("FailPanel", screen, new Vector2(0f, 50f), new Vector2(920f, 1300f));
        Sliced(fail, Card);
        PopIn(fail.GameObject, CrashPause);
        var panel = fail.Transform;
        Label(panel, "FailTitle", "CRASHED!", new Vector2(0f, 520f), new Vector2(860f, 160f), 124f, Danger, bold: true, shadow: true);
        // Says what happened once the crash is known; without one, the general advice.
        var why = Label(panel, "FailText", "Your harvester was knocked out.\nKeep clear of the other trains!",
            new Vector2(0f, 385f), new Vector2(840f, 150f), 50f, Cream);
        why.LineSpacing = 1.2f;

        Stat(panel, "FailShare", "SHARE", -280f);
        Stat(panel, "FailPlace", "PLACE", 0f);
        Stat(panel, "FailTime", "SURVIVED", 280f);

        for (int i = 0; i < StandingRows; i++)
        {
            var row = UiObjects.CreateRect("FailRow" + (i + 1), panel, new Vector2(0f, 60f - i * (StandingSize.Y + 12f)), StandingSize);
            Sliced(row, Color.White, Pill).RaycastTarget = false;
            var place = UiObjects.CreateRect("Place", row.Transform, new Vector2(-20f, 0f), StandingSize - new Vector2(80f, 6f));
            var name = UiObjects.AddText<Text>(place, "", 38f, Ink, TextAlignment.MiddleLeft);
            name.Bold = true;
            name.Wrap = false;
            var share = UiObjects.CreateRect("Share", row.Transform, new Vector2(0f, 0f), StandingSize - new Vector2(64f, 6f));
            var value = UiObjects.AddText<Text>(share, "", 38f, Ink, TextAlignment.MiddleRight);
            value.Bold = true;
            value.Wrap = false;
            Hidden(row);
        }

        BigButton(panel, "RatryButton", "RETRY", new Vector2(-220f, -470f), new Vector2(400f, 170f), Go, 92f);
        BigButton(panel, "PlayAgainButton", "PLAY AGAIN", new Vector2(220f, -470f), new Vector2(400f, 170f), WinStandings.AgainBlue, 62f);
        Hidden(fail);
    }

    /// <summary>A number of the round in gold over its caption.</summary>
    private static void Stat(Transform panel, string name, string caption, float x)
    {
        Label(panel, name, "", new Vector2(x, 250f), new Vector2(270f, 96f), 72f, Gold, bold: true);
        Label(panel, name + "Caption", caption, new Vector2(x, 182f), new Vector2(270f, 50f), 34f, Muted, bold: true);
    }
}
