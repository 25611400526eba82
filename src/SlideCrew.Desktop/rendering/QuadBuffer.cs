using System.Numerics;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// Camera-facing quads built on the CPU each frame for particles, trails and lines: four corners per quad with
/// texture coordinates (0..1 across the quad) and RGBA colours packed as raylib reads them. Reused between frames.
/// </summary>
internal sealed class QuadBuffer
{
    public Vector3[] Positions = new Vector3[256];
    public Vector2[] Uvs = new Vector2[256];
    public uint[] Colors = new uint[256];

    /// <summary>Quads written since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>
    /// Adds a quad drawn as triangles (p0, p1, p2) and (p0, p2, p3); its front is where cross(p1 - p0, p2 - p0) points.
    /// <paramref name="color01"/> colours p0 and p1, <paramref name="color23"/> p2 and p3.
    /// </summary>
    public void Add(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, uint color01, uint color23)
        => Add(p0, p1, p2, p3, color01, color23, Vector2.Zero, Vector2.One);

    /// <summary>As <see cref="Add(Vector3, Vector3, Vector3, Vector3, uint, uint)"/>, with texture coordinates from <paramref name="uvMin"/> at p0 to <paramref name="uvMax"/> at p2.</summary>
    public void Add(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, uint color01, uint color23, Vector2 uvMin, Vector2 uvMax)
    {
        var i = Count * 4;
        if (i + 4 > Positions.Length)
        {
            var size = Positions.Length * 2;
            Array.Resize(ref Positions, size);
            Array.Resize(ref Uvs, size);
            Array.Resize(ref Colors, size);
        }
        Positions[i] = p0;
        Positions[i + 1] = p1;
        Positions[i + 2] = p2;
        Positions[i + 3] = p3;
        Uvs[i] = uvMin;
        Uvs[i + 1] = new Vector2(uvMax.X, uvMin.Y);
        Uvs[i + 2] = uvMax;
        Uvs[i + 3] = new Vector2(uvMin.X, uvMax.Y);
        Colors[i] = color01;
        Colors[i + 1] = color01;
        Colors[i + 2] = color23;
        Colors[i + 3] = color23;
        Count++;
    }

    /// <summary>RGBA bytes in memory order, each channel clamped to 0..1.</summary>
    public static uint Pack(SlideCrew.Engine.Color c) => ColorBytes.Pack(c);
}
