/*
 * Checks that FrameAllocations reports the bytes of a frame under the phase that allocated them.
 * Hoarder allocates 1000 bytes per frame in Update or LateUpdate, and the tests run some frames
 * first, then read the entries of the latest one.
 */
using SlideCrew.Engine.Tests.Core;

namespace SlideCrew.Engine.Tests.Diagnostics;

public sealed class AllocationByPhaseTests : EngineTest
{
    private sealed class Hoarder : Behaviour
    {
        public readonly List<byte[]> kept = [];
        public bool late;

        protected override void Update()
        {
            if (!late) kept.Add(new byte[1000]);
        }

        protected override void LateUpdate()
        {
            if (late) kept.Add(new byte[1000]);
        }
    }

    public override void Dispose()
    {
        // The switch is static and would otherwise stay on for later tests.
        FrameAllocations.Enabled = false;
        base.Dispose();
    }

    [Theory]
    [InlineData(false, FramePhase.Update)]
    [InlineData(true, FramePhase.LateUpdate)]
    public void The_bytes_of_a_frame_are_told_under_the_step_that_made_them(bool late, FramePhase phase)
    {
        var hoarder = new GameObject("h").AddComponent<Hoarder>();
        hoarder.late = late;
        // Room reserved ahead, because a growing list would allocate a new array and spoil the
        // byte count.
        hoarder.kept.Capacity = 64;
        FrameAllocations.Enabled = true;
        // Lets one-off allocations of the first frames pass before the measured tick.
        host.Run(3);

        host.Tick(1f / 60f);

        var found = -1;
        for (var i = 0; i < FrameAllocations.Count; i++)
        {
            Assert.NotEqual(late ? FramePhase.Update : FramePhase.LateUpdate, FrameAllocations.Phase(i));
            if (FrameAllocations.Phase(i) == phase) found = i;
        }
        Assert.True(found >= 0);
        // Behaviour hooks belong to no registered system.
        Assert.Null(FrameAllocations.System(found));
        // The range leaves room for the array's header on top of its 1000 bytes.
        Assert.InRange(FrameAllocations.Bytes(found), 1000, 1100);
    }

    [Fact]
    public void A_frame_that_allocates_nothing_tells_no_step()
    {
        var hoarder = new GameObject("h").AddComponent<Hoarder>();
        hoarder.kept.Capacity = 64;
        FrameAllocations.Enabled = true;
        host.Run(3);
        // Shows that the measuring works, so the zero below means something.
        Assert.True(FrameAllocations.Count > 0);

        hoarder.enabled = false;
        host.Run(2);

        Assert.Equal(0, FrameAllocations.Count);
    }
}
