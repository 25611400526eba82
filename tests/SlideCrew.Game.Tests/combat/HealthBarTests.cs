/*
 * Drives the combat widgets by ticking the host and reading the alpha, position, active flag or
 * time scale they leave behind. Each widget is put together by hand from game objects, with its
 * references assigned before it is used. Fades and removals show only after ticks, so a test
 * starts a change, runs to just before or just after its due time and then asserts.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Combat;
using SlideCrew.Game.Core;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Tests.Combat;

/// <summary>The health bar's fades, the floating damage text, the kill frame and the pausing panel decoration.</summary>
public class HealthBarTests : GameTest
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The group starts transparent, so an alpha of 1 later can only come from the bar. The group
    /// is assigned before Init, so Init already finds it.
    /// </summary>
    private (UIHealthBar bar, CanvasGroup group) NewBar()
    {
        var rect = RectTransform.Create("HealthBar", null);
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var bar = rect.gameObject.AddComponent<UIHealthBar>();
        bar.canvasGroup = group;
        bar.Init();
        return (bar, group);
    }

    private void Run(float seconds)
    {
        // The small margin keeps rounding from adding a frame: 0.2 s is 12 frames, but a sum that
        // falls just short of 0.2 would otherwise run a 13th.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) host.Tick(Frame);
    }

    [Fact]
    public void A_hit_shows_the_bar_and_a_hide_fades_it_from_1_6_s_to_1_75_s_every_time()
    {
        var (bar, group) = NewBar();
        // The second round shows that a finished fade leaves nothing behind that would block the
        // next one.
        for (var round = 0; round < 2; round++)
        {
            // t = 0 hit, 0.15 shown, 1.6 the fade starts, 1.75 transparent.
            bar.UpdateHealthBar();
            bar.HideHealthBar();
            Run(0.2f);
            Assert.Equal(1f, group.alpha, 3);
            // Reaches 1.55 s, just before the fade starts. The 0.3 s after it reach 1.85 s, just
            // past its end.
            Run(1.35f);
            Assert.Equal(1f, group.alpha, 3);
            Run(0.3f);
            Assert.Equal(0f, group.alpha, 3);
            Assert.Null(bar.fadeTween);
        }
    }

    [Fact]
    public void A_new_hit_cancels_the_pending_fade_and_two_hides_make_one_fade()
    {
        var (bar, group) = NewBar();
        bar.UpdateHealthBar();
        bar.HideHealthBar();
        var pending = bar.fadeTween;
        // A second hide keeps the waiting fade, so the delay still counts from the first hide.
        bar.HideHealthBar();
        Assert.Same(pending, bar.fadeTween);
        // One second is still inside the delay, so the hit meets a fade that is waiting, not one
        // that is running.
        Run(1f);
        bar.UpdateHealthBar();
        Assert.Null(bar.fadeTween);
        // Runs to 3 s, well past 1.75 s, when the cancelled fade would have made the bar
        // transparent.
        Run(2f);
        Assert.Equal(1f, group.alpha, 3);
    }

    [Fact]
    public void A_pawn_hit_shows_its_bar_and_records_damage_or_healing()
    {
        var (bar, group) = NewBar();
        var pawn = new GameObject("Pawn").AddComponent<Destroyable>();
        // The test never calls the bar itself, so its state and alpha below come from Hit and Heal
        // through this reference.
        pawn.healthBar = bar;
        pawn.Hit(new HitData { damage = 10f });
        Assert.Equal(EHealthBarState.Damage, bar.healthBarState);
        pawn.Heal(new HitData { heal = 5f });
        Assert.Equal(EHealthBarState.Healing, bar.healthBarState);
        Run(0.2f);
        Assert.Equal(1f, group.alpha, 3);
    }

    [Fact]
    public void The_damage_text_drifts_as_far_at_any_frame_rate_and_removes_itself()
    {
        var distances = new List<float>();
        // The same half second is run as 15 long steps and as 60 short ones. A drift that ignored
        // the step length would go four times as far in the second case.
        foreach (var dt in new[] { 1f / 30f, 1f / 120f })
        {
            var rect = RectTransform.Create("DamageText", null);
            var text = rect.gameObject.AddComponent<Text>();
            var floating = rect.gameObject.AddComponent<UIHealthDynamicText>();
            floating.healthText = text;
            floating.ChangeState(EDynamicTextState.Fade);
            // A fixed direction makes the two runs comparable, and the 10 s delay keeps the text
            // alive while it is measured. Both are set after ChangeState, so nothing that call
            // sets can replace them.
            floating.randomUp = new Vector2(0f, 1f);
            floating.alphaDelay = 10f;
            // One tick before the start is noted keeps first-frame setup out of the distance.
            host.Tick(dt);
            var start = rect.anchoredPosition;
            for (var t = 0f; t < 0.5f - 1e-4f; t += dt) host.Tick(dt);
            distances.Add((rect.anchoredPosition - start).Length());
            Object.Destroy(rect.gameObject);
            host.Tick(dt);
        }
        // A precision of 0 compares the distances rounded to whole units, which leaves room for
        // small step errors.
        Assert.Equal(distances[0], distances[1], 0);

        var lastRect = RectTransform.Create("LastText", null);
        var lastText = lastRect.gameObject.AddComponent<Text>();
        var last = lastRect.gameObject.AddComponent<UIHealthDynamicText>();
        last.healthText = lastText;
        Assert.True(RunUntil(() => !lastRect.gameObject.activeSelf, 600));
        // The text is first switched off and only later destroyed, so the second check needs more
        // time to pass.
        Run(0.6f);
        Assert.False(lastRect);
    }

    [Fact]
    public void The_kill_frame_without_a_sprite_hides_and_with_one_shows()
    {
        var frame = new GameObject("KillFrame").AddComponent<UIKillFrame>();
        frame.killText = frame.gameObject.AddComponent<Text>();
        frame.RefreshFrame(null, "x");
        Assert.False(frame.gameObject.activeSelf);
        Assert.True(log.Contains(LogLevel.Error, "Try set NULLed sprite"));
        var sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        // Uses the frame that was just hidden, so this also shows that a refresh switches it back
        // on.
        frame.RefreshFrame(sprite, "Double kill");
        Assert.True(frame.gameObject.activeSelf);
        Assert.Equal("Double kill", frame.killText.text);
    }

    [Fact]
    public void The_health_up_panel_pauses_while_shown_and_resumes_on_its_hide()
    {
        Assert.NotNull(CoreController.Init());
        var rect = RectTransform.Create("HealthUp", null);
        rect.gameObject.AddComponent<CanvasGroup>();
        var panel = rect.gameObject.AddComponent<UIPanel>();
        panel.tween = RectTransform.Create("Tween", rect);
        // The object is inactive while the decoration is added, so its references are in place
        // before it is first activated. Switching it on and off again then leaves the panel
        // hidden, ready for Show.
        rect.gameObject.SetActive(false);
        var decoration = rect.gameObject.AddComponent<UIHealthUpPanel>();
        decoration.m_UIpanel = panel;
        decoration.glow = new GameObject("Glow");
        rect.gameObject.SetActive(true);
        rect.gameObject.SetActive(false);

        panel.Show();
        Run(0.5f);
        Assert.Equal(0f, Time.timeScale);
        // The hide begins at a time scale of 0, so whatever restores the scale cannot wait on
        // scaled time.
        panel.Hide();
        Run(0.5f);
        Assert.Equal(1f, Time.timeScale);
    }
}
