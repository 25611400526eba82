using System.Numerics;

namespace SlideCrew.Engine.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>The triangle right under or over <paramref name="p"/> within <paramref name="maxVertical"/>, nearest in height; -1 if none.</summary>
    internal int FindTriangle(Vector3 p, float maxVertical)
    {
        var best = -1;
        var bestDy = float.MaxValue;
        for (var t = 0; t < _centroids.Length; t++)
        {
            if (p.X < _triMin[t].X - 1e-5f || p.X > _triMax[t].X + 1e-5f || p.Z < _triMin[t].Z - 1e-5f || p.Z > _triMax[t].Z + 1e-5f)
            {
                continue;
            }
            if (!ContainsXZ(t, p))
            {
                continue;
            }
            var dy = MathF.Abs(p.Y - HeightAt(t, p));
            if (dy <= maxVertical && dy < bestDy)
            {
                bestDy = dy;
                best = t;
            }
        }
        return best;
    }

    /// <summary>The nearest point of any triangle to <paramref name="p"/> within <paramref name="maxDistance"/>; -1 when none is that close.</summary>
    internal int ClosestPoint(Vector3 p, float maxDistance, out Vector3 closest, out float distance)
    {
        var best = -1;
        var bestSq = maxDistance * maxDistance;
        closest = default;
        for (var t = 0; t < _centroids.Length; t++)
        {
            var d = Vector3.Max(Vector3.Max(_triMin[t] - p, p - _triMax[t]), Vector3.Zero);
            if (d.LengthSquared() > bestSq)
            {
                continue;
            }
            var q = Geometry.ClosestPointOnTriangle(p, GetVertex(t, 0), GetVertex(t, 1), GetVertex(t, 2));
            var sq = Vector3.DistanceSquared(p, q);
            if (sq <= bestSq)
            {
                bestSq = sq;
                best = t;
                closest = q;
            }
        }
        distance = best >= 0 ? MathF.Sqrt(bestSq) : float.PositiveInfinity;
        return best;
    }

    /// <summary>
    /// Walks the XZ segment from <paramref name="from"/> (in <paramref name="fromTri"/>) to <paramref name="to"/> across linked
    /// triangles. True when it gets there without crossing the border; otherwise <paramref name="end"/> is where it left the mesh
    /// and <paramref name="edge"/> the border edge.
    /// </summary>
    internal bool Walk(Vector3 from, int fromTri, Vector3 to, out Vector3 end, out int endTri, out int edge)
    {
        var cur = fromTri;
        var d = to - from;
        for (var step = 0; step <= _centroids.Length + 4; step++)
        {
            var tMax = float.MaxValue;
            var exit = -1;
            for (var e = 0; e < 3; e++)
            {
                var s0 = Side(cur, e, from);
                var s1 = Side(cur, e, to);
                var ds = s1 - s0;
                if (ds < 0f)
                {
                    var t = s0 / -ds;
                    if (t < tMax)
                    {
                        tMax = t;
                        exit = e;
                    }
                }
            }
            if (exit < 0 || tMax >= 1f || ContainsXZ(cur, to))
            {
                end = OnPlane(cur, to);
                endTri = cur;
                edge = -1;
                return true;
            }
            var next = _neighbors[cur * 3 + exit];
            if (next < 0)
            {
                var t = MathF.Max(0f, tMax - 1e-4f);
                end = OnPlane(cur, from + d * t);
                endTri = cur;
                edge = exit;
                return false;
            }
            cur = next;
        }
        end = OnPlane(cur, from);
        endTri = cur;
        edge = -1;
        return false;
    }

    /// <summary>Moves from a point toward another, sliding along the border instead of leaving the mesh.</summary>
    internal Vector3 MoveAlong(Vector3 from, int fromTri, Vector3 to, out int endTri)
    {
        var pos = from;
        var tri = fromTri;
        var target = to;
        for (var iter = 0; iter < 3; iter++)
        {
            if (Walk(pos, tri, target, out var end, out var endT, out var edge))
            {
                endTri = endT;
                return end;
            }
            var rest = target - end;
            var a = GetVertex(endT, edge);
            var b = GetVertex(endT, (edge + 1) % 3);
            var dir = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
            var len = dir.Length();
            pos = end;
            tri = endT;
            if (len < 1e-6f)
            {
                break;
            }
            dir /= len;
            var along = rest.X * dir.X + rest.Z * dir.Z;
            if (MathF.Abs(along) < 1e-6f)
            {
                break;
            }
            // Slide along the border, nudged a hair inward so the next walk starts inside.
            var inward = new Vector3(_centroids[endT].X - end.X, 0f, _centroids[endT].Z - end.Z);
            inward = VectorMath.SafeNormalize(inward) * 1e-4f;
            pos = end + inward;
            target = pos + dir * along;
        }
        endTri = tri;
        return OnPlane(tri, pos);
    }

    /// <summary>Whether the straight XZ segment stays on the mesh.</summary>
    internal bool IsClear(Vector3 from, int fromTri, Vector3 to) => Walk(from, fromTri, to, out _, out _, out _);
}
