/*
 * Gives the Renderer base a sprite's local box and a hash that follows the sprite and flips.
 */
using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>Draws a <see cref="Sprite"/> as a flat quad in the object's XY plane, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;

    public Sprite? sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }

    internal override bool HasContent => _sprite != null;

    public override Bounds localBounds
    {
        get
        {
            if (_sprite == null)
            {
                return default;
            }
            var b = _sprite.bounds;
            var c = b.center;
            // Flipping mirrors about the pivot, the local origin: a 100-pixel-wide sprite at 100
            // pixels per unit with its pivot on the left edge moves its centre X from 0.5 to -0.5.
            b.center = new Vector3(flipX ? -c.X : c.X, flipY ? -c.Y : c.Y, c.Z);
            return b;
        }
    }

    /// <summary>
    /// Hashes what localBounds depends on; color is absent because tint leaves the box unchanged.
    /// </summary>
    protected override int SourceVersion()
        => HashCode.Combine(_sprite != null ? _sprite.GetInstanceID() : 0, flipX, flipY);
}
