/*
 * Lays out the start screen under the given transform in one pass. The title, money, record and
 * buttons come first, the settings, stats and garage screens then add their own objects to the
 * same transform, and the loading cover is made last and hidden once its text is in place. Only
 * the starting content is set here: the money reads "0", the record is empty, and the PLAY and
 * settings buttons get no listener.
 */
using System.Numerics;
using static RoundLook;

/// <summary>
/// The start screen (the Loading state's): the title, the money and the record, the start button,
/// the settings button and panel, and the loading cover shown after the press.
/// </summary>
public static class StartScreen
{
    public static void Build(Transform screen)
    {
        Label(screen, "Title", "REEL RALLY", new Vector2(0f, 610f), new Vector2(1000f, 190f), 150f, Cream, bold: true, shadow: true);
        // The 90 is plain text, not read from a round setting, so a change to the round's length
        // must be repeated here.
        Label(screen, "Tagline", "Mow the most grass in 90 seconds", new Vector2(0f, 485f), new Vector2(960f, 70f), 46f, Cream, shadow: true);

        BuildMoney(screen);
        BuildRecord(screen);
        BigButton(screen, "TapToStartButton", "PLAY", new Vector2(0f, -640f), new Vector2(640f, 190f), Go, 100f);

        var settings = UiObjects.CreateButton("SettingsButton", screen, new Vector2(110f, -100f), new Vector2(130f, 130f), Card, Circle,
            anchor: new Vector2(0f, 1f));
        var gear = UiObjects.CreateRect("Gear", settings.Transform, Vector2.Zero, new Vector2(84f, 84f));
        // The gear lies over the button, so it takes no pointer hits and leaves the press to the
        // button.
        UiObjects.AddImage(gear, Cream, Gear).RaycastTarget = false;
        settings.GameObject.AddComponent<PressDip>();

        SettingsPanel.Build(screen);
        StatsScreen.Build(screen);
        GarageScreen.Build(screen);

        var cover = UiObjects.CreateStretched("LoadingScreenLoading", screen);
        UiObjects.AddImage(cover, new Color(0.1f, 0.22f, 0.13f));
        Label(cover.Transform, "LoadingText", "Loading...", new Vector2(0f, 0f), new Vector2(800f, 120f), 80f, Cream, bold: true);
        Hidden(cover);
    }

    private static void BuildMoney(Transform screen)
    {
        var money = UiObjects.CreateRect("CoinsImage", screen, new Vector2(-210f, -100f), new Vector2(360f, 110f), new Vector2(1f, 1f));
        Sliced(money, Card, Pill);
        // Measured from the pill's middle, the coin covers -165 to -85 and the number's box -80 to
        // 150, so a long amount stays clear of the coin.
        var icon = UiObjects.CreateRect("Coin", money.Transform, new Vector2(-125f, 0f), new Vector2(80f, 80f));
        UiObjects.AddImage(icon, Color.White, Coin).RaycastTarget = false;
        Label(money.Transform, "PlayerMoney", "0", new Vector2(35f, 0f), new Vector2(230f, 90f), 64f, Gold, bold: true);
    }

    private static void BuildRecord(Transform screen)
    {
        var record = UiObjects.CreateRect("PlayerRecord", screen, new Vector2(0f, -400f), new Vector2(640f, 170f));
        Sliced(record, Card);
        var star = UiObjects.CreateRect("Star", record.Transform, new Vector2(-245f, 0f), new Vector2(90f, 90f));
        UiObjects.AddImage(star, Gold, Star).RaycastTarget = false;
        var value = Label(record.Transform, "PlayerRecordValue", "", new Vector2(45f, 0f), new Vector2(500f, 150f), 52f, Cream, bold: true);
        value.LineSpacing = 1.15f;
    }
}
