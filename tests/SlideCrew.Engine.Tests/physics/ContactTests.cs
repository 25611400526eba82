/*
 * Scenes of boxes, and in one test a ball, are stepped through the simulation, and the contact
 * callbacks that ran are compared with an expected list. Callbacks land in the shared Journal as
 * "receiver.callback(other)" lines, so a test sees who was told and about whom; for collisions
 * ContactRecorder.Collisions also holds the contact points. The journal is sorted before it is
 * compared, so the lists prove which calls ran and how often, not their sequence. Where the moment
 * matters, a test checks the journal between steps or clears it first. Simulation.PairCount shows
 * whether a pair is still held when no callback tells.
 */
using System.Numerics;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>Which contact callbacks run, when, and on which side.</summary>
public sealed class ContactTests : PhysicsTest
{
    // Timeline: the desk starts 3 m left of the gate and moves 0.5 m a step; boxes of 1 m and 2 m
    // first overlap on step 3 (x = -1.5 → half sizes 0.5 + 1.0), and part after step 8 (x > 1.5).
    private void DriveThroughGate(GameObject desk, int steps)
    {
        // Position is set before each step, so the simulation meets the desk at its new place:
        // after n calls of Steps it has been tested at x = -3 + 0.5n.
        for (var i = 0; i < steps; i++)
        {
            desk.transform.position += new Vector3(0.5f, 0f, 0f);
            Steps(1);
        }
    }

    [Theory]
    [InlineData(false, true)] // kinematic trigger desk through a static solid obstacle
    [InlineData(true, false)] // kinematic solid desk through a static trigger gate
    [InlineData(true, true)]  // both triggers
    public void KinematicAgainstStaticTrigger_EntersOnce_BothSidesTold_ThenExits(bool gateTrigger, bool deskTrigger)
    {
        // Only the desk gets a body, so the gate stays static. The flags decide which side is the
        // trigger, and the expected lines are the same for all three rows: one trigger flag is
        // enough for both sides to be told.
        var gate = Box("Gate", Vector3.Zero, new Vector3(2f), trigger: gateTrigger);
        var desk = Box("Desk", new Vector3(-3f, 0f, 0f), Vector3.One, trigger: deskTrigger);
        Body(desk, kinematic: true);

        // Four steps bring the desk to x = -1, one step past the first overlap, so a repeated
        // enter would already show up here.
        DriveThroughGate(desk, 4);
        Assert.Equal(["Desk.TriggerEnter(Gate)", "Gate.TriggerEnter(Desk)"], Journal.Order());

        // Three more steps end at x = 0.5, still inside. The count of 2 proves that a lasting
        // overlap adds no lines.
        DriveThroughGate(desk, 3);
        Assert.Equal(2, Journal.Count);

        // The last three steps end at x = 2, beyond the 1.5 m reach. Sorting puts each object's
        // enter before its exit by spelling alone.
        DriveThroughGate(desk, 3);
        Assert.Equal(["Desk.TriggerEnter(Gate)", "Desk.TriggerExit(Gate)", "Gate.TriggerEnter(Desk)", "Gate.TriggerExit(Desk)"], Journal.Order());
        _ = gate;
    }

    [Fact]
    public void TwoKinematicBodies_TriggerPair_IsReported()
    {
        // Here the trigger has a kinematic body too, so neither side is static or dynamic; the
        // pair must be reported all the same.
        var bot = Box("Bot", Vector3.Zero, Vector3.One, trigger: true);
        Body(bot, kinematic: true);
        var desk = Box("Desk", new Vector3(-3f, 0f, 0f), Vector3.One);
        Body(desk, kinematic: true);

        // Two 1 m boxes overlap while their centres are less than 1 m apart. Six steps end at x =
        // 0, with the desk fully over the bot, so there is an enter and no exit yet.
        DriveThroughGate(desk, 6);

        Assert.Equal(["Bot.TriggerEnter(Desk)", "Desk.TriggerEnter(Bot)"], Journal.Order());
    }

