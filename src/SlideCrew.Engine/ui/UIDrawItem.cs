using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.UI;

/// <summary>What an entry of the draw list shows.</summary>
public enum UIDrawKind : byte
{
    /// <summary>A sprite or a plain rectangle (<see cref="UIDrawItem.sprite"/> null).</summary>
    Image,

    Text,
}

/// <summary>
/// One visible graphic, ready to draw. Coordinates are screen pixels with the origin at the
/// bottom-left corner and y upwards (flip with <see cref="UIDrawList.ToTopLeft"/>). The colour
/// already carries the canvas groups' alpha and the button tint.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind kind;

    /// <summary>The source component, for identity and anything the list does not carry.</summary>
    public Graphic graphic;

    /// <summary>Sorting order of the canvas the item belongs to.</summary>
    public int sortingOrder;

    /// <summary>Corners: bottom-left, top-left, top-right, bottom-right (as <see cref="RectTransform.GetWorldCorners"/>).</summary>
    public Vector2 corner0, corner1, corner2, corner3;

    /// <summary>The rect before rotation: centre ± size / 2 (exact when <see cref="rotation"/> is 0).</summary>
    public Rect rect;

    /// <summary>Turn of the rect about its centre, degrees, counter-clockwise on screen.</summary>
    public float rotation;

    public Color color;

    /// <summary>Screen pixels per canvas unit along the element's up axis (font sizes and outline distances are already multiplied).</summary>
    public float scale;

    // Image
    public Sprite? sprite;
    public Image.Type imageType;
    public Image.FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    public bool fillClockwise;
    public bool preserveAspect;

    // Text
    public string? text;

    /// <summary>Font size in screen pixels (best fit already applied).</summary>
    public float fontSize;
    public string? fontName;
    public FontStyle fontStyle;
    public TextAnchor alignment;

    // Outline of either kind
    public bool hasOutline;
    public Color outlineColor;

    /// <summary>Outline offset in screen pixels (x right, y up).</summary>
    public Vector2 outlineDistance;
}
