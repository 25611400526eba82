/*
 * Builds the plan of level 22 and checks its parts against one another: track ends, object
 * positions, rule totals and caption.
 */
using SlideCrew.Game.Tools;

namespace SlideCrew.Game.Tests.Tools;

public class LevelMapPlanTests
{
    [Fact]
    public void The_plan_of_a_level_holds_its_track_objects_and_figures()
    {
        var plan = LevelMapPlan.Build(22);
        Assert.Equal(0f, plan.track[0].distance);
        Assert.Equal(plan.length, plan.track[^1].distance, 3);
        Assert.NotEmpty(plan.objects);
        Assert.All(plan.objects, o => Assert.InRange(o.ground.X, plan.min.X, plan.max.X));
        // The counts placed by the rules must add up to the objects listed.
        Assert.Equal(plan.objects.Count, plan.rules.Sum(r => r.placed));
        var caption = plan.Caption().ToList();
        Assert.StartsWith("Level 22: ", caption[0]);
        Assert.Contains($"length {plan.length:0} m", caption[2]);
    }
}
