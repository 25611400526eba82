/*
 * Checks the crew figures on a test desk: walking toward the balance point, going limp when they
 * fall, and coming back from the pool. The constructor registers the figure template that desks
 * load their passengers from, so it has to run before RidingDesk spawns a desk. DropPassenger
 * turns a figure into a ragdoll through its JointsManager, and AddPassenger later returns the same
 * object, which must be whole again. The last two tests drive JointsManager directly, without a
 * desk.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Animation;
using SlideCrew.Game.Content.Racers;
using SlideCrew.Game.Content.Templates;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Racers;

/// <summary>The crew's bodies: the shipped "Character" figure with its ragdoll, walking on a test desk and falling off it.</summary>
public class PassengerBodyTests : DeskScene
{
    public PassengerBodyTests() => Resources.RegisterTemplate(Desk.PassengerTemplate, RaggedCharacter);

    /// <summary>The shipped figure, with the ragdoll switch added when the template does not carry one yet.</summary>
    private static GameObject RaggedCharacter()
    {
        var root = RacerTemplates.Character();
        var passenger = root.GetComponent<DeskPassenger>()!;
        // A template that already has a JointsManager is left as it is; adding the ragdoll again
        // would give the figure a second one.
        if (!root.GetComponent<JointsManager>())
            passenger.m_joints = PassengerRagdollSetup.Add(root, FigureMesh.Height, root.GetComponent<Rigidbody>(), root.GetComponent<Collider>());
        return root;
    }

    private Desk RidingDesk()
    {
        var desk = SpawnOn(BuildTrack(Straight(2000f, 200f)), 5f);
        Connect(desk);
        // Half a second for the desk and its crew to settle before a test measures them.
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        return desk;
    }

    [Fact]
    public void The_crew_walks_toward_the_balance_point_with_a_walk_that_follows_its_speed()
    {
        var desk = RidingDesk();
        // Averages the positions in the desk's own space, so the desk's travel along the track
        // does not count as walking.
        float MeanX()
        {
            var sum = 0f;
            foreach (var p in desk.m_passengers) sum += p.transform.localPosition.X;
            return sum / desk.m_passengers.Count;
        }
        var before = MeanX();
        desk.balancePassengersOffset = 0.7f;
        var fastest = 0f;
        for (var i = 0; i < 90; i++)
        {
            host.Tick(1f / 60f);
            // The peak is gathered over the whole walk, since a passenger that has arrived may
            // already stand still when the loop ends.
            foreach (var p in desk.m_passengers) fastest = MathF.Max(fastest, p.speed);
        }
        Assert.True(MeanX() > before + 0.3f, $"the crew stays put: {before} -> {MeanX()}");
        Assert.InRange(fastest, 0.2f, 1.01f);
        var animator = desk.m_passengers[0].m_animator!;
        // The animation is fed the passenger's own speed, so the legs keep pace with the movement.
        Assert.Equal(desk.m_passengers[0].speed, animator.GetFloat("motion"), 3);
    }

    [Fact]
    public void A_fallen_passenger_goes_limp_its_limbs_held_together_and_boards_again_whole()
    {
        var desk = RidingDesk();
        var fallen = desk.DropPassenger()!;
        var joints = fallen.m_joints!;
        Assert.True(joints.isRagdoll);
        Assert.False(joints.m_animator!.enabled);
        Assert.Equal(6, joints.RBJoints.Count);
        Assert.All(joints.RBJoints, b => Assert.False(b.isKinematic));
        Assert.All(joints.RBCollider, c => Assert.True(c.enabled));
        // A figure's own limbs never push each other apart.
        for (var i = 0; i < joints.RBCollider.Count; i++)
        {
            for (var j = i + 1; j < joints.RBCollider.Count; j++)
                Assert.True(Physics.GetIgnoreCollision(joints.RBCollider[i], joints.RBCollider[j]), $"limbs {i} and {j} collide");
        }
        // While the limbs are simulated, the figure's main body must not move by physics or
        // collide, or it would compete with them.
        Assert.True(joints.targetBody!.isKinematic);
        Assert.False(joints.targetCollider!.enabled);

        // Relies on the order of the list: hips first, chest second. The checks after boarding
        // confirm both by their place in the rig.
        var hips = joints.RBJoints[0].transform;
        var chest = joints.RBJoints[1].transform;
        // Measured before the shove, as the length that the joint has to keep.
        var restSpan = Vector3.Distance(hips.position, chest.position);
        var y = hips.position.Y;
        // Only the hips are shoved sideways: the joint drags the chest along (loose, it would stay 2.5 m behind).
        joints.RBJoints[0].AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        Assert.True(hips.position.Y < y - 0.5f, $"the ragdoll does not fall: {y} -> {hips.position}, v {joints.RBJoints[0].velocity}");
        // Only stretching is a failure; the body may fold, so the distance can go down to 0.
        Assert.InRange(Vector3.Distance(hips.position, chest.position), 0f, restSpan + 0.2f);

        // Back from the pool it stands as a figure again, with no bodies left on its bones.
        for (var i = 0; i < 60 * DeskPassenger.FallenLifetime; i++) host.Tick(1f / 60f);
        Assert.False(fallen.gameObject.activeSelf);
        var again = desk.AddPassenger()!;
        // The pool hands back the very same object, so traces of the fall would show up on it.
        Assert.Same(fallen, again);
        Assert.False(joints.isRagdoll);
        Assert.True(joints.m_animator.enabled);
        Assert.Empty(joints.RBJoints);
        // Inactive children are searched too, so a limb body that was merely switched off would
        // still be found.
        Assert.Single(again.GetComponentsInChildren<Rigidbody>(true));
        // The bones must be back in their old hierarchy, hips found from the root and chest under
        // the hips, or the animator could not pose them.
        Assert.Same(again.transform.Find(HumanoidRig.Hips), hips);
        Assert.Same(hips, chest.parent);
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        var local = desk.transform.InverseTransformPoint(again.transform.position);
        // Measured in the desk's space: the passenger stands on the board, neither sunk into it
        // nor floating more than half a metre above it.
        Assert.InRange(local.Y, 0f, 0.5f);
    }

    [Fact]
    public void A_fallen_passenger_below_the_kill_plane_leaves_at_once()
    {
        var desk = RidingDesk();
        var plane = new GameObject("KillPlane");
        // 3 m below the desk, so the figure starts above the plane and has to fall through it. The
        // hips are reported on failure because the limbs do the falling while the main body is
        // kinematic.
        plane.transform.position = desk.transform.position - new Vector3(0f, 3f, 0f);
        plane.AddComponent<KillPlane>();
        var fallen = desk.DropPassenger()!;
        var hips = fallen.m_joints!.RBJoints[0].transform;
        Assert.True(RunUntil(() => !fallen.gameObject.activeSelf, 90), $"the fallen passenger stays: hips at {hips.position.Y}, plane at {plane.transform.position.Y}");
    }

    [Fact]
    public void Ragdoll_states_change_once_and_never_without_an_animator()
    {
        var figure = Object.Instantiate(Resources.Load<GameObject>(Desk.PassengerTemplate)!);
        var joints = figure.GetComponent<JointsManager>()!;
        Assert.Equal(JointsManager.ERagdollState.Animated, joints.ragdollState);
        joints.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        // A copy, because comparing the list with itself would pass even if the second call had
        // rebuilt the bodies.
        var bodies = joints.RBJoints.ToArray();
        joints.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        Assert.Equal(bodies, joints.RBJoints);

        // Without an Animator the state is Unknown, and a request to go limp is ignored.
        var bare = new GameObject("Bare").AddComponent<JointsManager>();
        Assert.Equal(JointsManager.ERagdollState.Unknown, bare.ragdollState);
        bare.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        Assert.Equal(JointsManager.ERagdollState.Unknown, bare.ragdollState);
    }

    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(3.9f, 3.9f)]
    public void The_spin_limiter_calms_a_limb_above_4_radians_a_second_at_its_next_check(float spin, float after)
    {
        var go = new GameObject("Limb");
        go.AddComponent<Animator>();
        var body = go.AddComponent<Rigidbody>();
        // Gravity and angular drag are off so that only the limiter can change the spin.
        body.useGravity = false;
        body.angularDrag = 0f;
        var joints = go.AddComponent<JointsManager>();
        joints.RBJoints.Add(body);
        joints.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        body.angularVelocity = new Vector3(0f, spin, 0f);
        // Shortens the wait for the next check to less than one step of 0.02 s; it is set after
        // the switch to Ragdolled so that the switch cannot overwrite it.
        joints.iterator = 0.01f;
        // One step counts down, the next checks.
        host.Tick(0.02f);
        host.Tick(0.02f);
        Assert.Equal(after, body.angularVelocity.Length(), 1);
        // The countdown starts again from 1 after a check, whether or not the limb was slowed: the
        // 3.9 case ends here too.
        Assert.Equal(1f, joints.iterator);
    }
}
