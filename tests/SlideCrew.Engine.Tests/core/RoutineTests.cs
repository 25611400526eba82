/*
 * Checks how coroutines start, wait, nest and stop. Runner supplies small iterators that write to
 * its log, and the tests start them, move frames with host.Tick and read the log to see how far
 * each one came. Since a start runs the body up to its first yield, log entries appear before any
 * tick. The later tests cover the ways of stopping and make sure that a handle kept from an ended
 * routine does not touch a newer one.
 */
using System.Collections;
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();

        /// <summary>
        /// Brackets a single yield with two log lines, so the presence of name:end tells whether
        /// the wait is over. A null wait lasts until the next frame.
        /// </summary>
        public IEnumerator Waits(YieldInstruction wait, string name)
        {
            log.Add(name + ":begin");
            yield return wait;
            log.Add(name + ":end");
        }

        public IEnumerator Outer()
        {
            log.Add("outer:begin");
            yield return Inner();
            log.Add("outer:end");
        }

        private IEnumerator Inner()
        {
            log.Add("inner:begin");
            yield return null;
            log.Add("inner:end");
        }

        /// <summary>
        /// Logs once at the start and once per resumed frame, so the number of "tick" lines counts
        /// how often the routine ran.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }
    }

    private Runner MakeRunner() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_synchronously_up_to_its_first_yield()
    {
        var r = MakeRunner();
        r.StartCoroutine(r.Waits(new WaitForSeconds(1f), "a"));
        Assert.Equal(new[] { "a:begin" }, r.log);
    }

    // timeline at 0.1 s per frame, time scale 0 from the start:
    //   game wait of 0.25 s never ends; real wait of 0.25 s ends in the third frame
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void Game_waits_stop_at_time_scale_zero_and_real_waits_do_not(float scale, bool gameEnds, bool realEnds)
    {
        var r = MakeRunner();
        Time.timeScale = scale;
        r.StartCoroutine(r.Waits(new WaitForSeconds(0.25f), "game"));
        r.StartCoroutine(r.Waits(new WaitForSecondsRealtime(0.25f), "real"));
        // Five frames of 0.1 s give 0.5 s of real time, twice the length of each wait.
        for (var i = 0; i < 5; i++) host.Tick(0.1f);
        Assert.Equal(gameEnds, r.log.Contains("game:end"));
        Assert.Equal(realEnds, r.log.Contains("real:end"));
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        var r = MakeRunner();
        r.StartCoroutine(r.Outer());
        Assert.Equal(new[] { "outer:begin", "inner:begin" }, r.log);
        // One tick is enough for both: the parent resumes in the same frame in which the inner
        // routine ends.
        host.Tick(0.01f);
        Assert.Equal(new[] { "outer:begin", "inner:begin", "inner:end", "outer:end" }, r.log);
    }

    [Fact]
    public void Deactivating_stops_routines_and_disabling_the_component_does_not()
    {
        var r = MakeRunner();
        r.StartCoroutine(r.Forever());
        r.enabled = false;
        host.Tick(0.01f);
        // One tick from the start and one from the frame with the component disabled, which must
        // not have stopped the routine.
        Assert.Equal(2, r.log.Count);
        r.gameObject.SetActive(false);
        host.Tick(0.01f);
        // Activating again must not revive the routine, so the count stays at 2.
        r.gameObject.SetActive(true);
        host.Tick(0.01f);
        Assert.Equal(2, r.log.Count);
    }

    [Fact]
    public void Stop_by_handle_and_by_name_only_stop_their_own()
    {
        var r = MakeRunner();
        var first = r.StartCoroutine(r.Forever());
        r.StartCoroutine(r.Waits(new WaitForSeconds(0.05f), "w"));
        r.StopCoroutine(first);
        Assert.True(first.isDone);
        host.Tick(0.1f);
        Assert.Contains("w:end", r.log);
        // The only tick comes from the start, as the stop took effect before the next frame.
        Assert.Single(r.log, "tick");

        r.log.Clear();
        r.StartCoroutine(r.Forever());
        // The name is that of the iterator method.
        r.StopCoroutine("Forever");
        host.Tick(0.1f);
        Assert.Single(r.log, "tick");
    }

    // Ended routines are reused by later starts: what a kept handle says and stops must stay its own.
    [Theory]
    [InlineData(false)] // ended on its own
    [InlineData(true)] // stopped by its handle
    public void A_kept_handle_of_an_ended_routine_never_reaches_a_later_one(bool stopped)
    {
        var r = MakeRunner();
        // With a null wait this ends by itself in the first tick, unless it is stopped before
        // that.
        var old = r.StartCoroutine(r.Waits(null!, "old"));
        if (stopped) r.StopCoroutine(old);
        host.Tick(0.01f);
        host.Tick(0.01f);
        Assert.True(old.isDone);

        // Several new starts, so that a reused routine is likely to be among them when the old
        // handle is used again.
        var later = new Coroutine[3];
        for (var i = 0; i < later.Length; i++) later[i] = r.StartCoroutine(r.Forever());
        r.StopCoroutine(old);
        host.Tick(0.01f);
        Assert.All(later, h => Assert.False(h.isDone));
        // Three routines, each with one tick at the start and one in the frame, make 6. If the old
        // handle had stopped one of them, there would be 5.
        Assert.Equal(6, r.log.FindAll(l => l == "tick").Count);

        // A routine waiting for the old handle goes on at once, as it did before the reuse.
        r.StartCoroutine(r.Waits(old, "after"));
        Assert.Contains("after:end", r.log);
    }

    [Theory]
    [InlineData("name")]
    [InlineData("enumerator")]
    [InlineData("all")]
    [InlineData("deactivate")]
    public void A_routine_started_without_a_handle_stops_in_the_other_ways(string how)
    {
        var r = MakeRunner();
        var forever = r.Forever();
        r.StartCoroutineWithoutHandle(forever);
        var kept = r.StartCoroutine(r.Waits(new WaitForSeconds(1000f), "kept"));
        switch (how)
        {
            case "name": r.StopCoroutine("Forever"); break;
            case "enumerator": r.StopCoroutine(forever); break;
            case "all": r.StopAllCoroutines(); break;
            // Deactivation ends the routines, and activating again shows that they stay ended.
            default: r.gameObject.SetActive(false); r.gameObject.SetActive(true); break;
        }
        host.Tick(0.01f);
        host.Tick(0.01f);
        Assert.Single(r.log, "tick");
        // Stopping by name or enumerator hits Forever alone and leaves the second routine waiting.
        // The other two ways end both.
        Assert.Equal(how is "name" or "enumerator", !kept.isDone);
    }

    [Fact]
    public void End_of_frame_and_wait_until_resume_in_their_phases()
    {
        var r = MakeRunner();
        var flag = false;
        r.StartCoroutine(r.Waits(new WaitUntil(() => flag), "until"));
        r.StartCoroutine(r.Waits(new WaitForEndOfFrame(), "eof"));
        host.Tick(0.01f);
        Assert.Contains("eof:end", r.log);
        Assert.DoesNotContain("until:end", r.log);
        // The condition reads this captured variable again in the next frame, so no further signal
        // is needed.
        flag = true;
        host.Tick(0.01f);
        Assert.Contains("until:end", r.log);
    }
}
