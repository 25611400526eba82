/*
 * Checks that steady frames allocate no managed memory, for idle behaviours and for several kinds
 * of coroutine. Each test builds its objects, runs some frames so that one-time allocations are
 * over, then compares the thread's allocation counter before and after further frames. The helper
 * behaviours must not allocate while being measured, so they reuse their enumerators and wait
 * objects. Since a routine that never ran would also allocate nothing, the tests of stepping
 * routines check their progress as well.
 */
using System.Collections;
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

public class FrameAllocationTests : EngineTest
{
    private sealed class Idle : Behaviour
    {
        protected override void Update() { }
        protected override void FixedUpdate() { }
        protected override void LateUpdate() { }
    }

    private sealed class Waiting : Behaviour
    {
        /// <summary>
        /// One shared wait object, so that yielding it costs nothing. Its 1000 s are far longer
        /// than the test runs, so the routine stays waiting throughout.
        /// </summary>
        private static readonly WaitForSeconds Long = new(1000f);

        protected override void Start() => StartCoroutine(Wait());

        private static IEnumerator Wait()
        {
            while (true) yield return Long;
        }
    }

    private sealed class EveryFrame : Behaviour
    {
        public int steps;

        protected override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    // A short routine started again and again, the way a landing or a flash starts one per event.
    private sealed class Restarting : Behaviour
    {
        /// <summary>
        /// The same enumerator is used for each start; a new one per start would itself show up in
        /// the measured bytes.
        /// </summary>
        private readonly ThreeFrames _steps = new();
        public int starts;

        protected override void Update()
        {
            if (_steps.left > 0) return;
            _steps.left = 3;
            starts++;
            StartCoroutineWithoutHandle(_steps);
        }

        internal sealed class ThreeFrames : IEnumerator
        {
            public int left;
            public object? Current => null;
            /// <summary>
            /// Starting from 3 it returns true three times, leaving 2, 1 and 0, and the fourth call
            /// returns false and leaves -1.
            /// </summary>
            public bool MoveNext() => left-- > 0;
            public void Reset() { }
        }
    }

    [Fact]
    public void Routines_started_without_a_handle_allocate_nothing_once_as_many_have_run()
    {
        var routines = new Restarting[20];
        for (var i = 0; i < routines.Length; i++) routines[i] = new GameObject("again" + i).AddComponent<Restarting>();
        host.Run(10);
        var startsBefore = routines[0].starts;

        // The counter covers only the calling thread, and nothing but the frames may stand between
        // the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves that routines really were restarted during the measured frames.
        Assert.True(routines[0].starts - startsBefore >= 4);
    }

    // Starts a few routines at once on a frame of the test's choosing: a behaviour whose first routines come mid-race.
    private sealed class Burst : Behaviour
    {
        /// <summary>
        /// Made together with the behaviour, before measuring, so that the burst only has to start
        /// them.
        /// </summary>
        public readonly List<Restarting.ThreeFrames> steps = [new(), new(), new(), new(), new()];
        public bool go;

        protected override void Update()
        {
            if (!go) return;
            // Cleared first so that one request starts the five routines once and not in each
            // later frame.
            go = false;
            foreach (var s in steps)
            {
                s.left = 3;
                StartCoroutineWithoutHandle(s);
            }
        }
    }

    [Fact]
    public void A_behaviours_first_routines_allocate_nothing_once_as_many_have_run()
    {
        var warm = new Burst[2];
        for (var i = 0; i < warm.Length; i++) warm[i] = new GameObject("warm" + i).AddComponent<Burst>();
        var burst = new GameObject("burst").AddComponent<Burst>();
        host.Run(2);
        // The two warm behaviours run 2 * 5 = 10 routines, more than the five that the measured
        // burst needs, while burst itself has not started any yet.
        foreach (var w in warm) w.go = true;
        host.Run(5);

        burst.go = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(burst.steps, s => Assert.True(s.left < 3));
        // Stopping them all still reaches every one of them.
        burst.StopAllCoroutines();
        host.Run(5);
        // Five more frames would have brought a running routine down to 0 or below, so a value
        // above 0 shows that it was stopped midway.
        Assert.All(burst.steps, s => Assert.True(s.left > 0));
    }

    [Fact]
    public void A_routine_that_waits_one_frame_at_a_time_allocates_nothing()
    {
        var routines = new EveryFrame[50];
        for (var i = 0; i < routines.Length; i++) routines[i] = new GameObject("loop" + i).AddComponent<EveryFrame>();
        host.Run(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 5 + 10 = 15 frames have run, so 14 steps mean that the routine advanced in practically
        // each of them.
        Assert.All(routines, r => Assert.True(r.steps >= 14));
    }

    [Fact]
    public void A_frame_of_idle_behaviours_and_waiting_routines_allocates_nothing()
    {
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("idle" + i);
            go.AddComponent<Idle>();
            // Every fourth object also gets a waiting routine, 50 among the 200.
            if (i % 4 == 0) go.AddComponent<Waiting>();
        }
        host.Run(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
