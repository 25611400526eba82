/*
 * Checks how a Rigidbody answers to forces, to its transform and to changes made while it is in
 * the world. The tests build bodies with the inherited Box and Body helpers, let the world run a
 * number of 0.02 s steps, act on a body, and read its velocity or position after further steps.
 * Gravity is switched off wherever it would blur the expected number and left on where falling or
 * resting is the point. Expected values are either worked out by hand or given as ranges wide
 * enough for the solver's small errors.
 */
using System.Numerics;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>Force modes, kinematic and dynamic rules, bodies leaving the world.</summary>
public sealed class RigidbodyTests : PhysicsTest
{
    /// <summary>
    /// Without gravity, drag or angular drag, the velocity after a step comes from the applied
    /// force or torque alone, so the expected values need no correction.
    /// </summary>
    private Rigidbody FloatingBody(float mass)
    {
        var go = Box("Body", Vector3.Zero, Vector3.One, record: false);
        var rb = Body(go, kinematic: false, gravity: false);
        rb.mass = mass;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        return rb;
    }

    // Velocity change after one 0.02 s step, mass 2, for an input of 10 along X.
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N × 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_Modes(ForceMode mode, float expected)
    {
        Rigidbody rb = FloatingBody(2f);
        Steps(1);
        // The push is given between steps and read after one more, because the Force and
        // Acceleration modes depend on the step's length.
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Steps(1);
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Theory]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Impulse, -1f)]
    [InlineData(ForceMode.Force, -1f)]
    public void AddTorque_Modes(ForceMode mode, float expected)
    {
        Rigidbody rb = FloatingBody(2f);
        Steps(1);
        rb.AddTorque(new Vector3(0f, 10f, 0f), mode);
        Steps(1);
        // A unit box of mass m has inertia m/6 about each axis.
        var inertia = 2f / 6f;
        // A negative expectation marks the modes that depend on inertia, worked out here: with
        // inertia 1/3, an impulse of 10 gives 30 rad/s and a force of 10 gives 10 × 0.02 × 3 = 0.6
        // rad/s. The other two modes ignore inertia.
        var want = expected >= 0f ? expected : mode == ForceMode.Impulse ? 10f / inertia : 10f * 0.02f / inertia;
        Assert.Equal(want, rb.angularVelocity.Y, 2);
    }

    [Fact]
    public void ForcesOnKinematicBodies_DoNothing_VelocityIsKeptButDoesNotMove()
    {
        var go = Box("Desk", Vector3.Zero, Vector3.One, record: false);
        var rb = Body(go, kinematic: true);
        rb.velocity = new Vector3(0f, 0f, 30f);
        rb.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        // Ten steps at 30 m/s would carry the body 6 m along Z if its velocity moved it.
        Steps(10);
        Assert.Equal(new Vector3(0f, 0f, 30f), rb.velocity);
        Assert.Equal(Vector3.Zero, go.transform.position);
    }

    [Fact]
    public void A_body_turned_in_place_by_its_transform_is_found_turned_at_once()
    {
        // A plank 4 m along X, turned a quarter about Y where it stands: it now reaches along Z.
        var plank = Box("Plank", Vector3.Zero, new Vector3(4f, 0.2f, 0.2f), record: false);
        Body(plank, kinematic: false, gravity: false);
        Steps(1);

        // No step runs between this turn and the rays, so the queries have to see the new pose
        // straight away.
        plank.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        plank.GetComponent<Rigidbody>()!.rotation = plank.transform.rotation;

        // The plank reaches 2 m from its centre and is only 0.2 m thick, so a ray 1.8 m out hits
        // along the plank's current direction and misses along the old one.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 1.8f), -Vector3.UnitY, 10f));
        Assert.False(Engine.Physics.Raycast(new Vector3(1.8f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndPushesADynamicOne()
    {
        var pusher = Box("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One, record: false);
        Body(pusher, kinematic: true);
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, record: false);
        Body(crate, kinematic: false, gravity: false);

        // The pusher goes from -2 to 2 at 0.1 m a step, or 5 m/s, and first closes a gap of 1 m to
        // the crate.
        for (var i = 0; i < 40; i++)
        {
            pusher.transform.position += new Vector3(0.1f, 0f, 0f);
            Steps(1);
        }

        Assert.Equal(2f, pusher.GetComponent<Rigidbody>()!.position.X, 3);
        // The pusher's front face ends at 2.5, so a crate kept fully clear would be at 3 or
        // beyond. The lower bound allows for some sinking in, yet fails if the pusher passes
        // through.
        Assert.True(crate.transform.position.X > 2.5f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void DynamicBody_WithItsColliderDisabled_StillFallsAndSpins_ThroughTheGround()
    {
        Box("Ground", new Vector3(0f, -1f, 0f), new Vector3(20f, 1f, 20f), record: false);
        var desk = Box("Desk", Vector3.Zero, Vector3.One, record: false);
        var rb = Body(desk, kinematic: true);
        Steps(1);

        rb.isKinematic = false;
        // The collider goes off in the same frame as the body turns dynamic, and the torque comes
        // after it, so the body must still have usable mass and inertia without an enabled shape.
        desk.GetComponent<BoxCollider>()!.enabled = false;
        rb.AddTorque(new Vector3(0f, 0f, 5f), ForceMode.Impulse);
        Steps(50);

        // The desk starts resting on the ground's top face at -0.5. Fifty steps are one second, in
        // which a free fall covers nearly 5 m, while a desk still held by the ground would stay
        // near 0.
        Assert.True(desk.transform.position.Y < -4f, $"desk at {desk.transform.position}");
        Assert.True(rb.angularVelocity.Z > 1f);
        Assert.NotEqual(Quaternion.Identity, desk.transform.rotation);
    }

    [Fact]
    public void ExplosionForce_FadesWithDistance_LiftsAndSkipsBodiesOutOfReach()
    {
        Rigidbody near = Body(Box("Near", new Vector3(1.5f, 0f, 0f), Vector3.One, record: false), kinematic: false, gravity: false);
        Rigidbody far = Body(Box("Far", new Vector3(3.5f, 0f, 0f), Vector3.One, record: false), kinematic: false, gravity: false);
        Rigidbody outOfReach = Body(Box("Out", new Vector3(9f, 0f, 0f), Vector3.One, record: false), kinematic: false, gravity: false);
        Steps(1);

        // The arguments are strength, centre, radius and upward shift. Reach is measured to the
        // collider's surface: measured to its centre at 1.5 m, the near box would get 6.25 and not
        // 7.5. The last box starts at 8.5 m, beyond the radius of 4.
        foreach (Rigidbody rb in new[] { near, far, outOfReach }) rb.AddExplosionForce(10f, Vector3.Zero, 4f, 2f, ForceMode.VelocityChange);
        Steps(1);

        // Nearest faces at 1 and 3 m: 75 % and 25 % of the strength, aimed from 2 m below the centre.
        Assert.Equal(7.5f, near.velocity.Length(), 1);
        Assert.Equal(2.5f, far.velocity.Length(), 1);
        Assert.True(near.velocity.Y > 0f && near.velocity.X > 0f);
        Assert.Equal(Vector3.Zero, outOfReach.velocity);
    }

    [Fact]
    public void InactiveObjects_LeaveTheWorld_AndComeBackWithTheirVelocity()
    {
        var fragments = new List<Rigidbody>();
        // Unit boxes 2 m apart leave a gap of 1 m, so the moving first fragment touches nothing in
        // these few steps and keeps its velocity.
        for (var i = 0; i < 50; i++)
        {
            var go = Box($"Fragment{i}", new Vector3(i * 2f, 10f, 0f), Vector3.One, record: false);
            fragments.Add(Body(go, kinematic: false, gravity: false));
        }
        fragments[0].velocity = new Vector3(1f, 0f, 0f);
        Steps(1);
        // Counts are compared with these starting values, not with fixed totals. Both the engine's
        // own list and the Jitter world are checked, as a body dropped from only one of them would
        // linger in the other.
        var before = Simulation.Bodies.Count;
        var jitterBefore = Simulation.Jitter.RigidBodies.Count;

        foreach (Rigidbody rb in fragments) rb.gameObject.SetActive(false);
        Steps(1);
        Assert.Equal(before - 50, Simulation.Bodies.Count);
        Assert.Equal(jitterBefore - 50, Simulation.Jitter.RigidBodies.Count);

        fragments[0].gameObject.SetActive(true);
        Steps(1);
        // One of the fifty is back, hence 49 fewer than before, and its velocity has survived the
        // time outside the world.
        Assert.Equal(before - 49, Simulation.Bodies.Count);
        Assert.Equal(1f, fragments[0].velocity.X, 3);
    }

    [Fact]
    public void ScaleChange_RebuildsTheShape()
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), record: false);
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, record: false);
        Body(crate, kinematic: false);
        Steps(50);
        // The ground's top is at 0, so a crate of side 1 rests with its centre at 0.5.
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);

        // Growing to side 3 about its centre leaves the crate 1 m deep in the ground. It has to be
        // pushed out until it rests at 1.5; with the old shape it would stay at 0.5.
        crate.transform.localScale = new Vector3(3f);
        Steps(100);
        Assert.InRange(crate.transform.position.Y, 1.4f, 1.6f);
    }

    [Fact]
    public void CharacterJoint_HoldsALimbToItsParent_AndJoinedBodiesDoNotCollide()
    {
        var torso = Box("Torso", new Vector3(0f, 2f, 0f), Vector3.One, record: true);
        Body(torso, kinematic: true);
        // The arm spans 0.7 to 1.7 in height and the torso starts at 1.5, so they overlap by 0.2 m
        // from the start. The anchor, half a metre above the arm's centre, lies inside the torso.
        var arm = Box("Arm", new Vector3(0f, 1.2f, 0f), new Vector3(0.3f, 1f, 0.3f), record: true);
        Body(arm, kinematic: false);
        var joint = arm.AddComponent<CharacterJoint>();
        joint.anchor = new Vector3(0f, 0.5f, 0f);
        joint.axis = Vector3.UnitY;
        joint.connectedBody = torso.GetComponent<Rigidbody>();

        Steps(100);

        // The arm hangs from the anchor instead of falling, overlapping the torso without contact.
        Assert.InRange(arm.transform.position.Y, 1.0f, 1.4f);
        // Both objects carry a recorder, so a single contact between the joined bodies would leave
        // an entry here.
        Assert.Empty(Journal);
    }
}
