namespace SlideCrew.Engine.Rendering;

/// <summary>
/// What a blit through a <see cref="Shader.Brush"/> material draws, on the CPU pixel buffers. For each destination
/// pixel at uv = ((x + 0.5) / w, (y + 0.5) / h): the previous image ("_PrevImage", else the blit source) sampled
/// bilinearly at uv (clamped to its edges), then the brush stamped over it at brush uv = uv × "_Tile".xy + "_Offset".xy.
/// The brush's coverage a is the alpha of "_BrushTexture" there (0 outside the unit square), or without a texture a
/// soft round dab (1 at the centre, easing to 0 at radius 0.5). With k = a × "_Alpha" (clamped to [0, 1]) the pixel
/// becomes rgb = lerp(prev, "_B_COLOR", k), alpha = max(prev, k). Only the brush's footprint is blended; the rest is
/// the previous image as it was. Buffers are reused, so a stamp allocates nothing once warmed up.
/// </summary>
internal sealed class BrushCompositor
{
    // Footprints at least this many pixels are blended on several cores.
    private const int ParallelPixels = 128 * 128;

    private Color32[] _snapshot = [];
    private readonly Action<int> _rowAction;

    // The stamp being drawn, read by the row workers.
    private Color32[] _dst = [];
    private int _dw, _dh, _x0, _x1, _y0;
    private float _tileX, _tileY, _offX, _offY, _alpha;
    private float _r, _g, _b;
    private Color32[]? _brush;
    private int _bw, _bh;

    public BrushCompositor() => _rowAction = BlendRow;

    /// <summary>True for materials whose blits stamp a brush.</summary>
    public static bool IsBrush(Material? material) =>
        material != null && string.Equals(material.shader.name, Shader.Brush, StringComparison.Ordinal);

    /// <summary>Draws the previous image with the brush stamped on it into <paramref name="destination"/>.</summary>
    public void Blit(Texture source, RenderTexture destination, Material brush)
    {
        var dst = destination.pixelBuffer;
        int dw = destination.width, dh = destination.height;
        var prevTexture = brush.GetTexture(ShaderIds.PrevImage) is { } set && set ? set : source;
        var prev = PixelsOf(prevTexture);
        int pw = prevTexture.width, ph = prevTexture.height;
        if (prev == null || prev.Length < pw * ph)
        {
            Array.Clear(dst);
        }
        else if (pw == dw && ph == dh)
        {
            // Sampling at pixel centres of an image of the same size gives its pixels exactly.
            if (!ReferenceEquals(prev, dst))
            {
                prev.AsSpan(0, dw * dh).CopyTo(dst);
            }
        }
        else
        {
            if (ReferenceEquals(prev, dst))
            {
                prev = Snapshot(prev, pw * ph);
            }
            Resample(prev, pw, ph, dst, dw, dh);
        }
        Stamp(brush, dst, dw, dh);
        destination.IncrementVersion();
    }

    private void Stamp(Material brush, Color32[] dst, int dw, int dh)
    {
        var tile = brush.GetVector(ShaderIds.BrushTile);
        var offset = brush.GetVector(ShaderIds.BrushOffset);
        float alpha = brush.GetFloat(ShaderIds.BrushAlpha);
        if (!(alpha > 0f)
            || !Footprint(tile.X, offset.X, dw, out int x0, out int x1)
            || !Footprint(tile.Y, offset.Y, dh, out int y0, out int y1))
        {
            return;
        }
        var color = brush.GetColor(ShaderIds.BrushColor);
        _dst = dst;
        _dw = dw;
        _dh = dh;
        _x0 = x0;
        _x1 = x1;
        _y0 = y0;
        _tileX = tile.X;
        _tileY = tile.Y;
        _offX = offset.X;
        _offY = offset.Y;
        _alpha = MathF.Min(alpha, 1f);
        _r = Math.Clamp(color.r, 0f, 1f) * 255f;
        _g = Math.Clamp(color.g, 0f, 1f) * 255f;
        _b = Math.Clamp(color.b, 0f, 1f) * 255f;
        var brushTexture = brush.GetTexture(ShaderIds.BrushTexture);
        _brush = Object.IsAlive(brushTexture) ? PixelsOf(brushTexture!) : null;
        _bw = brushTexture?.width ?? 0;
        _bh = brushTexture?.height ?? 0;
        if (_brush != null && _brush.Length < _bw * _bh)
        {
            _brush = null;
        }

        int rows = y1 - y0 + 1;
        if (rows * (x1 - x0 + 1) >= ParallelPixels && Environment.ProcessorCount > 1)
        {
            Parallel.For(0, rows, _rowAction);
        }
        else
        {
            for (int i = 0; i < rows; i++)
            {
                BlendRow(i);
            }
        }
        _dst = [];
        _brush = null;
    }

