using System.Numerics;
using SlideCrew.Engine.PhysicsCore;
using SlideCrew.Engine.Tests.Core;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>What a collision report said during its call (the report itself is lent for the call only).</summary>
public sealed record SeenCollision(string Other, Vector3 RelativeVelocity, ContactPoint[] Contacts);

/// <summary>Writes every contact callback it hears into a shared journal, as "object.Hook(other)".</summary>
public sealed class ContactRecorder : Behaviour
{
    public static readonly List<string> Journal = [];
    public static readonly List<SeenCollision> Collisions = [];

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{name}.TriggerEnter({other.name})");
    protected override void OnTriggerExit(Collider other) => Journal.Add($"{name}.TriggerExit({other.name})");

    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{name}.CollisionEnter({collision.gameObject.name})");
        Collisions.Add(new SeenCollision(collision.gameObject.name, collision.relativeVelocity, collision.contacts));
    }

    protected override void OnCollisionExit(Collision collision) => Journal.Add($"{name}.CollisionExit({collision.gameObject.name})");
}

/// <summary>A fresh engine per test, with helpers that build physics objects and step fixed steps.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const float Step = 0.02f;

    protected PhysicsTest()
    {
        ContactRecorder.Journal.Clear();
        ContactRecorder.Collisions.Clear();
    }

    /// <summary>The contact journal (the physics tests hear contacts, not lifecycle hooks).</summary>
    protected static new List<string> Journal => ContactRecorder.Journal;

    internal static PhysicsWorld Simulation => EngineSystem<PhysicsSystem>.Get()!.Simulation;

    /// <summary>Runs frames of one fixed step each.</summary>
    protected void Steps(int count)
    {
        for (var i = 0; i < count; i++) host.Tick(Step);
    }

    protected static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, bool record = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        if (record) go.AddComponent<ContactRecorder>();
        return go;
    }

    protected static Rigidbody Body(GameObject go, bool kinematic, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

}
