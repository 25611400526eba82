using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JThreadPool = Jitter2.Parallelization.ThreadPool;
using JWorld = Jitter2.World;

namespace SlideCrew.Engine.PhysicsCore;

/// <summary>
/// The engine's simulation: a Jitter world plus the bookkeeping Jitter does not do: which engine
/// shape owns each Jitter part, contact begin/end for every pair the game cares about (Jitter
/// never tests pairs without a dynamic body, so triggers and kinematic pairs get an overlap pass
/// of their own), layers, and the queue of contact changes told after each step.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Awake bodies from which a step goes to the worker pool. Measured at the game's pace (one step
    /// per frame, bench/results/physics.md): below this the pool saves a tenth of the step or less
    /// (and loses on a quiet scene) for four times the processor time; above it a step on one
    /// thread passes 1 ms and the pool takes a quarter off.
    /// </summary>
    public const int DefaultPoolMinAwakeBodies = 128;

    private readonly List<PhysicsBody> _bodies = [];
    // Every kinematic body moved in a step is listed here: sized for a race's crews so that it never grows mid-race.
    private readonly List<PhysicsBody> _dirty = new(256);
    private readonly Dictionary<ulong, PhysicsShape> _owners = [];
    private readonly uint[] _layerCollides = new uint[LayerMask.Count];
    private bool _poolRunning;

    public PhysicsWorld(bool multiThread = false)
    {
        MultiThread = multiThread;
        Jitter = new JWorld
        {
            SubstepCount = 2,
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity,
        };
        GrowStorage();
        JitterStorage.SizePairSet(Jitter.DynamicTree);
        JitterStorage.SizeStepLists(Jitter);
        Jitter.BroadPhaseFilter = new PairFilter(this);
        Jitter.DynamicTree.Filter = static (a, b) => JWorld.DefaultDynamicTreeFilter(a, b) && !ProxyOwner.NeverInContact(a, b);
        Array.Fill(_layerCollides, uint.MaxValue);
    }

    public JWorld Jitter { get; }

    /// <summary>Storage for kinematic bodies that turn dynamic between two frames that make bodies.</summary>
    internal JitterStorage.Spares Spares { get; } = new();

    /// <summary>Throwaway bodies piled up and stepped once when the world is made.</summary>
    public const int StorageBodies = 48;

    // Jitter grows its contact set, arbiter and island pools and tree storage the first time bodies touch (a crew
    // thrown off its desk, an obstacle's fragments) and keeps what it grew: a small pile of boxes in contact, far from
    // any track and stepped once before the world has anything else in it, grows them here (about 4 ms, warm).
    // Storage Jitter keeps per body is sized as each body enters (JitterStorage).
    private void GrowStorage()
    {
        const int row = 8;
        var pile = new RigidBody[StorageBodies];
        for (var i = 0; i < pile.Length; i++)
        {
            RigidBody body = Jitter.CreateRigidBody();
            body.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Update);
            body.AffectedByGravity = false;
            // Boxes 0.9 apart overlap their neighbours in a row and in the rows above and below: four contacts each.
            body.Position = new JVector(-1e4f + i % row * 0.9f, -1e4f + i / row * 0.9f, -1e4f);
            pile[i] = body;
        }
        Jitter.Step(FixedStep, false);
        for (var i = 0; i < pile.Length; i++)
        {
            Jitter.Remove(pile[i]);
        }
    }

    /// <summary>Length of one step; forces in the per-step modes are scaled by it.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>
    /// Whether steps may use Jitter's worker pool; tests keep it off. They do only while at least
    /// <see cref="PoolMinAwakeBodies"/> bodies are awake, and the workers rest while they do not.
    /// Can be switched at any time.
    /// </summary>
    public bool MultiThread { get; set; }

    /// <summary>Awake bodies needed before a step uses the worker pool.</summary>
    public int PoolMinAwakeBodies { get; set; } = DefaultPoolMinAwakeBodies;

    /// <summary>Whether the last step ran on the worker pool.</summary>
    public bool SteppedOnPool { get; private set; }

    public Vector3 Gravity
    {
        get => Jitter.Gravity;
        set => Jitter.Gravity = value;
    }

    /// <summary>Bodies currently in the simulation.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>Contact changes of the last step, in the order found.</summary>
    /// <remarks>Sized for a race's busiest step (a whole field of crews crossing the start or the finish, over 128 changes).</remarks>
    public List<ContactEvent> Events { get; } = new(512);

    /// <summary>Contact points referenced by <see cref="Events"/>.</summary>
    public List<ContactPointData> EventPoints { get; } = new(256);

    public PhysicsBody CreateBody(BodyKind kind, object? owner = null) => new(this, kind, owner);

    public bool LayersCollide(int a, int b) => (uint)a >= LayerMask.Count || (uint)b >= LayerMask.Count || (_layerCollides[a] & (1u << b)) != 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= LayerMask.Count || (uint)b >= LayerMask.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "Layers are numbered 0 to 31.");
        }
        if (ignore)
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
        else
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
    }

    /// <summary>One fixed step: forces and kinematic moves in, simulate, poses out, contact changes queued.</summary>
    public void Step(float dt)
    {
        Events.Clear();
        EventPoints.Clear();
        _dirty.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].BeforeStep(dt);
        }
        var pool = MultiThread && Jitter.RawData.ActiveRigidBodies.Length >= PoolMinAwakeBodies;
        if (!pool)
        {
            RestPool();
        }
        _poolRunning |= pool;
        SteppedOnPool = pool;
        Jitter.Step(dt, pool);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].AfterStep();
        }
        CollectSolidContacts();
        RunOverlapPass();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].movedThisStep = false;
        }
    }

    /// <summary>Applies pending shape changes so that queries see them at once.</summary>
    public void FlushChanges()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            PhysicsBody body = _dirty[i];
            if (body.InWorld)
            {
                body.BeforeQuery();
            }
        }
        _dirty.Clear();
    }

    public void Dispose()
    {
        RestPool();
        Jitter.Dispose();
    }

    internal void MarkDirty(PhysicsBody body) => _dirty.Add(body);

    // Idle workers would otherwise keep spinning between steps; the next step on the pool wakes them.
    private void RestPool()
    {
        if (_poolRunning)
        {
            _poolRunning = false;
            JThreadPool.Instance.PauseWorkers();
        }
    }

    internal void OnBodyEntered(PhysicsBody body)
    {
        body.worldIndex = _bodies.Count;
        _bodies.Add(body);
        foreach (PhysicsJoint joint in body.joints)
        {
            joint.TryBuild();
        }
    }

    internal void OnBodyLeaving(PhysicsBody body)
    {
        var i = body.worldIndex;
        if (i < 0)
        {
            return;
        }
        PhysicsBody last = _bodies[^1];
        _bodies[i] = last;
        last.worldIndex = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.worldIndex = -1;
    }

    internal void MapPart(RigidBodyShape part)
    {
        if (ProxyOwner.Of(part) is { } owner)
        {
            _owners[part.ShapeId] = owner;
        }
    }

    internal void UnmapPart(RigidBodyShape part) => _owners.Remove(part.ShapeId);

    /// <summary>A disabled, deactivated or destroyed collider leaves its overlaps without exit calls.</summary>
    internal void OnShapeLeaving(PhysicsShape shape)
    {
        DropPairsOf(_pairs, shape);
        DropPairsOf(_solid, shape);
    }

    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        // Runs on worker threads when stepping multithreaded: reads only.
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            PhysicsShape? a = ProxyOwner.Of(proxyA), b = ProxyOwner.Of(proxyB);
            if (a == null || b == null)
            {
                return true;
            }
            if (a.IsTrigger || b.IsTrigger || !world.LayersCollide(a.CurrentLayer, b.CurrentLayer) || a.Ignores(b))
            {
                return false;
            }
            List<PhysicsBody>? joined = a.body?.noCollide;
            return joined == null || b.body == null || !joined.Contains(b.body);
        }
    }
}
