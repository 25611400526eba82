/*
 * Picks a colour for a query point by averaging the three vertex colours of the source triangle
 * closest to it. The constructor precomputes a bounding sphere per triangle, and ColourNear uses
 * the spheres to skip exact point-to-triangle tests that cannot win. Callers must check hasColors
 * first, because without usable colours no spheres are built and there is nothing to average.
 * Queries write no fields, so their order does not matter.
 */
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
        // Colours count only when there is exactly one per vertex, because both lookups index them
        // with vertex indices.
        hasColors = source.colors.Length == source.vertices.Length && source.colors.Length > 0;
        var count = hasColors ? source.triangles.Length / 3 : 0;
        _centres = new Vector3[count];
        _radii = new float[count];
        var v = source.vertices;
        var tris = source.triangles;
        for (var i = 0; i < count; i++)
        {
            var (a, b, c) = (v[tris[3 * i]], v[tris[3 * i + 1]], v[tris[3 * i + 2]]);
            var centre = (a + b + c) / 3f;
            _centres[i] = centre;
            // A triangle is convex, so a sphere reaching its farthest corner covers all of it.
            _radii[i] = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, centre), MathF.Max(Vector3.DistanceSquared(b, centre), Vector3.DistanceSquared(c, centre))));
        }
    }

    public bool hasColors { get; }

    /// <summary>Average vertex colour of the source triangle closest to <paramref name="point"/>.</summary>
    public Color ColourNear(Vector3 point)
    {
        var v = _source.vertices;
        var tris = _source.triangles;
        // Position in tris of the winner's first index, not the triangle number: triangle 4 gives
        // 12.
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var bestLength = float.PositiveInfinity;
        // Seed the search with the triangle whose centre is nearest, so the sphere test culls hard.
        var seedTriangle = -1;
        var seedDistance = float.PositiveInfinity;
        for (var i = 0; i < _centres.Length; i++)
        {
            var d = Vector3.DistanceSquared(point, _centres[i]);
            if (d < seedDistance)
            {
                seedDistance = d;
                seedTriangle = i;
            }
        }
        if (seedTriangle >= 0)
        {
            var t = 3 * seedTriangle;
            bestDistance = Vector3.DistanceSquared(point, Geometry.ClosestPointOnTriangle(point, v[tris[t]], v[tris[t + 1]], v[tris[t + 2]]));
            bestLength = MathF.Sqrt(bestDistance);
            best = t;
        }
        for (var i = 0; i < _centres.Length; i++)
        {
            // No point of the triangle can be nearer than this. With the centre 5 away and a
            // radius of 2, the bound is 3, so a best of 3 or less skips it. Inside the sphere the
            // bound is negative and the exact test runs.
            var lower = Vector3.Distance(point, _centres[i]) - _radii[i];
            if (lower >= bestLength)
            {
                continue;
            }
            var t = 3 * i;
            var d = Vector3.DistanceSquared(point, Geometry.ClosestPointOnTriangle(point, v[tris[t]], v[tris[t + 1]], v[tris[t + 2]]));
            if (d < bestDistance)
            {
                bestDistance = d;
                bestLength = MathF.Sqrt(d);
                best = t;
            }
        }
        // Reached when there are no triangles or no centre gave a finite distance.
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
        var best = 0;
        for (var i = 1; i < _source.vertices.Length; i++)
        {
            if (Vector3.DistanceSquared(point, _source.vertices[i]) < Vector3.DistanceSquared(point, _source.vertices[best]))
            {
                best = i;
            }
        }
        return _source.colors[best];
    }
}
