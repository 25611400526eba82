using System.Numerics;

namespace SlideCrew.Engine.Fracture;

/// <summary>
/// Cuts meshes into convex Voronoi cells. Each source part is replaced by its convex hull (exact
/// for convex meshes; a non-convex mesh is approximated by its hull, so hollows and notches fill
/// in), Voronoi sites are scattered inside the hull, and every site's cell is the hull clipped by
/// the bisecting planes towards the other sites of that part. The pieces therefore fill the hull
/// exactly, without gaps or overlaps. All randomness comes from a private generator seeded by the
/// caller, so a seed always gives the same pieces and the engine's shared random sequence is left alone.
/// </summary>
public static class VoronoiFracture
{
    private const int SampleAttempts = 64;

    /// <summary>
    /// Cuts <paramref name="sources"/> into about <paramref name="count"/> pieces in total (shared
    /// between the parts by hull volume, at least one per usable part). <paramref name="centre"/>
    /// (object space) is where <paramref name="centreBias"/> in [0, 1] pulls the sites: 0 scatters
    /// them evenly, 1 pulls each one up to all the way in. Parts that cannot be cut (fewer than four
    /// distinct points, flat, not finite) are skipped; the list is empty when none can be cut.
    /// </summary>
    public static List<FragmentGeometry> Cut(IReadOnlyList<FractureSource> sources, int count, Vector3 centre, float centreBias, int seed)
    {
        var result = new List<FragmentGeometry>();
        if (count < 1 || sources.Count == 0)
        {
            return result;
        }
        var bias = float.IsFinite(centreBias) ? Math.Clamp(centreBias, 0f, 1f) : 0f;

        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        foreach (var s in sources)
        {
            foreach (var v in s.vertices)
            {
                if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
                {
                    lo = Vector3.Min(lo, v);
                    hi = Vector3.Max(hi, v);
                }
            }
        }
        if (!(hi.X >= lo.X))
        {
            return result;
        }
        var size = Vector3.Distance(lo, hi);
        if (!(size > 0f) || !float.IsFinite(size))
        {
            return result;
        }
        var epsilon = size * 1e-5f;

        var hulls = new List<(int source, ConvexPolyhedron hull, float volume)>();
        var totalVolume = 0f;
        for (var i = 0; i < sources.Count; i++)
        {
            var hull = new ConvexPolyhedron();
            if (ConvexHull.TryBuild(sources[i].vertices, epsilon, hull))
            {
                var (volume, _) = hull.MassProperties();
                if (volume > epsilon * epsilon * epsilon)
                {
                    hulls.Add((i, hull, volume));
                    totalVolume += volume;
                }
            }
        }
        if (hulls.Count == 0)
        {
            return result;
        }

        var rng = new System.Random(seed);
        var shares = Shares(hulls, totalVolume, count);
        var work = new Workspace();
        for (var h = 0; h < hulls.Count; h++)
        {
            var (source, hull, _) = hulls[h];
            var sites = ScatterSites(hull, shares[h], centre, bias, epsilon, size, rng, work);
            var surface = new SurfaceLookup(sources[source]);
            var (hullLo, hullHi) = Extent(hull);
            for (var i = 0; i < sites.Count; i++)
            {
                if (work.Cell(work.Planes, hullLo, hullHi, sites, i, epsilon) is { } cell)
                {
                    var piece = BuildPiece(cell, sites[i], source, surface, lo, hi - lo, epsilon);
                    if (piece != null)
                    {
                        result.Add(piece);
                    }
                }
            }
        }
        return result;
    }

