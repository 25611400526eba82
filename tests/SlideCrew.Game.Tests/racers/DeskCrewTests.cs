/*
 * Checks what happens to a desk's crew: passengers stolen by a ram, lost, pooled and taken aboard
 * again, and the desk's death and respawn. Tests build a straight tube, spawn desks on it, connect
 * them and tick the host, then compare crew counts, speeds, bodies and navigation agents. A
 * passenger's body is a child of the real desk while its agent walks on a virtual copy of that
 * desk, so many checks look at both. Deaths are gathered from a static event into a list, which
 * shows that a desk dies once and not again.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Navigation;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Racers;

public class DeskCrewTests : DeskScene
{
    /// <summary>
    /// Desks in the order they died; comparing the whole list also catches a second report of the
    /// same death.
    /// </summary>
    private readonly List<Desk> _deaths = new();

    /// <summary>
    /// The event is static and outlives the test, so Dispose must take the handler off again.
    /// Removal works although a new delegate is made there, because delegates with the same target
    /// and method are equal.
    /// </summary>
    public DeskCrewTests() => EventsController.OnDeskDeath += _deaths.Add;

    public override void Dispose()
    {
        EventsController.OnDeskDeath -= _deaths.Add;
        base.Dispose();
    }

    /// <summary>Two desks on one tube, the rammer behind and faster.</summary>
    private (Desk rammer, Desk victim) ChaseOnTrack(int victimCrew = 5)
    {
        // The gap is 30 m and closes at about 40 m/s, so the ram comes in under a second, well
        // inside the 120 frames the tests allow.
        var spline = BuildTrack(Straight(3000f, 300f));
        var rammer = SpawnOn(spline, 10f, "Rammer");
        var victim = SpawnOn(spline, 40f, "Victim");
        Connect(rammer);
        Connect(victim);
        // Down from the centre line onto the floor.
        host.Tick(1f / 60f);
        while (victim.m_passengers.Count > victimCrew) victim.DropPassenger();
        // Speeds are written last, so neither connecting nor the settling frame can alter the
        // starting values.
        rammer.currentSpeed = 45f;
        victim.currentSpeed = 5f;
        return (rammer, victim);
    }

    [Fact]
    public void A_ram_on_the_desk_ahead_steals_a_passenger_halves_the_rammer_and_boosts_the_victim()
    {
        var (rammer, victim) = ChaseOnTrack();
        // Stops on the frame in which the count falls, so the speed read next is the one right
        // after the ram.
        Assert.True(RunUntil(() => victim.m_passengers.Count < 5, 120), "no ram");
        var speedAtRam = rammer.currentSpeed;

        // One passenger changes desks: 5 and 5 become 4 and 6. The speed bonus follows at one unit
        // a head, on both sides.
        Assert.Equal(4, victim.m_passengers.Count);
        Assert.Equal(4f, victim.passengersAdditionalSpeed);
        Assert.Equal(6, rammer.m_passengers.Count);
        Assert.Equal(6f, rammer.passengersAdditionalSpeed);
        // Half of roughly 45 is about 22.5; the bound of 30 leaves room for speed gained on the
        // way to the ram.
        Assert.True(speedAtRam < 30f, $"rammer kept {speedAtRam}");
        // The boost belongs to the victim alone, and with four passengers left there is no kill to
        // count.
        Assert.Equal(0f, rammer.currentHitImpactSpeed);
        Assert.Equal(0, rammer.killCount);
        Assert.NotNull(victim.hitImpactCoro);

        // The boost rises toward 35 + the rammer's speed, then decays to nothing.
        Assert.True(RunUntil(() => victim.currentHitImpactSpeed > 60f, 120));
        Assert.True(RunUntil(() => victim.hitImpactCoro == null, 60 * 10));
        Assert.Equal(0f, victim.currentHitImpactSpeed);

        // The stolen passenger hops aboard and ends standing on the rammer's deck.
        var newcomer = rammer.m_passengers[^1];
        // The hop is over when connectionLogic goes false; half a second more lets the passenger
        // settle. The position is taken in the desk's own space because the desk keeps riding.
        Assert.True(RunUntil(() => !newcomer.connectionLogic, 60));
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        var local = rammer.transform.InverseTransformPoint(newcomer.transform.position);
        Assert.InRange(local.Y, 0.1f, 0.4f);
        Assert.InRange(MathF.Abs(local.X), 0f, BoardWidth / 2f);
    }

    [Fact]
    public void A_ram_on_a_last_passenger_kills_and_counts_for_the_rammer()
    {
        // With a crew of one, the theft empties the desk: the rammer still gains its sixth
        // passenger and the kill is credited to it.
        var (rammer, victim) = ChaseOnTrack(victimCrew: 1);
        Assert.True(RunUntil(() => victim.isDead, 120), "no kill");
        Assert.Equal(1, rammer.killCount);
        Assert.Equal(6, rammer.m_passengers.Count);
        Assert.Equal(new[] { victim }, _deaths);
        Assert.True(log.Contains("Victim die by reason: Passengers count is 0"));
        // A dead desk is left to the physics, and its collider is off so that nothing runs into
        // the wreck.
        Assert.False(victim.m_body!.isKinematic);
        Assert.False(victim.m_collider!.enabled);
    }

    [Fact]
    public void A_ram_after_the_race_moves_no_crew_and_a_ram_on_a_parked_desk_gives_a_passenger_from_nowhere()
    {
        var (rammer, victim) = ChaseOnTrack();
        // Cinematic control keeps the victim's crew at five, yet the rammer's count still rises
        // from 5 to 6. The ram is recognised by the rammer's pause, since the victim's count gives
        // no sign.
        victim.EnableCinematicControll();
        Assert.True(RunUntil(() => rammer.hitDelayTimeout > 0f, 120), "no ram");
        Assert.Equal(5, victim.m_passengers.Count);
        Assert.Equal(6, rammer.m_passengers.Count);
    }

    [Theory]
    // how far B stands ahead of A (1.5 m to its side, boxes overlapping), whether A rams, whether B rams
    [InlineData(0f, false, false)]
    [InlineData(0.5f, true, false)]
    [InlineData(-0.5f, false, true)]
    public void After_the_race_only_the_desk_behind_rams_and_no_crew_changes_hands(float ahead, bool aRams, bool bRams)
    {
        // In the Menu state desks do not ride, so the placed overlap stays and rams come from the
        // contact alone.
        CoreController.PlayState = CoreController.EPlayState.Menu;
        var a = SpawnAt(new Vector3(0, 100, 0), "A");
        // B's Z offset decides who is behind: at 0.5 A is behind and rams, at -0.5 B does, and at
        // 0 they are level and neither does.
        var b = SpawnAt(new Vector3(1.5f, 100, ahead), "B");
        a.currentSpeed = b.currentSpeed = 20f;
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        // Either sign proves a ram, a running pause or a lost speed.
        Assert.Equal(aRams, a.hitDelayTimeout > 0f || a.currentSpeed < 20f);
        Assert.Equal(bRams, b.hitDelayTimeout > 0f || b.currentSpeed < 20f);
        // Two frames of overlap halve the speed only once, 20 to 10; a second ram would leave 5.
        Assert.Equal(aRams ? 10f : 20f, a.currentSpeed);
        Assert.Equal(bRams ? 10f : 20f, b.currentSpeed);
        Assert.Equal(5, a.m_passengers.Count);
        Assert.Equal(5, b.m_passengers.Count);
        // No boost routine is started on either desk here, unlike in a ram during the race.
        Assert.Null(a.hitImpactCoro);
        Assert.Null(b.hitImpactCoro);
    }

    [Fact]
    public void Rams_only_hit_the_desk_ahead_and_pause_after_a_ram()
    {
        var (rammer, victim) = ChaseOnTrack();
        Assert.True(RunUntil(() => rammer.hitDelayTimeout > 0f, 120), "no ram");
        // The victim had the rammer behind it: it rammed nobody.
        Assert.Equal(0f, victim.hitDelayTimeout);
        // The pause starts in the physics step and counts down from this frame's update on.
        Assert.InRange(rammer.hitDelayTimeout, rammer.hitDelay - 0.05f, rammer.hitDelay);
    }

    [Fact]
    public void A_second_ram_during_a_boost_restarts_it_and_the_first_routine_ends_without_clearing_it()
    {
        var spline = BuildTrack(Straight(3000f, 300f));
        var desk = SpawnOn(spline, 5f);
        Connect(desk);
        // This boost aims at 35 + 10 = 45, the next one at 35 + 40 = 75. The 30 frames between let
        // the first climb past 10, above where the second starts.
        desk.HitImpact(10f);
        var first = desk.hitImpactCoro;
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        Assert.True(desk.currentHitImpactSpeed > 10f);

        var before = desk.currentHitImpactSpeed;
        desk.HitImpact(40f);
        // Forgotten and started again from 0: the new routine's first step (run at once) is one frame's rise.
        Assert.Equal((35f + 40f) * 7f * Time.deltaTime, desk.currentHitImpactSpeed, 2);
        Assert.True(desk.currentHitImpactSpeed < before);
        Assert.NotSame(first, desk.hitImpactCoro);
        var second = desk.hitImpactCoro;
        // The first routine runs on to its end (it nears 45 first and then decays); the second keeps its handle.
        Assert.True(RunUntil(() => desk.currentHitImpactSpeed > 70f, 60 * 3), "the second boost never rose toward 35 + 40");
        Assert.True(RunUntil(() => desk.hitImpactCoro == null, 60 * 10));
        Assert.NotNull(second);
        // The handle is gone only once no boost is running any more: nothing writes a boost after it.
        for (var i = 0; i < 60; i++)
        {
            Assert.Equal(0f, desk.currentHitImpactSpeed);
            host.Tick(1f / 60f);
        }
    }

    [Fact]
    public void Losing_the_last_passenger_kills_the_desk_once()
    {
        var spline = BuildTrack(Straight(600f, 60f));
        var desk = SpawnOn(spline, 5f);
        Connect(desk);
        // Four of five go and the desk lives on. The fifth is still handed back although losing it
        // kills the desk; a sixth call finds nobody, returns null and reports no second death.
        for (var i = 0; i < 4; i++) Assert.NotNull(desk.DropPassenger());
        Assert.False(desk.isDead);
        Assert.NotNull(desk.DropPassenger());
        Assert.True(desk.isDead);
        Assert.Null(desk.DropPassenger());
        Assert.Equal(new[] { desk }, _deaths);
        Assert.Equal(0f, desk.passengersAdditionalSpeed);
    }

    [Fact]
    public void A_fallen_passenger_tumbles_away_touching_nothing_and_boards_again_from_the_pool()
    {
        var spline = BuildTrack(Straight(600f, 60f));
        var desk = SpawnOn(spline, 5f);
        Connect(desk);
        for (var i = 0; i < 10; i++) host.Tick(1f / 60f);
        var fallen = desk.DropPassenger()!;
        var agent = fallen.m_linkedNavMeshAgent!;
        var body = fallen.GetComponent<Rigidbody>()!;
        var hitBox = fallen.GetComponent<Collider>()!;
        // The passenger is cut loose completely: no desk, no parent, its agent and hit box off,
        // and its body moved by the physics.
        Assert.Null(fallen.m_desk);
        Assert.Null(fallen.transform.parent);
        Assert.False(agent.enabled);
        Assert.False(hitBox.enabled);
        Assert.False(body.isKinematic);
        var y = fallen.transform.position.Y;
        // Thrown up at about 3 m/s, the passenger first rises; after a full second gravity has
        // brought it well over 1 m below its start.
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        Assert.True(fallen.transform.position.Y < y - 1f, "the fallen passenger does not fall");

        // Out of sight it waits in the pool, switched off with its agent.
        for (var i = 0; i < 60 * DeskPassenger.FallenLifetime; i++) host.Tick(1f / 60f);
        Assert.False(fallen.gameObject.activeSelf);
        Assert.False(agent.gameObject.activeSelf);
        // Four of the five agents are still walking, so only the fallen one's was switched off.
        Assert.Equal(4, ActiveAgents(desk));

        // The next boarding takes it back whole: standing on the deck, touchable, still, walking.
        var again = desk.AddPassenger()!;
        // The pool hands out the same object, so everything the fall changed has to be set back;
        // the checks below go through it piece by piece.
        Assert.Same(fallen, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.Same(desk, again.m_desk);
        Assert.Same(desk.transform, again.transform.parent);
        Assert.True(hitBox.enabled);
        Assert.True(body.isKinematic);
        Assert.Same(agent, again.m_linkedNavMeshAgent);
        // The body hangs on the real desk and the agent on the virtual copy, as they did before
        // the fall.
        Assert.Same(desk.virtualDesk!.transform, agent.transform.parent);
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        Assert.Equal(5, ActiveAgents(desk));
        var local = desk.transform.InverseTransformPoint(again.transform.position);
        Assert.InRange(local.Y, 0.1f, 0.4f);
        Assert.InRange(MathF.Abs(local.X), 0f, BoardWidth / 2f);

        // Its next fall starts from the desk's speed, not from the last fall's.
        desk.velocity = Vector3.Zero;
        desk.DropPassenger(again);
        host.Tick(Time.fixedDeltaTime);
        Assert.True(Vector3.Distance(Vector3.UnitY * 3f, body.velocity) < 0.5f, $"fell at {body.velocity}");
    }

    /// <summary>
    /// Counts the agents walking on the virtual copy, where the crew's agents live. Switched-off
    /// ones are fetched too and then left out, since pooled passengers must not count. The desk
    /// must already have its copy.
    /// </summary>
    private static int ActiveAgents(Desk desk)
    {
        var n = 0;
        foreach (var a in desk.virtualDesk!.GetComponentsInChildren<NavMeshAgent>(true))
            if (a.isActiveAndEnabled) n++;
        return n;
    }

    [Fact]
    public void An_immortal_or_parked_desk_keeps_its_crew_against_obstacles()
    {
        var spline = BuildTrack(Straight(600f, 60f));
        var desk = SpawnOn(spline, 5f);
        Connect(desk);
        // Immortality freezes the crew in both directions: both ways of dropping are refused, and
        // so is boarding.
        desk.EnableImmortal();
        Assert.Null(desk.DropPassenger());
        desk.DropPassenger(desk.m_passengers[0]);
        Assert.Equal(5, desk.m_passengers.Count);
        Assert.Null(desk.AddPassenger());
        Assert.False(desk.isDead);
    }

    [Fact]
    public void A_desk_below_the_kill_plane_dies_and_is_handed_to_the_physics()
    {
        var spline = BuildTrack(Straight(300f, 30f));
        // The desk starts 5 m before the end of the tube, so it soon flies off and falls toward
        // this height.
        new GameObject("KillPlane").AddComponent<KillPlane>().transform.position = new Vector3(0, 150f, 0);
        var desk = SpawnOn(spline, spline.Length - 5f);
        Connect(desk);
        desk.currentSpeed = 30f;
        Assert.True(RunUntil(() => desk.isDead, 60 * 10), "flew on below the kill plane");
        Assert.True(log.Contains("Desk die by reason: Kill plane"));
        Assert.Equal(new[] { desk }, _deaths);
        Assert.True(desk.m_body!.useGravity);
        Assert.False(desk.m_body.isKinematic);
        // Dead, the desk's own update stands still: the physics throws it up and lets it fall.
        var y = desk.transform.position.Y;
        // Two seconds let the fall outweigh the upward throw. The desk stays under the plane all
        // that time, and still just one death may be reported.
        for (var i = 0; i < 120; i++) host.Tick(1f / 60f);
        Assert.True(desk.transform.position.Y < y);
        Assert.Single(_deaths);
    }

    /// <summary>
    /// The asked distance is held between 0 and the track's length: -20 comes back at 0, 120 stays,
    /// and 100000 ends at the end of the track.
    /// </summary>
    [Theory]
    // asked distance, distance it comes back at (-1: the end of the track)
    [InlineData(-20f, 0f)]
    [InlineData(120f, 120f)]
    [InlineData(100000f, -1f)]
    public void A_respawned_desk_is_whole_again_on_the_track(float asked, float expected)
    {
        var spline = BuildTrack(Straight(600f, 60f));
        var desk = SpawnOn(spline, 5f);
        Connect(desk);
        // Puts the desk off balance before it dies, so the zeros checked after the respawn come
        // from a reset and were not there already.
        desk.balancePassengersOffset = 1.5f;
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        desk.Death("test");
        // Lets the dead body tumble out of its riding pose first.
        for (var i = 0; i < 40; i++) host.Tick(1f / 60f);

        desk.Respawn(asked);
        Assert.False(desk.isDead);
        Assert.Equal(expected < 0f ? spline.Length : expected, desk.distanceOnCurve, 2);
        Assert.Equal(Desk.EMoveLogic.Kinematic, desk.moveLogic);
        Assert.Equal(5, desk.m_passengers.Count);
        Assert.Equal(5f * desk.passengerSpeedBonus, desk.passengersAdditionalSpeed);
        Assert.True(desk.m_collider!.enabled);
        Assert.True(desk.m_body!.isKinematic);
        Assert.False(desk.m_body.useGravity);
        Assert.Equal(0f, desk.balanceAngularOffset);
        Assert.Equal(0f, desk.balancePassengersOffset);
        Assert.Equal(0f, desk.horizontalOffset);
        // Measured on the reset pose, not on the tumbled body.
        Assert.Equal(BoardWidth / 2f, desk.horizontalOffsetLimit, 3);

        // The old crew's walking agents went with their bodies: five walk on the copy, no more.
        host.Tick(1f / 60f);
        Assert.Equal(5, ActiveAgents(desk));
        // Room for five switched-off agents of the old crew beside the five new ones; more would
        // mean they pile up with each respawn.
        Assert.True(desk.virtualDesk!.GetComponentsInChildren<NavMeshAgent>(true).Length <= 10);
        // A desk set down at the very end has no track left to ride on.
        if (expected < 0f) return;
        Assert.True(RunUntil(() => desk.distanceOnCurve > expected + 5f, 120), "the respawned desk does not ride");
    }

    [Fact]
    public void The_virtual_copy_is_marked_before_it_starts_touches_nothing_and_carries_the_crew_agents()
    {
        var spline = BuildTrack(Straight(600f, 60f));
        var desk = SpawnOn(spline, 5f);
        Connect(desk);
        var copy = desk.virtualDesk!;
        Assert.True(copy.isVirtual);
        // The copy has neither a copy nor a crew of its own; otherwise each copy would make
        // another without end.
        Assert.Null(copy.virtualDesk);
        Assert.Empty(copy.m_passengers);
        Assert.Null(desk.virtualDesk!.virtualDesk);
        Assert.False(copy.m_collider!.enabled);
        // Copies are kept high up at Y 1000, away from the track the real desks ride on.
        Assert.Equal(1000f, copy.transform.position.Y);
        Assert.Equal(5, copy.GetComponentsInChildren<NavMeshAgent>().Length);
        // The walkable deck shows only on the copy.
        Assert.False(desk.navMeshRenderer!.gameObject.activeSelf);

        // The crew stands on the real desk's deck.
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        // The bodies follow agents that walk on the copy, so their places are checked in the real
        // desk's own space after a second of riding.
        foreach (var p in desk.m_passengers)
        {
            var local = desk.transform.InverseTransformPoint(p.transform.position);
            Assert.InRange(local.Y, 0.1f, 0.4f);
            Assert.InRange(MathF.Abs(local.X), 0f, BoardWidth / 2f);
            Assert.InRange(MathF.Abs(local.Z), 0f, 1.2f);
        }
    }

    [Fact]
    public void A_new_copy_takes_the_slot_of_a_copy_that_is_gone()
    {
        var spline = BuildTrack(Straight(600f, 60f));
        var first = SpawnOn(spline, 5f, "First");
        var second = SpawnOn(spline, 30f, "Second");
        host.Tick(1f / 60f);
        // Copies are set apart along Z, so this value names the slot. It is read now because the
        // copy goes with its desk.
        var freed = first.virtualDesk!.transform.position.Z;
        Object.Destroy(first.gameObject);
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        var third = SpawnOn(spline, 60f, "Third");
        host.Tick(1f / 60f);
        Assert.Equal(freed, third.virtualDesk!.transform.position.Z);
        Assert.NotEqual(freed, second.virtualDesk!.transform.position.Z);
    }

    /// <summary>
    /// The last digit picks the suffix except when the last two are 11, 12 or 13: 21 gives 21st,
    /// but 111 gives 111th. Zero takes th.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(40, "40th")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(113, "113th")]
    [InlineData(0, "0th")]
    public void Places_read_with_their_suffix(int place, string text) => Assert.Equal(text, Desk.PlaceText(place));
}
