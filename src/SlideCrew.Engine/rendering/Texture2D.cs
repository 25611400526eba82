namespace SlideCrew.Engine.Rendering;

public enum TextureFormat
{
    RGBA32,
    ARGB32,
    RGB24,
    Alpha8,
    RGBAHalf,
    RGBAFloat,
}

/// <summary>
/// A CPU-side image of 8-bit RGBA pixels. Writes (<see cref="SetPixel"/> ...) take effect for
/// drawing at <see cref="Apply"/>, which bumps <see cref="Texture.version"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;
    private int _width, _height;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false) { }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain)
    {
        CheckSize(width, height);
        _width = width;
        _height = height;
        this.format = format;
        mipmapCount = mipChain ? 1 + (int)MathF.Log2(Math.Max(width, height)) : 1;
        _pixels = new Color32[width * height];
    }

    public override int width
    {
        get => _width;
        set => Reinitialize(value, _height);
    }

    public override int height
    {
        get => _height;
        set => Reinitialize(_width, value);
    }

    public TextureFormat format { get; private set; }

    public int mipmapCount { get; }

    public bool isReadable => true;

    /// <summary>Stored pixels (bottom row first) without copying, for uploading.</summary>
    public ReadOnlySpan<Color32> pixelData => _pixels;

    /// <summary>The pixel at (x, y), with coordinates wrapped or clamped by <see cref="Texture.wrapMode"/>.</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Sampled at normalised (u, v) with bilinear filtering.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * _width - 0.5f, fy = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    /// <summary>Writes one pixel; coordinates outside the image are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)_width && (uint)y < (uint)_height)
        {
            _pixels[y * _width + x] = color;
        }
    }

    public Color[] GetPixels()
    {
        var result = new Color[_pixels.Length];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = _pixels[i];
        }
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>Replaces every pixel; the array must hold width × height entries, bottom row first.</summary>
    public void SetPixels(Color[] colors)
    {
        CheckCount(colors.Length);
        for (var i = 0; i < colors.Length; i++)
        {
            _pixels[i] = colors[i];
        }
    }

    public void SetPixels32(Color32[] colors)
    {
        CheckCount(colors.Length);
        colors.CopyTo(_pixels, 0);
    }

    /// <summary>Fills the whole image with one colour.</summary>
    public void Fill(Color color) => Array.Fill(_pixels, (Color32)color);

    /// <summary>Publishes the pixel writes for drawing.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false) => IncrementVersion();

    /// <summary>No effect: images stay uncompressed.</summary>
    public void Compress(bool highQuality) { }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public bool Reinitialize(int width, int height)
    {
        CheckSize(width, height);
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        IncrementVersion();
        return true;
    }

    public bool Reinitialize(int width, int height, TextureFormat format, bool hasMipMap)
    {
        this.format = format;
        return Reinitialize(width, height);
    }

    /// <summary>
    /// Copies the <paramref name="source"/> area of the active render texture (or of the screen when
    /// none is active) to (<paramref name="destX"/>, <paramref name="destY"/>) in this image. Call
    /// <see cref="Apply"/> afterwards, as with any pixel write.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
        => Graphics.backend.ReadPixels(RenderTexture.active, source, this, destX, destY);

    /// <summary>Writable pixel storage for the engine's own copies (read-back, headless blits).</summary>
    internal Color32[] PixelBuffer => _pixels;

    private int Index(int x, int y) => Wrap(y, _height) * _width + Wrap(x, _width);

    private int Wrap(int i, int size)
    {
        switch (wrapMode)
        {
            case TextureWrapMode.Repeat:
                i %= size;
                return i < 0 ? i + size : i;
            case TextureWrapMode.Mirror:
                var period = size * 2;
                i %= period;
                if (i < 0)
                {
                    i += period;
                }
                return i < size ? i : period - 1 - i;
            case TextureWrapMode.MirrorOnce:
                i = i < 0 ? -i - 1 : i;
                return Math.Min(i, size - 1);
            default:
                return Math.Clamp(i, 0, size - 1);
        }
    }

    private void CheckCount(int count)
    {
        if (count != _pixels.Length)
        {
            throw new ArgumentException($"Texture '{name}' is {_width}x{_height} ({_pixels.Length} pixels) but {count} were given.");
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        }
    }
}
