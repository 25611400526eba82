using System.Numerics;

namespace SlideCrew.Engine.Rendering;

public enum ParticleSystemRenderMode
{
    /// <summary>Camera-facing quads.</summary>
    Billboard,
    /// <summary>Quads stretched along the velocity.</summary>
    Stretch,
    /// <summary>A mesh per particle.</summary>
    Mesh,
}

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on the same object with its material.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    [NonSerialized] private ParticleSystem? _system;

    public ParticleSystemRenderMode renderMode { get; set; } = ParticleSystemRenderMode.Billboard;
    public Mesh? mesh { get; set; }
    public float lengthScale { get; set; } = 2f;

    public ParticleSystem? system
    {
        get
        {
            if (!_system)
            {
                _system = GetComponent<ParticleSystem>();
            }
            return _system;
        }
    }

    internal override bool HasContent
    {
        get
        {
            var s = system;
            return s != null && s.particleCount > 0;
        }
    }

    protected override Bounds ComputeWorldBounds()
    {
        var s = system;
        var pos = transform.position;
        if (s == null || s.particleCount == 0)
        {
            return new Bounds(pos, Vector3.Zero);
        }
        var data = s.particleData;
        var first = s.GetWorldPosition(data[0]);
        var b = new Bounds(first, Vector3.Zero);
        var size = 0f;
        for (var i = 0; i < data.Length; i++)
        {
            b.Encapsulate(s.GetWorldPosition(data[i]));
            size = MathF.Max(size, s.GetCurrentSize(data[i]));
        }
        b.Expand(size);
        return b;
    }

    // Particles move every frame without a version of their own.
    protected override int SourceVersion() => int.MinValue;
}
