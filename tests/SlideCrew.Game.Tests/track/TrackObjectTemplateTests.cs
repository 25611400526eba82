/*
 * Loads each placeable object's template by name and checks the settings the builder relies on:
 * the expected offset type, at least one trigger collider, and a destruction reference where the
 * object is an obstacle.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Track;

public class TrackObjectTemplateTests : GameTest
{
    [Theory]
    [InlineData(TrackObjectNames.Barrel, CurveObject.EOffsetType.AnyOffset)]
    [InlineData(TrackObjectNames.Gate, CurveObject.EOffsetType.OnlyCenter)]
    [InlineData(TrackObjectNames.Wall, CurveObject.EOffsetType.FixedOffset)]
    [InlineData(TrackObjectNames.Trampline, CurveObject.EOffsetType.OnlyCenter)]
    [InlineData(TrackObjectNames.Balloon, CurveObject.EOffsetType.OnlyCenter)]
    public void Every_rule_template_carries_its_placement_and_a_trigger(string name, CurveObject.EOffsetType type)
    {
        var template = Resources.Load<GameObject>(name)!;
        var settings = template.GetComponent<CurveObject>()!;
        Assert.Equal(type, settings.positionType);
        // Passing true includes inactive children, so a trigger on a disabled child counts too.
        Assert.Contains(template.GetComponentsInChildren<Collider>(true), c => c.isTrigger);
        if (settings is CurveObstacle obstacle) Assert.NotNull(obstacle.m_destruction);
    }
}
