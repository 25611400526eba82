using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SlideCrew.Engine.PhysicsCore;

// Jitter shapes that know which engine collider shape they belong to, so that tree queries,
// filters and contacts map back without a lookup table. Each also keeps what its collider was when
// the part was built: a trigger, or on a static body. A collider that changes either is rebuilt, so
// the broad phase's filter reads a value that stays the same for the part's whole life in the tree.

internal sealed class OwnedShape(PhysicsShape owner, RigidBodyShape inner, JVector translation, JMatrix transform, bool trigger, bool onStatic)
    : TransformedShape(inner, translation, transform)
{
    public readonly PhysicsShape Owner = owner;
    public readonly bool Trigger = trigger;
    public readonly bool OnStatic = onStatic;

    /// <summary>Where the table's pass numbered <see cref="solidPass"/> keeps the part's world geometry.</summary>
    internal PartSolids? solidTable;
    internal int solidPass, solidSlot;
}

internal sealed class OwnedTriangle(PhysicsShape owner, TriangleMesh mesh, int index, bool trigger) : TriangleShape(mesh, index)
{
    public readonly PhysicsShape Owner = owner;
    public readonly bool Trigger = trigger;
}

internal static class ProxyOwner
{
    public static PhysicsShape? Of(IDynamicTreeProxy? proxy) => proxy switch
    {
        OwnedShape s => s.Owner,
        OwnedTriangle t => t.Owner,
        _ => null,
    };

    /// <summary>
    /// True for parts Jitter never makes contacts between: a trigger with anything, or two parts of static
    /// bodies. Keeping them out of the broad phase's pairs spares the step a look at each of them every step;
    /// the engine's own overlap pass finds trigger pairs through tree queries.
    /// </summary>
    public static bool NeverInContact(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        Read(a, out var triggerA, out var staticA);
        Read(b, out var triggerB, out var staticB);
        return triggerA || triggerB || (staticA && staticB);
    }

    private static void Read(IDynamicTreeProxy proxy, out bool trigger, out bool onStatic)
    {
        switch (proxy)
        {
            case OwnedShape s:
                trigger = s.Trigger;
                onStatic = s.OnStatic;
                return;
            case OwnedTriangle t:
                // Triangle meshes are only built for static bodies.
                trigger = t.Trigger;
                onStatic = true;
                return;
            default:
                trigger = onStatic = false;
                return;
        }
    }
}
