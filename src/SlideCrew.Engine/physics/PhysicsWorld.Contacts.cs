using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SlideCrew.Engine.PhysicsCore;

// Contact begin/end. Solid pairs with a dynamic body come from Jitter's contacts; every pair with a
// trigger, and solid pairs of two kinematic or kinematic and static bodies, come from the overlap
// pass. Each pair is keyed by its two collider shapes, so a mesh touched on many triangles is one
// contact. Enter and exit are the differences between the sets of two consecutive steps.
internal sealed partial class PhysicsWorld
{
    private readonly record struct Pair(PhysicsShape A, PhysicsShape B, bool Trigger);

    // Sized for a ten-desk race with its crews (about 120 pairs at the busiest), so that the sets swapped
    // each step do not grow one after the other in the middle of a race.
    private const int PairCapacity = 512;

    private Dictionary<long, Pair> _pairs = new(PairCapacity);
    private Dictionary<long, Pair> _nextPairs = new(PairCapacity);
    private Dictionary<long, Pair> _solid = new(PairCapacity);
    private Dictionary<long, Pair> _nextSolid = new(PairCapacity);
    // A group's query at a crowded spot (the start line) finds over a hundred parts.
    private readonly List<IDynamicTreeProxy> _candidates = new(256);
    // The candidates of this step's groups, and their order: each group's range sorted by owner.
    private Candidate[] _found = new Candidate[512];
    private long[] _foundOrder = new long[512];
    private int _foundCount;
    private readonly MovedShapes _movers = new();
    private readonly PartSolids _solids = new();
    private readonly List<long> _dropped = new(64);

    /// <summary>Number of current overlaps and contacts (for tests and diagnostics).</summary>
    public int PairCount => _pairs.Count + _solid.Count;

    /// <summary>True while the two shapes touch or overlap.</summary>
    public bool AreTouching(PhysicsShape a, PhysicsShape b)
    {
        var key = PairKey(a, b);
        return _pairs.ContainsKey(key) || _solid.ContainsKey(key);
    }

