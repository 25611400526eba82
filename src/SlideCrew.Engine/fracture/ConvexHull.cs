/*
 * Builds a convex hull by growing a tetrahedron. TryBuild drops repeated points, picks four that
 * span a volume, then takes the remaining points one at a time: the faces a point can see are
 * retired, and new triangles join the rim of that hole to the point. MergeCoplanar finally turns
 * the surviving triangles into polygons and writes them to the result. Triangles refer to points
 * by index into the deduplicated list, and their outward winding must hold throughout, since both
 * the visibility test and the edge matching depend on it. Key and TryChain also serve
 * ConvexPolyhedron when it closes a cut.
 */
using System.Numerics;

namespace SlideCrew.Engine.Fracture;

/// <summary>
/// Incremental 3D convex hull of a point cloud, returned as a closed <see cref="ConvexPolyhedron"/>
/// whose coplanar triangles are merged into polygons. Points closer than the tolerance to the current
/// hull are treated as on it, so flat faces built from many coplanar vertices (box sides, cylinder
/// caps) come out as single faces. Meant for ahead-of-time work on meshes of a few thousand vertices.
/// </summary>
internal static class ConvexHull
{
    /// <summary>
    /// A triangle wound so that Normal points out of the hull; its plane is dot(Normal, x) =
    /// Offset.
    /// </summary>
    private struct Face
    {
        public int A, B, C;
        public Vector3 Normal;
        public float Offset;
        /// <summary>
        /// Retired faces stay in the list with this false, so the indices held in the visible list
        /// remain valid; loops over the faces must skip them.
        /// </summary>
        public bool Alive;
    }

    /// <summary>
    /// Builds the hull of <paramref name="points"/>; false when they are fewer than four distinct
    /// points or all lie (within <paramref name="epsilon"/>) on one plane.
    /// </summary>
    public static bool TryBuild(ReadOnlySpan<Vector3> points, float epsilon, ConvexPolyhedron result)
    {
        // Cleared before any check, so a cloud rejected early leaves an empty result, not the
        // previous hull.
        result.Clear();
        var unique = Unique(points);
        if (unique.Count < 4 || !TryInitialSimplex(unique, epsilon, out var i0, out var i1, out var i2, out var i3))
        {
            return false;
        }

        var faces = new List<Face>();
        // The mean of the four corners lies inside the tetrahedron, which gives AddFace a
        // reference for turning the first faces outward. Later faces take their winding from the
        // edges they replace.
        var centre = (unique[i0] + unique[i1] + unique[i2] + unique[i3]) * 0.25f;
        AddFace(faces, unique, i0, i1, i2, centre);
        AddFace(faces, unique, i0, i1, i3, centre);
        AddFace(faces, unique, i0, i2, i3, centre);
        AddFace(faces, unique, i1, i2, i3, centre);

        var visible = new List<int>();
        var edges = new HashSet<long>();
        var horizon = new List<(int, int)>();
        for (var p = 0; p < unique.Count; p++)
        {
            if (p == i0 || p == i1 || p == i2 || p == i3)
            {
                continue;
            }
            var point = unique[p];
            visible.Clear();
            for (var f = 0; f < faces.Count; f++)
            {
                var face = faces[f];
                // A point no more than epsilon above a plane does not see that face. With epsilon
                // 0.001, a point 0.0005 above one face and behind the others sees none and is
                // skipped.
                if (face.Alive && Vector3.Dot(face.Normal, point) - face.Offset > epsilon)
                {
                    visible.Add(f);
                }
            }
            if (visible.Count == 0)
            {
                continue;
            }
            // The horizon is every edge of the visible region whose twin belongs to a face that stays.
            edges.Clear();
            // Every directed edge is collected before any is tested, because an edge's twin may
            // belong to a visible face later in the list.
            foreach (var f in visible)
            {
                var face = faces[f];
                edges.Add(Key(face.A, face.B));
                edges.Add(Key(face.B, face.C));
                edges.Add(Key(face.C, face.A));
            }
            horizon.Clear();
            foreach (var f in visible)
            {
                var face = faces[f];
                AddIfHorizon(edges, horizon, face.A, face.B);
                AddIfHorizon(edges, horizon, face.B, face.C);
                AddIfHorizon(edges, horizon, face.C, face.A);
                face.Alive = false;
                // Face is a struct, so the changed copy has to be stored back.
                faces[f] = face;
            }
            foreach (var (a, b) in horizon)
            {
                // The edge keeps the direction it had in the retired face, so the new triangle is
                // wound outward and runs opposite to the neighbour that stays.
                faces.Add(MakeFace(unique, a, b, p));
            }
        }

        return MergeCoplanar(faces, unique, epsilon, result);
    }

