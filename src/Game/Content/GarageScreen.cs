using System.Numerics;
using static RoundLook;

/// <summary>
/// The garage of the start screen: the "GARAGE" button, and the panel it opens with a card for each
/// paint of <see cref="PaintCatalog"/> (a swatch with its pattern, its title, and its price or
/// whether it is owned or in use), a line that says what the last tap did, and the done button.
/// </summary>
public static class GarageScreen
{
    public const int Columns = 3;

    private static readonly Dictionary<PaintPattern, Sprite> Swatches = new();

    public static void Build(Transform screen)
    {
        var open = BigButton(screen, "GarageButton", "GARAGE", new Vector2(175f, -850f), new Vector2(320f, 120f), Card, 56f);

        // Low enough to keep clear of the money counter at the top, which stays in sight to pay from.
        var frame = UiObjects.CreateRect("GarageFrame", screen, new Vector2(0f, -30f), new Vector2(960f, 1440f));
        Sliced(frame, new Color(0.07f, 0.11f, 0.09f));
        FadeIn(frame.GameObject);
        var panel = frame.GameObject.AddComponent<GaragePanel>();
        Label(frame.Transform, "GarageTitle", "GARAGE", new Vector2(0f, 610f), new Vector2(800f, 110f), 90f, Cream, bold: true);
        panel.Status = Label(frame.Transform, "GarageStatus", "", new Vector2(0f, 505f), new Vector2(900f, 60f), 40f, Muted, bold: true);

        int count = PaintCatalog.All.Length;
        panel.Cards = new Image[count];
        panel.Coins = new Image[count];
        panel.Prices = new Text[count];
        panel.States = new Text[count];
        for (int i = 0; i < count; i++) BuildCard(frame.Transform, panel, i);

        var done = BigButton(frame.Transform, "GarageDoneButton", "DONE", new Vector2(0f, -620f), new Vector2(600f, 100f), Go, 64f);
        // Escape and a gamepad's B close the panel, as they close the settings.
        done.GameObject.AddComponent<FocusMark>().IsBack = true;
        open.OnClick.AddListener(panel.Show);
        done.OnClick.AddListener(panel.Hide);
        Hidden(frame);
    }

    private static void BuildCard(Transform frame, GaragePanel panel, int i)
    {
        var paint = PaintCatalog.All[i];
        var position = new Vector2((i % Columns - 1) * 300f, 260f - i / Columns * 300f);
        var card = UiObjects.CreateButton("Paint" + paint.Title, frame, position, new Vector2(280f, 290f), CardLine, Panel);
        card.GetComponent<Image>()!.Type = ImageType.Sliced;
        card.GameObject.AddComponent<PressDip>();
        int index = i;
        card.OnClick.AddListener(() => panel.Pick(index));
        panel.Cards[i] = card.GetComponent<Image>()!;

        var swatch = UiObjects.CreateRect("Swatch" + paint.Title, card.Transform, new Vector2(0f, 55f), new Vector2(220f, 140f));
        UiObjects.AddImage(swatch, paint.Colour, Swatch(paint.Pattern)).RaycastTarget = false;
        Label(card.Transform, "PaintTitle" + paint.Title, paint.Title, new Vector2(0f, -42f), new Vector2(260f, 56f), 44f, Cream, bold: true);

        var coin = UiObjects.CreateRect("PaintCoin" + paint.Title, card.Transform, new Vector2(-62f, -100f), new Vector2(44f, 44f));
        panel.Coins[i] = UiObjects.AddImage(coin, Color.White, Coin);
        panel.Coins[i].RaycastTarget = false;
        panel.Prices[i] = Label(card.Transform, "PaintPrice" + paint.Title, paint.Price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(30f, -100f), new Vector2(130f, 50f), 40f, Gold, bold: true, alignment: TextAlignment.MiddleLeft);
        panel.States[i] = Label(card.Transform, "PaintState" + paint.Title, "", new Vector2(0f, -100f), new Vector2(260f, 50f), 36f, Muted, bold: true);
    }

    /// <summary>A rounded swatch, white where the paint shows and shaded where its pattern marks it; the image's colour paints it.</summary>
    private static Sprite Swatch(PaintPattern pattern)
    {
        if (Swatches.TryGetValue(pattern, out var known)) return known;
        var sprite = SpriteFactory.RoundedRect("Swatch " + pattern, 110, 70, 18);
        var p = sprite.Pixels;
        for (int y = 0; y < sprite.Height; y++)
        for (int x = 0; x < sprite.Width; x++)
        {
            // Across the swatch is across the body, as on its top face.
            if (!PaintCatalog.Marked(pattern, (x + 0.5f) / sprite.Width, (y + 0.5f) / sprite.Height)) continue;
            int k = (y * sprite.Width + x) * 4;
            for (int c = 0; c < 3; c++) p[k + c] = (byte)(p[k + c] * PaintCatalog.PatternShade);
        }
        sprite.Apply();
        Swatches[pattern] = sprite;
        return sprite;
    }
}
