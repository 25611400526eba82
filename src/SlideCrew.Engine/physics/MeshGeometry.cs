using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.PhysicsCore;

/// <summary>
/// A mesh collider's data at one scale: scaled vertices, the triangles, the uvs, the local box,
/// the hull points used when the mesh collides as a convex body, and the Jitter triangle mesh.
/// Built once per (mesh version, scale) and shared by every collider of that mesh: copies of one
/// template (the fragments of every placed obstacle) then pay for the hull's mass only once.
/// </summary>
internal sealed class MeshGeometry
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, MeshGeometry> Latest = new();

    /// <summary>Above this many points a hull is resampled; Jitter's point clouds stay fast below it.</summary>
    public const int MaxHullPoints = 300;

    public readonly Mesh Mesh;
    public readonly int MeshVersion;
    public readonly Vector3 Scale;
    public readonly Vector3[] Vertices;
    public readonly int[] Triangles;
    public readonly Vector2[] Uv;
    public readonly Vector3 LocalMin;
    public readonly Vector3 LocalMax;
    private JVector[]? _hull;
    private JVector _hullCenter;
    private TriangleMesh? _triangleMesh;
    private bool _triangleMeshFailed;

    public MeshGeometry(Mesh mesh, Vector3 scale)
    {
        Mesh = mesh;
        MeshVersion = mesh.version;
        Scale = scale;
        ReadOnlySpan<Vector3> source = mesh.vertexData;
        Vertices = new Vector3[source.Length];
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (var i = 0; i < source.Length; i++)
        {
            Vector3 v = source[i] * scale;
            Vertices[i] = v;
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        if (source.Length == 0)
        {
            lo = hi = Vector3.Zero;
        }
        LocalMin = lo;
        LocalMax = hi;
        Triangles = mesh.triangles;
        Uv = mesh.uvData.ToArray();
    }

    /// <summary>The geometry of <paramref name="mesh"/> at <paramref name="scale"/>, shared with the last collider that asked for the same.</summary>
    public static MeshGeometry Shared(Mesh mesh, Vector3 scale)
    {
        if (Latest.TryGetValue(mesh, out MeshGeometry? known) && known.Matches(mesh, scale))
        {
            return known;
        }
        var made = new MeshGeometry(mesh, scale);
        Latest.AddOrUpdate(mesh, made);
        return made;
    }

    public bool IsEmpty => Vertices.Length == 0;

    public bool Matches(Mesh mesh, Vector3 scale) => ReferenceEquals(mesh, Mesh) && mesh.version == MeshVersion && scale == Scale;

    /// <summary>Points whose convex hull is the collision hull (at most <see cref="MaxHullPoints"/>).</summary>
    public JVector[] Hull
    {
        get
        {
            JVector[]? hull = Volatile.Read(ref _hull);
            if (hull == null)
            {
                // Colliders of several worlds may share this geometry: the centre is in place before the points show.
                // The centre is the mean of the points as the mesh lists them (repeats counted), or of the sampled hull.
                JVector[] points = DistinctPoints(Vertices);
                var sampled = points.Length > MaxHullPoints;
                hull = sampled ? [.. ShapeHelper.SampleHull(points, 2)] : points;
                JVector sum = JVector.Zero;
                var counted = sampled ? hull.Length : Vertices.Length;
                for (var i = 0; i < counted; i++)
                {
                    sum += sampled ? hull[i] : (JVector)Vertices[i];
                }
                _hullCenter = counted > 0 ? sum * (1f / counted) : JVector.Zero;
                Volatile.Write(ref _hull, hull);
            }
            return hull;
        }
    }

    public HullSupport HullSupport => new(Hull, _hullCenter);

    /// <summary>
    /// Each point once, in the order first met. A flat-shaded mesh repeats every corner once per face that meets
    /// there (a cut fragment three times), and a support map is linear in the points it holds; the first of equal
    /// points wins a support query either way, so the hull answers exactly as with the repeats.
    /// </summary>
    internal static JVector[] DistinctPoints(Vector3[] vertices)
    {
        var seen = new HashSet<Vector3>(vertices.Length);
        var points = new List<JVector>(vertices.Length);
        foreach (Vector3 v in vertices)
        {
            if (seen.Add(v))
            {
                points.Add(v);
            }
        }
        return [.. points];
    }

    private PointCloudShape? _hullPrototype;
    private bool _hullFailed;

    /// <summary>A fresh hull shape (copies share the point data and the computed mass), or null for a flat mesh.</summary>
    public PointCloudShape? CreateHullShape()
    {
        if (_hullPrototype == null && !_hullFailed)
        {
            try
            {
                _hullPrototype = new PointCloudShape(Hull);
            }
            catch (ArgumentException)
            {
                _hullFailed = true;
            }
        }
        return _hullPrototype?.Clone();
    }

    /// <summary>The Jitter mesh for static triangle collision, or null when the mesh has no usable triangle.</summary>
    public TriangleMesh? TriangleMesh
    {
        get
        {
            if (_triangleMesh == null && !_triangleMeshFailed)
            {
                try
                {
                    _triangleMesh = TriangleMesh.Create<Vector3>(Vertices, Triangles, ignoreDegenerated: true);
                }
                catch (ArgumentException)
                {
                    _triangleMeshFailed = true;
                }
                catch (IndexOutOfRangeException)
                {
                    _triangleMeshFailed = true;
                }
            }
            return _triangleMesh;
        }
    }

    /// <summary>Nearest front-or-back triangle hit of a ray in mesh space; reports the interpolated uv.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out Vector2 uv)
    {
        distance = maxDistance;
        normal = default;
        uv = default;
        var hit = false;
        var tris = Triangles;
        Vector3[] verts = Vertices;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
            if ((uint)ia >= (uint)verts.Length || (uint)ib >= (uint)verts.Length || (uint)ic >= (uint)verts.Length)
            {
                continue;
            }
            Vector3 a = verts[ia], e1 = verts[ib] - a, e2 = verts[ic] - a;
            var p = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }
            var inv = 1f / det;
            Vector3 s = origin - a;
            var u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f)
            {
                continue;
            }
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(direction, q) * inv;
            if (v < 0f || u + v > 1f)
            {
                continue;
            }
            var d = Vector3.Dot(e2, q) * inv;
            if (d < 0f || d >= distance)
            {
                continue;
            }
            hit = true;
            distance = d;
            var n = Vector3.Normalize(Vector3.Cross(e1, e2));
            normal = Vector3.Dot(n, direction) > 0f ? -n : n;
            uv = Uv.Length == verts.Length ? Uv[ia] * (1f - u - v) + Uv[ib] * u + Uv[ic] * v : Vector2.Zero;
        }
        return hit;
    }
}

/// <summary>Support mapping over a point set (its convex hull), for distance and ray tests.</summary>
internal readonly struct HullSupport(JVector[] points, JVector center) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var best = float.MinValue;
        result = JVector.Zero;
        foreach (JVector p in points)
        {
            var d = JVector.Dot(p, direction);
            if (d > best)
            {
                best = d;
                result = p;
            }
        }
    }

    public void GetCenter(out JVector point) => point = center;
}
