/*
 * Plays a loaded level frame by frame and checks how the bots behave against the player: their
 * speed cap, the overtake from off screen, being parked, and steering in flight. Each test calls
 * StartRace to get the desks riding, forces a situation by writing fields of the bots and the
 * player, ticks the host and reads the fields back. The bots share one static slot,
 * AIDesk.currentOvertakeDesk, which holds the bot waiting to overtake. Tests that depend on it
 * therefore settle visibility with SetSeen first, because the frame run inside PlayerAhead is
 * enough for a hidden bot to claim the slot.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Race;

namespace SlideCrew.Game.Tests.Racers;

/// <summary>The bots of a real race: pacing against the player, the overtake from off screen, steering in the air.</summary>
public class AIDeskTests : RaceTest
{
    /// <summary>
    /// Step of one frame in seconds; bounds such as 6f - Dt below allow for a single frame of
    /// countdown.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Returns only once every desk has gone over to Kinematic, so tests can write distances and
    /// speeds at once. The count of four is asserted here, which makes the indexes 0 to 3 valid in
    /// the tests.
    /// </summary>
    private AIDesk[] StartRace()
    {
        LoadRace(EasyLevel, withoutTrackObjects: true);
        Tap();
        Assert.True(RunUntil(() => Game.allDesks.TrueForAll(d => d.moveLogic == Desk.EMoveLogic.Kinematic), 60), "every desk rides");
        var bots = Game.allDesks.OfType<AIDesk>().ToArray();
        Assert.Equal(4, bots.Length);
        return bots;
    }

    /// <summary>
    /// The cast drops any fraction, and 1/60 is not exact as a float, so a run can end one frame
    /// short of the time asked for. Keep margins wider than a frame.
    /// </summary>
    private void Run(float seconds)
    {
        for (var i = 0; i < (int)(seconds / Dt); i++) host.Tick(Dt);
    }

    /// <summary>The bot's own view of whether it is on screen, taken out of the cameras' hands.</summary>
    private static void SetSeen(AIDesk bot, bool seen)
    {
        // The checkers go off before the flag is written and stay off for the rest of the test, so
        // the value holds over later ticks.
        foreach (var checker in bot.GetComponentsInChildren<DeskVisibleChecker>()) checker.enabled = false;
        bot.isVisible = seen;
    }

    /// <summary>Puts the player <paramref name="metres"/> ahead of the bot on the level's tube, both riding.</summary>
    private void PlayerAhead(AIDesk bot, float metres)
    {
        // The distance is only written; the bots react to it in the tick that follows, so a
        // waiting bot may already be chosen on return.
        Player.distanceOnCurve = bot.distanceOnCurve + metres;
        host.Tick(Dt);
    }

    /// <summary>
    /// Starts one bot above the cap and one far below it. The cap comes from the player's maxSpeed,
    /// not from the 20 m/s the player is riding at.
    /// </summary>
    [Fact]
    public void On_the_tube_a_bot_is_capped_at_eighty_percent_of_the_player_and_a_slow_bot_is_not_pushed_up()
    {
        var bots = StartRace();
        var fast = bots[0];
        var slow = bots[1];
        Player.currentSpeed = 20f;
        fast.currentSpeed = 48f;
        slow.currentSpeed = 2f;
        host.Tick(Dt);
        Assert.Equal(Player.maxSpeed * 0.8f, fast.maxSpeed);
        // Pulled down at 7 m/s per second after its own gains of the frame; the slower bot only gains its own acceleration.
        Assert.True(fast.currentSpeed < 48f);
        // The half metre per second of room fits one frame of the bot's own acceleration, but not
        // a pull toward the cap.
        Assert.InRange(slow.currentSpeed, 2f, 2.5f);
        Run(1f);
        Assert.True(fast.currentSpeed <= Player.maxSpeed * 0.8f + 0.01f, $"a bot rides at most 80 % of the player's cap, got {fast.currentSpeed}");
    }

    [Fact]
    public void A_bot_behind_the_player_and_off_screen_waits_6_to_14_s_then_drops_in_just_behind_and_above_the_player()
    {
        var bots = StartRace();
        var bot = bots[0];
        // With the other three seen, this bot is the one left that can take the slot.
        foreach (var other in bots) SetSeen(other, true);
        SetSeen(bot, false);
        // No random jump in the way.
        bot.jumpDecisionDelay = -100f;
        PlayerAhead(bot, 60f);
        Assert.Same(bot, AIDesk.currentOvertakeDesk);
        // The lower bound is one frame under 6 s because PlayerAhead's tick may already have
        // counted down once.
        Assert.InRange(bot.t_delayBeforeOvertakePlayer, 6f - Dt, 14f);

        // The overtake empties the slot, which is the signal waited for; 14.5 s is the longest
        // wait plus half a second.
        Assert.True(RunUntil(() => AIDesk.currentOvertakeDesk == null, (int)(14.5f / Dt), Dt), "the waiting bot overtakes within 14 s");
        Assert.Contains(log.Lines, l => l.Text == bot.name + " trying to overtake player desk");
        Assert.Equal(Desk.EMoveLogic.Rigidbody, bot.moveLogic);
        var expected = Player.transform.position + Vector3.UnitY * 16f - Player.transform.forward * 4f;
        // One frame of flight has passed since the drop.
        Assert.True(Vector3.Distance(expected, bot.transform.position) < 3f, $"dropped at {bot.transform.position}, expected near {expected}");
    }

    [Fact]
    public void A_visible_bot_keeps_its_countdown_and_blocks_the_others_a_bot_ahead_or_one_that_jumped_never_waits()
    {
        var bots = StartRace();
        // With every bot hidden, being seen cannot decide who waits.
        foreach (var b in bots) SetSeen(b, false);
        // The bot furthest back becomes the waiting one; then it is seen.
        PlayerAhead(bots[0], 200f);
        var waiting = AIDesk.currentOvertakeDesk!;
        Assert.NotNull(waiting);
        SetSeen(waiting, true);
        var countdown = waiting.t_delayBeforeOvertakePlayer;
        // Two seconds pass while the bot is seen, and the countdown must not lose a single frame.
        Run(2f);
        Assert.Same(waiting, AIDesk.currentOvertakeDesk);
        Assert.Equal(countdown, waiting.t_delayBeforeOvertakePlayer);

        // Once it is gone, a bot that has jumped does not take its place; a bot that never jumped does.
        Object.Destroy(waiting.gameObject);
        host.Tick(Dt);
        Assert.Null(AIDesk.currentOvertakeDesk);
        var rest = bots.Where(b => b != waiting).ToArray();
        foreach (var b in rest) b.flyType = AIDesk.EFlyLogicType.FlyAfterJump;
        Run(1f);
        Assert.Null(AIDesk.currentOvertakeDesk);
        // Setting the type back makes this bot alone eligible again, so one tick must put it in
        // the slot.
        rest[0].flyType = AIDesk.EFlyLogicType.OvertakePlayer;
        host.Tick(Dt);
        Assert.Same(rest[0], AIDesk.currentOvertakeDesk);

        // A bot ahead of the player never waits.
        Player.distanceOnCurve = 0f;
        // The previous step left rest[0] in the slot, so it is emptied by hand; anything found
        // there later was claimed with the player behind.
        AIDesk.currentOvertakeDesk = null;
        Run(1f);
        Assert.Null(AIDesk.currentOvertakeDesk);
    }

    [Fact]
    public void A_waiting_bot_that_jumps_gives_up_its_wait_so_another_can_overtake()
    {
        var bots = StartRace();
        foreach (var b in bots) SetSeen(b, false);
        PlayerAhead(bots[0], 200f);
        var waiting = AIDesk.currentOvertakeDesk!;
        waiting.JumpForward();
        // A few frames are enough both to release the slot and to let another hidden bot claim it,
        // hence not null and not the same bot.
        Run(0.05f);
        Assert.NotNull(AIDesk.currentOvertakeDesk);
        Assert.NotSame(waiting, AIDesk.currentOvertakeDesk);
    }

    [Fact]
    public void A_destroyed_waiting_bot_reads_as_none_so_another_bot_can_wait()
    {
        var bots = StartRace();
        foreach (var b in bots) SetSeen(b, false);
        var gone = bots[3];
        AIDesk.currentOvertakeDesk = gone;
        // Destroyed without its own clean-up having run yet: it still must not block the others.
        Object.DestroyImmediate(gone.gameObject);
        // Written a second time because the destruction may have emptied the slot; the test needs
        // it to hold a destroyed bot.
        AIDesk.currentOvertakeDesk = gone;
        PlayerAhead(bots[0], 200f);
        Assert.NotNull(AIDesk.currentOvertakeDesk);
        Assert.NotSame(gone, AIDesk.currentOvertakeDesk);
    }

    [Fact]
    public void A_bot_knows_whether_the_camera_sees_it()
    {
        var bots = StartRace();
        var bot = bots[0];
        host.Tick(Dt);
        Assert.True(bot.isVisible, "the bot ahead of the player is on screen");
        // Parking the bot stops it from riding, so the position written next is still there when
        // the camera looks.
        bot.EnableCinematicControll();
        bot.transform.position = Camera.main!.transform.position - Camera.main.transform.forward * 50f;
        host.Tick(Dt);
        Assert.False(bot.isVisible, "behind the camera it is off screen");
    }

    [Fact]
    public void A_bot_under_the_finishs_control_neither_jumps_nor_starts_an_overtake()
    {
        var bots = StartRace();
        var parked = bots[0];
        SetSeen(parked, false);
        parked.EnableCinematicControll();
        var position = parked.transform.position;
        PlayerAhead(parked, 200f);
        // Longer than the longest wait of 14 s, so a countdown started by mistake would have run
        // out and moved the bot.
        Run(16f);
        Assert.NotSame(parked, AIDesk.currentOvertakeDesk);
        Assert.Equal(Desk.EMoveLogic.Kinematic, parked.moveLogic);
        Assert.Equal(position, parked.transform.position);
    }

    [Fact]
    public void In_the_air_a_bot_turns_back_toward_the_track_and_flies_at_one_and_a_half_times_the_players_speed()
    {
        var bots = StartRace();
        var bot = bots[1];
        Player.currentSpeed = 30f;
        bot.JumpForward();
        Assert.Equal(AIDesk.EFlyLogicType.FlyAfterJump, bot.flyType);
        // Thrown 6 m to the side and heading away from the track.
        bot.transform.position += bot.transform.right * 6f;
        // Halfway between forward and right, about 45 degrees off the bot's own heading, so there
        // is plenty to turn back from.
        var away = Vector3.Normalize(bot.transform.forward + bot.transform.right);
        bot.velocity = away * 30f + Vector3.UnitY * 5f;
        var before = HeadingOffTrack(bot);
        Run(0.25f);
        Assert.True(HeadingOffTrack(bot) < before - 10f, $"heading {HeadingOffTrack(bot):0} degrees off the track, was {before:0}");
        // Read after the run, since the player's speed changes too. Only X and Z are compared,
        // rounded to whole m/s; climbing and sinking do not count.
        var pv = Player.GetVelocity();
        var horizontal = new Vector2(bot.velocity.X, bot.velocity.Z).Length();
        Assert.Equal(1.5f * new Vector2(pv.X, pv.Z).Length(), horizontal, 0);
    }

    [Fact]
    public void A_bot_falling_straight_down_keeps_no_heading_and_gets_no_NaN()
    {
        var bots = StartRace();
        var bot = bots[2];
        bot.JumpForward();
        // Without horizontal speed there is no direction to normalise, and dividing by that zero
        // length would give NaN. The player stands still as well, so the speed to match is zero.
        bot.velocity = new Vector3(0f, -5f, 0f);
        Player.currentSpeed = 0f;
        Run(0.2f);
        Assert.True(float.IsFinite(bot.velocity.X) && float.IsFinite(bot.velocity.Y) && float.IsFinite(bot.velocity.Z));
        Assert.True(MathF.Abs(bot.velocity.X) < 1e-3f && MathF.Abs(bot.velocity.Z) < 1e-3f, $"velocity {bot.velocity}");
    }

    [Fact]
    public void Near_the_end_of_the_track_a_bot_far_from_the_axis_keeps_its_heading()
    {
        var bots = StartRace();
        var bot = bots[0];
        var end = Track.GetSampleAtDistance(Track.Length - 4f);
        var right = Vector3.Transform(Vector3.UnitX, end.Rotation);
        bot.Jump();
        bot.flyType = AIDesk.EFlyLogicType.OvertakePlayer;
        bot.transform.position = end.location + right * 5f + Vector3.UnitY * 3f;
        // A 3-4-5 triangle: the heading is (0.6, 0.8) whatever the speed becomes, so the checks
        // below show direction alone.
        bot.velocity = new Vector3(3f, 0f, 4f);
        host.Tick(Dt);
        var heading = Vector2.Normalize(new Vector2(bot.velocity.X, bot.velocity.Z));
        Assert.Equal(0.6f, heading.X, 3);
        Assert.Equal(0.8f, heading.Y, 3);
    }

    /// <summary>Degrees between the bot's horizontal heading and the track's direction at its nearest point.</summary>
    private float HeadingOffTrack(AIDesk bot)
    {
        // Both directions are flattened to X and Z before they are normalised, so the track's
        // slope and the bot's climb add no angle. The bot must have some horizontal speed, or the
        // result is NaN.
        var sample = Track.GetProjectionSample(bot.transform.position);
        var along = Vector3.Transform(Vector3.UnitZ, sample.Rotation);
        var a = Vector2.Normalize(new Vector2(along.X, along.Z));
        var h = Vector2.Normalize(new Vector2(bot.velocity.X, bot.velocity.Z));
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
        // so it is clamped. The angle has no sign: a dot of 0 gives 90 to either side.
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, h), -1f, 1f)) * 180f / MathF.PI;
    }
}
