using System.Numerics;
using BenchmarkDotNet.Attributes;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Bench.Rendering;

/// <summary>Surface painting on the CPU: one brush stamp into a 768 x 768 paint texture, as a particle hit makes it.</summary>
[MemoryDiagnoser]
public class BrushBenchmarks
{
    private const int Size = 768;
    private RenderTexture _paint = null!, _temp = null!;
    private Material _brush = null!, _textured = null!;
    private int _stamp;

    [GlobalSetup]
    public void Setup()
    {
        _paint = new RenderTexture(Size, Size, 0, RenderTextureFormat.ARGBHalf);
        _temp = new RenderTexture(Size, Size, 0, RenderTextureFormat.ARGBHalf);
        _brush = new Material(Shader.Find(Shader.Brush)!);
        _brush.SetTexture("_PrevImage", _paint);
        _brush.SetFloat("_Alpha", 0.9f);
        _brush.SetColor("_B_COLOR", new Color(0.8f, 0.1f, 0.1f));
        var shape = new Texture2D(64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                shape.SetPixel(x, y, new Color(1f, 1f, 1f, ((x * 7 + y * 13) % 64) / 63f));
            }
        }
        _textured = new Material(_brush);
        _textured.SetTexture("_BrushTexture", shape);
    }

    private void Aim(Material brush, float tile)
    {
        _stamp++;
        float u = 0.3f + 0.4f * (_stamp % 7) / 7f, v = 0.3f + 0.4f * (_stamp % 5) / 5f;
        brush.SetVector("_Tile", new Vector4(tile, tile, 0f, 0f));
        brush.SetVector("_Offset", new Vector4(0.5f - tile * u, 0.5f - tile * v, 0f, 0f));
    }

    /// <summary>A large round dab (tile 1.2, most of the texture): stamp into the temporary, copy back. Goal: about a millisecond, 0 B.</summary>
    [Benchmark]
    public void LargeStampAndCopyBack768()
    {
        Aim(_brush, 1.2f);
        Graphics.Blit(_paint, _temp, _brush);
        Graphics.Blit(_temp, _paint);
    }

    /// <summary>A small dab (tile 8, about 100 x 100 pixels), same round trip: the copies dominate.</summary>
    [Benchmark]
    public void SmallStampAndCopyBack768()
    {
        Aim(_brush, 8f);
        Graphics.Blit(_paint, _temp, _brush);
        Graphics.Blit(_temp, _paint);
    }

    /// <summary>A large dab shaped by a 64 x 64 brush texture (sampled bilinearly per pixel), same round trip.</summary>
    [Benchmark]
    public void LargeTexturedStampAndCopyBack768()
    {
        Aim(_textured, 1.2f);
        Graphics.Blit(_paint, _temp, _textured);
        Graphics.Blit(_temp, _paint);
    }
}
