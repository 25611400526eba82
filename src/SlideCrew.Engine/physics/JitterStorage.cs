using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace SlideCrew.Engine.PhysicsCore;

/// <summary>
/// Sizes storage that Jitter keeps per dynamic or static body and would otherwise grow in the step where the body
/// first touches something (a fragment landing on the track, a limp passenger hitting it): the growth then lands in
/// the frame that made the body or let it fall, with everything else that costs. Kinematic bodies (a race holds
/// hundreds, the passengers' parts) keep Jitter's own small start: they touch only the few dynamic ones.
/// </summary>
internal static class JitterStorage
{
    /// <summary>Contacts a body can hold before its set grows: a desk with its crew thrown against it, a fragment in a heap.</summary>
    public const int ContactsPerBody = 8;

    /// <summary>Bodies an island holds before its set grows: a ragdoll, or an obstacle's fragments in one heap.</summary>
    public const int BodiesPerIsland = 16;

    public static void SizeContacts(RigidBody body)
    {
        Contacts(body).EnsureCapacity(ContactsPerBody);
        List<RigidBody> connections = Connections(body);
        if (connections.Capacity < ContactsPerBody)
        {
            connections.Capacity = ContactsPerBody;
        }
        // Islands merge into the larger one, so a heap of new bodies grows the set of whichever island was first;
        // a static body's island never takes others in.
        if (body.MotionType == MotionType.Dynamic)
        {
            IslandBodies(body.Island).EnsureCapacity(BodiesPerIsland);
        }
    }

    /// <summary>Slots of the broad phase's pair set: room for a busy race's pairs, and a scene load's old and new ones together.</summary>
    public const int PairSlots = 2048;

    /// <summary>
    /// Jitter starts its set of overlapping pairs with 16,384 slots and walks every slot in each step, however few
    /// pairs it holds (a race holds 100 to 500; a scene load, old and new bodies together, up to about 900). An
    /// empty set is given <see cref="PairSlots"/> instead; it grows as before once three quarters are taken.
    /// </summary>
    public static void SizePairSet(DynamicTree tree)
    {
        if (tree.HashSetInfo.Count != 0)
        {
            return;
        }
        // The set and its pair type are internal to Jitter: reached by reflection, once per world.
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var pairs = typeof(DynamicTree).GetField("potentialPairs", any)?.GetValue(tree);
        FieldInfo? slots = pairs?.GetType().GetField("Slots", any);
        if (slots?.GetValue(pairs) is Array current && current.Length > PairSlots)
        {
            slots.SetValue(pairs, Array.CreateInstance(current.GetType().GetElementType()!, PairSlots));
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);
}
