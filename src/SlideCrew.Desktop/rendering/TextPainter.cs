using System.Numerics;
using System.Text;
using Raylib_cs;

namespace SlideCrew.Desktop.Rendering;

/// <summary>Draws and measures text from character spans through one reused UTF-8 buffer, so per-frame text allocates nothing.</summary>
internal sealed unsafe class TextPainter(FontBank fonts)
{
    private byte[] _utf8 = new byte[512];

    /// <summary>Letter spacing as a share of the font size.</summary>
    public const float Spacing = 0.02f;

    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color color, FontFace face = FontFace.Regular)
    {
        var font = fonts.Get(face, pixelSize);
        fixed (byte* p = Encode(text))
            Raylib.DrawTextEx(font, (sbyte*)p, topLeft, pixelSize, pixelSize * Spacing, color);
    }

    /// <summary>Draws text turned by <paramref name="rotation"/> degrees (clockwise on screen) about <paramref name="pivot"/>; <paramref name="topLeft"/> is where it would start unturned.</summary>
    public void DrawTurned(ReadOnlySpan<char> text, Vector2 topLeft, Vector2 pivot, float rotation, float pixelSize, Color color, FontFace face = FontFace.Regular)
    {
        var font = fonts.Get(face, pixelSize);
        fixed (byte* p = Encode(text))
            Raylib.DrawTextPro(font, (sbyte*)p, pivot, pivot - topLeft, rotation, pixelSize, pixelSize * Spacing, color);
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize, FontFace face = FontFace.Regular)
    {
        var font = fonts.Get(face, pixelSize);
        fixed (byte* p = Encode(text))
            return Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, pixelSize * Spacing);
    }

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length)
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }
}
