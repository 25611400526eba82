using System.Numerics;

namespace SlideCrew.Engine.Navigation;

/// <summary>Queries over every enabled, built <see cref="NavMeshSurface"/> of the current host.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>
    /// The nearest point on any walkable triangle within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.
    /// False (and a hit at infinity) when there is none that close.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = NavMeshHit.None;
        if ((areaMask & 1) == 0 || !(maxDistance >= 0f))
        {
            return false;
        }
        var sys = EngineSystem<NavigationSystem>.Get();
        if (sys == null)
        {
            return false;
        }
        var best = maxDistance;
        var found = false;
        var list = sys.surfaces;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            var data = s.navMeshData;
            if (data == null)
            {
                continue;
            }
            var local = s.ToLocal(sourcePosition);
            var tri = data.ClosestPoint(local, best, out var point, out var distance);
            if (tri < 0)
            {
                continue;
            }
            best = distance;
            found = true;
            hit = new NavMeshHit
            {
                position = s.ToWorld(point),
                normal = s.DirectionToWorld(data.GetNormal(tri)),
                distance = distance,
                mask = 1,
                hit = true,
            };
        }
        return found;
    }

    /// <summary>
    /// A path between two points: the source must be on (or within half a metre of) a surface; the target is taken
    /// to the nearest point of that surface. Complete when the target itself was reached, partial otherwise.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if ((areaMask & 1) == 0 || !Locate(sourcePosition, 0.5f, out var surface, out var start, out var startTri))
        {
            return false;
        }
        var data = surface.navMeshData!;
        var local = surface.ToLocal(targetPosition);
        var goalTri = data.ClosestPoint(local, float.PositiveInfinity, out var goal, out var off);
        var corners = path.cornerList;
        if (goalTri < 0 || !data.FindPath(start, startTri, goal, goalTri, corners))
        {
            corners.Clear();
            return false;
        }
        for (var i = 0; i < corners.Count; i++)
        {
            corners[i] = surface.ToWorld(corners[i]);
        }
        corners.Insert(0, surface.ToWorld(start));
        path.status = off <= 1e-3f ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>Traces a straight line over the mesh; true (with the border point) when it meets the border first.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = NavMeshHit.None;
        if ((areaMask & 1) == 0 || !Locate(sourcePosition, 0.5f, out var surface, out var start, out var tri))
        {
            return false;
        }
        var data = surface.navMeshData!;
        var clear = data.Walk(start, tri, surface.ToLocal(targetPosition), out var end, out var endTri, out _);
        var world = surface.ToWorld(end);
        hit = new NavMeshHit
        {
            position = world,
            normal = surface.DirectionToWorld(data.GetNormal(endTri)),
            distance = Vector3.Distance(sourcePosition, world),
            mask = 1,
            hit = !clear,
        };
        return !clear;
    }

    /// <summary>The surface and triangle under a world point within <paramref name="tolerance"/>, nearest first.</summary>
    internal static bool Locate(Vector3 world, float tolerance, out NavMeshSurface surface, out Vector3 local, out int triangle)
    {
        surface = null!;
        local = default;
        triangle = -1;
        var sys = EngineSystem<NavigationSystem>.Get();
        if (sys == null)
        {
            return false;
        }
        var best = tolerance;
        var list = sys.surfaces;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            var data = s.navMeshData;
            if (data == null)
            {
                continue;
            }
            var p = s.ToLocal(world);
            var tri = data.FindTriangle(p, best);
            Vector3 point;
            float dist;
            if (tri >= 0)
            {
                point = data.OnPlane(tri, p);
                dist = MathF.Abs(point.Y - p.Y);
            }
            else
            {
                // Just off the edge: the nearest point of the mesh, if it is close enough.
                tri = data.ClosestPoint(p, best, out point, out dist);
                if (tri < 0)
                {
                    continue;
                }
            }
            if (dist <= best)
            {
                best = dist;
                surface = s;
                local = point;
                triangle = tri;
            }
        }
        return triangle >= 0;
    }
}
