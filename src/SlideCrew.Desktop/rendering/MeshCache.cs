using System.Numerics;
using Raylib_cs;
using SlideCrew.Engine;
using EngineMesh = SlideCrew.Engine.Rendering.Mesh;

namespace SlideCrew.Desktop.Rendering;

/// <summary>The GPU copy of one engine mesh: per sub-mesh, one or more raylib meshes of at most 65,535 vertices each.</summary>
internal sealed class GpuMesh
{
    public int Version;
    public int LastUsedFrame;

    /// <summary>Per sub-mesh, its chunks.</summary>
    public Mesh[][] SubMeshes = [];

    /// <summary>Process-unique number of each chunk (sub-mesh, chunk) for batching keys.</summary>
    public int[][] ChunkIds = [];

    /// <summary>How each chunk maps to the source vertices (kept to refresh a deforming mesh in place).</summary>
    public MeshChunk[][] Chunks = [];

    /// <summary>
    /// Per sub-mesh, each chunk's box in the mesh's own space when a big static mesh was cut into pieces the camera
    /// culls one by one; null when every chunk is drawn with its renderer.
    /// </summary>
    public Bounds[][]? ChunkBounds;

    /// <summary>For a deforming mesh: the topology the buffers were built for, and their vertex count.</summary>
    public int Topology = int.MinValue;
    public int VertexCount;
}

