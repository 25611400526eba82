/*
 * Pins down when tweens move, finish and stop, using linear eases so that expected values follow
 * directly from elapsed time. Most tests create a tween, step the host with Advance and compare
 * the value, often with a log of callbacks to check their order. They cover delays, loops, paused
 * time, the late and fixed updates, kills, destroyed targets, coroutines and a new host. Two
 * smaller classes then change the tween list or the system list from inside a callback, while the
 * walk over it is under way.
 */
using System.Collections;
using System.Numerics;
using SlideCrew.Engine.Tweening;

namespace SlideCrew.Engine.Tests.Tweening;

public class TweenTimingTests : TweenTest
{
    private float _v;

    /// <summary>
    /// Animates _v from whatever it holds when the tween starts, not when this is called. Linear
    /// replaces the default ease, so a tween to 10 over 1 s from 0 stands at 5 halfway.
    /// </summary>
    private Tweener<float> Linear(float end, float duration)
        => Tweens.Value(() => _v, x => _v = x, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_delayed_tween_reads_its_start_after_the_delay_and_ends_on_time()
    {
        var log = new List<string>();
        Linear(10f, 1f).SetDelay(0.5f)
            .OnStart(() => log.Add($"start {_v}"))
            .OnComplete(() => log.Add($"complete {_v}"));
        Advance(0.25f);
        _v = 2f; // changed during the delay: the tween starts from here
        Advance(0.25f);
        Assert.Equal(new[] { "start 2" }, log);
        Assert.Equal(2f, _v);
        Advance(0.5f);
        // Halfway from 2 to 10, with 0.5 s of the 1 s played after the delay.
        Assert.Equal(6f, _v, 4);
        Advance(0.5f);
        Assert.Equal(10f, _v);
        Assert.Equal(new[] { "start 2", "complete 10" }, log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_loops_jump_back_and_yoyo_loops_come_back()
    {
        float r = 0f, y = 0f;
        var steps = 0;
        var restart = Tweens.Value(() => r, x => r = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(2).OnStepComplete(() => steps++);
        var yoyo = Tweens.Value(() => y, x => y = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Advance(0.5f);
        Assert.Equal((0.5f, 0.5f), (r, y));
        Advance(0.75f);
        // At 1.25 s both are a quarter into the second loop: the restart one has begun again from
        // 0, the yoyo one is on its way down from 1.
        Assert.Equal((0.25f, 0.75f), (r, y));
        Assert.Equal(1, steps);
        Advance(0.75f);
        // The final loop rests on its own end, which is 1 for a restart loop and 0 for a yoyo of
        // two.
        Assert.Equal((1f, 0f), (r, y));
        Assert.Equal(2, steps);
        Assert.False(restart.IsActive());
        Assert.False(yoyo.IsActive());
    }

    [Fact]
    public void Incremental_loops_keep_adding_the_change()
    {
        Linear(2f, 1f).SetLoops(3, LoopType.Incremental);
        Advance(2.5f);
        // Two full loops add 2 each and half of the third adds 1.
        Assert.Equal(5f, _v, 4);
        Advance(0.5f);
        Assert.Equal(6f, _v, 4);
    }

    [Fact]
    public void An_endless_yoyo_never_completes_and_a_completing_kill_just_stops_it()
    {
        var completed = false;
        var t = Linear(1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        Advance(10.25f); // 10.25 s: 20 loops done, a quarter into the 21st (forward)
        Assert.True(t.IsPlaying());
        Assert.Equal(0.5f, _v, 4);
        // An endless tween has no last loop to jump to, so OnComplete stays silent and the tween
        // only ends.
        t.Kill(complete: true);
        Assert.False(completed);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused_and_game_time_ones_wait()
    {
        float game = 0f, real = 0f;
        Tweens.Value(() => game, x => game = x, 1f, 1f).SetEase(Ease.Linear);
        Tweens.Value(() => real, x => real = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;
        Advance(0.5f);
        Assert.Equal((0f, 0.5f), (game, real));
        Time.timeScale = 0.5f;
        Advance(0.5f);
        // 0.5 s at half speed adds 0.25 to the game-time tween, while the real-time one gets the
        // full 0.5.
        Assert.Equal((0.25f, 1f), (game, real));
    }

    [Fact]
    public void Late_tweens_run_after_late_update_and_fixed_tweens_per_fixed_step()
    {
        var go = new GameObject("probe");
        var probe = go.AddComponent<LateProbe>();
        float late = 0f, fix = 0f;
        probe.read = () => late;
        Tweens.Value(() => late, x => late = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Late);
        Tweens.Value(() => fix, x => fix = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);
        Advance(0.25f);
        Assert.Equal(0f, probe.seen); // LateUpdate ran before the late tween moved
        Assert.Equal(0.25f, late);
        // 0.01 s is left over for a later step.
        Assert.Equal(0.24f, fix, 4); // twelve 0.02 s steps fit in 0.25 s
    }

    /// <summary>
    /// Records what a component sees in LateUpdate. The start of -1 tells a reading of 0 apart from
    /// LateUpdate never having run.
    /// </summary>
    private sealed class LateProbe : Behaviour
    {
        public Func<float>? read;
        public float seen = -1f;
        protected override void LateUpdate() => seen = read!();
    }

    [Fact]
    public void Kill_stops_where_it_is_and_a_completing_kill_lands_on_the_end_value_at_once()
    {
        var log = new List<string>();
        var a = Linear(10f, 1f).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        var b = 0f;
        // The 5 s delay keeps this tween from starting before it is killed, so completion has to
        // work on a tween that never moved.
        var bt = Tweens.Value(() => b, x => b = x, 4f, 1f).SetDelay(5f)
            .OnComplete(() => log.Add($"b complete {b}")).OnKill(() => log.Add("b kill"));
        Advance(0.5f);
        a.Kill();
        Assert.Equal(5f, _v, 4);
        bt.Kill(complete: true);
        // A plain kill skips OnComplete; a completing one writes the end value first, then runs
        // OnComplete, then OnKill.
        Assert.Equal(new[] { "a kill", "b complete 4", "b kill" }, log);
        Advance(1f);
        Assert.Equal(4f, b);
        Assert.False(a.IsActive() || bt.IsActive());
    }

    [Fact]
    public void KillTweens_kills_every_tween_of_its_target_and_no_other()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.MoveTo(new Vector3(10, 0, 0), 1f);
        a.ScaleTo(2f, 1f);
        b.MoveXTo(5f, 1f).SetEase(Ease.Linear);
        Assert.True(Tweens.IsAnimating(a));
        // Counts the move and the scale, and both values are final as soon as the call returns.
        Assert.Equal(2, a.KillTweens(complete: true));
        Assert.Equal(new Vector3(10, 0, 0), a.position);
        Assert.Equal(new Vector3(2f), a.localScale);
        Assert.False(Tweens.IsAnimating(a));
        Advance(0.5f);
        Assert.Equal(2.5f, b.position.X, 4);
        Assert.True(Tweens.IsAnimating(b));
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_silently()
    {
        var go = new GameObject("doomed");
        var calls = 0;
        // The weights of 1, 100 and 1000 let one number show which callbacks ran.
        go.transform.MoveYTo(3f, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100).OnKill(() => calls += 1000);
        Advance(0.25f);
        Assert.Equal(1, calls);
        Object.Destroy(go);
        Advance(0.25f); // the destroy lands at the end of this frame
        Advance(0.25f);
        Advance(1f);
        // One update before Destroy and one in the frame where it took effect. Neither 100 nor
        // 1000 was added, so a lost target triggers no complete or kill callback.
        Assert.Equal(2, calls);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, go.transform.KillTweens(complete: true));
    }

    [Fact]
    public void A_tween_created_in_a_callback_first_moves_in_the_next_update()
    {
        var second = 0f;
        Tween? made = null;
        Linear(1f, 0.25f).OnComplete(() => made = Tweens.Value(() => second, x => second = x, 1f, 0.5f).SetEase(Ease.Linear));
        Advance(0.25f);
        Assert.NotNull(made);
        Assert.Equal(0f, second);
        Assert.False(made.IsStarted);
        Advance(0.25f);
        // 0.25 s of 0.5 s: the frame that created it contributed no time.
        Assert.Equal(0.5f, second);
    }

    [Fact]
    public void Pause_play_restart_and_complete_through_the_handle()
    {
        // Auto-kill is off because Complete would otherwise end the tween and leave nothing to
        // restart.
        var t = Linear(1f, 1f).SetAutoKill(false);
        Advance(0.25f);
        t.Pause();
        Advance(0.25f);
        Assert.Equal(0.25f, _v);
        Assert.False(t.IsPlaying());
        t.Play();
        Advance(0.25f);
        Assert.Equal(0.5f, _v);
        t.Complete();
        Assert.Equal(1f, _v);
        Assert.True(t.IsActive()); // auto-kill off: kept for a restart
        t.Restart();
        Assert.Equal(0f, _v);
        Advance(0.5f);
        Assert.Equal(0.5f, _v);
        // Kill and IsActive must accept null here, which only extension methods can do.
        Tween? none = null;
        none.Kill(); // a null handle is fine
        Assert.False(none.IsActive());
    }

    [Fact]
    public void Relative_and_from_tweens()
    {
        _v = 1f;
        // Relative makes 2 an amount to add, so _v goes from 1 to 3.
        Linear(2f, 1f).SetRelative();
        Advance(1f);
        Assert.Equal(3f, _v);

        var t = new GameObject("t").transform;
        t.position = new Vector3(0, 5, 0);
        // From swaps the ends: the given 0 becomes the start and the current 5 the goal.
        t.MoveYTo(0f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(0f, t.position.Y); // applied at once
        Advance(0.5f);
        Assert.Equal(2.5f, t.position.Y, 4);
        Advance(0.5f);
        Assert.Equal(5f, t.position.Y, 4);
    }

    [Fact]
    public void A_routine_waits_for_completion()
    {
        var go = new GameObject("r");
        var b = go.AddComponent<Waiter>();
        b.tween = Linear(1f, 0.5f);
        b.StartCoroutine(b.Run());
        Advance(0.25f);
        Assert.False(b.done);
        Advance(0.25f); // completes after the routines ran this frame
        // Routines run before tweens within a frame, so the waiting one notices the completion a
        // frame later.
        Assert.False(b.done);
        Advance(0.25f);
        Assert.True(b.done);
    }

    /// <summary>
    /// Holds a coroutine that yields the tween's wait and sets done once it resumes.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public Tween? tween;
        public bool done;

        public IEnumerator Run()
        {
            yield return tween.WaitForCompletion();
            done = true;
        }
    }

    [Fact]
    public void Recreating_the_host_drops_every_tween_and_the_defaults()
    {
        // Changes a static default on purpose, to see that creating a host resets it.
        Tweens.DefaultEase = Ease.Linear;
        var t = Linear(1f, 1f);
        EngineHost.Create().Tick(0.5f);
        Assert.False(t.IsActive());
        Assert.Equal(0f, _v);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Number_tweens_and_delayed_calls()
    {
        var seen = new List<float>();
        Tweens.Number(10f, 20f, 1f, seen.Add).SetEase(Ease.Linear);
        var called = 0;
        Tweens.After(0.5f, () => called++);
        Time.timeScale = 0f; // the delayed call runs on real time by default
        Advance(0.5f);
        Assert.Equal(1, called);
        // While paused, the number tween does not even report its starting value.
        Assert.Empty(seen);
        Time.timeScale = 1f;
        Advance(0.5f);
        // Two ticks of 0.25 s, each adding a quarter of the 10 between the ends.
        Assert.Equal(new[] { 12.5f, 15f }, seen);
        Advance(1f);
        Assert.Equal(1, called);
    }
}

public class TweenRobustnessTests : TweenTest
{
    [Fact]
    public void Callbacks_may_kill_other_tweens_or_clear_everything()
    {
        float a = 0f, b = 0f;
        Tween? tb = null;
        // tb is still null when this lambda is written; it is read when the callback runs, after
        // the next line has set it.
        Tweens.Value(() => a, x => a = x, 1f, 1f).OnUpdate(() => tb.Kill());
        tb = Tweens.Value(() => b, x => b = x, 1f, 1f);
        Advance(0.25f);
        Assert.Equal(0f, b); // killed before its turn in the same walk
        // Only the first tween is left, and it goes on into the next part.
        Assert.Equal(1, Tweens.ActiveCount);

        Tweens.Value(() => a, x => a = x, 2f, 0.25f).OnComplete(() => Tweens.KillAll());
        Tweens.Value(() => b, x => b = x, 2f, 1f);
        // The 0.25 s tween completes in this tick and kills all the others, itself included, while
        // the system is still walking them.
        Advance(0.25f);
        Assert.Equal(0, Tweens.ActiveCount);

        // Repeats the case with Clear, which must also be usable in the middle of a walk.
        Tweens.Value(() => a, x => a = x, 3f, 0.25f).OnComplete(Tweens.Clear);
        Tweens.Value(() => b, x => b = x, 3f, 1f);
        Advance(0.25f);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}

public class TweenSystemPlacementTests : TweenTest
{
    /// <summary>
    /// Its low Order is meant to sort it ahead of the tween system when added.
    /// </summary>
    private sealed class EarlySystem : IEngineSystem
    {
        public int Order => -5000;
    }

    [Fact]
    public void A_system_added_from_a_tween_callback_does_not_make_tweens_run_twice_in_a_frame()
    {
        var v = 0f;
        var added = false;
        Tweens.Value(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            if (added) return;
            added = true;
            host.AddSystem(new EarlySystem()); // shifts the tween system one place on
        });
        Advance(0.25f);
        // One tick's worth. If the shift made the host visit the tween system again in the same
        // frame, v would be 0.5.
        Assert.Equal(0.25f, v);
    }
}
