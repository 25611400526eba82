/*
 * Checks that transforms convert correctly between world and local space when a rotated child sits
 * under an unevenly scaled parent. SkewedChain builds that pair, and the tests go from world to
 * local and back, allowing 1e-4 for float rounding. They also cover reparenting and changes of the
 * pose between two conversions.
 */
using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

public class TransformScaleTests : EngineTest
{
    /// <summary>A rotated child under a non-uniformly scaled parent: its world matrix is no longer a plain TRS.</summary>
    private static (Transform outer, Transform inner) SkewedChain()
    {
        var outer = new GameObject("outer").transform;
        outer.localScale = new Vector3(2f, 1f, 1f);
        var inner = new GameObject("inner").transform;
        inner.SetParent(outer, false);
        // The quarter turn lays the child's z axis on the parent's doubled x axis, so local (0, 0,
        // 1) is world (2, 0, 0). Undoing the rotation before the scale would give (0, 0, 2)
        // instead, which is what the round trips catch.
        inner.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        return (outer, inner);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-4f, 0.5f, 2f)]
    public void World_points_round_trip_under_a_rotated_child_of_a_non_uniform_parent(float x, float y, float z)
    {
        var (_, inner) = SkewedChain();
        var world = new Vector3(x, y, z);

        var back = inner.TransformPoint(inner.InverseTransformPoint(world));
        Assert.True(Vector3.Distance(world, back) < 1e-4f, $"{world} came back as {back}");

        var leaf = new GameObject("leaf").transform;
        leaf.SetParent(inner, false);
        // The setter has to turn the world point into a local one through the whole parent chain,
        // and the getter has to come back to the same point.
        leaf.position = world;
        Assert.True(Vector3.Distance(world, leaf.position) < 1e-4f, $"{world} was placed at {leaf.position}");

        var v = inner.TransformVector(inner.InverseTransformVector(world));
        Assert.True(Vector3.Distance(world, v) < 1e-4f, $"vector {world} came back as {v}");
    }

    [Fact]
    public void Reparenting_with_world_position_stays_keeps_the_world_position_under_a_skewed_parent()
    {
        var (_, inner) = SkewedChain();
        var t = new GameObject("moved").transform;
        t.position = new Vector3(3f, 1f, -2f);

        // With true, the local position is worked out anew so that the object does not move in the
        // world.
        t.SetParent(inner, true);

        Assert.True(Vector3.Distance(new Vector3(3f, 1f, -2f), t.position) < 1e-4f, $"now at {t.position}");
    }

    [Fact]
    public void The_inverse_follows_every_change_of_the_pose_own_or_a_parents()
    {
        var (outer, inner) = SkewedChain();
        var world = new Vector3(1f, 2f, 3f);
        // Taken before any change: an inverse remembered from this call would be out of date after
        // the moves below.
        var before = inner.InverseTransformPoint(world);

        outer.position = new Vector3(5f, 0f, 0f);
        Assert.NotEqual(before, inner.InverseTransformPoint(world));
        // A different result is not enough, it must also be the right one.
        Assert.True(Vector3.Distance(world, inner.TransformPoint(inner.InverseTransformPoint(world))) < 1e-4f);

        // This time the transform's own scale changes, not that of its parent.
        inner.localScale = new Vector3(1f, 3f, 1f);
        Assert.True(Vector3.Distance(world, inner.TransformPoint(inner.InverseTransformPoint(world))) < 1e-4f);
        Assert.True(Vector3.Distance(world, inner.TransformVector(inner.InverseTransformVector(world))) < 1e-4f);
    }
}
