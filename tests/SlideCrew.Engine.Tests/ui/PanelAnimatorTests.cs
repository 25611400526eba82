/*
 * Drives a panel's show and hide animations through triggers and checks pose, alpha and end
 * events. The constructor builds a panel with a pop controller of 0.25 s to show and 0.15 s to
 * hide, and both end events write into one list, so order and repeats are visible. Tests then step
 * frames with chosen durations, with the game clock paused or running.
 */
using System.Numerics;
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tests.UI;

public class PanelAnimatorTests : UITest
{
    private readonly PanelAnimator _animator;
    private readonly RectTransform _tween;
    private readonly List<string> _events = new();

    public PanelAnimatorTests()
    {
        var canvas = NewCanvas("C");
        var panel = NewFull("Panel", canvas.transform);
        _tween = NewFull("Tween", panel);
        _animator = panel.gameObject.AddComponent<PanelAnimator>();
        _animator.scaleTarget = _tween;
        _animator.runtimeAnimatorController = PanelAnimatorController.CreatePop(showSeconds: 0.25f, hideSeconds: 0.15f);
        _animator.OnShowAnimationEnd.AddListener(() => _events.Add("ShowEnd"));
        _animator.OnHideAnimationEnd.AddListener(() => _events.Add("HideEnd"));
    }

    [Fact]
    public void Show_and_hide_run_on_real_time_while_the_game_is_paused_and_end_once()
    {
        Time.timeScale = 0f;
        _animator.SetTrigger("Show");
        // Posed at once: nothing visible yet.
        Assert.Equal(Vector3.Zero with { Z = 1 }, _tween.localScale);
        Assert.Equal(0f, _animator.canvasGroup!.alpha);
        Frame(0.1f);
        Frame(0.1f);
        Assert.Empty(_events);
        Assert.True(_tween.localScale.X > 1f, "overshoots on the way");
        // Two frames make 0.2 s, short of 0.25; this third one passes the end, fires the event and
        // settles the overshoot at exactly one.
        Frame(0.1f);
        Assert.Equal(["ShowEnd"], _events);
        Assert.Equal(Vector3.One, _tween.localScale);
        Assert.Equal(1f, _animator.canvasGroup.alpha);
        host.Run(5, 0.1f);
        Assert.Equal(["ShowEnd"], _events);

        _animator.SetTrigger("Hide");
        Frame(0.1f);
        Assert.Equal(["ShowEnd"], _events);
        // The hide lasts 0.15 s, so it is unfinished at 0.1 s and ends in this frame.
        Frame(0.1f);
        Assert.Equal(["ShowEnd", "HideEnd"], _events);
        Assert.Equal(0f, _tween.localScale.X);
        Assert.Equal(0f, _animator.canvasGroup.alpha);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void Game_time_animators_wait_for_the_pause_to_end_and_a_new_trigger_restarts()
    {
        _animator.updateMode = AnimatorUpdateMode.Normal;
        Time.timeScale = 0f;
        _animator.SetTrigger("Show");
        host.Run(10, 0.1f);
        Assert.Empty(_events);
        // The animation counts as playing even though the stopped game clock has not moved it.
        Assert.True(_animator.isPlaying);

        Time.timeScale = 1f;
        Frame(0.2f);
        Assert.Empty(_events);
        // The show is at 0.2 of its 0.25 s. Starting the hide drops it, so ShowEnd is not raised
        // later.
        _animator.SetTrigger("Hide");
        Assert.Equal("Hide", _animator.currentStateName);
        host.Run(2, 0.1f);
        Assert.Equal(["HideEnd"], _events);
    }

    [Fact]
    public void Without_a_controller_triggers_do_nothing_and_unknown_triggers_warn()
    {
        using var log = Log.Capture();
        _animator.SetTrigger("Wave");
        Assert.True(log.Contains(LogLevel.Warning, "Parameter 'Wave' does not exist"));

        _animator.runtimeAnimatorController = null;
        _animator.SetTrigger("Show");
        host.Run(30, 0.1f);
        Assert.False(_animator.isPlaying);
        Assert.Empty(_events);
        // Without a controller even the starting pose is skipped, so the scale is still one.
        Assert.Equal(Vector3.One, _tween.localScale);
    }
}
