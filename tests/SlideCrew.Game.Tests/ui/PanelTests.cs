/*
 * Pins down when a UIPanel raises its events and what state it is left in. MakePanel wires the
 * panel's events to the shared _events list as "name:event" strings, so a test compares the list
 * with the expected sequence. Tests call the panel directly and move time on with Run or single
 * ticks; a check placed right after a call, with no frame between, proves that the effect happens
 * within the call itself.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Tests.UI;

/// <summary>Panels on the real UI model: the order of their events for every animation, hold times, the queue.</summary>
public class PanelTests : GameTest
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Events of every panel in a test, in the order they were raised. The test framework makes a
    /// new instance for each case, so it starts empty.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>A panel built switched off, as the layouts build them, with its "Tween" child and a log of its events.</summary>
    private UIPanel MakePanel(string name, UIPanel.AnimationType type, Transform? parent = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.gameObject.AddComponent<CanvasGroup>();
        var panel = rect.gameObject.AddComponent<UIPanel>();
        panel.animationType = type;
        panel.tween = RectTransform.Create("Tween", rect);
        if (type == UIPanel.AnimationType.Animator)
        {
            // The controller has to be assigned before the call below, which sets up the panel's
            // animation from it.
            panel.animatorController = PanelAnimatorController.CreatePop();
            panel.SetAnimatorAnimation();
        }
        panel.OnCallShow.AddListener(() => _events.Add(name + ":callShow"));
        panel.OnShow.AddListener(() => _events.Add(name + ":show"));
        panel.OnCallHide.AddListener(() => _events.Add(name + ":callHide"));
        panel.OnHide.AddListener(() => _events.Add(name + ":hide"));
        panel.OnHideWithShowNext.AddListener(() => _events.Add(name + ":hideShowNext"));
        // Comes last, once the components and listeners are in place, so nothing done while
        // building is affected by the panel being off.
        rect.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Steps whole frames. The small margin keeps rounding in the running sum from adding a frame:
    /// 0.6 seconds gives 36 ticks, not 37.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) host.Tick(Frame);
    }

    [Theory]
    [InlineData(UIPanel.AnimationType.noAnimation)]
    [InlineData(UIPanel.AnimationType.TweenSize)]
    [InlineData(UIPanel.AnimationType.Fade)]
    [InlineData(UIPanel.AnimationType.Animator)]
    public void Show_then_hide_fire_their_four_events_in_order_once_and_end_switched_off(UIPanel.AnimationType type)
    {
        var panel = MakePanel("P", type);
        panel.Show();
        Assert.True(panel.gameObject.activeSelf);
        // Checked before any frame runs: the call event belongs to Show itself, while the shown
        // event may come only when the animation ends.
        Assert.Equal("P:callShow", _events[0]);
        Run(0.6f);
        Assert.Equal(["P:callShow", "P:show"], _events);
        // Whatever the animation did to the "Tween" child, it must end at full size.
        if (panel.tween) Assert.Equal(Vector3.One, panel.tween!.localScale);

        panel.Hide();
        Assert.Equal("P:callHide", _events[2]);
        Run(0.6f);
        Assert.Equal(["P:callShow", "P:show", "P:callHide", "P:hide"], _events);
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(panel.canvasGroup!.interactable);
    }

    [Fact]
    public void Without_animation_the_shown_and_hidden_events_come_within_the_calls_and_a_never_shown_panel_still_hides()
    {
        var panel = MakePanel("P", UIPanel.AnimationType.noAnimation);
        // Hide on a panel that was never shown, and is already off, still raises both hide events
        // at once instead of returning early.
        panel.Hide();
        Assert.Equal(["P:callHide", "P:hide"], _events);
        _events.Clear();
        panel.ShowPanel();
        Assert.Equal(["P:callShow", "P:show"], _events);
    }

    [Fact]
    public void A_hide_during_the_hold_waits_for_it_on_real_time_even_while_the_game_is_paused()
    {
        var panel = MakePanel("P", UIPanel.AnimationType.noAnimation);
        panel.panelShowHoldTime = 1f;
        Time.timeScale = 0f;
        panel.Show();
        panel.Hide();
        // The hide is remembered rather than dropped or run early, so callHide is absent until the
        // hold of one second is over.
        Assert.True(panel.delayHold);
        Run(0.5f);
        Assert.True(panel.gameObject.activeSelf);
        Assert.DoesNotContain("P:callHide", _events);
        // Brings the total to 1.1 seconds, just past the hold, with game time still at 0.
        Run(0.6f);
        Assert.False(panel.gameObject.activeSelf);
        // Runs on well past the end, so that a hide carried out twice would show in the counts
        // below.
        Run(1.5f);
        Assert.Equal(1, _events.Count(e => e == "P:callHide"));
        Assert.Equal(1, _events.Count(e => e == "P:hide"));
        Time.timeScale = 1f;
    }

    [Theory]
    [InlineData(UIPanel.AnimationType.TweenSize)]
    [InlineData(UIPanel.AnimationType.Fade)]
    [InlineData(UIPanel.AnimationType.Animator)]
    public void A_panel_switched_off_in_the_middle_of_its_hide_still_ends_it(UIPanel.AnimationType type)
    {
        var panel = MakePanel("P", type);
        panel.Show();
        Run(0.6f);
        panel.Hide();
        // One frame puts the panel inside its hide animation. Switching the object off then would
        // cut the animation short, so the panel has to raise its hide event during SetActive.
        host.Tick(Frame);
        panel.gameObject.SetActive(false);
        Assert.Equal(1, _events.Count(e => e == "P:hide"));
        // Long enough for the interrupted animation to have finished, which would raise a second
        // hide event if it were still running.
        Run(0.6f);
        Assert.Equal(1, _events.Count(e => e == "P:hide"));
        Assert.False(panel.isHiding);
    }

    [Fact]
    public void The_steps_show_walks_its_scales_on_real_time_during_a_pause_and_fires_no_shown_event()
    {
        var panel = MakePanel("P", UIPanel.AnimationType.TweenSize);
        // Entries in this list make the show walk through the given scales: it starts at zero,
        // passes 1.3 and 0.9 and has settled at 1 after 0.8 seconds. Only callShow is raised on
        // this route, so code that waits for OnShow gets nothing.
        panel.customShowStepsVector.AddRange([new Vector3(1.3f, 1.3f, 1f), new Vector3(0.9f, 0.9f, 1f), Vector3.One]);
        Time.timeScale = 0f;
        panel.Show();
        Assert.Equal(Vector3.Zero, panel.tween!.localScale);
        Run(0.2f);
        Assert.NotEqual(Vector3.Zero, panel.tween.localScale);
        Run(0.6f);
        Time.timeScale = 1f;
        Assert.True(Vector3.Distance(Vector3.One, panel.tween.localScale) < 1e-4f);
        Assert.Equal(["P:callShow"], _events);
    }

    [Fact]
    public void After_open_next_the_scale_hide_ends_with_show_next_and_a_scale_show_clears_the_flag()
    {
        var panel = MakePanel("P", UIPanel.AnimationType.TweenSize);
        panel.Show();
        Run(0.4f);
        // Set after the show and before the hide, so this hide ends with OnHideWithShowNext in
        // place of OnHide.
        panel.OpenNextPanelWithoutHideEvent();
        panel.Hide();
        Run(0.4f);
        Assert.Contains("P:hideShowNext", _events);
        Assert.DoesNotContain("P:hide", _events);

        // Now the flag is set before the show, which clears it, so the following hide ends with
        // the plain hide event.
        panel.OpenNextPanelWithoutHideEvent();
        panel.Show();
        Run(0.4f);
        Assert.False(panel.canOpenNextPanel);
        panel.Hide();
        Run(0.4f);
        Assert.Contains("P:hide", _events);
    }

    [Fact]
    public void Showing_a_panel_under_switched_off_parents_switches_them_on()
    {
        var outer = RectTransform.Create("Outer");
        var inner = RectTransform.Create("Inner", outer);
        var panel = MakePanel("P", UIPanel.AnimationType.noAnimation, inner);
        outer.gameObject.SetActive(false);
        inner.gameObject.SetActive(false);
        // Both ancestors are off, so switching on the panel alone would leave it inactive in the
        // hierarchy.
        panel.Show();
        Assert.True(panel.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_listener_on_a_panel_built_switched_off_hears_its_first_show()
    {
        var panel = MakePanel("P", UIPanel.AnimationType.noAnimation);
        var listener = panel.gameObject.AddComponent<ShowCounter>();
        // The counter subscribes in its Awake, so Show has to activate the object before it raises
        // OnCallShow; in the other order the count would stay 0.
        panel.Show();
        Assert.Equal(1, listener.shows);
    }

    [Fact]
    public void The_queue_shows_its_panels_one_after_the_other()
    {
        var first = MakePanel("A", UIPanel.AnimationType.noAnimation);
        var second = MakePanel("B", UIPanel.AnimationType.noAnimation);
        // With nothing queued this does nothing, not even show the panel it is called on.
        first.ShowNextQueuePanel();
        Assert.Empty(_events);

        // The first panel finds the queue empty and shows at once; the second waits behind it.
        first.AddToQueue();
        second.AddToQueue();
        Assert.True(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
        // Without animation the hide ends within the call, so the next panel is already up on the
        // following line and the finished one has left the static queue.
        first.Hide();
        Assert.True(second.gameObject.activeSelf);
        Assert.Equal([second], UIPanel.uiPanelStack);

        // A queue of one: it empties and nothing more shows.
        second.ShowNextQueuePanel();
        Assert.Empty(UIPanel.uiPanelStack);
        Assert.Equal(1, _events.Count(e => e == "B:callShow"));
    }

    [Fact]
    public void Quick_show_is_instant_and_leaves_the_scale_alone()
    {
        var panel = MakePanel("P", UIPanel.AnimationType.TweenSize);
        // An unusual scale, so that any show animation or reset to 1 would be noticed.
        panel.tween!.localScale = new Vector3(0.5f, 0.5f, 1f);
        panel.QuickShow();
        Assert.Equal(["P:callShow", "P:show"], _events);
        Assert.Equal(1f, panel.canvasGroup!.alpha);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), panel.tween.localScale);
    }

    private sealed class ShowCounter : Behaviour
    {
        public int shows;

        protected override void Awake() => GetComponent<UIPanel>()!.OnCallShow.AddListener(() => shows++);
    }
}
