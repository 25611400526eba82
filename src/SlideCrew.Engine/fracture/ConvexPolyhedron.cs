using System.Numerics;

namespace SlideCrew.Engine.Fracture;

/// <summary>
/// A closed convex polyhedron as shared vertices and polygon faces (outward winding: seen from
/// outside, the corners of a face run so that the cross product of consecutive edges points out,
/// matching the mesh winding rule). Clipping keeps vertices shared between faces, so cut pieces
/// stay watertight: every edge of the result belongs to exactly two faces.
/// </summary>
internal enum ClipResult
{
    Empty,
    Unchanged,
    Clipped,
}

internal sealed class ConvexPolyhedron
{
    internal readonly List<Vector3> vertices = [];
    /// <summary>Face f uses Indices[FaceStart[f] .. FaceStart[f + 1]).</summary>
    internal readonly List<int> faceStart = [0];
    internal readonly List<int> indices = [];

    // Scratch of Clip, kept to cut allocations when a workspace clips many times.
    private readonly List<float> _distance = [];
    private readonly List<int> _remap = [];
    private readonly Dictionary<long, int> _edgeVertex = [];
    private readonly HashSet<long> _edges = [];
    private readonly Dictionary<int, int> _capNext = [];
    private readonly List<int> _loop = [];
    private readonly List<bool> _onPlane = [];
    private float _epsilon;

    public int FaceCount => faceStart.Count - 1;

    public void Clear()
    {
        vertices.Clear();
        faceStart.Clear();
        faceStart.Add(0);
        indices.Clear();
    }

    public void CopyFrom(ConvexPolyhedron source)
    {
        Clear();
        vertices.AddRange(source.vertices);
        faceStart.Clear();
        faceStart.AddRange(source.faceStart);
        indices.AddRange(source.indices);
    }

    private static readonly int[][] BoxFaces = [[0, 2, 6, 4], [1, 3, 7, 5], [0, 1, 5, 4], [2, 3, 7, 6], [0, 1, 3, 2], [4, 5, 7, 6]];

