/*
 * Plays loaded races through touches, game-over events and direct calls, and checks what the UI
 * does frame by frame. The steering tests start from LoadAndWaitForStartScreen, which also counts
 * the static tap and release events of the play area; the others load a race and start it with the
 * base class's Tap where play is needed. Run advances whole frames, and several tests stop game
 * time to show that a delay counts real time. The tag tests hold the camera or a desk still, so
 * that the expected position, visibility or scale can be worked out exactly.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Tests.Race;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Tests.UI;

/// <summary>The race's UI in a real race: the start touch handed to steering, the end-of-race flow, the praise, the name tags.</summary>
public class RaceUiTests : RaceTest
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The middle of the default window in screen pixels, a point where a press reaches the start
    /// screen and, once the race runs, the steering area.
    /// </summary>
    private static readonly Vector2 Centre = new(Screen.DefaultWidth / 2f, Screen.DefaultHeight / 2f);

    /// <summary>
    /// Raised by the static events of the play area. Each test case has its own instance, so both
    /// start at 0.
    /// </summary>
    private int _taps, _releases;

    private UIController Ui => UIController.get!;

    private void LoadAndWaitForStartScreen(int level)
    {
        LoadRace(level);
        // A press before canClose would be refused. The listeners are added only after this wait,
        // so they count nothing from loading.
        Assert.True(RunUntil(() => UITapToPlay.Get && UITapToPlay.Get!.isActiveAndEnabled && UITapToPlay.Get.canClose, 60));
        UIPlayRect.OnTap += () => _taps++;
        UIPlayRect.OnPointerUpEvent += () => _releases++;
    }

    private void Run(float seconds)
    {
        // The margin stops rounding from adding a frame: 0.1 seconds is 6 ticks.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) host.Tick(Frame);
    }

    [Theory]
    [InlineData(0)] // a touch
    [InlineData(-3)] // a keyboard's virtual finger
    public void A_short_start_tap_ends_its_hand_over_at_once_and_leaves_nothing_to_replay_later(int finger)
    {
        LoadAndWaitForStartScreen(EasyLevel);
        EventSystem.current.FingerDown(finger, Centre);
        // Down and up fall in the same frame, before the game sees either. The first tick starts
        // the race and the second must already have ended the hand-over, leaving no pointer data
        // behind.
        EventSystem.current.FingerUp(finger, Centre);
        host.Tick(Frame);
        Assert.Equal(CoreController.EPlayState.Play, CoreController.PlayState);
        host.Tick(Frame);
        Assert.False(Ui.handOverHeld);
        Assert.Null(UIPlayRect.currentData);
        // The start tap is no jump.
        Assert.Equal(0, _taps);

        // The same finger presses again and holds, then lets go: only its own release reaches the steering.
        Run(0.2f);
        EventSystem.current.FingerDown(finger, Centre);
        Run(0.8f);
        EventSystem.current.FingerUp(finger, Centre);
        Run(0.2f);
        // One release ends the start tap's hand-over and one ends the later press. A third would
        // mean the start tap had been replayed. Held for 0.8 seconds, the second press is too long
        // to count as a tap.
        Assert.Equal(2, _releases);
        Assert.Equal(0, _taps);
    }

    [Fact]
    public void A_held_start_finger_goes_on_steering_until_it_is_lifted()
    {
        LoadAndWaitForStartScreen(EasyLevel);
        EventSystem.current.FingerDown(0, Centre);
        host.Tick(Frame);
        // The finger that started the race moves without being lifted, so its pointer, number 0,
        // has to be passed on to the steering.
        EventSystem.current.FingerMove(0, Centre + new Vector2(60f, 0f));
        host.Tick(Frame);
        Assert.True(Ui.handOverHeld);
        Assert.NotNull(UIPlayRect.currentData);
        Assert.Equal(0, UIPlayRect.currentData!.pointerId);

        Run(1f);
        EventSystem.current.FingerUp(0, Centre);
        Run(0.1f);
        Assert.False(Ui.handOverHeld);
        Assert.Null(UIPlayRect.currentData);
        // The whole hold, from the start screen to the lift, yields a single release.
        Assert.Equal(1, _releases);
    }

    [Fact]
    public void A_refused_press_on_the_start_screen_hands_nothing_over()
    {
        LoadAndWaitForStartScreen(EasyLevel);
        EventSystem.current.FingerDown(0, Centre);
        EventSystem.current.FingerUp(0, Centre);
        Run(0.1f);
        // The tap above has already started the race, so a second start is refused and reports
        // false.
        Assert.False(UITapToPlay.Get!.TapToPlay());
        // The screen fades out; a press caught in its last frames is refused and starts nothing.
        EventSystem.current.FingerDown(1, Centre);
        host.Tick(Frame);
        // Passes when no hand-over is held, or when the one held belongs to finger 1. A hand-over
        // still held for finger 0, or held with no pointer data, fails.
        Assert.False(Ui.handOverHeld && UIPlayRect.currentData?.pointerId != 1);
    }

    [Theory]
    [InlineData(EventsController.EGameOverReason.Restart)]
    [InlineData(EventsController.EGameOverReason.Exit)]
    public void A_restart_or_exit_hides_the_hud_and_shows_no_end_panel(EventsController.EGameOverReason reason)
    {
        LoadRace(EasyLevel);
        Tap();
        Run(0.1f);
        Assert.True(Ui.gameplayPanel!.gameObject.activeSelf);
        EventsController.GameOver(reason);
        // Longer than the 0.3 and 0.5 seconds after which the win and lose panels come up, so an
        // end panel wrongly scheduled would be visible by now.
        Run(1f);
        Assert.False(Ui.gameplayPanel.gameObject.activeSelf);
        Assert.False(Ui.winPanel!.gameObject.activeSelf);
        Assert.False(Ui.losePanel!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(EventsController.EGameOverReason.Win, 0.3f)]
    [InlineData(EventsController.EGameOverReason.Lose, 0.5f)]
    public void The_end_panel_follows_the_hud_after_its_delay_in_real_time(EventsController.EGameOverReason reason, float delay)
    {
        LoadRace(EasyLevel);
        Tap();
        Run(0.1f);
        var panel = reason == EventsController.EGameOverReason.Win ? Ui.winPanel! : Ui.losePanel!;
        Time.timeScale = 0f;
        EventsController.GameOver(reason);
        // The HUD goes within the GameOver call; only the end panel waits.
        Assert.False(Ui.gameplayPanel!.gameObject.activeSelf);
        // Stops just short of the delay, and the next run goes just past it: for a win the panel
        // is off at 0.25 seconds and on at 0.35, with game time at 0 throughout.
        Run(delay - 0.05f);
        Assert.False(panel.gameObject.activeSelf);
        Run(0.1f);
        Assert.True(panel.gameObject.activeSelf);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Two_praises_a_second_apart_go_two_seconds_after_the_first_even_during_a_pause()
    {
        LoadRace(EasyLevel);
        Tap();
        Time.timeScale = 0f;
        Ui.ShowMasteringMessage(EMasteringMessage.Good, 5);
        Run(1f);
        // Replaces the text and coins of the first praise but does not extend its time: the panel
        // is still up at 1.9 seconds and gone at 2.1, counted from the first call.
        Ui.ShowMasteringMessage(EMasteringMessage.Awesome, 9);
        Assert.Equal("Awesome", Ui.masteringMessageText!.text);
        Assert.Equal("+9", Ui.masteringCointsText!.text);
        Run(0.9f);
        Assert.True(Ui.masteringMessagePanel!.gameObject.activeSelf);
        Run(0.2f);
        Assert.False(Ui.masteringMessagePanel.gameObject.activeSelf);
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_hud_shows_the_race_coins_the_level_pair_and_the_hint_only_on_the_first_level()
    {
        LoadRace(NoBotsLevel);
        Tap();
        Run(0.1f);
        var hud = Ui.gameplayPanel!.GetComponent<UIGameplayPanel>()!;
        Game.AddSessionReward(25);
        // The coins count up rather than jump.
        Run(0.1f);
        // A tenth of a second after the reward the counter is part-way, neither still 0 nor
        // already 25. By half a second it has arrived.
        Assert.InRange(int.Parse(hud.sessionCoins!.text), 1, 24);
        Run(0.4f);
        Assert.Equal("25", hud.sessionCoins.text);
        Assert.True(hud.tutorialPanel!.gameObject.activeSelf);
        var pair = Ui.gameplayPanel.GetComponentInChildren<UIEnemiesProgress>()!;
        Assert.Equal("1", pair.currentLevelText!.text);
        Assert.Equal("2", pair.nextLevelText!.text);
        Run(5.5f);
        // The hint is faded out through its alpha, so this test does not look at whether its
        // object is active.
        Assert.Equal(0f, hud.tutorialPanel.alpha);
        Assert.True(Ui.gameProgressSlider!.value > 0f);
    }

    [Fact]
    public void The_pulsing_prompt_rests_at_full_size_however_often_it_is_stopped_half_way()
    {
        LoadAndWaitForStartScreen(EasyLevel);
        var screen = UITapToPlay.Get!;
        for (var i = 0; i < 5; i++)
        {
            // Called again while the pulse is running, each time at a different size than the
            // resting one. If a restart took the current scale as its base, the prompt would grow
            // with every round.
            screen.EnableTapToPlayAnimation(true);
            Run(0.3f);
        }
        screen.EnableTapToPlayAnimation(false);
        // Stopping restores full size at once, with no frame in between.
        Assert.Equal(Vector3.One, screen.tapToPlayText!.transform.localScale);
        screen.EnableTapToPlayAnimation(true);
        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Tick(Frame);
            largest = MathF.Max(largest, screen.tapToPlayText.transform.localScale.X);
        }
        Assert.InRange(largest, 1.05f, 1.1f + 1e-4f);
    }

    // ---- name tags ------------------------------------------------------------------------------

    private static ViewportPanelsController Tags => ViewportPanelsController.Get!;

    [Fact]
    public void Every_bot_has_a_tag_that_fades_in_at_the_start_follows_its_desk_and_lets_presses_through()
    {
        LoadRace(EasyLevel);
        // One tag per desk except the player's own.
        Assert.Equal(Game.allDesks.Count - 1, Tags.allViewportPanels.Count);
        Assert.All(Tags.allViewportPanels, t => Assert.Equal(0f, t.canvasGroup!.alpha));
        Tap();
        Run(0.3f);
        Assert.All(Tags.allViewportPanels, t => Assert.Equal(1f, t.canvasGroup!.alpha));

        // With the camera held still and the smoothing at a full step, a tag stands exactly on its target.
        CameraController.get!.enabled = false;
        // Large enough for the smoothing to cover the whole distance in one frame; at normal speed
        // the tag would lag behind its target.
        Tags.viewportMoveSpeed = 1e4f;
        host.Tick(Frame);
        var camera = Tags.mainCamera!;
        var canvas = Tags.targetCanvas!.rect;
        // Tags of desks out of view are switched off and not placed, so an active one is needed.
        var tag = Tags.allViewportPanels.First(t => t.gameObject.activeSelf);
        var viewport = camera.WorldToViewportPoint(tag.desk!.transform.position);
        var scale = tag.transform.localScale;
        // Viewport coordinates run from 0 to 1, and the tag is placed from the canvas centre, so a
        // viewport value of 0.5 gives 0. The offset grows with the tag's scale: at scale 1 it
        // counts twice, at 0.3 it counts 1.3 times.
        var expected = new Vector2(
            viewport.X * canvas.width - canvas.width * 0.5f + Tags.globalOffset.X * (1f + scale.X),
            viewport.Y * canvas.height - canvas.height * 0.5f + Tags.globalOffset.Y * (1f + scale.Y));
        Assert.True(Vector2.Distance(expected, tag.rectTransform!.anchoredPosition) < 0.01f, $"{tag.rectTransform.anchoredPosition} vs {expected}");

        // A press on a tag reaches the steering area under it.
        Canvas.ForceUpdateCanvases();
        var at = tag.rectTransform.position;
        // The topmost hit at the tag's own position is the steering area, so the tag itself must
        // not catch the ray.
        Assert.Equal(Ui.playRect!.gameObject, EventSystem.current.Raycast(new Vector2(at.X, at.Y)).gameObject);
    }

    [Fact]
    public void A_tag_is_off_while_its_desk_is_behind_the_camera_and_all_tags_go_at_game_over()
    {
        LoadRace(EasyLevel);
        Tap();
        Run(0.3f);
        CameraController.get!.enabled = false;
        var tag = Tags.allViewportPanels[0];
        var desk = tag.desk!;
        // Keeps the desk's own update from moving it away from the positions set below.
        desk.enabled = false;
        var camera = Tags.mainCamera!.transform;
        // Straight behind the camera: x and y project onto the screen's middle, but the depth is negative.
        desk.transform.position = camera.position - camera.forward * 10f;
        host.Tick(Frame);
        Assert.False(tag.gameObject.activeSelf);
        desk.transform.position = camera.position + camera.forward * 20f;
        host.Tick(Frame);
        Assert.True(tag.gameObject.activeSelf);

        EventsController.GameOver(EventsController.EGameOverReason.Lose);
        host.Tick(Frame);
        Assert.Empty(Tags.allViewportPanels);
        // Looks through the scene as well as the list: only the template the tags are made from
        // may remain.
        Assert.DoesNotContain(Object.FindObjectsOfType<DeskViewportPanel>(), t => t != Tags.panelTemplate);
    }

    /// <summary>
    /// Positions are screen pixels with the depth in z. Exactly 0 or exactly the full width or
    /// height counts as outside, and so does a depth of 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1f, true)]
    [InlineData(100f, 100f, 0f, false)]
    [InlineData(100f, 100f, -5f, false)]
    [InlineData(0f, 100f, 1f, false)]
    [InlineData(Screen.DefaultWidth, 100f, 1f, false)]
    [InlineData(100f, 0f, 1f, false)]
    [InlineData(100f, Screen.DefaultHeight, 1f, false)]
    public void Visibility_on_screen_is_strict_at_the_borders_and_needs_a_positive_depth(float x, float y, float z, bool visible)
    {
        LoadRace(EasyLevel);
        Assert.Equal(visible, Tags.IsTargetVisible(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Full size up to a squared distance of 1000 and 0.3 from 4500 on, with a straight line
    /// between: 2750 is half-way, so the scale is 1 − 0.5 × 0.7 = 0.65.
    /// </summary>
    [Theory]
    [InlineData(500f, 1f)]
    [InlineData(1000f, 1f)]
    [InlineData(2750f, 0.65f)]
    [InlineData(4500f, 0.3f)]
    [InlineData(9000f, 0.3f)]
    public void A_tag_shrinks_with_the_squared_distance_of_its_desk(float squaredDistance, float scale)
    {
        LoadRace(EasyLevel);
        host.Tick(Frame);
        var tag = Tags.allViewportPanels[0];
        var camera = Tags.mainCamera!.transform;
        // The direction is made unit length and multiplied by the root, so the squared distance to
        // the camera is the value given. The resize is then called directly, with no frame in
        // which desk or camera could move.
        tag.desk!.transform.position = camera.position + Vector3.Normalize(new Vector3(0.3f, -0.2f, 1f)) * MathF.Sqrt(squaredDistance);
        Tags.SetViewportSizeByCameraDistance(tag);
        Assert.Equal(scale, tag.transform.localScale.X, 3);
    }
}
