using System.Numerics;
using SlideCrew.Engine.PhysicsCore;

namespace SlideCrew.Engine;

/// <summary>
/// Runs the simulation in the host's fixed steps, after every FixedUpdate: hands transforms moved by
/// code to their bodies, steps, writes dynamic poses back to their transforms, then tells behaviours
/// about contact changes (on the main thread, after the step). Added by the first rigid body or collider.
/// </summary>
internal sealed class PhysicsSystem : IEngineSystem<PhysicsSystem>
{
    private readonly IndexedList<Rigidbody> _bodies = new(static ref int (Rigidbody b) => ref b.systemSlot, capacity: 256);
    private readonly IndexedList<Collider> _colliders = new(static ref int (Collider c) => ref c.systemSlot, capacity: 256);
    private readonly Collision _report = new();

    private PhysicsSystem() => Simulation = new PhysicsWorld(MultiThreadByDefault);

    static PhysicsSystem IEngineSystem<PhysicsSystem>.Create(EngineHost host) => new();

    /// <summary>
    /// Whether new worlds step on Jitter's worker pool. Off for tests (the pool is global to the process);
    /// the desktop host may switch it on: deterministic solving gives the same result either way.
    /// </summary>
    internal static bool MultiThreadByDefault { get; set; }

    public PhysicsWorld Simulation { get; }

    public bool AutoSimulation { get; set; } = true;

    public bool QueriesHitTriggers { get; set; } = true;

    public void FixedStep(float dt)
    {
        if (AutoSimulation) Simulate(dt);
    }

    public void Shutdown() => Simulation.Dispose();

    /// <summary>One step of <paramref name="dt"/> seconds with its contact callbacks.</summary>
    public void Simulate(float dt)
    {
        SyncTransforms();
        Simulation.FixedStep = dt;
        Simulation.Step(dt);
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].WritePose();
        for (var i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.shape.body is { Kind: BodyKind.Dynamic }) c.poseVersion = c.transform.version;
        }
        Dispatch();
    }

    /// <summary>Hands every transform moved since the last step to its body.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].SyncPose();
        for (var i = 0; i < _colliders.Count; i++) _colliders[i].SyncPose();
    }

    internal void Register(Rigidbody body) => _bodies.Add(body);

    internal void Unregister(Rigidbody body) => _bodies.Remove(body);

    internal void Register(Collider collider)
    {
        collider.Attach(this);
        _colliders.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        collider.Detach();
        _colliders.Remove(collider);
    }

    private void Dispatch()
    {
        List<ContactEvent> events = Simulation.Events;
        List<ContactPointData> points = Simulation.EventPoints;
        for (var i = 0; i < events.Count; i++)
        {
            ContactEvent e = events[i];
            if (e.A.Owner is not Collider a || e.B.Owner is not Collider b || !Object.IsAlive(a) || !Object.IsAlive(b)) continue;
            switch (e.Kind)
            {
                case ContactKind.TriggerEnter:
                case ContactKind.TriggerExit:
                    var enter = e.Kind == ContactKind.TriggerEnter;
                    TellTrigger(a, b, enter);
                    if (Object.IsAlive(a) && Object.IsAlive(b)) TellTrigger(b, a, enter);
                    break;
                default:
                    var begin = e.Kind == ContactKind.CollisionEnter;
                    // A report is made only for a side with a component that hears it: most bodies in a race have none.
                    if (HearsCollision(a))
                    {
                        TellCollision(a, Report(points, e, a, b, flipNormals: false), begin);
                    }
                    if (Object.IsAlive(a) && Object.IsAlive(b) && HearsCollision(b))
                    {
                        TellCollision(b, Report(points, e, b, a, flipNormals: true), begin);
                    }
                    break;
            }
        }
    }

    // The collider's object hears about its contacts, and so does its rigid body's object when that is another one.
    private static void TellTrigger(Collider self, Collider other, bool enter)
    {
        GameObject go = self.gameObject;
        SendTrigger(go, other, enter);
        Rigidbody? rb = self.attachedRigidbody;
        if (rb != null && rb.gameObject != go) SendTrigger(rb.gameObject, other, enter);
    }

    // One report serves every collision hook call: it is only lent for the call, and a race tells hundreds of them.
    private Collision Report(List<ContactPointData> points, ContactEvent e, Collider self, Collider other, bool flipNormals)
    {
        Collision report = _report;
        report.Reset(other, flipNormals ? e.RelativeVelocity : -e.RelativeVelocity, e.PointCount);
        for (var p = 0; p < e.PointCount; p++)
        {
            ContactPointData d = points[e.PointStart + p];
            report.Add(new ContactPoint(d.Point, flipNormals ? -d.Normal : d.Normal, d.Separation, self, other));
        }
        return report;
    }

    private static bool HearsCollision(Collider self)
    {
        GameObject go = self.gameObject;
        if (HasCollisionHook(go))
        {
            return true;
        }
        Rigidbody? rb = self.attachedRigidbody;
        return rb != null && rb.gameObject != go && HasCollisionHook(rb.gameObject);
    }

    private static bool HasCollisionHook(GameObject go)
    {
        List<Component> list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.hooks.collision && !c.destroyed && c.enabledActive)
            {
                return true;
            }
        }
        return false;
    }

    private static void TellCollision(Collider self, Collision collision, bool enter)
    {
        GameObject go = self.gameObject;
        SendCollision(go, collision, enter);
        Rigidbody? rb = self.attachedRigidbody;
        if (rb != null && rb.gameObject != go) SendCollision(rb.gameObject, collision, enter);
    }

    private static void SendTrigger(GameObject go, Collider other, bool enter)
    {
        List<Component> list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.destroyed || !c.enabledActive) continue;
            try
            {
                if (enter) c.InvokeTriggerEnter(other);
                else c.InvokeTriggerExit(other);
            }
            catch (Exception ex) when (World.CatchHookExceptions)
            {
                Log.Error($"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {c.GetType().Name} on '{c.name}' failed: {ex}");
            }
        }
    }

    private static void SendCollision(GameObject go, Collision collision, bool enter)
    {
        List<Component> list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.destroyed || !c.enabledActive) continue;
            try
            {
                if (enter) c.InvokeCollisionEnter(collision);
                else c.InvokeCollisionExit(collision);
            }
            catch (Exception ex) when (World.CatchHookExceptions)
            {
                Log.Error($"{(enter ? "OnCollisionEnter" : "OnCollisionExit")} of {c.GetType().Name} on '{c.name}' failed: {ex}");
            }
        }
    }
}