/// <summary>
/// Uploads engine meshes once per <see cref="EngineMesh.version"/> and keeps them until the mesh is destroyed or
/// unused for a while. raylib indexes with 16 bits, so big sub-meshes are split into chunks by remapping vertices.
/// A static sub-mesh of more than <see cref="CulledChunkVertices"/> vertices (the whole track's tube) is cut into
/// chunks of that size, each with its own box, so a camera draws only the pieces it sees: software GL shades every
/// vertex it is given on the drawing thread, seen or not.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    public const int EvictAfterFrames = 600;

    /// <summary>Most vertices in a chunk of a big static mesh, culled on its own.</summary>
    public const int CulledChunkVertices = 4096;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _evict = [];
    private int _nextChunkId = 1;

    public int Count => _meshes.Count;

    /// <summary>Total vertices uploaded since start (a measure of re-upload churn).</summary>
    public long UploadedVertices { get; private set; }

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploading it when new or changed.</summary>
    public GpuMesh Get(EngineMesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh { Version = int.MinValue };
            _meshes.Add(mesh, gpu);
        }
        if (gpu.Version != mesh.version)
        {
            Unload(gpu);
            Upload(mesh, gpu, dynamic: false);
            gpu.Version = mesh.version;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>
    /// The GPU copy of a mesh whose positions and normals change every frame over a fixed topology (a skinned pose):
    /// the buffers are built once per <paramref name="topology"/> and then rewritten in place, without allocating.
    /// </summary>
    public unsafe GpuMesh GetDeforming(EngineMesh mesh, int topology, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh { Version = int.MinValue };
            _meshes.Add(mesh, gpu);
        }
        if (gpu.Topology != topology || gpu.VertexCount != mesh.vertexCount)
        {
            Unload(gpu);
            Upload(mesh, gpu, dynamic: true);
            gpu.Topology = topology;
            gpu.VertexCount = mesh.vertexCount;
        }
        else if (gpu.Version != mesh.version)
        {
            var positions = mesh.vertexData;
            var normals = mesh.normalData;
            for (var s = 0; s < gpu.Chunks.Length; s++)
            {
                for (var c = 0; c < gpu.Chunks[s].Length; c++)
                {
                    var map = gpu.Chunks[s][c].SourceVertices;
                    var target = gpu.SubMeshes[s][c];
                    if (target.VaoId == 0)
                        continue;
                    if (_scratch.Length < map.Length)
                        _scratch = new Vector3[Math.Max(map.Length, _scratch.Length * 2)];
                    for (var i = 0; i < map.Length; i++)
                        _scratch[i] = positions[map[i]];
                    fixed (Vector3* p = _scratch)
                        Raylib.UpdateMeshBuffer(target, 0, p, map.Length * sizeof(Vector3), 0);
                    if (normals.Length == positions.Length)
                    {
                        for (var i = 0; i < map.Length; i++)
                            _scratch[i] = normals[map[i]];
                        fixed (Vector3* p = _scratch)
                            Raylib.UpdateMeshBuffer(target, 2, p, map.Length * sizeof(Vector3), 0);
                    }
                }
            }
        }
        gpu.Version = mesh.version;
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    private Vector3[] _scratch = new Vector3[1024];

    /// <summary>Frees the copies of destroyed meshes and of meshes not drawn for <see cref="EvictAfterFrames"/> frames.</summary>
    public void Sweep(int frame)
    {
        _evict.Clear();
        foreach (var (mesh, gpu) in _meshes)
        {
            if (!mesh || frame - gpu.LastUsedFrame > EvictAfterFrames)
                _evict.Add(mesh);
        }
        foreach (var mesh in _evict)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
        _evict.Clear();
    }

    private void Upload(EngineMesh mesh, GpuMesh gpu, bool dynamic)
    {
        var positions = mesh.vertexData;
        var normals = mesh.normalData;
        var colors = mesh.colorData;
        var hasNormals = normals.Length == positions.Length;
        var hasColors = colors.Length == positions.Length;
        var uvs = mesh.uvData;
        var hasUvs = uvs.Length == positions.Length;
        var smooth = hasNormals ? null : SmoothNormals(mesh);

        gpu.SubMeshes = new Mesh[mesh.subMeshCount][];
        gpu.ChunkIds = new int[mesh.subMeshCount][];
        gpu.Chunks = new MeshChunk[mesh.subMeshCount][];
        gpu.ChunkBounds = null;
        // A deforming mesh keeps its chunks as they are: its boxes would change with every pose.
        var cut = !dynamic && positions.Length > CulledChunkVertices;
        if (cut)
            gpu.ChunkBounds = new Bounds[mesh.subMeshCount][];
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var chunks = MeshChunker.Split(mesh.GetIndexData(s), positions.Length, cut ? CulledChunkVertices : MeshChunker.MaxVertices);
            if (cut)
            {
                var boxes = new Bounds[chunks.Count];
                for (var c = 0; c < chunks.Count; c++)
                    boxes[c] = MeshChunker.BoundsOf(chunks[c], positions);
                gpu.ChunkBounds![s] = boxes;
            }
            var meshes = new Mesh[chunks.Count];
            var ids = new int[chunks.Count];
            for (var c = 0; c < chunks.Count; c++)
            {
                meshes[c] = Build(chunks[c], positions, hasNormals ? normals : smooth, hasColors ? colors : default, hasUvs ? uvs : default, dynamic);
                ids[c] = _nextChunkId++;
            }
            gpu.SubMeshes[s] = meshes;
            gpu.ChunkIds[s] = ids;
            gpu.Chunks[s] = [.. chunks];
        }
    }

    private Mesh Build(MeshChunk chunk, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<SlideCrew.Engine.Color> colors, ReadOnlySpan<Vector2> uvs, bool dynamic)
    {
        var map = chunk.SourceVertices;
        var m = new Mesh(map.Length, chunk.Indices.Length / 3);
        if (map.Length == 0 || chunk.Indices.Length == 0)
            return m;
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var vp = m.VerticesAs<Vector3>();
        var tp = m.TexCoordsAs<Vector2>();
        var np = m.NormalsAs<Vector3>();
        var cp = m.ColorsAs<uint>();
        for (var i = 0; i < map.Length; i++)
        {
            var v = map[i];
            vp[i] = positions[v];
            np[i] = normals[v];
            cp[i] = colors.IsEmpty ? 0xFFFFFFFFu : Pack(colors[v]);
            tp[i] = uvs.IsEmpty ? Vector2.Zero : uvs[v];
        }
        chunk.Indices.CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, dynamic);
        UploadedVertices += map.Length;
        return m;
    }

    private static uint Pack(SlideCrew.Engine.Color c) => ColorBytes.Pack(c);

    private static Vector3[] SmoothNormals(EngineMesh mesh)
    {
        var p = mesh.vertexData;
        var n = new Vector3[p.Length];
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var idx = mesh.GetIndexData(s);
            for (var t = 0; t + 2 < idx.Length; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                if ((uint)a >= (uint)p.Length || (uint)b >= (uint)p.Length || (uint)c >= (uint)p.Length)
                    continue;
                var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        return n;
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var chunks in gpu.SubMeshes)
        {
            foreach (var m in chunks)
            {
                if (m.VaoId != 0)
                    Raylib.UnloadMesh(m);
            }
        }
        gpu.SubMeshes = [];
        gpu.ChunkIds = [];
        gpu.Chunks = [];
        gpu.ChunkBounds = null;
        gpu.Topology = int.MinValue;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            Unload(gpu);
        _meshes.Clear();
    }
}
