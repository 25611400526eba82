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
    private Material _brush = null!;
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
    }

    private void Aim(float tile)
    {
        _stamp++;
        float u = 0.3f + 0.4f * (_stamp % 7) / 7f, v = 0.3f + 0.4f * (_stamp % 5) / 5f;
        _brush.SetVector("_Tile", new Vector4(tile, tile, 0f, 0f));
        _brush.SetVector("_Offset", new Vector4(0.5f - tile * u, 0.5f - tile * v, 0f, 0f));
    }

    /// <summary>A large dab (tile 1.2, most of the texture): stamp into the temporary, copy back. Goal: a few ms at most, 0 B.</summary>
    [Benchmark]
    public void LargeStampAndCopyBack768()
    {
        Aim(1.2f);
        Graphics.Blit(_paint, _temp, _brush);
        Graphics.Blit(_temp, _paint);
    }

    /// <summary>A small dab (tile 8, about 100 x 100 pixels), same round trip: the copies dominate.</summary>
    [Benchmark]
    public void SmallStampAndCopyBack768()
    {
        Aim(8f);
        Graphics.Blit(_paint, _temp, _brush);
        Graphics.Blit(_temp, _paint);
    }
}