    private static long PairKey(PhysicsShape a, PhysicsShape b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static Pair Ordered(PhysicsShape a, PhysicsShape b, bool trigger) =>
        a.Id < b.Id ? new Pair(a, b, trigger) : new Pair(b, a, trigger);

    private void CollectSolidContacts()
    {
        _nextSolid.Clear();
        var firstEnter = Events.Count;
        Span<ContactData> contacts = Jitter.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0
                || !_owners.TryGetValue(cd.Key.Key1, out PhysicsShape? first)
                || !_owners.TryGetValue(cd.Key.Key2, out PhysicsShape? second)
                || first == second)
            {
                continue;
            }
            var key = PairKey(first, second);
            if (_nextSolid.ContainsKey(key))
            {
                continue;
            }
            Pair pair = Ordered(first, second, trigger: false);
            _nextSolid[key] = pair;
            if (!_solid.ContainsKey(key))
            {
                AddSolidEnter(pair, ref cd);
            }
        }
        // Jitter's contact list is ordered by its own history (earlier races' bodies included): enters and exits go
        // out in shape order, so their callbacks come the same way every time.
        SortByPair(Events, firstEnter);
        var firstExit = Events.Count;
        foreach (KeyValuePair<long, Pair> entry in _solid)
        {
            if (!_nextSolid.ContainsKey(entry.Key))
            {
                Pair p = entry.Value;
                Events.Add(new ContactEvent(ContactKind.CollisionExit, p.A, p.B, EventPoints.Count, 0, Vector3.Zero));
            }
        }
        SortByPair(Events, firstExit);
        (_solid, _nextSolid) = (_nextSolid, _solid);
    }

    private static void SortByPair(List<ContactEvent> events, int from)
    {
        for (var i = from + 1; i < events.Count; i++)
        {
            ContactEvent current = events[i];
            var key = PairKey(current.A, current.B);
            var j = i - 1;
            while (j >= from && PairKey(events[j].A, events[j].B) > key)
            {
                events[j + 1] = events[j];
                j--;
            }
            events[j + 1] = current;
        }
    }

    private void AddSolidEnter(Pair pair, ref ContactData cd)
    {
        // Measured: Jitter's stored normal points from body 1 toward body 2; ours from B toward A.
        var aIsBody1 = ((Vector3)cd.Body1.Data.Position - (Vector3)pair.A.body!.Jitter!.Position).LengthSquared() < 1e-12f;
        JVector origin1 = cd.Body1.Data.Position;
        var start = EventPoints.Count;
        for (var slot = 0; slot < 4; slot++)
        {
            if ((cd.UsageMask & (1u << slot)) == 0)
            {
                continue;
            }
            ContactData.Contact c = slot switch
            {
                0 => cd.Contact0,
                1 => cd.Contact1,
                2 => cd.Contact2,
                _ => cd.Contact3,
            };
            Vector3 point = origin1 + c.RelativePosition1;
            Vector3 normal = c.Normal;
            EventPoints.Add(new ContactPointData(point, aIsBody1 ? -normal : normal, 0f));
        }
        Vector3 relative = pair.A.body.Velocity - pair.B.body!.Velocity;
        Events.Add(new ContactEvent(ContactKind.CollisionEnter, pair.A, pair.B, start, EventPoints.Count - start, relative));
    }

    private void RunOverlapPass()
    {
        // Parts work out their world geometry once per pass.
        _solids.Begin();
        _nextPairs.Clear();
        // Pairs in which nothing moved keep their state without a test.
        foreach (KeyValuePair<long, Pair> entry in _pairs)
        {
            Pair p = entry.Value;
            if (!p.A.body!.movedThisStep && !p.B.body!.movedThisStep)
            {
                _nextPairs[entry.Key] = p;
            }
        }
        _movers.Gather(_bodies);
        _movers.Group();
        QueryGroups();
        for (var i = 0; i < _movers.Count; i++)
        {
            TestMover(i);
        }
        // A shape gone from the world is not kept alive by this step's lists.
        _movers.Release();
        Array.Clear(_found, 0, _foundCount);
        // Exits first, so that a pair which turned from solid to trigger (or back) ends before it begins again.
        foreach (KeyValuePair<long, Pair> entry in _pairs)
        {
            Pair p = entry.Value;
            var gone = !_nextPairs.TryGetValue(entry.Key, out Pair next);
            if (gone || next.Trigger != p.Trigger)
            {
                AddOverlapExit(p);
            }
        }
        foreach (KeyValuePair<long, Pair> entry in _nextPairs)
        {
            var known = _pairs.TryGetValue(entry.Key, out Pair previous);
            if (!known || previous.Trigger != entry.Value.Trigger)
            {
                AddOverlapEnter(entry.Value);
            }
        }
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
    }

    private void AddOverlapExit(Pair p)
    {
        ContactKind kind = p.Trigger ? ContactKind.TriggerExit : ContactKind.CollisionExit;
        Events.Add(new ContactEvent(kind, p.A, p.B, EventPoints.Count, 0, Vector3.Zero));
    }

    // Each group of moved shapes whose boxes touch (a desk and its riders, a ragdoll's limbs) asks the tree once, with
    // the group's box; every member then looks only at the candidates whose own box meets its box. Any part that can
    // overlap a member meets its box, so a member sees the same pairs as a query of its own, in the same order.
    private void QueryGroups()
    {
        _foundCount = 0;
        for (var g = 0; g < _movers.GroupCount; g++)
        {
            var start = _foundCount;
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            JBoundingBox box = _movers.GroupBox(g);
            Jitter.DynamicTree.Query(ref sink, box);
            if (_found.Length < start + _candidates.Count)
            {
                Array.Resize(ref _found, Math.Max(_found.Length * 2, start + _candidates.Count));
                Array.Resize(ref _foundOrder, _found.Length);
            }
            for (var c = 0; c < _candidates.Count; c++)
            {
                IDynamicTreeProxy proxy = _candidates[c];
                if (ProxyOwner.Of(proxy) is { IsLive: true } owner)
                {
                    _found[_foundCount] = new Candidate(owner, (RigidBodyShape)proxy, proxy.WorldBoundingBox);
                    // By owner, then as the tree reported them.
                    _foundOrder[_foundCount] = ((long)owner.Id << 32) | (uint)_foundCount;
                    _foundCount++;
                }
            }
            // The tree's layout, and so the order it reports in, depends on every proxy it ever held (earlier races
            // included); in shape order the enters (and the callbacks they make) come the same way every time.
            Array.Sort(_foundOrder, start, _foundCount - start);
            _movers.SetFound(g, start, _foundCount - start);
        }
    }

    private void TestMover(int index)
    {
        ref readonly Mover mover = ref _movers[index];
        PhysicsShape shape = mover.Shape;
        PhysicsBody body = shape.body!;
        _movers.FoundOf(index, out var start, out var count);
        for (var c = start; c < start + count; c++)
        {
            ref readonly Candidate candidate = ref _found[(int)(_foundOrder[c] & uint.MaxValue)];
            PhysicsShape other = candidate.Owner;
            if (other.body == body || !MovedShapes.Touch(mover.Box, candidate.Box) || !NeedsOverlapTest(shape, other))
            {
                continue;
            }
            var key = PairKey(shape, other);
            if (!_nextPairs.ContainsKey(key) && Overlaps(shape, candidate.Part))
            {
                _nextPairs[key] = Ordered(shape, other, shape.IsTrigger || other.IsTrigger);
            }
        }
    }

    private bool NeedsOverlapTest(PhysicsShape a, PhysicsShape b)
    {
        BodyKind ka = a.body!.Kind, kb = b.body!.Kind;
        if (ka == BodyKind.Static && kb == BodyKind.Static)
        {
            return false;
        }
        if (!LayersCollide(a.CurrentLayer, b.CurrentLayer) || a.Ignores(b))
        {
            return false;
        }
        if (a.IsTrigger || b.IsTrigger)
        {
            return true;
        }
        // Solid pairs with a dynamic body are Jitter's; joined bodies never touch.
        if (ka == BodyKind.Dynamic || kb == BodyKind.Dynamic)
        {
            return false;
        }
        List<PhysicsBody>? joined = a.body.noCollide;
        return joined == null || !joined.Contains(b.body);
    }

    private bool Overlaps(PhysicsShape shape, RigidBodyShape otherPart)
    {
        RigidBody otherBody = otherPart.RigidBody;
        JBoundingBox otherBox = otherPart.WorldBoundingBox;
        foreach (RigidBodyShape part in shape.parts)
        {
            JBoundingBox partBox = part.WorldBoundingBox;
            if (!MovedShapes.Touch(partBox, otherBox))
            {
                continue;
            }
            if (PrimitiveOverlap.TryDecide(part, otherPart, _solids, out var overlap))
            {
                if (overlap)
                {
                    return true;
                }
                continue;
            }
            if (PrimitiveOverlap.BoxHolds(part, otherBox, _solids) || PrimitiveOverlap.BoxHolds(otherPart, partBox, _solids))
            {
                return true;
            }
            RigidBody body = part.RigidBody;
            if (NarrowPhase.Overlap(part, otherPart, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
            {
                return true;
            }
        }
        return false;
    }

    private void AddOverlapEnter(Pair pair)
    {
        if (pair.Trigger)
        {
            Events.Add(new ContactEvent(ContactKind.TriggerEnter, pair.A, pair.B, EventPoints.Count, 0, Vector3.Zero));
            return;
        }
        var start = EventPoints.Count;
        if (DeepestContact(pair.A, pair.B, out ContactPointData point))
        {
            EventPoints.Add(point);
        }
        Vector3 relative = pair.A.body!.Velocity - pair.B.body!.Velocity;
        Events.Add(new ContactEvent(ContactKind.CollisionEnter, pair.A, pair.B, start, EventPoints.Count - start, relative));
    }

    private static bool DeepestContact(PhysicsShape a, PhysicsShape b, out ContactPointData contact)
    {
        contact = default;
        var best = float.MinValue;
        foreach (RigidBodyShape pa in a.parts)
        {
            RigidBody ba = pa.RigidBody;
            foreach (RigidBodyShape pb in b.parts)
            {
                if (JBoundingBox.Disjoint(pa.WorldBoundingBox, pb.WorldBoundingBox))
                {
                    continue;
                }
                RigidBody bb = pb.RigidBody;
                if (!NarrowPhase.Collision(pa, pb, ba.Orientation, bb.Orientation, ba.Position, bb.Position,
                        out JVector pointA, out JVector pointB, out JVector normal, out var penetration)
                    || penetration <= best)
                {
                    continue;
                }
                best = penetration;
                // Jitter's collision normal points from A toward B; ours from B toward A.
                contact = new ContactPointData((Vector3)(pointA + pointB) * 0.5f, -(Vector3)normal, -penetration);
            }
        }
        return best > float.MinValue;
    }

    // A leaving shape is rare next to the steps (a collider disabled, a body gone): a walk over the current pairs
    // costs less than keeping partner lists on every shape, and those lists grew in the steps where contacts began.
    private void DropPairsOf(Dictionary<long, Pair> pairs, PhysicsShape shape)
    {
        _dropped.Clear();
        foreach (KeyValuePair<long, Pair> entry in pairs)
        {
            if (entry.Value.A == shape || entry.Value.B == shape)
            {
                _dropped.Add(entry.Key);
            }
        }
        for (var i = 0; i < _dropped.Count; i++)
        {
            pairs.Remove(_dropped[i]);
        }
    }

    /// <summary>A part the tree found for a group of moved shapes, with its owner and world box read once.</summary>
    private readonly record struct Candidate(PhysicsShape Owner, RigidBodyShape Part, JBoundingBox Box);

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