    [Fact]
    public void KinematicSolidAgainstStaticSolid_ReportsCollisionWithAContactPoint()
    {
        Box("Wall", Vector3.Zero, new Vector3(2f));
        var desk = Box("Desk", new Vector3(-3f, 0f, 0f), Vector3.One);
        Body(desk, kinematic: true);

        // The desk stops at x = -1, its front face 0.5 m deep in the wall's left face at x = -1. X
        // is the axis of least overlap, which makes the expected normal clear.
        DriveThroughGate(desk, 4);

        Assert.Equal(["Desk.CollisionEnter(Wall)", "Wall.CollisionEnter(Desk)"], Journal.Order());
        // Both sides record a collision. Filtering on the other's name picks the desk's record,
        // and Single fails if the desk was told twice.
        SeenCollision seenByDesk = ContactRecorder.Collisions.Single(c => c.Other == "Wall");
        Assert.Single(seenByDesk.Contacts);
        // The desk came from the left: the wall pushes it back along -X.
        Assert.True(seenByDesk.Contacts[0].normal.X < -0.5f, $"normal {seenByDesk.Contacts[0].normal}");
    }

    [Fact]
    public void StaticTriggerAgainstStaticCollider_IsNeverReported()
    {
        // Neither box gets a body, and they overlap from the start, so an empty journal comes from
        // the static pairing and not from a lack of overlap.
        Box("Gate", Vector3.Zero, new Vector3(2f), trigger: true);
        Box("Rock", Vector3.Zero, Vector3.One);

        Steps(5);

        Assert.Empty(Journal);
    }

