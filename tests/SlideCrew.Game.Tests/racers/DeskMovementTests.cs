/*
 * Checks how a single desk moves: riding inside a tube, tilting and dropping off, jumping, flying
 * and landing again. A desk is either Kinematic, led along a spline, or Rigidbody, flying under
 * its own velocity, and most tests force one change between the two and inspect the fields it
 * leaves behind. Riding tests go through Connect first, while landing tests place the desk by hand
 * near the tube's axis, clear its connection delay and run one frame. Two tests also measure that
 * riding, flying and landing allocate no memory once warmed up.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Tests.Racers;

public class DeskMovementTests : DeskScene
{
    [Fact]
    public void A_spawned_desk_connects_on_the_centre_line_and_rides_the_floor_up_to_its_speed_cap()
    {
        var spline = BuildTrack(Straight(2000f, 300f));
        var desk = SpawnOn(spline, 5f);
        Connect(desk);
        Assert.Equal(0f, desk.horizontalOffset, 3);
        Assert.Equal(5, desk.m_passengers.Count);
        Assert.Equal(5f, desk.passengersAdditionalSpeed);
        // The sideways limit is the board's half-width, measured once the rig has shown its skin.
        Assert.Equal(BoardWidth / 2f, desk.horizontalOffsetLimit, 3);

        var lastDistance = desk.distanceOnCurve;
        // Twenty seconds of frames: the cap and the forward motion are checked in each one, so a
        // brief overshoot shows as well.
        for (var i = 0; i < 60 * 20; i++)
        {
            host.Tick(1f / 60f);
            Assert.True(desk.currentSpeed <= desk.MaxSpeed + 1e-3f, $"speed {desk.currentSpeed} over the cap at frame {i}");
            Assert.True(desk.distanceOnCurve >= lastDistance);
            lastDistance = desk.distanceOnCurve;
        }
        Assert.Equal(Desk.EMoveLogic.Kinematic, desk.moveLogic);
        Assert.Equal(desk.maxSpeed, desk.currentSpeed, 3);

        // The desk rides on the trough's floor: below the axis by the ride offset.
        var sample = spline.GetSampleAtDistance(desk.distanceOnCurve);
        var axisUp = Vector3.Transform(Vector3.UnitY, sample.Rotation);
        var fromAxis = desk.transform.position - sample.location;
        // The offset along the axis's up is the ride height; what remains along and across the
        // tube must stay under 0.2 m.
        Assert.Equal(RideOffset, Vector3.Dot(fromAxis, axisUp), 1);
        Assert.True(VectorMath.ProjectOnPlane(fromAxis, axisUp).Length() < 0.2f);
    }

    [Fact]
    public void Nothing_moves_before_the_race_starts()
    {
        var spline = BuildTrack(Straight(400f, 60f));
        CoreController.PlayState = CoreController.EPlayState.Menu;
        // Outside the race the desk neither connects nor falls, so its position must match exactly
        // and it stays in the flying state it was spawned in.
        var desk = SpawnOn(spline, 5f);
        var start = desk.transform.position;
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        Assert.Equal(start, desk.transform.position);
        Assert.Equal(Desk.EMoveLogic.Rigidbody, desk.moveLogic);
    }

    [Fact]
    public void A_crew_standing_off_centre_tilts_the_desk_until_it_drops_past_the_limit()
    {
        var spline = BuildTrack(Straight(2000f, 300f));
        var desk = SpawnOn(spline, 5f);
        Connect(desk);
        // The first balance step adds no tilt, so it is spent here; from then on each frame must
        // increase the tilt.
        host.Tick(1f / 60f);
        desk.balancePassengersOffset = 1f;
        var lastTilt = desk.balanceAngularOffset;
        while (desk.moveLogic == Desk.EMoveLogic.Kinematic)
        {
            Assert.True(desk.balanceAngularOffset <= desk.dropAngularBalance, "rode on past the tilt limit");
            lastTilt = desk.balanceAngularOffset;
            host.Tick(1f / 60f);
            // Written again after each tick so that the crew stands equally far off centre at
            // every step.
            desk.balancePassengersOffset = 1f;
            Assert.True(desk.balanceAngularOffset > lastTilt || desk.moveLogic == Desk.EMoveLogic.Rigidbody);
        }
        // The drop must not come early either: the last tilt lies within one degree of the limit.
        Assert.True(desk.balanceAngularOffset > desk.dropAngularBalance - 1f);
        // Dropping off lets go of the spline and blocks a new connection for 0.37 s, so the desk
        // cannot be caught at once by the tube it just left.
        Assert.Null(desk.m_currentSpline);
        Assert.Equal(0.37f, desk.connectDelay, 2);
        Assert.True(log.Contains("<a>Desk</a> Drop from tube"));
    }

    [Theory]
    [InlineData(0.999f, false)]
    [InlineData(1.0f, true)]
    public void A_desk_at_its_sideways_limit_drops_off(float offsetInLimits, bool drops)
    {
        var spline = BuildTrack(Straight(2000f, 300f));
        var desk = SpawnOn(spline, 5f);
        Connect(desk);
        // Stabilisation would pull the offset inward, and the desk might no longer be at the limit
        // when it is checked. The limit itself already drops: 1.0 falls and 0.999 rides.
        desk.horizontalStabilization = false;
        desk.horizontalOffset = desk.horizontalOffsetLimit * offsetInLimits;
        host.Tick(1f / 60f);
        Assert.Equal(drops, desk.moveLogic == Desk.EMoveLogic.Rigidbody);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-55f)]
    public void A_tilt_swings_the_desk_once_about_the_axis_up_the_wall(float tilt)
    {
        var spline = BuildTrack(Straight(3000f, 300f));
        var desk = SpawnOn(spline, 5f);
        Connect(desk);
        desk.balanceAngularOffset = tilt;
        for (var i = 0; i < 120; i++) host.Tick(1f / 60f);
        Assert.Equal(tilt, desk.balanceAngularOffset, 3);

        var sample = spline.GetSampleAtDistance(desk.distanceOnCurve);
        var along = Vector3.Transform(Vector3.UnitZ, sample.Rotation);
        // Down is taken from a frame built on the world's up, so it carries no swing of its own to
        // hide an error in the desk's.
        var down = -Vector3.Transform(Vector3.UnitY, QuaternionMath.LookRotation(along, Vector3.UnitY));
        var fromAxis = VectorMath.ProjectOnPlane(desk.transform.position - sample.location, along);
        // Still on the floor's circle, swung by the tilt itself, not by twice the tilt.
        Assert.Equal(-RideOffset, fromAxis.Length(), 1);
        // Angle has no sign, so a tilt of -55 is compared as 55, to the whole degree.
        Assert.Equal(MathF.Abs(tilt), VectorMath.Angle(down, fromAxis), 0);
        // And standing on the wall: its up points back at the axis.
        Assert.True(VectorMath.Angle(desk.transform.up, -fromAxis) < 2f);
    }

    [Fact]
    public void The_first_balance_step_does_not_tilt()
    {
        var spline = BuildTrack(Straight(400f, 60f));
        var desk = SpawnOn(spline, 5f);
        Connect(desk);
        // Tilting compares the direction of travel with the last one. A zero lastDir means there
        // is none yet, so the first step just records it and the second is the first that can
        // tilt.
        Assert.Equal(Vector3.Zero, desk.lastDir);
        desk.balancePassengersOffset = 1f;
        host.Tick(1f / 60f);
        Assert.Equal(0f, desk.balanceAngularOffset, 3);
        Assert.NotEqual(Vector3.Zero, desk.lastDir);
        host.Tick(1f / 60f);
        Assert.True(desk.balanceAngularOffset > 0f);
    }

    [Fact]
    public void A_jump_off_the_end_flies_under_boosted_gravity_and_connects_to_a_lower_tube()
    {
        var spline = BuildTrack(Straight(300f, 30f));
        var end = spline.GetSampleAtDistance(spline.Length).location;
        // Begins 40 m below the end and 30 m back, then runs 400 m forward, so the flight comes
        // down over it.
        var lower = ExtraTube(end + new Vector3(0, -40f, -30f), end + new Vector3(0, -60f, 400f));
        var desk = SpawnOn(spline, spline.Length - 30f);
        Connect(desk);
        desk.currentSpeed = 30f;
        host.Tick(1f / 60f);
        // Worked out after the tick, since riding changes the speed. At about 30 m/s the jump
        // gives 34.5 forward and 20 up.
        var expected = Vector3.UnitY * 20f + desk.transform.forward * desk.currentSpeed * 1.15f;
        desk.Jump();
        Assert.Equal(Desk.EMoveLogic.Rigidbody, desk.moveLogic);
        // With the old spline released, the tube found later must come from a new search. The
        // jump's delay of 0.17 s is shorter than the one after a drop.
        Assert.Null(desk.m_currentSpline);
        Assert.Equal(0.17f, desk.connectDelay);
        Assert.True(Vector3.Distance(expected, desk.velocity) < 1e-3f);
        Assert.True(log.Contains("Jump"));

        // Gravity in the air is 1.75 times the world's: the rise slows by 17.2 m/s each second.
        var rise = desk.velocity.Y;
        host.Tick(0.1f);
        Assert.Equal(rise - 9.81f * 1.75f * 0.1f, desk.velocity.Y, 1);

        Assert.True(RunUntil(() => desk.moveLogic == Desk.EMoveLogic.Kinematic, 60 * 6), "never connected again");
        Assert.Same(lower, desk.m_currentSpline);
        Assert.True(desk.currentSpeed > 20f);
        Assert.Equal(5, desk.m_passengers.Count);
        Assert.True(log.Contains("Connect to tube in offset:"));
        AssertFinite(desk);
    }

    [Fact]
    public void Reaching_the_end_of_the_track_flies_on_without_a_drop()
    {
        var spline = BuildTrack(Straight(200f, 20f));
        var desk = SpawnOn(spline, spline.Length - 3f);
        Connect(desk);
        desk.currentSpeed = 40f;
        // Three metres at 40 m/s take about five frames; 30 is only the upper limit.
        Assert.True(RunUntil(() => desk.moveLogic == Desk.EMoveLogic.Rigidbody, 30));
        // Unlike a drop or a jump, running off the end keeps the spline and sets no delay, and the
        // riding speed passes over into the velocity unchanged.
        Assert.Same(spline, desk.m_currentSpline);
        Assert.Equal(0f, desk.connectDelay);
        Assert.False(log.Contains("Drop from tube"));
        Assert.Equal(desk.currentSpeed, desk.velocity.Length(), 1);
    }

    [Fact]
    public void A_jump_at_standstill_goes_straight_up_and_stays_finite()
    {
        var spline = BuildTrack(Straight(400f, 0f));
        var desk = SpawnOn(spline, 50f);
        Connect(desk);
        // Without speed the forward part of the jump is zero. Any step that turned the missing
        // horizontal motion into a direction would give NaN, so every frame is checked.
        desk.currentSpeed = 0f;
        desk.Jump();
        for (var i = 0; i < 200; i++)
        {
            host.Tick(1f / 60f);
            AssertFinite(desk);
        }
    }

    /// <summary>
    /// As a share of the limit, 0.25 costs nobody, 0.65 one passenger and 0.8 two; at 1 and beyond
    /// the desk misses the tube and keeps its crew.
    /// </summary>
    [Theory]
    // offset from the axis, sideways limit, connects, passengers lost
    [InlineData(2.5f, 2f, false, 0)]
    [InlineData(1.3f, 2f, true, 1)]
    [InlineData(2.4f, 3f, true, 2)]
    [InlineData(0.5f, 2f, true, 0)]
    [InlineData(2f, 2f, false, 0)]
    public void A_landing_off_centre_costs_crew_or_misses(float offset, float limit, bool connects, int lost)
        => LandOffCentre(offset, limit, connects, lost, crew: 5);

    [Fact]
    public void A_landing_that_costs_the_whole_crew_kills_right_after_connecting()
    {
        // The same landing at 0.8 of the limit, but with a crew of two, so the two lost are all
        // there are.
        var desk = LandOffCentre(2.4f, 3f, true, 2, crew: 2);
        Assert.True(desk.isDead);
        Assert.True(log.Contains("die by reason: Passengers count is 0"));
    }

    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(2f, true)]
    public void A_desk_still_rising_fast_passes_through_a_tube(float rise, bool connects)
    {
        var spline = BuildTrack(Straight(600f, 0f));
        var desk = SpawnOn(spline, 100f);
        host.Tick(1f / 60f);
        var sample = spline.GetSampleAtDistance(100f);
        // Just under the axis and with no delay left, the desk meets all else a connection needs,
        // and the rise alone decides.
        desk.transform.position = sample.location - Vector3.UnitY * 0.1f;
        desk.transform.rotation = sample.Rotation;
        desk.connectDelay = 0f;
        desk.moveLogic = Desk.EMoveLogic.Rigidbody;
        // The air step takes off this frame's gravity before the connection looks at the rise.
        desk.velocity = new Vector3(0, rise + 9.81f * 1.75f / 60f, 10f);
        host.Tick(1f / 60f);
        Assert.Equal(connects, desk.moveLogic == Desk.EMoveLogic.Kinematic);
    }

    [Fact]
    public void Landing_again_and_again_allocates_nothing_once_each_desk_has_landed()
    {
        var spline = BuildTrack(Straight(3000f, 0f));
        var desks = new[] { SpawnOn(spline, 100f, "A"), SpawnOn(spline, 200f, "B") };
        foreach (var d in desks)
        {
            // Gives the rig a curve and a bone to bend, so that the landing's flex really runs
            // while memory is measured.
            d.bonesAnimation = new AnimationCurve(new Keyframe(0f, 0.1f), new Keyframe(1f, 0f));
            var bone = new GameObject("Bone").transform;
            bone.SetParent(d.transform, false);
            d.m_deskRig!.bones.Add(bone);
        }
        host.Tick(1f / 60f);

        // Each drop puts the desk just under its tube, sinking slowly: it connects in the next frame and its board
        // flexes for 1 / 1.3 s, well inside the drop's 60 frames.
        void DropAll(int i)
        {
            for (var k = 0; k < desks.Length; k++)
            {
                var desk = desks[k];
                // Each round lands 30 m further on and the desks stay 100 m apart, so they do not
                // touch each other.
                var sample = spline.GetSampleAtDistance(100f + 100f * k + 30f * i);
                desk.transform.position = sample.location - Vector3.UnitY * 0.1f;
                desk.transform.rotation = sample.Rotation;
                desk.connectDelay = 0f;
                desk.moveLogic = Desk.EMoveLogic.Rigidbody;
                desk.velocity = new Vector3(0f, -0.5f, 10f);
            }
        }
        // The checks run inside the measured stretch, so they carry no message: building one would
        // allocate and be counted.
        void Drop(int i)
        {
            DropAll(i);
            host.Tick(1f / 60f);
            for (var k = 0; k < desks.Length; k++) Assert.True(desks[k].m_deskRig!.isLanding);
            // The flex lasts about 0.77 s, or 47 frames, so it is over when the 60 are done and
            // the next round starts clean.
            for (var f = 0; f < 59; f++) host.Tick(1f / 60f);
            for (var k = 0; k < desks.Length; k++) Assert.False(desks[k].m_deskRig!.isLanding);
        }
        // One unmeasured round takes the one-time costs of a first landing.
        Drop(0);
        // As in a headless race: the info lines of a landing go to the file alone, from the formatting buffer
        // (captured and printed lines are strings).
        log.Dispose();
        // The console level is static and shared with other tests, so it is put back in the
        // finally block even when a check fails.
        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        try
        {
            // Counts this thread's allocations alone, so work on other threads does not disturb
            // the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 1; i < 4; i++) Drop(i);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Log.ConsoleLevel = consoleLevel;
        }
    }

    [Fact]
    public void Riding_steering_and_flying_desks_allocate_nothing_per_frame()
    {
        var spline = BuildTrack(Straight(3000f, 300f));
        var desks = new[] { SpawnOn(spline, 5f, "A"), SpawnOn(spline, 40f, "B"), SpawnOn(spline, 80f, "C") };
        foreach (var d in desks) Connect(d);
        // The three desks cover three cases: the first is steered, the second just rides and the
        // third flies.
        desks[2].Jump();
        // A second of warm-up takes first-time allocations out of the measured minute of frames.
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            desks[0].balancePassengersOffset = MathF.Sin(i * 0.2f) * 0.3f;
            host.Tick(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still in the air at the end, so the measured frames did include a flying desk.
        Assert.Equal(Desk.EMoveLogic.Rigidbody, desks[2].moveLogic);
    }

    /// <summary>
    /// Puts a desk just above the tube's axis, shifted sideways by the offset, and runs the one
    /// frame in which it connects or misses. Returns the desk so that the caller can look at it
    /// further.
    /// </summary>
    private Desk LandOffCentre(float offset, float limit, bool connects, int lost, int crew)
    {
        var spline = BuildTrack(Straight(600f, 0f));
        var desk = SpawnOn(spline, 100f);
        host.Tick(1f / 60f);
        while (desk.m_passengers.Count > crew) desk.DropPassenger();
        // Written after the first tick, because the desk measures its own limit once its skin is
        // shown and would overwrite an earlier value.
        desk.horizontalOffsetLimit = limit;
        // A wide box, its centre `offset` to the side of the axis it falls onto.
        ((BoxCollider)desk.m_collider!).size = new Vector3(8f, 0.6f, 2.4f);
        var sample = spline.GetSampleAtDistance(100f);
        desk.transform.position = sample.location + Vector3.UnitY * 0.1f + Vector3.UnitX * offset;
        desk.transform.rotation = sample.Rotation;
        desk.velocity = new Vector3(0, -1f, 20f);
        desk.connectDelay = 0f;
        desk.moveLogic = Desk.EMoveLogic.Rigidbody;
        host.Tick(1f / 60f);
        // A landing that kills the desk counts as connected too, since death takes it out of the
        // Kinematic state within the same frame.
        Assert.Equal(connects, desk.moveLogic == Desk.EMoveLogic.Kinematic || desk.isDead);
        Assert.Equal(crew - lost, desk.m_passengers.Count);
        return desk;
    }
}
