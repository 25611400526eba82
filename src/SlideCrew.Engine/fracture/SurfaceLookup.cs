using System.Numerics;

namespace SlideCrew.Engine.Fracture;

/// <summary>Finds the source face nearest to a point, to give a cut piece's faces the source's vertex colour there.</summary>
internal sealed class SurfaceLookup
{
    private readonly FractureSource _source;
    // Bounding sphere per triangle: most triangles are ruled out by one distance.
    private readonly Vector3[] _centres;
    private readonly float[] _radii;

    public SurfaceLookup(FractureSource source)
    {
        _source = source;
        hasColors = source.colors.Length == source.vertices.Length && source.colors.Length > 0;
        int count = hasColors ? source.triangles.Length / 3 : 0;
        _centres = new Vector3[count];
        _radii = new float[count];
        var v = source.vertices;
        var tris = source.triangles;
        for (int i = 0; i < count; i++)
        {
            var (a, b, c) = (v[tris[3 * i]], v[tris[3 * i + 1]], v[tris[3 * i + 2]]);
            var centre = (a + b + c) / 3f;
            _centres[i] = centre;
            _radii[i] = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, centre), MathF.Max(Vector3.DistanceSquared(b, centre), Vector3.DistanceSquared(c, centre))));
        }
    }

    public bool hasColors { get; }

    /// <summary>Average vertex colour of the source triangle closest to <paramref name="point"/>.</summary>
    public Color ColourNear(Vector3 point)
    {
        var v = _source.vertices;
        var tris = _source.triangles;
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        float bestLength = float.PositiveInfinity;
        // Seed the search with the triangle whose centre is nearest, so the sphere test culls hard.
        int seedTriangle = -1;
        float seedDistance = float.PositiveInfinity;
        for (int i = 0; i < _centres.Length; i++)
        {
            float d = Vector3.DistanceSquared(point, _centres[i]);
            if (d < seedDistance)
            {
                seedDistance = d;
                seedTriangle = i;
            }
        }
        if (seedTriangle >= 0)
        {
            int t = 3 * seedTriangle;
            bestDistance = Vector3.DistanceSquared(point, ClosestOnTriangle(point, v[tris[t]], v[tris[t + 1]], v[tris[t + 2]]));
            bestLength = MathF.Sqrt(bestDistance);
            best = t;
        }
        for (int i = 0; i < _centres.Length; i++)
        {
            float lower = Vector3.Distance(point, _centres[i]) - _radii[i];
            if (lower >= bestLength)
            {
                continue;
            }
            int t = 3 * i;
            float d = Vector3.DistanceSquared(point, ClosestOnTriangle(point, v[tris[t]], v[tris[t + 1]], v[tris[t + 2]]));
            if (d < bestDistance)
            {
                bestDistance = d;
                bestLength = MathF.Sqrt(d);
                best = t;
            }
        }
        if (best < 0)
        {
            return NearestVertexColour(point);
        }
        var c = _source.colors;
        var sum = c[tris[best]] + c[tris[best + 1]] + c[tris[best + 2]];
        return sum / 3f;
    }

    private Color NearestVertexColour(Vector3 point)
    {
        int best = 0;
        for (int i = 1; i < _source.vertices.Length; i++)
        {
            if (Vector3.DistanceSquared(point, _source.vertices[i]) < Vector3.DistanceSquared(point, _source.vertices[best]))
            {
                best = i;
            }
        }
        return _source.colors[best];
    }

    /// <summary>Closest point of triangle (a, b, c) to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        float denom = va + vb + vc;
        if (!(MathF.Abs(denom) > 0f))
        {
            return a;
        }
        float v = vb / denom, w = vc / denom;
        return a + ab * v + ac * w;
    }
}
