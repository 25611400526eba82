using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Desktop.Rendering;

/// <summary>A piece of a sub-mesh small enough for 16-bit indices: its own vertices (as indices into the source mesh) and triangles.</summary>
internal sealed class MeshChunk(int[] sourceVertices, ushort[] indices)
{
    /// <summary>For each chunk vertex, the index of the source vertex it copies.</summary>
    public readonly int[] SourceVertices = sourceVertices;

    /// <summary>Triangles over the chunk's vertices.</summary>
    public readonly ushort[] Indices = indices;
}

/// <summary>Splits a triangle list over any number of vertices into chunks of at most <see cref="MaxVertices"/> vertices.</summary>
internal static class MeshChunker
{
    /// <summary>The most vertices 16-bit indices can address.</summary>
    public const int MaxVertices = 65535;

    /// <summary>
    /// Walks the triangles in order, copying each vertex into the current chunk the first time the chunk uses it, and
    /// starts a new chunk when the next triangle might not fit. Triangles with an index outside the vertex range are
    /// dropped. Always returns at least one chunk (possibly empty).
    /// </summary>
    public static List<MeshChunk> Split(ReadOnlySpan<int> indices, int vertexCount, int maxVertices = MaxVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxVertices, MaxVertices);
        var chunks = new List<MeshChunk>();
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var vertices = new List<int>();
        var local = new List<ushort>();

        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
                continue;
            if (vertices.Count > maxVertices - 3)
            {
                Flush();
                Array.Fill(remap, -1);
            }
            local.Add(Map(a));
            local.Add(Map(b));
            local.Add(Map(c));
        }
        if (local.Count > 0 || chunks.Count == 0)
            Flush();
        return chunks;

        ushort Map(int v)
        {
            if (remap[v] < 0)
            {
                remap[v] = vertices.Count;
                vertices.Add(v);
            }
            return (ushort)remap[v];
        }

        void Flush()
        {
            chunks.Add(new MeshChunk([.. vertices], [.. local]));
            vertices.Clear();
            local.Clear();
        }
    }

    /// <summary>The box around the source vertices <paramref name="chunk"/> uses, in the mesh's own space (empty for none).</summary>
    public static Bounds BoundsOf(MeshChunk chunk, ReadOnlySpan<Vector3> positions)
    {
        var map = chunk.SourceVertices;
        if (map.Length == 0)
            return default;
        var min = positions[map[0]];
        var max = min;
        for (var i = 1; i < map.Length; i++)
        {
            min = Vector3.Min(min, positions[map[i]]);
            max = Vector3.Max(max, positions[map[i]]);
        }
        var b = default(Bounds);
        b.SetMinMax(min, max);
        // A millimetre to spare, so rounding in the centre and extents never leaves a vertex outside (a track's
        // coordinates reach kilometres, where a float's step is a tenth of a millimetre).
        b.Expand(1e-3f);
        return b;
    }
}
