using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Rendering;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.UI;

/// <summary>Short-hands for building UI trees in code (scene descriptions and tests).</summary>
public static class UiObjects
{
    /// <summary>A root object with a canvas.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// An object with a rectangle under <paramref name="parent"/>: anchored at one point of the
    /// parent (default its centre), pivot at the same point unless given, placed and sized in canvas units.
    /// </summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = parent.GameObject.World.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rect.SetAnchor(a);
        rect.Pivot = pivot ?? a;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An object stretched over its whole parent.</summary>
    public static RectTransform CreateStretched(string name, Transform parent)
    {
        var obj = parent.GameObject.World.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image AddImage(RectTransform rect, Color color, Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Type = type;
        return image;
    }

    public static T AddText<T>(RectTransform rect, string content, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter) where T : Text, new()
    {
        var text = rect.GameObject.AddComponent<T>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button with a background image and, when <paramref name="label"/> is given, a centred text child "Text".</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color color,
        Sprite? sprite = null, string? label = null, float fontSize = 56f, Color? labelColor = null, Vector2? anchor = null)
    {
        var rect = CreateRect(name, parent, anchoredPosition, size, anchor);
        AddImage(rect, color, sprite, sprite is null || sprite.Border == default ? ImageType.Simple : ImageType.Sliced);
        var button = rect.GameObject.AddComponent<Button>();
        if (label is not null)
        {
            var textRect = CreateStretched("Text", rect.Transform);
            AddText<Text>(textRect, label, fontSize, labelColor ?? Color.White);
        }
        return button;
    }
}