    [Fact]
    public void FallingBody_HitsGroundOnce_NormalPointsUpForTheFaller()
    {
        // The ground's top is at y = 0.5, so the 1 m crate has a 1 m fall and comes to rest with
        // its centre near y = 1. That is where the final range of 0.95 to 1.05 comes from.
        Box("Ground", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var crate = Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        Body(crate, kinematic: false);

        // This is two seconds of steps, long enough to land and rest. A bounce or a flicker in the
        // resting contact would add more lines than the two expected.
        Steps(100);

        Assert.Equal(["Crate.CollisionEnter(Ground)", "Ground.CollisionEnter(Crate)"], Journal.Order());
        SeenCollision seenByCrate = ContactRecorder.Collisions.Single(c => c.Other == "Ground");
        Assert.NotEmpty(seenByCrate.Contacts);
        Assert.True(seenByCrate.Contacts[0].normal.Y > 0.9f, $"normal {seenByCrate.Contacts[0].normal}");
        Assert.InRange(crate.transform.position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void DynamicBodyThroughTrigger_IsReported_AndNotPushed()
    {
        // The gate fills y = -2.5 to -1.5. A crate held up by it would stop near y = -1, while one
        // in free fall drops about 7 m in these 60 steps, so ending below -5 shows that it was not
        // stopped.
        Box("Gate", new Vector3(0f, -2f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        Body(crate, kinematic: false);

        Steps(60);

        Assert.Equal(["Crate.TriggerEnter(Gate)", "Crate.TriggerExit(Gate)", "Gate.TriggerEnter(Crate)", "Gate.TriggerExit(Crate)"], Journal.Order());
        Assert.True(crate.transform.position.Y < -5f);
    }

    [Fact]
    public void DisabledCollider_LeavesWithoutExit_AndEntersAgainWhenReEnabled()
    {
        var gate = Box("Gate", Vector3.Zero, new Vector3(2f), trigger: true);
        var desk = Box("Desk", Vector3.Zero, Vector3.One);
        Body(desk, kinematic: true);
        // Both boxes start at the same place. The 1 cm moves, here and below, keep the desk moving
        // without ever taking it out of the gate, so any change in the journal comes from the
        // collider being switched.
        Steps(1);
        desk.transform.position += new Vector3(0.01f, 0f, 0f);
        Steps(1);
        Assert.Equal(2, Journal.Count);

        gate.GetComponent<BoxCollider>()!.enabled = false;
        desk.transform.position += new Vector3(0.01f, 0f, 0f);
        // The count is still 2: switching the collider off gave neither side an exit, and the
        // desk's move began nothing new.
        Steps(2);
        Assert.Equal(2, Journal.Count);

        gate.GetComponent<BoxCollider>()!.enabled = true;
        desk.transform.position += new Vector3(0.01f, 0f, 0f);
        // Each line now appears twice. The overlap was forgotten while the collider was off, so
        // switching it on counts as a new enter.
        Steps(1);
        Assert.Equal(["Desk.TriggerEnter(Gate)", "Desk.TriggerEnter(Gate)", "Gate.TriggerEnter(Desk)", "Gate.TriggerEnter(Desk)"], Journal.Order());
    }

    [Fact]
    public void DeactivatedOrDestroyedObject_LeavesItsOverlapsSilently()
    {
        var gate = Box("Gate", Vector3.Zero, new Vector3(2f), trigger: true);
        var desk = Box("Desk", Vector3.Zero, Vector3.One);
        Body(desk, kinematic: true);
        var rock = Box("Rock", new Vector3(0.5f, 0f, 0f), Vector3.One);
        Body(rock, kinematic: true);
        Steps(1);
        desk.transform.position += new Vector3(0.01f, 0f, 0f);
        rock.transform.position += new Vector3(0.01f, 0f, 0f);
        Steps(1);
        // The enters are dropped here, so whatever the journal holds at the end was caused by the
        // removal below.
        Journal.Clear();

        // The two ways to leave are tried together: the desk is deactivated, the rock destroyed.
        // They overlap each other as well as the gate, so the pair count must fall to 0 for all of
        // these pairs.
        desk.SetActive(false);
        Object.Destroy(rock);
        Steps(3);

        Assert.Empty(Journal);
        Assert.Equal(0, Simulation.PairCount);
        _ = gate;
    }

    [Fact]
    public void ChildColliderOfABody_TellsTheBodysObjectToo()
    {
        Box("Gate", Vector3.Zero, new Vector3(2f), trigger: true);
        var desk = new GameObject("Desk");
        desk.transform.position = new Vector3(-3f, 0f, 0f);
        // The desk has a body and a recorder but no collider of its own; the only shape is the
        // hull's. Any line for the desk therefore came by way of its child.
        desk.AddComponent<ContactRecorder>();
        Body(desk, kinematic: true);
        var hull = Box("Hull", Vector3.Zero, Vector3.One);
        // The hull keeps its local position of zero, so it moves to the desk's place at x = -3 and
        // rides along with it.
        hull.transform.SetParent(desk.transform, worldPositionStays: false);

        DriveThroughGate(desk, 5);

        // The gate is told of the hull, the object that holds the collider, and only once. The
        // hull and the body's object are both told of the gate.
        Assert.Equal(["Desk.TriggerEnter(Gate)", "Gate.TriggerEnter(Hull)", "Hull.TriggerEnter(Gate)"], Journal.Order());
        Assert.Same(desk.GetComponent<Rigidbody>(), hull.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    public enum ShapeChange { AddChild, DisableChild, ResizeChild, MoveChildEveryStep, ResizeOwn }

    public enum Touch { Trigger, KinematicSolid, DynamicSolid }

    // A desk touching a zone, with a mast above it that touches nothing. Changing the desk's colliders
    // must neither begin its ongoing contact again nor lose it: the contact still ends once, later.
    [Theory]
    [InlineData(ShapeChange.AddChild, Touch.Trigger)]
    [InlineData(ShapeChange.DisableChild, Touch.Trigger)]
    [InlineData(ShapeChange.ResizeChild, Touch.Trigger)]
    [InlineData(ShapeChange.MoveChildEveryStep, Touch.Trigger)]
    [InlineData(ShapeChange.ResizeOwn, Touch.Trigger)]
    [InlineData(ShapeChange.AddChild, Touch.KinematicSolid)]
    [InlineData(ShapeChange.DisableChild, Touch.KinematicSolid)]
    [InlineData(ShapeChange.ResizeChild, Touch.KinematicSolid)]
    [InlineData(ShapeChange.MoveChildEveryStep, Touch.KinematicSolid)]
    [InlineData(ShapeChange.ResizeOwn, Touch.KinematicSolid)]
    [InlineData(ShapeChange.AddChild, Touch.DynamicSolid)]
    [InlineData(ShapeChange.DisableChild, Touch.DynamicSolid)]
    [InlineData(ShapeChange.ResizeChild, Touch.DynamicSolid)]
    [InlineData(ShapeChange.MoveChildEveryStep, Touch.DynamicSolid)]
    [InlineData(ShapeChange.ResizeOwn, Touch.DynamicSolid)]
    public void ChangingABodysColliders_KeepsItsOngoingContacts(ShapeChange change, Touch touch)
    {
        // Gravity holds the dynamic desk in contact: its bottom starts at y = 0.5, exactly the
        // floor's top. The kinematic desk stays where it is put, so it needs a zone around it.
        var dynamic = touch == Touch.DynamicSolid;
        // The dynamic desk rests on a wide floor; the kinematic one sits inside a 4 m zone.
        Box("Zone", Vector3.Zero, dynamic ? new Vector3(20f, 1f, 20f) : new Vector3(4f), trigger: touch == Touch.Trigger);
        var desk = Box("Desk", dynamic ? new Vector3(0f, 1f, 0f) : Vector3.Zero, Vector3.One);
        Body(desk, kinematic: !dynamic);
        BoxCollider? mast = null;
        // The mast stays null only for AddChild, whose case below does not read it.
        if (change != ShapeChange.AddChild) mast = AddMast(desk);
        // The dynamic desk gets 25 steps to settle. The enter must have been reported before the
        // colliders change, or a late first enter would look like a repeated one.
        Steps(dynamic ? 25 : 2);
        var kind = touch == Touch.Trigger ? "Trigger" : "Collision";
        string[] entered = [$"Desk.{kind}Enter(Zone)", $"Zone.{kind}Enter(Desk)"];
        Assert.Equal(entered, Journal.Order());

        for (var i = 0; i < 5; i++)
        {
            // A change guarded by i == 0 is made once, and the later rounds step with nothing
            // changed, to catch an exit or enter that comes late. Only MoveChildEveryStep changes
            // the body in all five rounds.
            switch (change)
            {
                case ShapeChange.AddChild when i == 0:
                    AddMast(desk);
                    break;
                case ShapeChange.DisableChild when i == 0:
                    mast!.enabled = false;
                    break;
                case ShapeChange.ResizeChild when i == 0:
                    mast!.size = new Vector3(0.8f);
                    break;
                case ShapeChange.MoveChildEveryStep:
                    mast!.transform.localPosition += new Vector3(0.02f, 0f, 0f);
                    break;
                case ShapeChange.ResizeOwn when i == 0:
                    // Growing from 1 m to 1.1 m pushes the resting desk's bottom about 5 cm into
                    // the floor, so the contact must also last while the desk is pushed out.
                    desk.GetComponent<BoxCollider>()!.size = new Vector3(1.1f);
                    break;
            }
            Steps(1);
            Assert.Equal(entered, Journal.Order());
        }
        // Only the desk and the zone touch; the mast hangs about 8 m up and must not have made a
        // pair.
        Assert.Equal(1, Simulation.PairCount);

        // A lift of 12 m clears the zone by far, even for the dynamic desk, which falls only
        // millimetres in two steps. The exit proves that the contact was still tracked after the
        // change.
        desk.transform.position += new Vector3(0f, 12f, 0f);
        Steps(2);
        string[] all = [.. entered, $"Desk.{kind}Exit(Zone)", $"Zone.{kind}Exit(Desk)"];
        Assert.Equal(all.Order(), Journal.Order());
        Assert.Equal(0, Simulation.PairCount);
    }

    [Fact]
    public void ChildColliders_BeginAndLeaveOnTheirOwn_WhileTheBodysContactGoesOn()
    {
        Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var desk = Box("Desk", Vector3.Zero, Vector3.One);
        Body(desk, kinematic: true);
        Steps(2);

        // The helper hangs the child 8 m up, so it is moved down to y = -1, inside the zone,
        // before the next step.
        BoxCollider keel = AddMast(desk);
        keel.name = "Keel";
        keel.transform.localPosition = new Vector3(0f, -1f, 0f);
        Steps(1);
        // The second desk line is the keel's enter, passed on to the body's object. The keel has
        // no recorder, so it writes no line of its own, and two colliders now mean two pairs.
        Assert.Equal(["Desk.TriggerEnter(Zone)", "Desk.TriggerEnter(Zone)", "Zone.TriggerEnter(Desk)", "Zone.TriggerEnter(Keel)"], Journal.Order());
        Assert.Equal(2, Simulation.PairCount);

        // A collider switched off leaves without an exit; the desk's own contact stays.
        keel.enabled = false;
        Steps(1);
        Assert.Equal(4, Journal.Count);
        Assert.Equal(1, Simulation.PairCount);
    }

    [Fact]
    public void AZoneTurnedIntoATrigger_EndsTheCollisionAndBeginsTheTrigger()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(4f));
        var desk = Box("Desk", Vector3.Zero, Vector3.One);
        Body(desk, kinematic: true);
        Steps(2);
        Journal.Clear();

        // The zone stays in place and enabled, so unlike a collider that is switched off it does
        // give an exit: the pair changes kind and both sides hear the end of one and the start of
        // the other.
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        Steps(2);

        Assert.Equal(["Desk.CollisionExit(Zone)", "Desk.TriggerEnter(Zone)", "Zone.CollisionExit(Desk)", "Zone.TriggerEnter(Desk)"], Journal.Order());
    }

    // A 4 m box turned 45 degrees about Y reaches 2.83 m along X and Z; its world box is 5.66 m wide. A ball of
    // radius 0.25 m placed inside it, across its face, or in the world box's corner beyond the face.
    [Theory]
    [InlineData(0.5f, 0.5f, true)]   // well inside: its world box inside the turned box
    [InlineData(2.7f, 0f, true)]     // across the corner on the X axis
    [InlineData(1.7f, 1.7f, false)]  // inside the turned box's world box (and where the unturned box would be), outside the box
    [InlineData(1.55f, 1.55f, true)] // across the face (the face is 1.41 m from the centre along the diagonal)
    public void A_ball_in_a_turned_zone_is_told_only_when_it_overlaps_the_zone_itself(float x, float z, bool inside)
    {
        // The turned faces lie 2 m from the centre along the diagonals. The ball at (1.7, 1.7) is
        // 2.40 m out and its near side 2.15 m, so it misses; at (1.55, 1.55) the near side is at
        // 1.94 m, so it touches.
        var zone = Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        zone.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(x, 0f, z);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = 0.25f;
        sphere.isTrigger = true;
        ball.AddComponent<ContactRecorder>();
        Body(ball, kinematic: true);

        Steps(2);

        // Both sides are checked, so a wrong answer cannot hide in one of them.
        Assert.Equal(inside, Journal.Contains("Ball.TriggerEnter(Zone)"));
        Assert.Equal(inside, Journal.Contains("Zone.TriggerEnter(Ball)"));
    }

    /// <summary>
    /// Hangs a 0.5 m box 8 m above the desk as a child of the same body, clear of the zones used
    /// here. It gets no recorder, so the journal shows only what the desk and the zone are told.
    /// </summary>
    private static BoxCollider AddMast(GameObject desk)
    {
        var mast = new GameObject("Mast");
        mast.transform.SetParent(desk.transform, worldPositionStays: false);
        mast.transform.localPosition = new Vector3(0f, 8f, 0f);
        var box = mast.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f);
        return box;
    }
}
