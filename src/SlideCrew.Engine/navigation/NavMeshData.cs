using System.Numerics;

namespace SlideCrew.Engine.Navigation;

/// <summary>
/// Walkable triangles in the frame of the surface that built them (position and rotation, no scale),
/// welded and linked across shared edges. Agents and queries work in this frame, so a surface whose
/// object moves carries its triangles, and the agents on them, along. "Up" is the frame's +Y; walking
/// is planned on the XZ projection of each triangle.
/// </summary>
public sealed partial class NavMeshData : Object
{
    private readonly Vector3[] _vertices;
    private readonly int[] _indices;
    private readonly int[] _neighbors;
    private readonly Vector3[] _normals;
    private readonly Vector3[] _centroids;
    private readonly Vector3[] _triMin;
    private readonly Vector3[] _triMax;
    private readonly float[] _orient;

    internal NavMeshData(string name, Vector3[] vertices, int[] indices)
    {
        this.name = name;
        _vertices = vertices;
        _indices = indices;
        var n = indices.Length / 3;
        _neighbors = new int[n * 3];
        _normals = new Vector3[n];
        _centroids = new Vector3[n];
        _triMin = new Vector3[n];
        _triMax = new Vector3[n];
        _orient = new float[n];
        var edges = new Dictionary<long, int>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var t = 0; t < n; t++)
        {
            Vector3 a = vertices[indices[t * 3]], b = vertices[indices[t * 3 + 1]], c = vertices[indices[t * 3 + 2]];
            _normals[t] = VectorMath.SafeNormalize(Vector3.Cross(b - a, c - a));
            _centroids[t] = (a + b + c) / 3f;
            _triMin[t] = Vector3.Min(a, Vector3.Min(b, c));
            _triMax[t] = Vector3.Max(a, Vector3.Max(b, c));
            _orient[t] = Cross2(b - a, c - a) >= 0f ? 1f : -1f;
            min = Vector3.Min(min, _triMin[t]);
            max = Vector3.Max(max, _triMax[t]);
            for (var e = 0; e < 3; e++)
            {
                _neighbors[t * 3 + e] = -1;
                int i0 = indices[t * 3 + e], i1 = indices[t * 3 + (e + 1) % 3];
                var key = i0 < i1 ? ((long)i0 << 32) | (uint)i1 : ((long)i1 << 32) | (uint)i0;
                if (edges.Remove(key, out var other))
                {
                    // Two triangles share this edge: link them both ways.
                    _neighbors[t * 3 + e] = other / 3;
                    _neighbors[other] = t;
                }
                else
                {
                    edges[key] = t * 3 + e;
                }
            }
        }
        boundsMin = n > 0 ? min : Vector3.Zero;
        boundsMax = n > 0 ? max : Vector3.Zero;
        InitSearch(n);
    }

    public int triangleCount => _centroids.Length;

    public int vertexCount => _vertices.Length;

    /// <summary>Lower corner of the triangles' box, in the surface's frame.</summary>
    public Vector3 boundsMin { get; }

    public Vector3 boundsMax { get; }

    /// <summary>A corner of a triangle, in the surface's frame.</summary>
    public Vector3 GetVertex(int triangle, int corner) => _vertices[_indices[triangle * 3 + corner]];

    /// <summary>The triangle across edge <paramref name="edge"/> (corner e to e+1), or -1 at the border.</summary>
    public int GetNeighbor(int triangle, int edge) => _neighbors[triangle * 3 + edge];

    public Vector3 GetNormal(int triangle) => _normals[triangle];

    public Vector3 GetCentroid(int triangle) => _centroids[triangle];

    /// <summary>Welds corners closer than 0.1 mm and builds the data; triangles that collapse are dropped.</summary>
    internal static NavMeshData Build(string name, List<Vector3> corners)
    {
        var map = new Dictionary<(long, long, long), int>();
        var verts = new List<Vector3>();
        var idx = new List<int>();
        Span<int> tri = stackalloc int[3];
        for (var i = 0; i + 2 < corners.Count; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var p = corners[i + k];
                var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
                if (!map.TryGetValue(key, out var vi))
                {
                    vi = verts.Count;
                    verts.Add(p);
                    map[key] = vi;
                }
                tri[k] = vi;
            }
            if (tri[0] == tri[1] || tri[1] == tri[2] || tri[0] == tri[2])
            {
                continue;
            }
            idx.Add(tri[0]);
            idx.Add(tri[1]);
            idx.Add(tri[2]);
        }
        return new NavMeshData(name, [.. verts], [.. idx]);
    }

    internal static float Cross2(Vector3 u, Vector3 v) => u.X * v.Z - u.Z * v.X;

    /// <summary>Inside-positive distance of <paramref name="p"/> (XZ) from edge <paramref name="e"/> of triangle <paramref name="t"/>.</summary>
    private float Side(int t, int e, Vector3 p)
    {
        var a = _vertices[_indices[t * 3 + e]];
        var b = _vertices[_indices[t * 3 + (e + 1) % 3]];
        return _orient[t] * Cross2(b - a, p - a);
    }

    /// <summary>Whether <paramref name="p"/>'s XZ projection lies in triangle <paramref name="t"/> (with a small tolerance).</summary>
    internal bool ContainsXZ(int t, Vector3 p)
    {
        const float eps = -1e-6f;
        return Side(t, 0, p) >= eps && Side(t, 1, p) >= eps && Side(t, 2, p) >= eps;
    }

    /// <summary>Height of triangle <paramref name="t"/>'s plane above the XZ point of <paramref name="p"/>.</summary>
    internal float HeightAt(int t, Vector3 p)
    {
        var n = _normals[t];
        var a = _vertices[_indices[t * 3]];
        return MathF.Abs(n.Y) < 1e-6f ? a.Y : a.Y - (n.X * (p.X - a.X) + n.Z * (p.Z - a.Z)) / n.Y;
    }

    internal Vector3 OnPlane(int t, Vector3 p) => new(p.X, HeightAt(t, p), p.Z);
}
