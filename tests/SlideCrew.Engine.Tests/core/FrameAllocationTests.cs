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
        Assert.All(routines, r => Assert.True(r.steps >= 14));
    }

    [Fact]
    public void A_frame_of_idle_behaviours_and_waiting_routines_allocates_nothing()
    {
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("idle" + i);
            go.AddComponent<Idle>();
            if (i % 4 == 0) go.AddComponent<Waiting>();
        }
        host.Run(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
