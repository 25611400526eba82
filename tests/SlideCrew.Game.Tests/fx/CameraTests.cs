/*
 * Exercises the follow camera, its shake and a separate look-at component by moving a target,
 * ticking the host and comparing the camera's position and forward direction with values worked
 * out by hand. The constructor builds one rig for the test class with the camera already at its
 * trailing pose, so a test that leaves the target alone sees only changes in aim. The play state
 * and time scale are static and decide whether the camera moves, so Dispose puts them back.
 * Expected directions are taken from the camera position before the tick, which holds because the
 * camera is then already in place.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Core;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Effects;

/// <summary>
/// The race camera and its shake on a bare scene: a target at the origin facing +Z, the camera standing
/// where it trails it (10 up, 10 back) and aiming 10 m along its nose, the play state Play.
/// </summary>
public class CameraTests : GameTest
{
    /// <summary>
    /// Trailing position for a target at the origin; with the target elsewhere and the same
    /// heading, its position is added to this.
    /// </summary>
    private static readonly Vector3 Trailing = new(0f, 10f, -10f);
    private readonly CameraController _camera;
    private readonly CameraShake _shake;
    private readonly Transform _target;

    public CameraTests()
    {
        var go = new GameObject("Main Camera");
        go.AddComponent<Camera>();
        _camera = go.AddComponent<CameraController>();
        _shake = go.AddComponent<CameraShake>();
        _target = new GameObject("Target").transform;
        // Setting the target also places the camera at once, so tests start from the trailing pose
        // without a tick.
        _camera.SetFollowTarget(_target);
        CoreController.PlayState = CoreController.EPlayState.Play;
    }

    /// <summary>
    /// Both values are static and would leak into later tests: a time scale left at 0 would freeze
    /// them.
    /// </summary>
    public override void Dispose()
    {
        CoreController.PlayState = CoreController.EPlayState.Menu;
        Time.timeScale = 1f;
        base.Dispose();
    }

    private Vector3 Forward => QuaternionMath.Forward(_camera.transform.rotation);

    private static Vector3 Dir(Vector3 v) => Vector3.Normalize(v);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Setting_the_target_puts_the_camera_where_it_trails_it()
    {
        Near(Trailing, _camera.transform.position);
        // The aim point is (0, 0, 10) and the camera stands at (0, 10, -10), so the difference is
        // (0, -10, 20).
        Near(Dir(new Vector3(0f, -10f, 20f)), Forward);
    }

    /// <summary>
    /// The rows close in on the limit by squared length: 0.316 gives 0.0999 and is ignored, 0.32
    /// gives 0.1024 and is used, so the cut lies at about 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 0f, false)] // squared length 0.09: no look point
    [InlineData(0f, 0.316f, 0f, false)]
    [InlineData(0f, 0.32f, 0f, true)]
    [InlineData(30f, 0f, 40f, true)]
    public void A_look_point_near_the_origin_counts_as_none(float x, float y, float z, bool aimsAtIt)
    {
        var point = new Vector3(x, y, z);
        var from = _camera.transform.position;
        _camera.SetCamerLookPoint(point);
        // At 0.1 s a frame the aim turns all the way (10 x dt = 1).
        host.Tick(0.1f);
        var expected = aimsAtIt ? Dir(point - from) : Dir(new Vector3(0f, 0f, 10f) - from);
        Near(expected, Forward, 0.02f);
        // Only a look point that was used is consumed.
        Assert.Equal(aimsAtIt ? Vector3.Zero : point, _camera.lookPoint);
    }

    [Fact]
    public void A_look_point_acts_for_one_frame_only()
    {
        _camera.SetCamerLookPoint(new Vector3(40f, 0f, 10f));
        host.Tick(0.1f);
        // The direction to the look point is (40, -10, 20), whose normalised X is about 0.87;
        // without the look point X would be 0.
        Assert.True(Forward.X > 0.5f, $"turned toward the look point: {Forward}");
        var from = _camera.transform.position;
        host.Tick(0.1f);
        Near(Dir(new Vector3(0f, 0f, 10f) - from), Forward, 0.02f);
    }

    [Fact]
    public void A_reset_aim_holds_the_rotation_for_a_frame_and_regains_full_speed_within_a_second_while_position_follows()
    {
        var before = _camera.transform.rotation;
        _target.position = new Vector3(4f, 0f, 0f);
        // Affects the aim alone. In the same frame the position covers 3.6 of the 4 m sideways,
        // since 20 percent (0.8 m) is left and the lerp halves that, hence the limit of 3.
        _camera.ResetAimSpeed();
        host.Tick(1f / 60f);
        Assert.Equal(0f, QuaternionMath.Angle(before, _camera.transform.rotation), 3);
        Assert.True(_camera.transform.position.X > 3f, $"the position still follows: {_camera.transform.position}");
        // Adds a full second of frames, after which the multiplier must be exactly 1, so it has to
        // stop there rather than keep growing.
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        Assert.Equal(1f, _camera.aimSpeedMultiply);
    }

    [Fact]
    public void The_position_closes_80_percent_then_an_eighth_of_the_distance_and_reaches_from_8_m_in_one_frame()
    {
        // 4 m off: 0.8 m left after the move, then half of it (4 / 8) by the lerp.
        _camera.transform.position = Trailing + new Vector3(0f, 4f, 0f);
        host.Tick(1f / 60f);
        Assert.Equal(0.4f, Vector3.Distance(Trailing, _camera.transform.position), 2);

        _camera.SetFollowTarget(_target);
        // From 9 m the first step leaves 1.8 m and the lerp fraction is 9 / 8. It must be held at
        // 1: unclamped it would overshoot by about 0.2 m and fail the check.
        _camera.transform.position = Trailing + new Vector3(0f, 9f, 0f);
        host.Tick(1f / 60f);
        Assert.Equal(0f, Vector3.Distance(Trailing, _camera.transform.position), 2);
    }

    [Fact]
    public void A_frame_without_time_keeps_the_camera_where_it_is_and_finite()
    {
        _target.position = new Vector3(0f, 0f, 5f);
        // A zero time scale makes the frame's delta zero, so a division by it would put NaN or
        // infinity into the position.
        Time.timeScale = 0f;
        var before = _camera.transform.position;
        host.Tick(1f / 60f);
        Assert.Equal(before, _camera.transform.position);
        Time.timeScale = 1f;
        host.Tick(1f / 60f);
        var p = _camera.transform.position;
        // Summing the components tests all three at once, because one NaN or infinity makes the
        // sum non-finite.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z) && p.Z > before.Z, $"moves again after the pause: {p}");
    }

    /// <summary>
    /// With the target 20 m ahead the trailing pose has Z 10, and the camera starts at Z -10, so
    /// the sign of Z tells following from standing still.
    /// </summary>
    [Theory]
    [InlineData(CoreController.EPlayState.Menu, false, false)]
    [InlineData(CoreController.EPlayState.WinCinematic, false, false)]
    [InlineData(CoreController.EPlayState.WinCinematic, true, true)]
    [InlineData(CoreController.EPlayState.LooseCinematic, false, true)]
    [InlineData(CoreController.EPlayState.Play, false, true)]
    public void The_camera_follows_in_play_and_the_lose_cinematic_or_everywhere_when_asked(CoreController.EPlayState state, bool anyState, bool follows)
    {
        CoreController.PlayState = state;
        _camera.workInAnyGameState = anyState;
        _target.position = new Vector3(0f, 0f, 20f);
        host.Tick(1f / 60f);
        Assert.Equal(follows, _camera.transform.position.Z > 0f);
    }

    [Fact]
    public void The_cinematic_view_ends_following_even_in_play()
    {
        _camera.CinematicView();
        _target.position = new Vector3(0f, 0f, 20f);
        // Ten frames are run because one frame of following would already have carried the camera
        // off, and a late restart should show up too.
        for (var i = 0; i < 10; i++) host.Tick(1f / 60f);
        Near(Trailing, _camera.transform.position);
    }

    [Fact]
    public void Play_states_pick_the_first_listed_entry_and_a_state_no_entry_lists_keeps_the_current_one()
    {
        var menu = new CameraStateData { offset = new Vector3(0f, 5f, -5f), allowedStates = { CoreController.EPlayState.Menu } };
        // Menu is listed by both entries, so selecting it proves that list order decides; Play is
        // listed here only.
        var play = new CameraStateData { offset = new Vector3(0f, 3f, -8f), allowedStates = { CoreController.EPlayState.Play, CoreController.EPlayState.Menu } };
        _camera.cameraStates.AddRange([menu, play]);
        _camera.PlayStateChanged(CoreController.EPlayState.Menu);
        Assert.Same(menu, _camera.currentStateData);
        _camera.PlayStateChanged(CoreController.EPlayState.Play);
        Assert.Same(play, _camera.currentStateData);
        _camera.PlayStateChanged(CoreController.EPlayState.Shop);
        Assert.Same(play, _camera.currentStateData);

        _target.position = new Vector3(1f, 2f, 3f);
        _camera.WarpToTarget();
        // The current entry is still play, with offset (0, 3, -8); added to the target at (1, 2,
        // 3) that gives (1, 5, -5).
        Near(new Vector3(1f, 5f, -5f), _camera.transform.position);

        // Called twice on purpose: the menu offset goes from (0, 5, -5) to (0, 8, -8) once, and
        // the repeat must not shift it further. The current entry, play, stays untouched.
        _camera.SetupCameraForRushMode();
        _camera.SetupCameraForRushMode();
        Near(new Vector3(0f, 8f, -8f), menu.offset);
        Near(new Vector3(0f, 3f, -8f), play.offset);
    }

    /// <summary>Largest sideways offset over a shake, the camera standing still (menu).</summary>
    private float LargestShake(float duration, float strength, out float settledX)
    {
        // In the menu state the camera does not follow, so sideways movement comes from the shake
        // alone.
        CoreController.PlayState = CoreController.EPlayState.Menu;
        var baseX = _camera.transform.position.X;
        _shake.DoShake(duration, strength);
        var largest = 0f;
        // 90 steps of 1/120 s are 0.75 s, longer than the longest shake measured here (0.5 s), so
        // the tick after the loop sees the camera at rest.
        for (var i = 0; i < 90; i++)
        {
            host.Tick(1f / 120f);
            largest = MathF.Max(largest, MathF.Abs(_camera.transform.position.X - baseX));
        }
        host.Tick(1f / 120f);
        settledX = _camera.transform.position.X - baseX;
        return largest;
    }

    [Fact]
    public void A_short_shake_has_a_third_of_a_long_ones_amplitude_and_leaves_a_still_camera_where_it_was()
    {
        var brief = LargestShake(0.1f, 1f, out var afterBrief);
        // At equal strength the ranges are set apart, at most 0.1 for 0.1 s against at least 0.2
        // for 0.5 s, so the duration must scale the amplitude.
        Assert.InRange(brief, 0.01f, 0.1f);
        Assert.Equal(0f, afterBrief, 4);
        var longer = LargestShake(0.5f, 1f, out var afterLong);
        Assert.InRange(longer, 0.2f, 0.3f);
        Assert.Equal(0f, afterLong, 4);
        Assert.Equal(0f, _shake.startMultiplayer);
    }

    [Fact]
    public void A_paused_game_still_shakes_and_a_recording_session_ignores_new_requests()
    {
        // With scaled time stopped, the shake can only advance on unscaled time.
        Time.timeScale = 0f;
        Assert.True(LargestShake(0.5f, 1f, out _) > 0.2f);

        var core = new GameObject("Core").AddComponent<CoreController>();
        // This request is made before the recording flag is set and so is accepted; the stored
        // values must stay 0.5 and 1 rather than become 2 and 9.
        _shake.DoShake(0.5f, 1f);
        core.CREO_Mode = true;
        _shake.DoShake(2f, 9f);
        Assert.Equal(0.5f, _shake.d);
        Assert.Equal(1f, _shake.s);
    }

    [Fact]
    public void A_look_at_keeps_the_angle_it_had_to_its_target()
    {
        var looker = new GameObject("Looker").AddComponent<CameraLookAt>();
        looker.transform.rotation = QuaternionMath.AngleAxis(20f, Vector3.UnitY);
        var aim = new GameObject("Aim").transform;
        aim.position = new Vector3(0f, 0f, 10f);
        // The angle to the target is captured by this call, so the looker's 20 degrees and the
        // aim's first position must be set before it; afterwards 20 + 90 gives 110.
        looker.SetCameraLookAt(aim);
        aim.position = new Vector3(10f, 0f, 0f);
        host.Tick(1f / 60f);
        // The target went from straight ahead to the right (90 degrees): the looker turns by the same.
        Assert.Equal(110f, QuaternionMath.ToEuler(looker.transform.rotation).Y, 1);
    }

    [Fact]
    public void A_dead_player_desk_draws_the_aim_to_itself_while_the_camera_keeps_trailing()
    {
        var player = Object.Instantiate(Resources.Load<GameObject>(Content.Templates.RacerTemplates.PlayerDeskName)!).GetComponent<SlideCrew.Game.Racers.PlayerDesk>()!;
        _camera.SetFollowTarget(player.transform);
        host.Tick(1f / 60f);
        player.isDead = true;
        var from = _camera.transform.position;
        // A valid look point is offered as a rival, so the check shows that the dead desk takes
        // precedence over it.
        _camera.SetCamerLookPoint(new Vector3(0f, 0f, 40f));
        host.Tick(0.1f);
        Near(Dir(player.transform.position - from), Forward, 0.02f);
        player.transform.position = new Vector3(0f, 0f, 30f);
        host.Tick(0.1f);
        Assert.True(_camera.transform.position.Z > 10f, $"the camera trails the dead desk: {_camera.transform.position}");
    }
}
