using System.Reflection;
using System.Runtime.CompilerServices;
using JWorld = Jitter2.World;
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

    /// <summary>
    /// Sized storage kept ready for kinematic bodies that turn dynamic or static while nothing is being made (a desk's
    /// body when it dies): each takes a set of its spares in place of what it has, so the switch allocates nothing. The
    /// spares are made again whenever a body enters the world, a frame that makes things anyway.
    /// </summary>
    internal sealed class Spares
    {
        /// <summary>Switches a race's frames between two bodies entering can take: a row of desks dying at once.</summary>
        public const int Count = 16;

        private readonly Stack<HashSet<Arbiter>> _contacts = new(Count);
        private readonly Stack<List<RigidBody>> _connections = new(Count);
        private readonly Stack<HashSet<RigidBody>> _islands = new(Count);

        public Spares() => TopUp();

        public void TopUp()
        {
            while (_contacts.Count < Count)
            {
                _contacts.Push(new HashSet<Arbiter>(ContactsPerBody));
            }
            while (_connections.Count < Count)
            {
                _connections.Push(new List<RigidBody>(ContactsPerBody));
            }
            while (_islands.Count < Count)
            {
                _islands.Push(new HashSet<RigidBody>(BodiesPerIsland));
            }
        }

        /// <summary>As <see cref="SizeContacts"/>, from the spares while they last.</summary>
        public void Size(RigidBody body)
        {
            Swap(ref Contacts(body), _contacts, ContactsPerBody);
            ref List<RigidBody> connections = ref Connections(body);
            if (connections.Capacity < ContactsPerBody && _connections.TryPop(out List<RigidBody>? spare))
            {
                spare.AddRange(connections);
                connections = spare;
            }
            if (body.MotionType == MotionType.Dynamic)
            {
                Swap(ref IslandBodies(body.Island), _islands, BodiesPerIsland);
            }
            SizeContacts(body);
        }

        // The spare takes over what the set holds (a struct enumerator and a sized set: no allocation).
        private static void Swap<T>(ref HashSet<T> set, Stack<HashSet<T>> spares, int size)
        {
            if (set.EnsureCapacity(0) >= size || !spares.TryPop(out HashSet<T>? spare))
            {
                return;
            }
            foreach (T item in set)
            {
                spare.Add(item);
            }
            set = spare;
        }
    }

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

    // Lists the world keeps for every step, with the room a race's first fallen crews and shattered obstacles took
    // (an island's inactivation queue grew 4 -> 256 in one step as a heap of fragments fell asleep): Jitter starts
    // them at a few slots, so the first race grew them in the frames where bodies settled or came apart.
    private static readonly (string Field, int Slots)[] WorldLists =
    [
        ("inactivateIslands", 512),
        ("brokenArbiters", 128),
        ("sortedConstraints", 512),
        ("sortedSmallConstraints", 1024),
        ("islandRanges", 64),
        // Islands handed back as bodies leave (a fragment destroyed, a passenger's body taken off).
        ("islandPool", 512),
    ];

    /// <summary>Slots of the tree's list of proxies moved in a step.</summary>
    public const int MovedProxySlots = 512;

    /// <summary>Slots of the tree's free nodes, given back as shapes leave it.</summary>
    public const int FreeNodeSlots = 1024;

    /// <summary>
    /// Gives the step's own lists (islands to put to sleep, broken contacts, the solver's sorted constraints, the
    /// tree's moved proxies) and the pools that leaving bodies and shapes feed (spare islands, the tree's free
    /// nodes) room for a busy race, once per world, while they are still empty.
    /// </summary>
    public static void SizeStepLists(JWorld world)
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach ((var name, var slots) in WorldLists)
        {
            Reserve(typeof(JWorld).GetField(name, any), world, slots);
        }
        Reserve(typeof(DynamicTree).GetField("movedProxies", any), world.DynamicTree, MovedProxySlots);
        Reserve(typeof(DynamicTree).GetField("freeNodes", any), world.DynamicTree, FreeNodeSlots);
    }

    // Lists, queues and stacks take EnsureCapacity; Jitter's own bag is made anew with the room, which is only sound
    // while it holds nothing.
    private static void Reserve(FieldInfo? field, object owner, int slots)
    {
        if (field?.GetValue(owner) is not { } list)
        {
            return;
        }
        Type type = list.GetType();
        if (type.GetMethod("EnsureCapacity", [typeof(int)]) is { } ensure)
        {
            ensure.Invoke(list, [slots]);
            return;
        }
        if (type.GetProperty("Count")?.GetValue(list) is 0 && type.GetConstructor([typeof(int)]) is { } make)
        {
            field.SetValue(owner, make.Invoke([slots]));
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);
}
