using System.Numerics;
using SlideCrew.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace SlideCrew.Desktop.Rendering;

/// <summary>One collected draw: a mesh chunk with its look and model matrix, or an effect built when drawn.</summary>
internal struct DrawItem
{
    public RlMesh Chunk;
    /// <summary>A particle system, trail, line or sprite renderer, drawn as quads; null for a mesh chunk.</summary>
    public Renderer? Effect;
    public int ChunkId;
    /// <summary>Index of the look in the frame's <see cref="DrawList"/>.</summary>
    public int LookIndex;
    public Matrix4x4 Model;
    /// <summary>Squared distance from the eye to the bounds' centre (transparent draws go back to front).</summary>
    public float Distance;
    public bool Transparent;
    public int Triangles;
}