    /// <summary>Pieces per hull in proportion to volume (largest remainders), at least one each.</summary>
    private static int[] Shares(List<(int source, ConvexPolyhedron hull, float volume)> hulls, float totalVolume, int count)
    {
        var shares = new int[hulls.Count];
        var left = count;
        for (var i = 0; i < hulls.Count; i++)
        {
            shares[i] = Math.Max(1, (int)(count * hulls[i].volume / totalVolume));
            left -= shares[i];
        }
        // Hand out what rounding left over, largest hull first (stable, so deterministic).
        var order = new int[hulls.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) => hulls[b].volume.CompareTo(hulls[a].volume) is var c && c != 0 ? c : a.CompareTo(b));
        for (var k = 0; left > 0; k = (k + 1) % order.Length, left--)
        {
            shares[order[k]]++;
        }
        return shares;
    }

    private static List<Vector3> ScatterSites(ConvexPolyhedron hull, int count, Vector3 centre, float bias, float epsilon,
        float size, System.Random rng, Workspace work)
    {
        var planes = work.Planes;
        planes.Clear();
        var (lo, hi) = Extent(hull);
        for (var f = 0; f < hull.FaceCount; f++)
        {
            planes.Add(hull.FacePlane(f));
        }
        var (_, middle) = hull.MassProperties();
        var pull = ClampInside(planes, middle, centre);

        var minSeparation = size * 1e-3f;
        var sites = new List<Vector3>(count);
        for (var n = 0; n < count; n++)
        {
            Vector3 site = default;
            var placed = false;
            for (var attempt = 0; attempt < SampleAttempts && !placed; attempt++)
            {
                var p = attempt < SampleAttempts / 2 ? SampleBox(rng, lo, hi) : SampleVertices(rng, hull);
                if (!Inside(planes, p, -epsilon))
                {
                    continue;
                }
                site = pull + (p - pull) * (1f - bias * (float)rng.NextDouble());
                placed = true;
                foreach (var other in sites)
                {
                    if (Vector3.DistanceSquared(other, site) < minSeparation * minSeparation)
                    {
                        placed = false;
                        break;
                    }
                }
            }
            if (placed)
            {
                sites.Add(site);
            }
        }
        return sites;
    }

    private static (Vector3 lo, Vector3 hi) Extent(ConvexPolyhedron hull)
    {
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        foreach (var v in hull.vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        return (lo, hi);
    }

    private static Vector3 SampleBox(System.Random rng, Vector3 lo, Vector3 hi) => new(
        lo.X + (hi.X - lo.X) * (float)rng.NextDouble(),
        lo.Y + (hi.Y - lo.Y) * (float)rng.NextDouble(),
        lo.Z + (hi.Z - lo.Z) * (float)rng.NextDouble());

    /// <summary>A random convex combination of hull corners: always inside, for hulls that fill little of their box.</summary>
    private static Vector3 SampleVertices(System.Random rng, ConvexPolyhedron hull)
    {
        var sum = Vector3.Zero;
        var weights = 0f;
        for (var k = 0; k < 4; k++)
        {
            var w = (float)rng.NextDouble() + 1e-3f;
            sum += hull.vertices[rng.Next(hull.vertices.Count)] * w;
            weights += w;
        }
        return sum / weights;
    }

    private static bool Inside(List<(Vector3 normal, float offset)> planes, Vector3 p, float margin)
    {
        foreach (var (n, d) in planes)
        {
            if (Vector3.Dot(n, p) - d > margin)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The point of the segment from <paramref name="inside"/> to <paramref name="target"/> nearest the target that is still inside.</summary>
    private static Vector3 ClampInside(List<(Vector3 normal, float offset)> planes, Vector3 inside, Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            return inside;
        }
        var t = 1f;
        foreach (var (n, d) in planes)
        {
            var from = Vector3.Dot(n, inside) - d;
            var to = Vector3.Dot(n, target) - d;
            if (to > 0f && to - from > 0f)
            {
                t = MathF.Min(t, -from / (to - from));
            }
        }
        // Stay a hair inside so a pulled site never lands on the surface.
        return t >= 1f ? target : inside + (target - inside) * (t * 0.999f);
    }

    private static FragmentGeometry? BuildPiece(ConvexPolyhedron cell, Vector3 site, int source, SurfaceLookup surface,
        Vector3 boundsMin, Vector3 boundsSize, float epsilon)
    {
        var (volume, centroid) = cell.MassProperties();
        if (!(volume > epsilon * epsilon * epsilon))
        {
            return null;
        }
        int vertexCount = 0, triangleCount = 0;
        for (var f = 0; f < cell.FaceCount; f++)
        {
            var k = cell.Face(f).Length;
            vertexCount += k;
            triangleCount += k - 2;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var colors = surface.hasColors ? new Color[vertexCount] : [];
        var triangles = new int[triangleCount * 3];
        int at = 0, t = 0;
        for (var f = 0; f < cell.FaceCount; f++)
        {
            var face = cell.Face(f);
            var (normal, _) = cell.FacePlane(f);
            var colour = surface.hasColors ? surface.ColourNear(cell.FaceCentre(f)) : default;
            var first = at;
            for (var i = 0; i < face.Length; i++, at++)
            {
                var p = cell.vertices[face[i]];
                vertices[at] = p - centroid;
                normals[at] = normal;
                uv[at] = Project(p, normal, boundsMin, boundsSize);
                if (surface.hasColors)
                {
                    colors[at] = colour;
                }
            }
            for (var i = 1; i + 1 < face.Length; i++)
            {
                triangles[t++] = first;
                triangles[t++] = first + i;
                triangles[t++] = first + i + 1;
            }
        }
        return new FragmentGeometry
        {
            vertices = vertices,
            normals = normals,
            uv = uv,
            colors = colors,
            triangles = triangles,
            centroid = centroid,
            volume = volume,
            sourceIndex = source,
            site = site,
        };
    }

    /// <summary>Planar projection along the normal's dominant axis, scaled to the source's bounds.</summary>
    private static Vector2 Project(Vector3 p, Vector3 normal, Vector3 boundsMin, Vector3 boundsSize)
    {
        var r = p - boundsMin;
        var s = Vector3.Max(boundsSize, new Vector3(1e-6f));
        var a = Vector3.Abs(normal);
        if (a.X >= a.Y && a.X >= a.Z)
        {
            return new Vector2(r.Z / s.Z, r.Y / s.Y);
        }
        if (a.Y >= a.Z)
        {
            return new Vector2(r.X / s.X, r.Z / s.Z);
        }
        return new Vector2(r.X / s.X, r.Y / s.Y);
    }

    /// <summary>Reusable buffers of the cell clipping.</summary>
    private sealed class Workspace
    {
        public readonly List<(Vector3 normal, float offset)> Planes = [];
        private readonly ConvexPolyhedron _a = new();
        private readonly ConvexPolyhedron _b = new();
        private readonly List<int> _order = [];
        private readonly List<float> _distance = [];

        /// <summary>
        /// The cell of site <paramref name="i"/>: the hull's box clipped by the bisectors towards the
        /// other sites (nearest first), then by the hull's face planes. Starting from a box keeps the
        /// many bisector cuts cheap; most hull planes then miss a small cell and cost one pass over it.
        /// </summary>
        public ConvexPolyhedron? Cell(List<(Vector3 normal, float offset)> hullPlanes, Vector3 lo, Vector3 hi,
            List<Vector3> sites, int i, float epsilon)
        {
            var site = sites[i];
            _order.Clear();
            _distance.Clear();
            for (var j = 0; j < sites.Count; j++)
            {
                _distance.Add(Vector3.Distance(site, sites[j]));
                if (j != i)
                {
                    _order.Add(j);
                }
            }
            _order.Sort((a, b) => _distance[a].CompareTo(_distance[b]) is var c && c != 0 ? c : a.CompareTo(b));

            var current = _a;
            var spare = _b;
            current.SetBox(lo, hi);
            var radius = current.Radius(site);
            foreach (var j in _order)
            {
                // Every later site is at least as far: once a bisector lies beyond the cell, all do.
                if (_distance[j] * 0.5f > radius + epsilon)
                {
                    break;
                }
                var normal = (sites[j] - site) / _distance[j];
                var offset = Vector3.Dot(normal, (site + sites[j]) * 0.5f);
                if (!Cut(ref current, ref spare, normal, offset, epsilon))
                {
                    return null;
                }
                radius = current.Radius(site);
            }
            foreach (var (normal, offset) in hullPlanes)
            {
                if (!Cut(ref current, ref spare, normal, offset, epsilon))
                {
                    return null;
                }
            }
            return current;
        }

        private static bool Cut(ref ConvexPolyhedron current, ref ConvexPolyhedron spare, Vector3 normal, float offset, float epsilon)
        {
            var outcome = current.Clip(normal, offset, epsilon, spare);
            if (outcome == ClipResult.Clipped)
            {
                (current, spare) = (spare, current);
            }
            return outcome != ClipResult.Empty;
        }
    }
}
