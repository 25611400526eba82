using Raylib_cs;

namespace SlideCrew.Desktop.Rendering;

/// <summary>Regular or bold face of the bundled font.</summary>
public enum FontFace
{
    Regular,
    Bold,
}

/// <summary>
/// The bundled TTF faces, rasterised once per size bucket on first use so text stays crisp at any size: a request
/// uses the smallest bucket at least as large, drawn slightly scaled down with bilinear filtering.
/// </summary>
internal sealed class FontBank : IDisposable
{
    /// <summary>Atlas pixel sizes; text larger than the last bucket is drawn from it scaled up.</summary>
    public static readonly int[] Buckets = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128];

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private readonly string[] _paths;
    private readonly Font[,] _fonts;
    private readonly bool[,] _loaded;
    private readonly int[] _codepoints = FontCodepoints.All();

    /// <param name="fontFolder">Folder holding the bundled faces (content/fonts of the output).</param>
    public FontBank(string fontFolder)
    {
        _paths = [Path.Combine(fontFolder, RegularFile), Path.Combine(fontFolder, BoldFile)];
        foreach (var p in _paths)
        {
            if (!File.Exists(p))
                throw new FileNotFoundException($"The bundled font is missing: {p}", p);
        }
        _fonts = new Font[2, Buckets.Length];
        _loaded = new bool[2, Buckets.Length];
    }

    /// <summary>Default folder: content/fonts next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> with.</summary>
    public Font Get(FontFace face, float pixelSize)
    {
        var bucket = Buckets.Length - 1;
        for (var i = 0; i < Buckets.Length; i++)
        {
            if (Buckets[i] >= pixelSize)
            {
                bucket = i;
                break;
            }
        }
        var f = (int)face;
        if (!_loaded[f, bucket])
        {
            var font = Raylib.LoadFontEx(_paths[f], Buckets[bucket], _codepoints, _codepoints.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == Rlgl.GetTextureIdDefault())
                throw new InvalidOperationException($"Could not load the font {_paths[f]} at {Buckets[bucket]} px.");
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts[f, bucket] = font;
            _loaded[f, bucket] = true;
        }
        return _fonts[f, bucket];
    }

    public void Dispose()
    {
        for (var f = 0; f < 2; f++)
        {
            for (var b = 0; b < Buckets.Length; b++)
            {
                if (_loaded[f, b])
                    Raylib.UnloadFont(_fonts[f, b]);
            }
        }
        Array.Clear(_loaded);
    }
}
