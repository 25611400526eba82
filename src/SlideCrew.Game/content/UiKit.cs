using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.Content;

/// <summary>Small builders for the UI layouts: rects by anchors, labels and full-screen covers.</summary>
public static class UiKit
{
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

    /// <summary>A rect filling its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name) => Rect(parent, name, Vector2.Zero, Vector2.One);

    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool bold = false)
    {
        var rect = Rect(parent, name, anchor, anchor, position, size);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A full-screen image (it also takes every press on it).</summary>
    public static Image Cover(Transform parent, string name, Color color)
    {
        var image = Stretch(parent, name).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }
}
