using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace SlideCrew.Engine.PhysicsCore;

/// <summary>The nearest ray hit: the shape, the world point and normal, the distance along the ray.</summary>
internal readonly record struct PhysicsRayHit(PhysicsShape Shape, Vector3 Point, Vector3 Normal, float Distance, Vector2 TextureCoord);

internal sealed partial class PhysicsWorld
{
    // Far enough for any track, finite so the tree's slab tests stay well-defined.
    private const float MaxRayLength = 1e7f;

    private readonly List<IDynamicTreeProxy> _queryScratch = [];
    private int _rayMask;
    private bool _rayTriggers;
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayPost;

    /// <summary>
    /// The nearest hit along a ray among live colliders on <paramref name="layerMask"/>. A collider the
    /// ray starts inside is not hit. Mesh hits report the interpolated texture coordinate.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out PhysicsRayHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-24f || !(maxDistance > 0f) || !IsFinite(origin))
        {
            return false;
        }
        FlushChanges();
        direction = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayPre ??= RayPre;
        _rayPost ??= RayPost;
        var max = MathF.Min(maxDistance, MaxRayLength);
        if (!Jitter.DynamicTree.RayCast(origin, direction, max, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out var lambda)
            || ProxyOwner.Of(proxy) is not { } shape)
        {
            return false;
        }
        Vector3 point = origin + direction * lambda;
        Vector2 uv = Vector2.Zero;
        if (shape.Kind == ShapeKind.Mesh && !shape.UsesHull)
        {
            // The tree knows only the triangle; the uv comes from the collider's own mesh ray.
            shape.body!.GetShapePose(shape, out Vector3 p, out Quaternion r);
            Vector3 start = origin + direction * MathF.Max(lambda - 1e-3f, 0f);
            if (shape.RayCast(p, r, start, direction, 2e-3f + 1e-3f, out _, out _, out Vector2 texture))
            {
                uv = texture;
            }
        }
        hit = new PhysicsRayHit(shape, point, normal, lambda, uv);
        return true;
    }

    /// <summary>Collects the distinct bodies with a live collider touching the box.</summary>
    public void QueryBodies(Vector3 min, Vector3 max, List<PhysicsBody> results)
    {
        FlushChanges();
        _queryScratch.Clear();
        var box = new JBoundingBox(min, max);
        Jitter.DynamicTree.Query(_queryScratch, box);
        foreach (IDynamicTreeProxy proxy in _queryScratch)
        {
            if (ProxyOwner.Of(proxy)?.body is { } body && !results.Contains(body))
            {
                results.Add(body);
            }
        }
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        PhysicsShape? shape = ProxyOwner.Of(proxy);
        return shape != null && (_rayMask & (1 << shape.CurrentLayer)) != 0 && (_rayTriggers || !shape.IsTrigger);
    }

    // A ray starting inside a shape reports a zero normal: skip it, as the collider was not entered.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
