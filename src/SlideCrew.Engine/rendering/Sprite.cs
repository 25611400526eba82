using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>A rectangle of a texture drawn as a flat image, with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D texture { get; }

    /// <summary>Area of the texture in pixels (origin bottom left).</summary>
    public Rect rect { get; }

    /// <summary>Pivot in pixels from the rect's bottom-left corner.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Widths in pixels of the edges a sliced image keeps unstretched: left, bottom, right, top.</summary>
    public Vector4 border { get; private set; }

    /// <summary>Pivot as a fraction of the rect (0.5, 0.5 = centre).</summary>
    public Vector2 normalizedPivot => new(rect.width > 0 ? pivot.X / rect.width : 0f, rect.height > 0 ? pivot.Y / rect.height : 0f);

    /// <summary>The area the sprite covers in its local space (world units), around the pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var centre = new Vector3((rect.width * 0.5f - pivot.X) / pixelsPerUnit, (rect.height * 0.5f - pivot.Y) / pixelsPerUnit, 0f);
            return new Bounds(centre, size);
        }
    }

    /// <summary>
    /// A sprite over <paramref name="rect"/> of <paramref name="texture"/>; <paramref name="pivot"/> is
    /// normalised (0..1 of the rect). The rect must lie inside the texture.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        var sprite = Create(texture, rect, pivot, pixelsPerUnit);
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.width || border.Y + border.W > rect.height)
            throw new ArgumentException($"Sprite border {border} does not fit its rect {rect}.", nameof(border));
        sprite.border = border;
        return sprite;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.xMin < 0 || rect.yMin < 0 || rect.xMax > texture.width || rect.yMax > texture.height || rect.width <= 0 || rect.height <= 0)
        {
            throw new ArgumentException($"Sprite rect {rect} does not lie inside texture '{texture.name}' ({texture.width}x{texture.height}).", nameof(rect));
        }
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        return new Sprite(texture, rect, new Vector2(pivot.X * rect.width, pivot.Y * rect.height), pixelsPerUnit);
    }
}
