using System.Numerics;

/// <summary>
/// The look of the round's screens: the palette, the generated pictures (made once per process;
/// the backend uploads each once) and small builders for the recurring widgets. Sizes are canvas
/// units of the 1080×1920 reference.
/// </summary>
public static class RoundLook
{
    public static readonly Color Ink = new(0.09f, 0.1f, 0.12f);
    public static readonly Color Card = new(0.08f, 0.12f, 0.1f, 0.86f);
    public static readonly Color CardLine = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Cream = new(1f, 0.97f, 0.88f);
    public static readonly Color Muted = new(0.84f, 0.88f, 0.84f);
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    public static readonly Color Go = new(0.2f, 0.72f, 0.35f);
    public static readonly Color Sky = new(0.34f, 0.71f, 0.91f);
    public static readonly Color Danger = new(0.87f, 0.3f, 0.18f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    public static readonly Color SwitchOff = new(0.45f, 0.48f, 0.5f);

    private static Sprite? _panel, _pill, _circle, _ring, _gear, _coin, _star, _arrow, _on, _off;

    /// <summary>A rounded card, drawn sliced.</summary>
    public static Sprite Panel => _panel ??= SpriteFactory.RoundedRect("RoundPanel", 96, 96, 36);
    /// <summary>A fully rounded bar, drawn sliced.</summary>
    public static Sprite Pill => _pill ??= SpriteFactory.RoundedRect("RoundPill", 96, 96, 46);
    public static Sprite Circle => _circle ??= SpriteFactory.Circle("RoundCircle", 128);
    public static Sprite Ring => _ring ??= SpriteFactory.Ring("RoundRing", 256, 30f);
    public static Sprite Gear => _gear ??= SpriteFactory.Gear("RoundGear", 128);
    public static Sprite Star => _star ??= SpriteFactory.Star("RoundStar", 128);
    public static Sprite Arrow => _arrow ??= SpriteFactory.Arrow("RoundArrow", 96);
    /// <summary>A gold coin with a darker rim and a bright face.</summary>
    public static Sprite Coin => _coin ??= MakeCoin();
    /// <summary>The switch pictures: the same pill, green when on and grey when off (the colour is in the picture).</summary>
    public static Sprite SwitchOn => _on ??= Tinted(SpriteFactory.RoundedRect("SwitchOn", 96, 96, 46), Go);
    public static Sprite SwitchOffSprite => _off ??= Tinted(SpriteFactory.RoundedRect("SwitchOff", 96, 96, 46), SwitchOff);

    public static Image Sliced(RectTransform rect, Color color, Sprite? sprite = null) =>
        UiObjects.AddImage(rect, color, sprite ?? Panel, ImageType.Sliced);

    /// <summary>A text on a rectangle of its own, with a soft drop shadow behind it so it reads over the field.</summary>
    public static Text Label(Transform parent, string name, string content, Vector2 position, Vector2 size, float fontSize,
        Color color, bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter, bool shadow = false, bool rich = false)
    {
        if (shadow)
        {
            var back = UiObjects.CreateRect(name + "Shadow", parent, position + new Vector2(4f, -5f), size);
            var s = UiObjects.AddText<Text>(back, content, fontSize, Shadow, alignment);
            s.Bold = bold;
        }
        var rect = UiObjects.CreateRect(name, parent, position, size);
        var text = rich
            ? UiObjects.AddText<RichText>(rect, content, fontSize, color, alignment)
            : UiObjects.AddText<Text>(rect, content, fontSize, color, alignment);
        text.Bold = bold;
        return text;
    }

    /// <summary>A big rounded button with a bold label; it dips in scale while pressed.</summary>
    public static Button BigButton(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color,
        float fontSize = 84f, Vector2? anchor = null)
    {
        var button = UiObjects.CreateButton(name, parent, position, size, color, Pill, label, fontSize, Cream, anchor);
        var text = button.GetComponentInChildren<Text>()!;
        text.Bold = true;
        button.GameObject.AddComponent<PressDip>();
        return button;
    }

    /// <summary>Hidden, per the UI convention (scale 0, still active).</summary>
    public static T Hidden<T>(T component) where T : Component
    {
        component.Transform.LocalScale = Vector3.Zero;
        return component;
    }

    /// <summary>A panel that pops in when its animation plays.</summary>
    public static SimpleAnimation PopIn(GameObject obj, float delay = 0f)
    {
        var anim = obj.AddComponent<SimpleAnimation>();
        const float duration = 0.35f;
        anim.AddClip(delay <= 0f
            ? UiAnimationClip.PopIn("Show", duration)
            : new UiAnimationClip("Show").AddKey(0f, 0f, 0f).AddKey(delay, 0f, 0f).AddKey(delay + duration * 0.7f, 1.1f, 1f).AddKey(delay + duration, 1f, 1f));
        anim.DefaultClip = "Show";
        return anim;
    }

    /// <summary>A panel that fades in over its first fifth of a second, at full size all along.</summary>
    public static SimpleAnimation FadeIn(GameObject obj)
    {
        var anim = obj.AddComponent<SimpleAnimation>();
        anim.AddClip(UiAnimationClip.FadeIn("Show", 0.2f));
        anim.DefaultClip = "Show";
        return anim;
    }

    private static Sprite Tinted(Sprite sprite, Color color)
    {
        var p = sprite.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            p[i] = (byte)(p[i] * color.R);
            p[i + 1] = (byte)(p[i + 1] * color.G);
            p[i + 2] = (byte)(p[i + 2] * color.B);
        }
        sprite.Apply();
        return sprite;
    }

    private static Sprite MakeCoin()
    {
        const int size = 96;
        var coin = SpriteFactory.Circle("RoundCoin", size);
        var centre = new Vector2(size / 2f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var c = coin.GetPixel(x, y);
            if (c.A <= 0f) continue;
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / (size / 2f);
            var face = d > 0.78f ? new Color(0.85f, 0.55f, 0.08f) : d > 0.68f ? new Color(1f, 0.9f, 0.45f) : new Color(1f, 0.76f, 0.16f);
            // A light sheen on the upper left.
            if (d < 0.68f && x + y < size * 0.62f) face = new Color(1f, 0.84f, 0.3f);
            coin.SetPixel(x, y, new Color(face.R, face.G, face.B, c.A));
        }
        coin.Apply();
        return coin;
    }
}
