using System.Numerics;
using RlColor = Raylib_cs.Color;
using RlTexture2D = Raylib_cs.Texture2D;

namespace SlideCrew.Desktop.Rendering;

/// <summary>The look of a draw: what must match for draws to share one instanced call.</summary>
internal readonly struct DrawLook(RlColor color, Vector3 emission, bool lit, RlTexture2D texture, RlTexture2D paint, Vector4 paintWorld)
    : IEquatable<DrawLook>
{
    public readonly RlColor Color = color;
    public readonly Vector3 Emission = emission;
    public readonly bool Lit = lit;
    public readonly RlTexture2D Texture = texture;
    /// <summary>The surface paint (id 0 for none) and how it maps (see <see cref="LitProgram.SetPaint"/>).</summary>
    public readonly RlTexture2D Paint = paint;
    public readonly Vector4 PaintWorld = paintWorld;

    // raylib's Color has no typed equality: compare packed bytes so lookups do not box.
    private uint Packed => (uint)(Color.R | Color.G << 8 | Color.B << 16 | Color.A << 24);

    public bool Equals(DrawLook other) =>
        Packed == other.Packed && Emission.Equals(other.Emission) && Lit == other.Lit && Texture.Id == other.Texture.Id
        && Paint.Id == other.Paint.Id && PaintWorld.Equals(other.PaintWorld);

    public override bool Equals(object? obj) => obj is DrawLook other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Packed, Emission, Lit, Texture.Id, Paint.Id, PaintWorld);
}
