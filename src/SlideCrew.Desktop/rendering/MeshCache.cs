using System.Numerics;
using Raylib_cs;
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
}

/// <summary>
/// Uploads engine meshes once per <see cref="EngineMesh.version"/> and keeps them until the mesh is destroyed or
/// unused for a while. raylib indexes with 16 bits, so big sub-meshes are split into chunks by remapping vertices.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    public const int EvictAfterFrames = 600;

    private const int MaxChunkVertices = 65535;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _evict = [];
    private int _nextChunkId = 1;
    private int[] _remap = [];

    // Scratch for building one chunk.
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<uint> _colors = [];
    private readonly List<ushort> _indices = [];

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
            Upload(mesh, gpu);
            gpu.Version = mesh.version;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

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

    private unsafe void Upload(EngineMesh mesh, GpuMesh gpu)
    {
        var positions = mesh.vertexData;
        var normals = mesh.normalData;
        var colors = mesh.colorData;
        var hasNormals = normals.Length == positions.Length;
        var hasColors = colors.Length == positions.Length;
        Vector3[]? smooth = hasNormals ? null : SmoothNormals(mesh);
        if (_remap.Length < positions.Length)
            _remap = new int[Math.Max(positions.Length, _remap.Length * 2)];

        gpu.SubMeshes = new Mesh[mesh.subMeshCount][];
        gpu.ChunkIds = new int[mesh.subMeshCount][];
        var chunks = new List<Mesh>();
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            chunks.Clear();
            var indices = mesh.GetIndexData(s);
            Array.Fill(_remap, -1, 0, positions.Length);
            BeginChunk();
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                // A triangle brings at most three new vertices: start a new chunk when they might not fit.
                if (_positions.Count > MaxChunkVertices - 3)
                {
                    chunks.Add(EndChunk());
                    Array.Fill(_remap, -1, 0, positions.Length);
                    BeginChunk();
                }
                for (var k = 0; k < 3; k++)
                {
                    var v = indices[t + k];
                    if ((uint)v >= (uint)positions.Length)
                        continue;
                    var local = _remap[v];
                    if (local < 0)
                    {
                        local = _positions.Count;
                        _remap[v] = local;
                        _positions.Add(positions[v]);
                        _normals.Add(hasNormals ? normals[v] : smooth![v]);
                        _colors.Add(hasColors ? Pack(colors[v]) : 0xFFFFFFFFu);
                    }
                    _indices.Add((ushort)local);
                }
            }
            if (_indices.Count > 0 || chunks.Count == 0)
                chunks.Add(EndChunk());
            gpu.SubMeshes[s] = [.. chunks];
            var ids = new int[chunks.Count];
            for (var c = 0; c < ids.Length; c++)
                ids[c] = _nextChunkId++;
            gpu.ChunkIds[s] = ids;
        }
    }

    private void BeginChunk()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    private unsafe Mesh EndChunk()
    {
        // Skipped corner indices leave a partial triangle: drop it.
        var indexCount = _indices.Count - _indices.Count % 3;
        var m = new Mesh(_positions.Count, indexCount / 3);
        if (_positions.Count == 0 || indexCount == 0)
            return m;
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions).CopyTo(m.VerticesAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals).CopyTo(m.NormalsAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors).CopyTo(m.ColorsAs<uint>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices)[..indexCount].CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        UploadedVertices += _positions.Count;
        return m;
    }

    // RGBA bytes in memory order, as raylib's colour attribute reads them.
    private static uint Pack(SlideCrew.Engine.Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.r) | B(c.g) << 8 | B(c.b) << 16 | B(c.a) << 24;
    }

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
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            Unload(gpu);
        _meshes.Clear();
    }
}
