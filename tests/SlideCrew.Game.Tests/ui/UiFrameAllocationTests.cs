using SlideCrew.Engine;
using SlideCrew.Game.Tests.Race;

namespace SlideCrew.Game.Tests.UI;

/// <summary>The race UI's frames allocate nothing: the HUD, the name tags' placement and the draw list.</summary>
public class UiFrameAllocationTests : RaceTest
{
    [Fact]
    public void A_paused_race_with_its_hud_and_tags_allocates_nothing_a_frame()
    {
        // Paused, the race itself stands still while the UI (panels, tags, layout and draw list) runs on.
        LoadRace(EasyLevel);
        Tap();
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        Time.timeScale = 0f;
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Time.timeScale = 1f;
        Assert.Equal(0, bytes);
    }
}
