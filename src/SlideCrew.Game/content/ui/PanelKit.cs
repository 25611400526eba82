using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.UI;
using Sprite = SlideCrew.Engine.Rendering.Sprite;

namespace SlideCrew.Game.Content.UI;

/// <summary>
/// Pieces the panels are built from: rounded boxes that keep round corners at any size (sliced images),
/// chunky pill buttons with a darker lip that
/// sink while pressed, and outlined labels.
/// </summary>
public static class PanelKit
{
    public static readonly Color Ink = new(0.13f, 0.16f, 0.33f, 1f);
    public static readonly Color Paper = new(0.97f, 0.98f, 1f, 1f);
    public static readonly Color Gold = new(1f, 0.84f, 0.2f, 1f);
    public static readonly Color Green = new(0.22f, 0.78f, 0.36f, 1f);
    public static readonly Color GreenLip = new(0.1f, 0.52f, 0.22f, 1f);
    public static readonly Color Orange = new(1f, 0.56f, 0.16f, 1f);
    public static readonly Color OrangeLip = new(0.75f, 0.33f, 0.05f, 1f);
    public static readonly Color Blue = new(0.2f, 0.55f, 0.98f, 1f);
    public static readonly Color BlueLip = new(0.1f, 0.3f, 0.7f, 1f);
    public static readonly Color Outline = new(0.1f, 0.08f, 0.28f, 0.9f);

    /// <summary>A rounded box between the anchors, inset by the offsets; its centre takes presses when asked.</summary>
    public static RectTransform Box(Transform parent, string name, Color color, float radius, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 offsetMin, Vector2 offsetMax, bool takesPresses = false)
    {
        var rect = UiKit.Rect(parent, name, anchorMin, anchorMax);
        rect.offsetMin = offsetMin;
        rect.offsetMax = offsetMax;
        FillRounded(rect, color, radius, takesPresses);
        return rect;
    }

    /// <summary>A rounded box of a fixed size at a point of its parent.</summary>
    public static RectTransform Box(Transform parent, string name, Color color, float radius, Vector2 anchor, Vector2 position, Vector2 size,
        bool takesPresses = false)
    {
        var rect = UiKit.Rect(parent, name, anchor, anchor, position, size);
        FillRounded(rect, color, radius, takesPresses);
        return rect;
    }

    /// <summary>A coloured title band across the top of a card: rounded above, square where it meets the card.</summary>
    public static RectTransform Band(RectTransform card, Color color, float radius, float height)
    {
        var band = Box(card, "Band", color, radius, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -height), Vector2.Zero);
        var square = UiKit.Rect(band, "SquareFoot", Vector2.Zero, new Vector2(1f, 0f));
        square.offsetMin = Vector2.Zero;
        square.offsetMax = new Vector2(0f, radius);
        var image = square.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return band;
    }

    /// <summary>Gives a rect a rounded shape: a sliced image, so the corners stay round at any size.</summary>
    public static Image FillRounded(RectTransform rect, Color color, float radius, bool takesPresses)
    {
        var image = UiKit.AddRounded(rect, radius, color);
        image.raycastTarget = takesPresses;
        return image;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = UiKit.Rect(parent, name, anchor, anchor, position, size);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.preserveAspect = sprite != null;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A bold label with a dark outline, readable over the race.</summary>
    public static Text Title(Transform parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 rectSize)
    {
        var label = UiKit.Label(parent, name, text, size, color, anchor, position, rectSize, bold: true);
        var outline = label.gameObject.AddComponent<Engine.UI.Outline>();
        outline.effectColor = Outline;
        outline.effectDistance = new Vector2(3f, -3f);
        return label;
    }

    /// <summary>A label that shrinks to fit its rect (between 10 and <paramref name="maxSize"/>).</summary>
    public static Text Fit(Transform parent, string name, string text, int maxSize, Color color, Vector2 anchorMin, Vector2 anchorMax, TextAnchor alignment, bool bold = true)
    {
        var rect = UiKit.Rect(parent, name, anchorMin, anchorMax);
        rect.offsetMin = new Vector2(0f, 2f);
        rect.offsetMax = new Vector2(0f, -2f);
        var label = UiKit.AddText(rect, text, maxSize, color, bold, alignment);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = maxSize;
        return label;
    }

    /// <summary>
    /// A pill button: a darker lip under a coloured face, a white label, and a little sink while it is held.
    /// The face is the button's tinted graphic; the whole rect takes presses.
    /// </summary>
    public static Button PillButton(Transform parent, string name, string label, Vector2 size, Color face, Color lip, Vector2 anchor, Vector2 position, int fontSize = 40)
    {
        var rect = UiKit.Rect(parent, name, anchor, anchor, position, size);
        var hit = rect.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        var pill = UiSprites.Pill(size);
        Image(rect, "Lip", pill, lip, new Vector2(0.5f, 0.5f), new Vector2(0f, -7f), size).preserveAspect = false;
        var faceImage = Image(rect, "Face", pill, face, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        faceImage.preserveAspect = false;
        var text = Title(rect, "Label", label, fontSize, Color.white, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), size);
        text.raycastTarget = false;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        var colors = ColorBlock.defaultColorBlock;
        colors.pressedColor = new Color(0.8f, 0.8f, 0.8f, 1f);
        colors.disabledColor = new Color(0.75f, 0.75f, 0.75f, 1f);
        button.colors = colors;
        rect.gameObject.AddComponent<UIButtonPress>();
        return button;
    }

    /// <summary>A dim cover over the race that takes every press, so nothing behind a panel is touched.</summary>
    public static Image Backdrop(Transform parent, Color color) => UiKit.Cover(parent, "Backdrop", color);

    /// <summary>
    /// A panel over the whole canvas, built hidden: its dim cover, and the "Tween" rect its scale pop acts on. It keeps
    /// <paramref name="needs"/> canvas units (its card and a margin; the layout's whole size when not given) on screen
    /// at any UI scale.
    /// </summary>
    public static (UIPanel panel, RectTransform tween) PanelRoot(Transform parent, string name, Color dim, Vector2? needs = null)
    {
        var rect = UiKit.Stretch(parent, name);
        rect.gameObject.AddComponent<UIPanelFit>().neededUnits = needs ?? new Vector2(Screen.DefaultWidth, Screen.DefaultHeight);
        rect.gameObject.AddComponent<CanvasGroup>();
        Backdrop(rect, dim);
        var tween = UiKit.Stretch(rect, "Tween");
        var panel = rect.gameObject.AddComponent<UIPanel>();
        panel.tween = tween;
        panel.animationType = UIPanel.AnimationType.TweenSize;
        rect.gameObject.SetActive(false);
        return (panel, tween);
    }

    /// <summary>The round close button at a card's top right corner.</summary>
    public static Button CloseButton(RectTransform card)
    {
        var rect = UiKit.Rect(card, "CloseButton", Vector2.One, Vector2.One, new Vector2(-14f, -14f), new Vector2(68f, 68f));
        var face = rect.gameObject.AddComponent<Image>();
        face.sprite = UiSprites.Disc(68f);
        face.color = new Color(1f, 0.36f, 0.36f, 1f);
        Title(rect, "X", "X", 34, Color.white, new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(68f, 68f));
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        rect.gameObject.AddComponent<UIButtonPress>();
        return button;
    }
}
