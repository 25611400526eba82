using System.Numerics;
using Raylib_cs;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// One dynamic raylib mesh that draws a <see cref="QuadBuffer"/>: its vertex buffers are rewritten in place and only
/// the filled quads are drawn, so effects cost no uploads of new buffers and no allocations once it has grown.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Most quads one draw holds (16-bit indices).</summary>
    public const int MaxQuads = 65532 / 4;

    private Mesh _mesh;
    private int _capacity;

    /// <summary>Draws the quads with <paramref name="material"/> (in as many draws as needed); returns the draw count.</summary>
    public int Draw(QuadBuffer quads, Material material)
    {
        var draws = 0;
        for (var first = 0; first < quads.Count; first += MaxQuads)
        {
            var count = Math.Min(MaxQuads, quads.Count - first);
            Ensure(count);
            var v = first * 4;
            fixed (Vector3* p = &quads.Positions[v])
                Raylib.UpdateMeshBuffer(_mesh, 0, p, count * 4 * sizeof(Vector3), 0);
            fixed (Vector2* t = &quads.Uvs[v])
                Raylib.UpdateMeshBuffer(_mesh, 1, t, count * 4 * sizeof(Vector2), 0);
            fixed (uint* c = &quads.Colors[v])
                Raylib.UpdateMeshBuffer(_mesh, 3, c, count * 4 * sizeof(uint), 0);
            var part = _mesh;
            part.TriangleCount = count * 2;
            Raylib.DrawMesh(part, material, Matrix4x4.Identity);
            draws++;
        }
        return draws;
    }

    private void Ensure(int quads)
    {
        if (quads <= _capacity)
            return;
        if (_capacity > 0)
            Raylib.UnloadMesh(_mesh);
        _capacity = Math.Min(MaxQuads, Math.Max(quads, Math.Max(256, _capacity * 2)));
        var m = new Mesh(_capacity * 4, _capacity * 2);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        m.NormalsAs<Vector3>().Fill(Vector3.UnitY);
        var indices = m.IndicesAs<ushort>();
        for (var q = 0; q < _capacity; q++)
        {
            var b = (ushort)(q * 4);
            var i = q * 6;
            indices[i] = b;
            indices[i + 1] = (ushort)(b + 1);
            indices[i + 2] = (ushort)(b + 2);
            indices[i + 3] = b;
            indices[i + 4] = (ushort)(b + 2);
            indices[i + 5] = (ushort)(b + 3);
        }
        Raylib.UploadMesh(ref m, true);
        _mesh = m;
    }

    public void Dispose()
    {
        if (_capacity > 0)
            Raylib.UnloadMesh(_mesh);
        _capacity = 0;
    }
}