    /// <summary>
    /// Removes exact duplicates and non-finite points, keeping first-seen order; near duplicates
    /// remain and are left to the epsilon tests.
    /// </summary>
    private static List<Vector3> Unique(ReadOnlySpan<Vector3> points)
    {
        var seen = new HashSet<Vector3>();
        var unique = new List<Vector3>(points.Length);
        foreach (var p in points)
        {
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && seen.Add(p))
            {
                unique.Add(p);
            }
        }
        return unique;
    }

    /// <summary>
    /// Picks the point of smallest X, the one farthest from it, the one farthest from their line,
    /// and the one farthest from the plane of those three. Squared or unnormalised distances
    /// suffice for choosing, as each search compares values with the same scale.
    /// </summary>
    private static bool TryInitialSimplex(List<Vector3> pts, float epsilon, out int i0, out int i1, out int i2, out int i3)
    {
        var first = 0;
        for (var i = 1; i < pts.Count; i++)
        {
            if (pts[i].X < pts[first].X)
            {
                first = i;
            }
        }
        var origin = pts[first];
        int second = 0, third = 0, fourth = 0;
        var best = -1f;
        for (var i = 0; i < pts.Count; i++)
        {
            var d = Vector3.DistanceSquared(pts[i], origin);
            if (d > best)
            {
                best = d;
                second = i;
            }
        }
        var axis = pts[second] - origin;
        best = -1f;
        for (var i = 0; i < pts.Count; i++)
        {
            var d = Vector3.Cross(pts[i] - origin, axis).LengthSquared();
            if (d > best)
            {
                best = d;
                third = i;
            }
        }
        var normal = Vector3.Cross(axis, pts[third] - origin);
        best = -1f;
        for (var i = 0; i < pts.Count; i++)
        {
            var d = MathF.Abs(Vector3.Dot(pts[i] - origin, normal));
            if (d > best)
            {
                best = d;
                fourth = i;
            }
        }
        (i0, i1, i2, i3) = (first, second, third, fourth);
        var axisLength = axis.Length();
        var nLen = normal.Length();
        // Turns the raw products into real distances. With axis (4,0,0) and third point (0,3,0)
        // from the origin, the normal is 12 long and 12 / 4 = 3 is the distance from the line. The
        // order of the tests keeps a zero length from being divided by.
        return axisLength > epsilon
            && nLen / axisLength > epsilon
            && MathF.Abs(Vector3.Dot(pts[fourth] - origin, normal)) / nLen > epsilon;
    }

    private static void AddFace(List<Face> faces, List<Vector3> pts, int a, int b, int c, Vector3 inside)
    {
        var face = MakeFace(pts, a, b, c);
        if (Vector3.Dot(face.Normal, inside) - face.Offset > 0f)
        {
            // Swapping two corners reverses the normal, putting the inside point behind the face.
            face = MakeFace(pts, a, c, b);
        }
        faces.Add(face);
    }

    private static Face MakeFace(List<Vector3> pts, int a, int b, int c)
    {
        var n = Vector3.Cross(pts[b] - pts[a], pts[c] - pts[a]);
        var len = n.Length();
        // A triangle without area gets a zero normal and zero offset, so it measures 0 to every
        // point and MergeCoplanar leaves it out.
        n = len > 0f ? n / len : Vector3.Zero;
        return new Face { A = a, B = b, C = c, Normal = n, Offset = Vector3.Dot(n, pts[a]), Alive = true };
    }

    private static void AddIfHorizon(HashSet<long> edges, List<(int, int)> horizon, int a, int b)
    {
        if (!edges.Contains(Key(b, a)))
        {
            horizon.Add((a, b));
        }
    }

    /// <summary>
    /// Direction matters: Key(1, 2) is 4294967298 while Key(2, 1) is 8589934593. ConvexPolyhedron
    /// unpacks the halves again, so the layout must stay in step with it.
    /// </summary>
    internal static long Key(int from, int to) => ((long)from << 32) | (uint)to;

    /// <summary>Groups the hull's triangles by plane and writes each group as one polygon.</summary>
    private static bool MergeCoplanar(List<Face> faces, List<Vector3> pts, float epsilon, ConvexPolyhedron result)
    {
        // Shared by all groups, so a corner used by several polygons is copied into the result
        // once; -1 marks a point not yet copied.
        var remap = new int[pts.Count];
        Array.Fill(remap, -1);
        var groups = new List<List<int>>();
        var groupNormals = new List<Vector3>();
        var groupOffsets = new List<float>();
        for (var f = 0; f < faces.Count; f++)
        {
            var face = faces[f];
            if (!face.Alive || face.Normal == Vector3.Zero)
            {
                continue;
            }
            var g = 0;
            for (; g < groups.Count; g++)
            {
                // Compares with the group's first triangle, so a group cannot drift along a gentle
                // curve. The dot limit allows about 0.26 degrees, and the offset test separates
                // parallel planes.
                if (Vector3.Dot(groupNormals[g], face.Normal) > 1f - 1e-5f && MathF.Abs(groupOffsets[g] - face.Offset) <= epsilon)
                {
                    break;
                }
            }
            if (g == groups.Count)
            {
                groups.Add([]);
                groupNormals.Add(face.Normal);
                groupOffsets.Add(face.Offset);
            }
            groups[g].Add(f);
        }

        var boundary = new Dictionary<int, int>();
        var polygon = new List<int>();
        foreach (var group in groups)
        {
            boundary.Clear();
            var edges = new HashSet<long>();
            foreach (var f in group)
            {
                edges.Add(Key(faces[f].A, faces[f].B));
                edges.Add(Key(faces[f].B, faces[f].C));
                edges.Add(Key(faces[f].C, faces[f].A));
            }
            var single = true;
            // Edges inside the group occur in both directions and cancel. Triangles (0,1,2) and
            // (0,2,3) share 0-2, leaving the loop 0, 1, 2, 3.
            foreach (var f in group)
            {
                single &= AddBoundary(edges, boundary, faces[f].A, faces[f].B);
                single &= AddBoundary(edges, boundary, faces[f].B, faces[f].C);
                single &= AddBoundary(edges, boundary, faces[f].C, faces[f].A);
            }
            // The count check rejects a group with several separate loops, where the chain closes
            // before using every boundary edge.
            if (single && TryChain(boundary, polygon) && polygon.Count == boundary.Count)
            {
                result.AddFace(polygon, pts, remap);
                continue;
            }
            // A group that does not form one simple loop keeps its triangles.
            foreach (var f in group)
            {
                polygon.Clear();
                polygon.Add(faces[f].A);
                polygon.Add(faces[f].B);
                polygon.Add(faces[f].C);
                result.AddFace(polygon, pts, remap);
            }
        }
        // A closed solid needs at least four faces; on false here the result may still hold the
        // faces written.
        return result.FaceCount >= 4;
    }

    private static bool AddBoundary(HashSet<long> edges, Dictionary<int, int> boundary, int a, int b)
    {
        if (edges.Contains(Key(b, a)))
        {
            return true;
        }
        // Fails when the corner already starts another boundary edge, meaning the outline touches
        // itself there.
        return boundary.TryAdd(a, b);
    }

    /// <summary>Follows next-vertex links from any start back to it; false when the chain breaks.</summary>
    internal static bool TryChain(Dictionary<int, int> next, List<int> loop)
    {
        loop.Clear();
        if (next.Count == 0)
        {
            return false;
        }
        var start = -1;
        foreach (var pair in next)
        {
            start = pair.Key;
            break;
        }
        var at = start;
        do
        {
            loop.Add(at);
            // The length limit ends a walk caught in a cycle that misses the start: from 1, the
            // links 1 to 2, 2 to 3, 3 to 2 would otherwise never return. On failure the loop holds
            // a partial chain.
            if (!next.TryGetValue(at, out at) || loop.Count > next.Count)
            {
                return false;
            }
        }
        while (at != start);
        return true;
    }
}
