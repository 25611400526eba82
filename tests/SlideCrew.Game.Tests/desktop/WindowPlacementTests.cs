/*
 * Checks that a window placement comes back equal from a reopened save, that unusable sizes load
 * as null, and that a position must lie on the monitor. The storage test works in a temp folder of
 * its own, deleted even when an assertion fails.
 */
using SlideCrew.Desktop.Window;
using SlideCrew.Engine.Storage;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

public class WindowPlacementTests
{
    [Fact]
    public void The_placement_survives_reopening_the_save_and_bad_stored_sizes_are_ignored()
    {
        var folder = Path.Combine(Path.GetTempPath(), "slidecrew-placement-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var save = KeyValueStore.Open(folder))
            {
                Assert.Null(WindowPlacement.Load(save));
                new WindowPlacement(960, 540, 120, 80).Store(save);
            }
            // The first store is disposed by now, so this one has to read the placement from the
            // folder.
            using (var save = KeyValueStore.Open(folder))
            {
                Assert.Equal(new WindowPlacement(960, 540, 120, 80), WindowPlacement.Load(save));
                save.SetInt(WindowPlacement.WidthKey, 0);
                Assert.Null(WindowPlacement.Load(save));
                // A valid width again, so the height alone causes the next null.
                save.SetInt(WindowPlacement.WidthKey, 960);
                save.SetInt(WindowPlacement.HeightKey, 1_000_000);
                Assert.Null(WindowPlacement.Load(save));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The monitor is 1920 x 1080. A y of 1070 is still inside it but is refused, as only 10 pixels
    /// of the window would show.
    /// </summary>
    [Theory]
    [InlineData(120, 80, true)]
    [InlineData(-5, 80, false)]
    [InlineData(120, int.MinValue, false)]
    // A monitor that has since become smaller would put the window out of sight.
    [InlineData(3000, 80, false)]
    [InlineData(120, 1070, false)]
    public void A_stored_position_is_used_only_when_it_lies_on_the_monitor(int x, int y, bool fits) =>
        Assert.Equal(fits, new WindowPlacement(540, 960, x, y).PositionFits(1920, 1080));
}
