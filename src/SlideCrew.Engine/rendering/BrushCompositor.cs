using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
    private readonly ParallelRows _parallel = new();

    // The stamp being drawn, read by the row workers.
    private Color32[] _dst = [];
    private int _dw, _dh, _x0, _x1, _y0;
    private float _tileX, _tileY, _offX, _offY, _alpha;
    private int _r, _g, _b;
    private Color32[]? _brush;
    private int _bw, _bh;
    // A brush texture no taller than the footprint is first interpolated along x for each of its rows, once per
    // column of the footprint (0 where the column misses the brush); rows then only blend two of these lines.
    private float[] _lines = [];
    private bool _useLines;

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
        var alpha = brush.GetFloat(ShaderIds.BrushAlpha);
        if (!(alpha > 0f)
            || !Footprint(tile.X, offset.X, dw, out var x0, out var x1)
            || !Footprint(tile.Y, offset.Y, dh, out var y0, out var y1))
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
        _r = (int)(Math.Clamp(color.r, 0f, 1f) * 255f + 0.5f);
        _g = (int)(Math.Clamp(color.g, 0f, 1f) * 255f + 0.5f);
        _b = (int)(Math.Clamp(color.b, 0f, 1f) * 255f + 0.5f);
        var brushTexture = brush.GetTexture(ShaderIds.BrushTexture);
        // A destroyed brush texture reads as none, like a missing one.
        if (Object.IsAlive(brushTexture))
        {
            _brush = PixelsOf(brushTexture);
            _bw = brushTexture.width;
            _bh = brushTexture.height;
        }
        else
        {
            _brush = null;
            _bw = _bh = 0;
        }
        if (_brush != null && _brush.Length < _bw * _bh)
        {
            _brush = null;
        }

        var rows = y1 - y0 + 1;
        _useLines = _brush != null && _bh <= rows;
        if (_useLines)
        {
            InterpolateLines();
        }
        if (rows * (x1 - x0 + 1) >= ParallelPixels)
        {
            _parallel.Run(rows, _rowAction);
        }
        else
        {
            for (var i = 0; i < rows; i++)
            {
                BlendRow(i);
            }
        }
        _dst = [];
        _brush = null;
        _useLines = false;
    }

    private void BlendRow(int row)
    {
        var y = _y0 + row;
        var bv = (y + 0.5f) / _dh * _tileY + _offY;
        if (bv < 0f || bv > 1f)
        {
            return;
        }
        if (_brush == null)
        {
            RoundRow(y, bv);
        }
        else if (_useLines)
        {
            LinesRow(y, bv);
        }
        else
        {
            TexturedRow(y, bv);
        }
    }

    // The soft round dab: coverage 1 - smoothstep(0, 0.5, distance from the centre); only the chord of the row inside
    // the circle is visited.
    private void RoundRow(int y, float bv)
    {
        float dy = bv - 0.5f, dy2 = dy * dy;
        if (dy2 >= 0.25f)
        {
            return;
        }
        float du = _tileX / _dw, offX = _offX;
        int x0 = _x0, x1 = _x1;
        if (du != 0f)
        {
            var chord = MathF.Sqrt(0.25f - dy2);
            float a = (0.5f - chord - offX) / du - 0.5f, b = (0.5f + chord - offX) / du - 0.5f;
            if (a > b)
            {
                (a, b) = (b, a);
            }
            x0 = Math.Max(x0, (int)Math.Clamp(MathF.Floor(a) - 1f, -1f, x1 + 1f));
            x1 = Math.Min(x1, (int)Math.Clamp(MathF.Ceiling(b) + 1f, -1f, x1 + 1f));
        }
        var dst = _dst;
        var line = y * _dw;
        var alpha = _alpha;
        int r = _r, g = _g, bl = _b;
        var x = x0;
        if (Vector256.IsHardwareAccelerated && x1 - x0 >= 7)
        {
            x = RoundRowWide(MemoryMarshal.Cast<Color32, int>(dst.AsSpan(line, _dw)), x0, x1, du, offX, dy2, alpha, r, g, bl);
        }
        for (; x <= x1; x++)
        {
            var dx = (x + 0.5f) * du + offX - 0.5f;
            var d2 = dx * dx + dy2;
            if (d2 >= 0.25f)
            {
                continue;
            }
            var d = MathF.Sqrt(d2) * 2f;
            Blend(ref dst[line + x], (1f - d * d * (3f - 2f * d)) * alpha, r, g, bl);
        }
    }

    // The round dab eight pixels at a time (same arithmetic as the scalar loop, packed pixels as ints: r in the low
    // byte); returns the first pixel it did not do.
    private static int RoundRowWide(Span<int> row, int x, int last, float du, float offX, float dy2, float alpha, int r, int g, int b)
    {
        var lanes = Vector256.Create(0.5f, 1.5f, 2.5f, 3.5f, 4.5f, 5.5f, 6.5f, 7.5f);
        var vdu = Vector256.Create(du);
        var voff = Vector256.Create(offX);
        var half = Vector256.Create(0.5f);
        var vdy2 = Vector256.Create(dy2);
        var quarter = Vector256.Create(0.25f);
        var valpha = Vector256.Create(alpha);
        var one = Vector256.Create(1f);
        var two = Vector256.Create(2f);
        var three = Vector256.Create(3f);
        Vector256<int> vr = Vector256.Create(r), vg = Vector256.Create(g), vb = Vector256.Create(b);
        for (; x + 7 <= last; x += 8)
        {
            var dx = (Vector256.Create((float)x) + lanes) * vdu + voff - half;
            var d2 = dx * dx + vdy2;
            var inside = Vector256.LessThan(d2, quarter);
            if (inside.ExtractMostSignificantBits() == 0)
            {
                continue;
            }
            var d = Vector256.Sqrt(Vector256.Min(d2, quarter)) * two;
            var k = Vector256.ConditionalSelect(inside, (one - d * d * (three - two * d)) * valpha, Vector256<float>.Zero);
            Blend8(row.Slice(x, 8), k, vr, vg, vb);
        }
        return x;
    }

    // Blend for eight packed pixels (r in the low byte), the same arithmetic as Blend; k = 0 leaves a pixel as it was.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend8(Span<int> slice, Vector256<float> k, Vector256<int> r, Vector256<int> g, Vector256<int> b)
    {
        var half = Vector256.Create(0.5f);
        var mask = Vector256.Create(0xFF);
        var rounding = Vector256.Create(128);
        var w = Vector256.ConvertToInt32(k * Vector256.Create(256f) + half);
        var a = Vector256.ConvertToInt32(k * Vector256.Create(255f) + half);
        var keep = Vector256.Create(256) - w;
        var px = Vector256.Create<int>(slice);
        var nr = (px & mask) * keep + r * w + rounding;
        var ng = ((px >>> 8) & mask) * keep + g * w + rounding;
        var nb = ((px >>> 16) & mask) * keep + b * w + rounding;
        var na = Vector256.Max(px >>> 24, a);
        ((nr >>> 8) | (ng & ~mask) | ((nb >>> 8) << 16) | (na << 24)).CopyTo(slice);
    }

    private void InterpolateLines()
    {
        var brush = _brush!;
        int w = _bw, h = _bh, width = _x1 - _x0 + 1;
        if (_lines.Length < width * h)
        {
            _lines = new float[width * h];
        }
        var lines = _lines;
        float du = _tileX / _dw, offX = _offX;
        for (var i = 0; i < width; i++)
        {
            var bu = (_x0 + i + 0.5f) * du + offX;
            if (bu < 0f || bu > 1f)
            {
                for (var j = 0; j < h; j++)
                {
                    lines[j * width + i] = 0f;
                }
                continue;
            }
            var fx = bu * w - 0.5f;
            var x0 = (int)MathF.Floor(fx);
            var tx = fx - x0;
            int xa = Math.Clamp(x0, 0, w - 1), xb = Math.Clamp(x0 + 1, 0, w - 1);
            for (var j = 0; j < h; j++)
            {
                var p = j * w;
                lines[j * width + i] = brush[p + xa].a + (brush[p + xb].a - brush[p + xa].a) * tx;
            }
        }
    }

    // A brush texture through its interpolated lines: coverage = the two lines around bv, blended, × alpha.
    private void LinesRow(int y, float bv)
    {
        int h = _bh, width = _x1 - _x0 + 1;
        var fy = bv * h - 0.5f;
        var y0 = (int)MathF.Floor(fy);
        var ty = fy - y0;
        var below = _lines.AsSpan(Math.Clamp(y0, 0, h - 1) * width, width);
        var above = _lines.AsSpan(Math.Clamp(y0 + 1, 0, h - 1) * width, width);
        var scale = _alpha / 255f;
        int r = _r, g = _g, bl = _b;
        var dst = _dst.AsSpan(y * _dw + _x0, width);
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var row = MemoryMarshal.Cast<Color32, int>(dst);
            Vector256<float> vty = Vector256.Create(ty), vscale = Vector256.Create(scale);
            Vector256<int> vr = Vector256.Create(r), vg = Vector256.Create(g), vb = Vector256.Create(bl);
            for (; i + 8 <= width; i += 8)
            {
                var a0 = Vector256.Create<float>(below.Slice(i, 8));
                var a1 = Vector256.Create<float>(above.Slice(i, 8));
                var k = (a0 + (a1 - a0) * vty) * vscale;
                if (Vector256.GreaterThan(k, Vector256<float>.Zero).ExtractMostSignificantBits() != 0)
                {
                    Blend8(row.Slice(i, 8), k, vr, vg, vb);
                }
            }
        }
        for (; i < width; i++)
        {
            Blend(ref dst[i], (below[i] + (above[i] - below[i]) * ty) * scale, r, g, bl);
        }
    }

    // A brush texture: its alpha sampled bilinearly (clamped to its edges) inside the unit square, nothing outside.
    private void TexturedRow(int y, float bv)
    {
        var brush = _brush!;
        int w = _bw, h = _bh;
        var fy = bv * h - 0.5f;
        var y0 = (int)MathF.Floor(fy);
        var ty = fy - y0;
        int ya = Math.Clamp(y0, 0, h - 1) * w, yb = Math.Clamp(y0 + 1, 0, h - 1) * w;
        var dst = _dst;
        var line = y * _dw;
        float du = _tileX / _dw, offX = _offX, alpha = _alpha / 255f;
        int r = _r, g = _g, bl = _b;
        for (var x = _x0; x <= _x1; x++)
        {
            var bu = (x + 0.5f) * du + offX;
            if (bu < 0f || bu > 1f)
            {
                continue;
            }
            var fx = bu * w - 0.5f;
            var x0 = (int)MathF.Floor(fx);
            var tx = fx - x0;
            int xa = Math.Clamp(x0, 0, w - 1), xb = Math.Clamp(x0 + 1, 0, w - 1);
            var bottom = brush[ya + xa].a + (brush[ya + xb].a - brush[ya + xa].a) * tx;
            var top = brush[yb + xa].a + (brush[yb + xb].a - brush[yb + xa].a) * tx;
            Blend(ref dst[line + x], (bottom + (top - bottom) * ty) * alpha, r, g, bl);
        }
    }

    // rgb = lerp(p, colour, k), alpha = max(p, k), colour channels in 0..255; in 8.8 fixed point, which is exact at k = 0 and 1.
    private static void Blend(ref Color32 p, float k, int r, int g, int b)
    {
        if (k <= 0f)
        {
            return;
        }
        int w = (int)(k * 256f + 0.5f), keep = 256 - w;
        var c = p;
        var a = (int)(k * 255f + 0.5f);
        p = new Color32((byte)((c.r * keep + r * w + 128) >> 8), (byte)((c.g * keep + g * w + 128) >> 8),
            (byte)((c.b * keep + b * w + 128) >> 8), (byte)Math.Max(a, c.a));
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
        for (var y = 0; y < dh; y++)
        {
            var fy = (y + 0.5f) / dh * sh - 0.5f;
            var y0 = (int)MathF.Floor(fy);
            var ty = fy - y0;
            int ya = Math.Clamp(y0, 0, sh - 1) * sw, yb = Math.Clamp(y0 + 1, 0, sh - 1) * sw;
            for (var x = 0; x < dw; x++)
            {
                var fx = (x + 0.5f) / dw * sw - 0.5f;
                var x0 = (int)MathF.Floor(fx);
                var tx = fx - x0;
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
        Texture2D t => t.PixelBuffer,
        RenderTexture r => r.pixelBuffer,
        _ => null,
    };
}