    private void BlendRow(int row)
    {
        int y = _y0 + row;
        float bv = (y + 0.5f) / _dh * _tileY + _offY;
        if (bv < 0f || bv > 1f)
        {
            return;
        }
        var dst = _dst;
        int line = y * _dw;
        float du = _tileX / _dw;
        for (int x = _x0; x <= _x1; x++)
        {
            float bu = (x + 0.5f) * du + _offX;
            if (bu < 0f || bu > 1f)
            {
                continue;
            }
            float k = Coverage(bu, bv) * _alpha;
            if (k <= 0f)
            {
                continue;
            }
            ref var p = ref dst[line + x];
            float keep = 1f - k;
            p.r = (byte)(p.r * keep + _r * k + 0.5f);
            p.g = (byte)(p.g * keep + _g * k + 0.5f);
            p.b = (byte)(p.b * keep + _b * k + 0.5f);
            p.a = Math.Max(p.a, (byte)(k * 255f + 0.5f));
        }
    }

    // The brush's alpha at (u, v) inside the unit square.
    private float Coverage(float u, float v)
    {
        var brush = _brush;
        if (brush == null)
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            float d = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            return d >= 1f ? 0f : 1f - d * d * (3f - 2f * d);
        }
        int w = _bw, h = _bh;
        float fx = u * w - 0.5f, fy = v * h - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        int xa = Math.Clamp(x0, 0, w - 1), xb = Math.Clamp(x0 + 1, 0, w - 1);
        int ya = Math.Clamp(y0, 0, h - 1) * w, yb = Math.Clamp(y0 + 1, 0, h - 1) * w;
        float bottom = brush[ya + xa].a + (brush[ya + xb].a - brush[ya + xa].a) * tx;
        float top = brush[yb + xa].a + (brush[yb + xb].a - brush[yb + xa].a) * tx;
        return (bottom + (top - bottom) * ty) / 255f;
    }

    // Pixels [first, last] of a side of `size` pixels whose brush coordinate (uv × tile + offset) can fall in [0, 1];
    // one pixel of slack each way, the per-pixel test decides.
    private static bool Footprint(float tile, float offset, int size, out int first, out int last)
    {
        first = 0;
        last = size - 1;
        if (!float.IsFinite(tile) || !float.IsFinite(offset))
        {
            return false;
        }
        if (tile == 0f)
        {
            return offset is >= 0f and <= 1f;
        }
        double a = -offset / (double)tile * size - 0.5, b = (1.0 - offset) / tile * size - 0.5;
        if (a > b)
        {
            (a, b) = (b, a);
        }
        if (b < -1.0 || a > size)
        {
            return false;
        }
        first = (int)Math.Max(0.0, Math.Floor(a) - 1.0);
        last = (int)Math.Min(size - 1.0, Math.Ceiling(b) + 1.0);
        return first <= last;
    }

    // Bilinear resampling at destination pixel centres, clamped to the source's edges.
    private static void Resample(Color32[] src, int sw, int sh, Color32[] dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            float fy = (y + 0.5f) / dh * sh - 0.5f;
            int y0 = (int)MathF.Floor(fy);
            float ty = fy - y0;
            int ya = Math.Clamp(y0, 0, sh - 1) * sw, yb = Math.Clamp(y0 + 1, 0, sh - 1) * sw;
            for (int x = 0; x < dw; x++)
            {
                float fx = (x + 0.5f) / dw * sw - 0.5f;
                int x0 = (int)MathF.Floor(fx);
                float tx = fx - x0;
                int xa = Math.Clamp(x0, 0, sw - 1), xb = Math.Clamp(x0 + 1, 0, sw - 1);
                dst[y * dw + x] = Bilinear(src[ya + xa], src[ya + xb], src[yb + xa], src[yb + xb], tx, ty);
            }
        }
    }

    private static Color32 Bilinear(Color32 p00, Color32 p10, Color32 p01, Color32 p11, float tx, float ty)
    {
        static byte Mix(byte a, byte b, byte c, byte d, float tx, float ty)
        {
            float bottom = a + (b - a) * tx, top = c + (d - c) * tx;
            return (byte)(bottom + (top - bottom) * ty + 0.5f);
        }
        return new Color32(Mix(p00.r, p10.r, p01.r, p11.r, tx, ty), Mix(p00.g, p10.g, p01.g, p11.g, tx, ty),
            Mix(p00.b, p10.b, p01.b, p11.b, tx, ty), Mix(p00.a, p10.a, p01.a, p11.a, tx, ty));
    }

    private Color32[] Snapshot(Color32[] pixels, int count)
    {
        if (_snapshot.Length < count)
        {
            _snapshot = new Color32[count];
        }
        pixels.AsSpan(0, count).CopyTo(_snapshot);
        return _snapshot;
    }

    /// <summary>The CPU pixels of a texture (bottom row first), or null for a kind without them.</summary>
    internal static Color32[]? PixelsOf(Texture texture) => texture switch
    {
        Texture2D t => t.pixelBuffer,
        RenderTexture r => r.pixelBuffer,
        _ => null,
    };
}