    /// <summary>Makes this the box from <paramref name="lo"/> to <paramref name="hi"/>.</summary>
    public void SetBox(Vector3 lo, Vector3 hi)
    {
        Clear();
        var centre = (lo + hi) * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            vertices.Add(new Vector3((i & 1) != 0 ? hi.X : lo.X, (i & 2) != 0 ? hi.Y : lo.Y, (i & 4) != 0 ? hi.Z : lo.Z));
        }
        foreach (var face in BoxFaces)
        {
            var a = vertices[face[0]];
            var n = Vector3.Cross(vertices[face[1]] - a, vertices[face[2]] - a);
            var outward = Vector3.Dot(n, a - centre) > 0f;
            for (var k = 0; k < 4; k++)
            {
                indices.Add(face[outward ? k : 3 - k]);
            }
            faceStart.Add(indices.Count);
        }
    }

    /// <summary>Adds a face whose corners index <paramref name="points"/>, copying each point once (tracked in <paramref name="remap"/>).</summary>
    public void AddFace(List<int> polygon, List<Vector3> points, int[] remap)
    {
        foreach (var p in polygon)
        {
            if (remap[p] < 0)
            {
                remap[p] = vertices.Count;
                vertices.Add(points[p]);
            }
            indices.Add(remap[p]);
        }
        faceStart.Add(indices.Count);
    }

    public ReadOnlySpan<int> Face(int f) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices)[faceStart[f]..faceStart[f + 1]];

    /// <summary>Plane through the face (unit outward normal, offset along it), from Newell's method.</summary>
    public (Vector3 normal, float offset) FacePlane(int f)
    {
        var face = Face(f);
        var n = Vector3.Zero;
        var centre = Vector3.Zero;
        for (var i = 0; i < face.Length; i++)
        {
            var a = vertices[face[i]];
            var b = vertices[face[(i + 1) % face.Length]];
            n += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            centre += a;
        }
        // Newell's sum equals the sum of Cross(v[i], v[i + 1]): for a triangle it is Cross(b - a, c - a).
        var len = n.Length();
        n = len > 0f ? n / len : Vector3.Zero;
        centre /= face.Length;
        return (n, Vector3.Dot(n, centre));
    }

    public Vector3 FaceCentre(int f)
    {
        var face = Face(f);
        var c = Vector3.Zero;
        foreach (var i in face)
        {
            c += vertices[i];
        }
        return c / face.Length;
    }

    /// <summary>Volume and centre of mass, from a fan of tetrahedra around the first vertex.</summary>
    public (float volume, Vector3 centroid) MassProperties()
    {
        if (vertices.Count == 0)
        {
            return (0f, Vector3.Zero);
        }
        var origin = vertices[0];
        double volume = 0;
        var weighted = Vector3.Zero;
        for (var f = 0; f < FaceCount; f++)
        {
            var face = Face(f);
            var a = vertices[face[0]] - origin;
            for (var i = 1; i + 1 < face.Length; i++)
            {
                var b = vertices[face[i]] - origin;
                var c = vertices[face[i + 1]] - origin;
                var v = Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
                volume += v;
                weighted += v * (a + b + c) * 0.25f;
            }
        }
        var centroid = volume != 0 ? origin + weighted / (float)volume : origin;
        return ((float)volume, centroid);
    }

    /// <summary>Whether <paramref name="point"/> is inside every face plane (within <paramref name="epsilon"/>).</summary>
    public bool Contains(Vector3 point, float epsilon)
    {
        for (var f = 0; f < FaceCount; f++)
        {
            var (n, d) = FacePlane(f);
            if (Vector3.Dot(n, point) - d > epsilon)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Largest distance from <paramref name="point"/> to a vertex.</summary>
    public float Radius(Vector3 point)
    {
        var r = 0f;
        foreach (var v in vertices)
        {
            r = MathF.Max(r, Vector3.DistanceSquared(v, point));
        }
        return MathF.Sqrt(r);
    }

    /// <summary>
    /// Keeps the part behind the plane (dot(normal, x) &lt;= offset) into <paramref name="result"/>
    /// and closes the cut with a cap face. When the plane misses the polyhedron nothing is written
    /// and the answer is <see cref="ClipResult.Unchanged"/>.
    /// </summary>
    public ClipResult Clip(Vector3 normal, float offset, float epsilon, ConvexPolyhedron result)
    {
        result.Clear();
        _distance.Clear();
        bool anyInside = false, anyOutside = false;
        foreach (var v in vertices)
        {
            var d = Vector3.Dot(normal, v) - offset;
            _distance.Add(d);
            anyInside |= d < -epsilon;
            anyOutside |= d > epsilon;
        }
        if (!anyInside)
        {
            return ClipResult.Empty;
        }
        if (!anyOutside)
        {
            return ClipResult.Unchanged;
        }
        _onPlane.Clear();

        _remap.Clear();
        for (var i = 0; i < vertices.Count; i++)
        {
            _remap.Add(-1);
        }
        _edgeVertex.Clear();
        _epsilon = epsilon;
        for (var f = 0; f < FaceCount; f++)
        {
            var face = Face(f);
            var start = result.indices.Count;
            for (var i = 0; i < face.Length; i++)
            {
                int a = face[i], b = face[(i + 1) % face.Length];
                float da = _distance[a], db = _distance[b];
                bool aOut = da > epsilon, bOut = db > epsilon;
                if (!aOut)
                {
                    result.indices.Add(Keep(a, result));
                }
                if ((da < -epsilon && bOut) || (aOut && db < -epsilon))
                {
                    result.indices.Add(Cut(a, b, result));
                }
            }
            if (result.indices.Count - start < 3)
            {
                result.indices.RemoveRange(start, result.indices.Count - start);
                continue;
            }
            result.faceStart.Add(result.indices.Count);
        }
        if (result.FaceCount == 0)
        {
            return ClipResult.Empty;
        }
        return result.CloseOpenEdges(_onPlane, _edges, _capNext, _loop) ? ClipResult.Clipped : ClipResult.Empty;
    }

    private int Keep(int a, ConvexPolyhedron result)
    {
        if (_remap[a] < 0)
        {
            _remap[a] = result.vertices.Count;
            result.vertices.Add(vertices[a]);
            _onPlane.Add(MathF.Abs(_distance[a]) <= _epsilon);
        }
        return _remap[a];
    }

    private int Cut(int a, int b, ConvexPolyhedron result)
    {
        // Order the ends so both faces sharing the edge compute the bit-identical point.
        if (a > b)
        {
            (a, b) = (b, a);
        }
        var key = ConvexHull.Key(a, b);
        if (_edgeVertex.TryGetValue(key, out var existing))
        {
            return existing;
        }
        float da = _distance[a], db = _distance[b];
        var t = da / (da - db);
        var index = result.vertices.Count;
        result.vertices.Add(Vector3.Lerp(vertices[a], vertices[b], t));
        _onPlane.Add(true);
        _edgeVertex.Add(key, index);
        return index;
    }

    /// <summary>
    /// Adds cap faces along every edge used by one face only (the rim left by a cut). Only edges
    /// between vertices on the cutting plane can be open, so only those are looked at.
    /// </summary>
    private bool CloseOpenEdges(List<bool> onPlane, HashSet<long> edges, Dictionary<int, int> next, List<int> loop)
    {
        edges.Clear();
        for (var f = 0; f < FaceCount; f++)
        {
            var face = Face(f);
            for (var i = 0; i < face.Length; i++)
            {
                int a = face[i], b = face[(i + 1) % face.Length];
                if (onPlane[a] && onPlane[b])
                {
                    edges.Add(ConvexHull.Key(a, b));
                }
            }
        }
        next.Clear();
        foreach (var key in edges)
        {
            int a = (int)(key >> 32), b = (int)(uint)key;
            if (!edges.Contains(ConvexHull.Key(b, a)) && !next.TryAdd(b, a))
            {
                return false;
            }
        }
        // The rim of a convex cut is one loop; defensive code accepts several and rejects a broken chain.
        while (next.Count > 0)
        {
            if (!ConvexHull.TryChain(next, loop))
            {
                return false;
            }
            foreach (var v in loop)
            {
                next.Remove(v);
            }
            if (loop.Count >= 3)
            {
                indices.AddRange(loop);
                faceStart.Add(indices.Count);
            }
        }
        return true;
    }
}
