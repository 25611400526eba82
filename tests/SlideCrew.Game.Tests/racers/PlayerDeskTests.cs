/*
 * Drives the player's desk through the UI's event system and checks steering, jumping, rewards,
 * camera and race end. StartRace loads the race, taps the start screen, puts the desk on the tube
 * and returns it with no finger down. From there Press, Move and Release queue finger events, and
 * a host.Tick must follow before their effect can be checked. The move logic tells the outcome:
 * Kinematic means riding the tube, Rigidbody means flying.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Race;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Tests.Racers;

/// <summary>
/// The player's desk in the real race scene, steered the way a finger steers it: fingers fed to the UI's
/// event system, which delivers presses, drags and releases to the steering area.
/// </summary>
public class PlayerDeskTests : RaceTest
{
    private const int Finger = 0;
    /// <summary>
    /// Drags are measured from here as a share of the screen, 540 by 960, so the pixel offsets in
    /// the tests depend on that size.
    /// </summary>
    private static readonly Vector2 Centre = new(Screen.DefaultWidth / 2f, Screen.DefaultHeight / 2f);

    /// <summary>
    /// The finger can be chosen because touch, mouse and keyboard arrive under different ids. The
    /// start finger is lifted again, so a test begins with no press held.
    /// </summary>
    private PlayerDesk StartRace(int startFinger = Finger)
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Assert.Equal(CoreController.EPlayState.Menu, CoreController.PlayState);
        // The start screen's press area takes the first press and starts the race; pressed and released in
        // one frame, as a quick key tap arrives.
        EventSystem.current.FingerDown(startFinger, Centre);
        EventSystem.current.FingerUp(startFinger, Centre);
        host.Tick(1f / 60f);
        Assert.Equal(CoreController.EPlayState.Play, CoreController.PlayState);
        var player = PlayerDesk.get!;
        RideOn(player);
        // Let the start tap's hand-over finish, so every later press lands on the steering area alone.
        for (var i = 0; i < 40; i++) host.Tick(1f / 60f);
        return player;
    }

    private static void Press(Vector2 at) => EventSystem.current.FingerDown(Finger, at);

    private static void Move(Vector2 to) => EventSystem.current.FingerMove(Finger, to);

    private static void Release(Vector2 at) => EventSystem.current.FingerUp(Finger, at);

    [Theory]
    [InlineData(0)]  // a touch
    [InlineData(-1)] // the mouse
    [InlineData(-3)] // the keyboard's tap finger (Space or Up)
    public void A_press_on_the_start_screen_starts_the_race_and_the_first_connection_pays_nothing(int finger)
    {
        var player = StartRace(finger);
        Assert.Contains("tap", events);
        Assert.Same(player, Game.allDesks[0]);
        Assert.True(player.firstConnect);
        // The desk has already connected once by now, so a reward of 0 shows that the first
        // connection is free.
        Assert.Equal(0, Game.sessionReward);
        Assert.Equal("Player", player.nickname);
        Assert.Null(UIPlayRect.currentData);
    }

    [Fact]
    public void The_finger_that_pressed_the_start_screen_steers_without_lifting()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        // Unlike in StartRace, the finger stays down here, so the press must pass from the start
        // screen to the steering area by itself.
        Press(Centre);
        host.Tick(1f / 60f);
        Assert.Equal(CoreController.EPlayState.Play, CoreController.PlayState);
        var player = PlayerDesk.get!;
        RideOn(player);
        for (var i = 0; i < 40; i++) host.Tick(1f / 60f);
        Move(Centre + new Vector2(30f, 0f));
        host.Tick(1f / 60f);
        // 30 px of 540 is 1/18 of the width; at 15 m per full width that is 0.83 m of balance,
        // clear of the 0.5 asked for.
        Assert.True(player.balancePassengersOffset > 0.5f, $"balance {player.balancePassengersOffset}");
        Release(Centre + new Vector2(30f, 0f));
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        Assert.Null(UIPlayRect.currentData);
        // The finger was down far too long to count as a tap, so letting go must not make the desk
        // jump.
        Assert.Equal(Desk.EMoveLogic.Kinematic, player.moveLogic);
    }

    [Fact]
    public void A_sideways_drag_shifts_the_balance_and_holding_still_keeps_tilting_until_release()
    {
        var player = StartRace();
        Press(Centre);
        host.Tick(1f / 60f);
        // 54 px on a 540 px screen: a tenth of the width, 1.5 m of balance before the board's clamp.
        Move(Centre + new Vector2(54f, 0f));
        host.Tick(1f / 60f);
        // Half the width of the board's mesh: the crew cannot shift its balance past the edge.
        var limit = player.m_meshRenderer!.bounds.extents.X;
        Assert.Equal(MathF.Min(1.5f, limit), player.balancePassengersOffset, 3);

        var tilt = player.balanceAngularOffset;
        for (var i = 0; i < 10; i++) host.Tick(1f / 60f);
        Assert.True(player.balanceAngularOffset > tilt + 1f, "holding the finger off-centre keeps tilting the desk");
        // The tilt grows while the finger rests, but the balance depends on the finger's distance
        // alone and stays put.
        Assert.Equal(MathF.Min(1.5f, limit), player.balancePassengersOffset, 3);

        Release(Centre + new Vector2(54f, 0f));
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        // The return is gradual, so half a second later it is only required to have lost half its
        // value.
        Assert.True(player.balancePassengersOffset < 0.5f * MathF.Min(1.5f, limit), "the balance returns once the finger is lifted");
    }

    [Fact]
    public void A_quick_press_jumps_a_slow_one_does_not_and_a_tap_in_the_air_does_nothing()
    {
        var player = StartRace();
        // Pressed for 0.2 s: no tap.
        Press(Centre);
        for (var i = 0; i < 12; i++) host.Tick(1f / 60f);
        Release(Centre);
        host.Tick(1f / 60f);
        // Still riding after a press of twelve frames, which is too long for a tap.
        Assert.Equal(Desk.EMoveLogic.Kinematic, player.moveLogic);

        // Down and up within one frame, as a quick tap of a key sends it.
        Press(Centre);
        Release(Centre);
        host.Tick(1f / 60f);
        Assert.Equal(Desk.EMoveLogic.Rigidbody, player.moveLogic);
        Assert.True(player.velocity.Y > 15f, "a tap jumps upward");

        // Kept to compare with the next frame: gravity alone lowers the upward speed, while a
        // second jump would raise it again.
        var velocity = player.velocity;
        Press(Centre);
        Release(Centre);
        host.Tick(1f / 60f);
        Assert.True(player.velocity.Y < velocity.Y, "a tap in the air does not jump again");

        // Back on the tube but taken over by the finish: a tap leaves it parked.
        Assert.True(RunUntil(() => player.moveLogic == Desk.EMoveLogic.Kinematic, 240));
        player.EnableCinematicControll();
        Press(Centre);
        Release(Centre);
        host.Tick(1f / 60f);
        // The desk was riding when it was taken over, so without the takeover this tap would have
        // made it jump.
        Assert.Equal(Desk.EMoveLogic.Kinematic, player.moveLogic);
    }

    [Fact]
    public void A_drag_down_charges_the_jump_and_its_release_jumps_but_a_short_one_does_not()
    {
        var player = StartRace();
        Press(Centre);
        host.Tick(1f / 60f);
        // 10 % of the height: a charge of 2, below the threshold of 3.
        Move(Centre - new Vector2(0f, 96f));
        for (var i = 0; i < 8; i++) host.Tick(1f / 60f);
        // A full screen height is worth 20, so 96 of 960 px gives 2. The frames before this let
        // the charge reach its value.
        Assert.Equal(2f, player.jumpAngular, 2);
        Release(Centre - new Vector2(0f, 96f));
        host.Tick(1f / 60f);
        Assert.Equal(Desk.EMoveLogic.Kinematic, player.moveLogic);

        for (var i = 0; i < 10; i++) host.Tick(1f / 60f);
        Press(Centre);
        host.Tick(1f / 60f);
        Move(Centre - new Vector2(0f, 200f));
        for (var i = 0; i < 8; i++) host.Tick(1f / 60f);
        // At the same rate 200 px gives about 4.2, past the threshold of 3, so this release has to
        // jump.
        Assert.True(player.jumpAngular > 3f);
        Release(Centre - new Vector2(0f, 200f));
        host.Tick(1f / 60f);
        Assert.Equal(Desk.EMoveLogic.Rigidbody, player.moveLogic);
    }

    [Fact]
    public void In_the_air_a_drag_builds_no_charge_and_turns_the_flight()
    {
        var player = StartRace();
        player.Jump();
        host.Tick(1f / 60f);
        // Only the horizontal part is kept, since the vertical speed changes with gravity and says
        // nothing about the turn.
        var heading = new Vector2(player.velocity.X, player.velocity.Z);
        Press(Centre);
        host.Tick(1f / 60f);
        Move(Centre + new Vector2(27f, -200f));
        host.Tick(1f / 60f);
        // The drag goes 200 px down, enough to charge a jump on the tube, yet in the air the
        // charge stays 0.
        Assert.Equal(0f, player.jumpAngular);
        var turned = new Vector2(player.velocity.X, player.velocity.Z);
        // 27 px of 540 turns the flight by 4.5 degrees about world up.
        var degrees = MathF.Atan2(turned.X * heading.Y - turned.Y * heading.X, Vector2.Dot(turned, heading)) * 180f / MathF.PI;
        Assert.InRange(MathF.Abs(degrees), 4f, 5f);
        Release(Centre);
        host.Tick(1f / 60f);
    }

    [Fact]
    public void Two_fingers_the_latest_press_steers_and_lifting_either_clears_it()
    {
        StartRace();
        EventSystem.current.FingerDown(0, Centre);
        host.Tick(1f / 60f);
        EventSystem.current.FingerDown(1, Centre + new Vector2(0f, 100f));
        host.Tick(1f / 60f);
        // The second finger took over the steering, yet lifting the first one still clears the
        // current press.
        Assert.Equal(1, UIPlayRect.currentData!.pointerId);
        EventSystem.current.FingerUp(0, Centre);
        host.Tick(1f / 60f);
        Assert.Null(UIPlayRect.currentData);
        EventSystem.current.FingerUp(1, Centre);
        host.Tick(1f / 60f);
    }

    [Fact]
    public void Every_connection_after_the_first_pays_coins_and_shakes_the_camera()
    {
        var player = StartRace();
        // The baseline: the first connection has paid nothing, so the coins found below come from
        // the landing after the jump.
        Assert.Equal(0, Game.sessionReward);
        player.Jump();
        Assert.True(RunUntil(() => player.moveLogic == Desk.EMoveLogic.Kinematic, 240), "the desk lands on the tube again");
        Assert.True(Game.sessionReward >= 15, $"a landing pays at least 15 coins, got {Game.sessionReward}");
        Assert.Equal(0.3f, Fx.CameraShake.get!.d, 1);
    }

    [Fact]
    public void The_progress_bar_follows_the_desk_and_the_camera_looks_13_m_ahead_until_the_last_13_m()
    {
        var player = StartRace();
        // Hold the camera still so the look point it would consume stays readable.
        var camera = Fx.CameraController.get!;
        camera.enabled = false;
        // Zero marks the look point as not written, so a value found after the tick was set during
        // that tick.
        camera.lookPoint = Vector3.Zero;
        host.Tick(1f / 60f);
        var length = Track.Length;
        Assert.Equal(player.distanceOnCurve / length, UIController.get!.progress, 3);
        Assert.Equal(Track.GetSampleAtDistance(player.distanceOnCurve + 13f).location, camera.lookPoint);

        // 12 m before the end, a point 13 m ahead would lie beyond the track, so the desk must
        // stop setting it.
        player.distanceOnCurve = length - 12f;
        host.Tick(1f / 60f);
        // Cleared only after a frame at the new place, so that the next frame alone decides the
        // result.
        camera.lookPoint = Vector3.Zero;
        host.Tick(1f / 60f);
        Assert.Equal(Vector3.Zero, camera.lookPoint);
    }

    [Fact]
    public void The_players_death_loses_the_race_and_its_statics_go_with_the_scene()
    {
        var player = StartRace();
        player.Death("test");
        host.Tick(1f / 60f);
        Assert.Contains("over:Lose", events);
        // Losing also takes the game out of Play and back to the Menu state.
        Assert.Equal(CoreController.EPlayState.Menu, CoreController.PlayState);

        Object.Destroy(player.gameObject);
        host.Tick(1f / 60f);
        // The static reference must not outlive the desk, or a later race could pick up a
        // destroyed player.
        Assert.Null(PlayerDesk.get);
    }
}
