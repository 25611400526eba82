using System.Numerics;
using Raylib_cs;

namespace SlideCrew.Desktop.Window;

/// <summary>
/// The game's icon, drawn in code so no image file has to travel with the build: a desk with its crew riding a
/// curve of tube on a sky tile. <see cref="Pixels"/> is plain RGBA, so the picture can be checked and saved without a window.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;

    private static readonly (byte R, byte G, byte B) SkyTop = (92, 186, 255);
    private static readonly (byte R, byte G, byte B) SkyLow = (180, 228, 255);
    private static readonly (byte R, byte G, byte B) Tube = (40, 196, 190);
    private static readonly (byte R, byte G, byte B) Water = (150, 240, 246);
    private static readonly (byte R, byte G, byte B) Desk = (255, 138, 40);
    private static readonly (byte R, byte G, byte B) Crew = (250, 214, 60);

    /// <summary>The icon as rows of RGBA bytes, top row first, <paramref name="size"/> pixels square.</summary>
    public static byte[] Pixels(int size = Size)
    {
        var rgba = new byte[size * size * 4];
        var s = size / 64f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / s;
                var alpha = RoundedSquare(p, 64f, 12f) ? (byte)255 : (byte)0;
                var c = Mix(SkyTop, SkyLow, p.Y / 64f);
                // The tube: a band around a big circle below the tile, its water a thinner band inside.
                var d = Vector2.Distance(p, new Vector2(32f, 104f));
                if (d is > 52f and < 70f) c = d is > 56f and < 64f ? Water : Tube;
                // The desk on the water, crewed by three heads.
                if (RoundedRect(p, new Vector2(16f, 36f), new Vector2(48f, 46f), 4f)) c = Desk;
                for (var k = 0; k < 3; k++)
                {
                    if (Vector2.Distance(p, new Vector2(22f + 10f * k, 30f)) < 4.5f) c = Crew;
                }
                var i = (y * size + x) * 4;
                rgba[i] = c.R;
                rgba[i + 1] = c.G;
                rgba[i + 2] = c.B;
                rgba[i + 3] = alpha;
            }
        }
        return rgba;
    }

    /// <summary>Gives the open window the icon.</summary>
    public static unsafe void Apply()
    {
        var pixels = Pixels();
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Saves the icon as a PNG (for a desktop entry); false with the reason when it cannot be written.</summary>
    public static unsafe bool Export(string path, int size, out string? problem)
    {
        problem = null;
        var pixels = Pixels(size);
        bool ok;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            ok = Raylib.ExportImage(image, path);
        }
        if (!ok) problem = $"--export-icon: could not write '{path}'.";
        return ok;
    }

    private static (byte R, byte G, byte B) Mix((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, float t) =>
        ((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));

    private static bool RoundedSquare(Vector2 p, float side, float radius) => RoundedRect(p, Vector2.Zero, new Vector2(side, side), radius);

    private static bool RoundedRect(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var inner = Vector2.Clamp(p, min + new Vector2(radius), max - new Vector2(radius));
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && Vector2.Distance(p, inner) <= radius;
    }
}
