using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SlideCrew.Engine.PhysicsCore;

// Jitter shapes that know which engine collider shape they belong to, so that tree queries,
// filters and contacts map back without a lookup table.

internal sealed class OwnedShape(PhysicsShape owner, RigidBodyShape inner, JVector translation, JMatrix transform)
    : TransformedShape(inner, translation, transform)
{
    public readonly PhysicsShape Owner = owner;
}

internal sealed class OwnedTriangle(PhysicsShape owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public readonly PhysicsShape Owner = owner;
}

internal static class ProxyOwner
{
    public static PhysicsShape? Of(IDynamicTreeProxy? proxy) => proxy switch
    {
        OwnedShape s => s.Owner,
        OwnedTriangle t => t.Owner,
        _ => null,
    };
}
