/*
 * Checks that a race scene is dressed for the progression step of its level. Levels 0, 6, 12 and
 * 23 give steps 0, 1, 2 and 0, so the last row covers a return to the first look. Only the current
 * step's balloons may be active.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content.Scenery;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Tests.Race;

public class ProgressSceneryTests : RaceTest
{
    [Theory]
    [InlineData(NoBotsLevel, 0)]
    [InlineData(NormalLevel, 1)]
    [InlineData(12, 2)]
    [InlineData(23, 0)]
    public void The_race_shows_the_start_deck_colour_and_balloons_of_its_step_and_six_clouds(int level, int step)
    {
        LoadRace(level);
        var progress = ProgressController.get!;
        Assert.Equal(step, progress.GetCurrentProgressionIndex());
        var deck = GameObject.Find("StartDeck")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(ProgressScenery.FloorColors[step], deck.sharedMaterial!.GetColor("_BaseColor"));
        for (var i = 0; i < progress.progressSteps.Count; i++)
            Assert.All(progress.progressSteps[i].leveItemsInstance, b => Assert.Equal(i == step, b.activeSelf));
        Assert.Equal(6, progress.randomActivatedObjects.Count(c => c.activeSelf));
    }
}
