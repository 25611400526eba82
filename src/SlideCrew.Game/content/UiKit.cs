using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Content.UI;
using TextAnchor = SlideCrew.Engine.UI.TextAnchor;

namespace SlideCrew.Game.Content;

/// <summary>Small builders for the UI layouts: rects by anchors, labels, rounded cards, coin icons and full-screen covers.</summary>
public static class UiKit
{
    /// <summary>The palette of the UI: deep navy cards on the bright scene, warm gold for coins and prompts.</summary>
    public static readonly Color Ink = new(0.10f, 0.11f, 0.26f, 1f);
    public static readonly Color Card = new(0.10f, 0.12f, 0.30f, 0.72f);
    public static readonly Color Gold = new(1f, 0.84f, 0.22f, 1f);
    public static readonly Color Sun = new(1f, 0.62f, 0.12f, 1f);
    public static readonly Color Shadow = new(0.06f, 0.05f, 0.20f, 0.85f);

    /// <summary>A rect anchored between <paramref name="anchorMin"/> and <paramref name="anchorMax"/> of its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position = default, Vector2 size = default)
    {
        var rect = RectTransform.Create(name, parent);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A rect of <paramref name="size"/> anchored at one point of its parent.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Rect(parent, name, anchor, anchor, position, size);

    /// <summary>A rect filling its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name) => Rect(parent, name, Vector2.Zero, Vector2.One);

    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool bold = false)
    {
        var rect = Rect(parent, name, anchor, anchor, position, size);
        return AddText(rect, text, fontSize, color, bold);
    }

    /// <summary>A text on an existing rect, centred, not taking presses.</summary>
    public static Text AddText(RectTransform rect, string text, int fontSize, Color color, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A dark outline that keeps a text readable over sky and water.</summary>
    public static Outline Outlined(Graphic graphic, float distance = 2.5f)
    {
        var outline = graphic.gameObject.AddComponent<Outline>();
        outline.effectColor = Shadow;
        outline.effectDistance = new Vector2(distance, -distance);
        return outline;
    }

    /// <summary>A rounded card of <paramref name="size"/> with corners of <paramref name="radius"/>, tinted <paramref name="color"/>.</summary>
    public static Image RoundedCard(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius, Color color)
    {
        var rect = At(parent, name, anchor, position, size);
        return AddRounded(rect, radius, color);
    }

    /// <summary>A rounded image over an existing rect (drawn nine-sliced, so it keeps its corners when the rect changes size).</summary>
    public static Image AddRounded(RectTransform rect, float radius, Color color)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = UiSprites.RoundedSliced(radius);
        image.type = Image.Type.Sliced;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A gold coin drawn in code.</summary>
    public static Image CoinIcon(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var image = At(parent, name, anchor, position, new Vector2(diameter, diameter)).gameObject.AddComponent<Image>();
        image.sprite = UiSprites.Coin(diameter);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A full-screen image (it also takes every press on it).</summary>
    public static Image Cover(Transform parent, string name, Color color)
    {
        var image = Stretch(parent, name).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }
}
