using EngineColor = SlideCrew.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace SlideCrew.Desktop.Rendering;

/// <summary>The engine's float colours as raylib's bytes, each channel rounded and clamped to 0..255.</summary>
internal static class ColorBytes
{
    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static RlColor ToRaylib(EngineColor c, bool opaque = false)
        => new(Byte(c.r), Byte(c.g), Byte(c.b), opaque ? (byte)255 : Byte(c.a));

    /// <summary>RGBA bytes in memory order, as raylib's colour attribute reads them.</summary>
    public static uint Pack(EngineColor c)
        => Byte(c.r) | (uint)Byte(c.g) << 8 | (uint)Byte(c.b) << 16 | (uint)Byte(c.a) << 24;
}
