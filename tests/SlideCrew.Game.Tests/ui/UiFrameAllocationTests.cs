using SlideCrew.Engine;
using SlideCrew.Game.Tests.Race;
using SlideCrew.Game.UI;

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

    [Fact]
    public void Praises_coin_counts_and_name_tag_fades_allocate_nothing_once_each_has_run()
    {
        // Paused, so only these run: a connection's praise (its shake, its hide 2 s later) and the coin count, and
        // every tag fading out and in again, as at deaths and respawns.
        LoadRace(EasyLevel);
        Tap();
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        Time.timeScale = 0f;
        void Events(int rounds)
        {
            for (var round = 0; round < rounds; round++)
            {
                Game.OnPlayerConnectReward(round % 3 * 0.3f);
                foreach (var desk in Game.allDesks)
                {
                    if (!desk.viewportPanel) continue;
                    if (round % 2 == 0) desk.viewportPanel!.HidePanel(0.3f);
                    else desk.viewportPanel!.ShowPanel();
                }
                for (var i = 0; i < 50; i++) host.Tick(1f / 60f);
            }
        }
        Events(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Events(8);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Time.timeScale = 1f;
        Assert.Equal(0, bytes);
        Assert.True(UIController.get!.masteringMessagesShown >= 12);
    }
}
