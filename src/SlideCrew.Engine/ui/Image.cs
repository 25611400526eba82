using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.UI;

/// <summary>
/// A sprite (or a plain colour when there is none) stretched over the rect; a filled image shows
/// only the fraction <see cref="fillAmount"/> of it, cut by <see cref="fillMethod"/> from
/// <see cref="fillOrigin"/>.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    /// <summary>The picture, tinted by <see cref="Graphic.color"/>; null draws a plain rectangle of that colour.</summary>
    public Sprite? sprite;

    public Type type = Type.Simple;

    public FillMethod fillMethod = FillMethod.Radial360;

    private float _fillAmount = 1f;

    /// <summary>Fraction shown by a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Where the fill starts: for Horizontal 0 = left, 1 = right; for Vertical 0 = bottom, 1 = top;
    /// for the radial methods 0..3 = bottom, right, top, left (Radial90: the corners bottom-left,
    /// top-left, top-right, bottom-right).
    /// </summary>
    public int fillOrigin;

    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's aspect inside the rect.</summary>
    public bool preserveAspect;

    /// <summary>Canvas units per sprite unit: a sprite of 100 pixels per unit measures its pixel size.</summary>
    private const float ReferencePixelsPerUnit = 100f;

    /// <summary>The sprite's own size in canvas units (0 without a sprite), what layouts prefer.</summary>
    private Vector2 NativeSize => sprite != null ? sprite.rect.size * (ReferencePixelsPerUnit / sprite.pixelsPerUnit) : default;

    /// <summary>Sizes the rect to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null || transform is not RectTransform rt) return;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = NativeSize;
    }

    public float minWidth => 0f;
    public float preferredWidth => NativeSize.X;
    public float flexibleWidth => -1f;
    public float minHeight => 0f;
    public float preferredHeight => NativeSize.Y;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }

    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }
}
