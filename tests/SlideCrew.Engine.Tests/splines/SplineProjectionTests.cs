using System.Numerics;
using SlideCrew.Engine.Splines;
using Xunit;
using static SlideCrew.Engine.Tests.Splines.SplineFixtures;

namespace SlideCrew.Engine.Tests.Splines;

public class SplineProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 5f, 5f)]
    [InlineData(3f, 4f, 7.5f, 7.5f)]
    [InlineData(0f, 0f, -8f, 0f)] // before the start: the start
    [InlineData(1f, -2f, 25f, 10f)] // beyond the end: the end
    public void Straight_line(float x, float y, float z, float expectedZ)
    {
        var path = Path(Node(Vector3.Zero, Vector3.UnitZ, 2f), Node(new Vector3(0, 0, 10), Vector3.UnitZ, 5f));
        var sample = path.GetProjectionSample(new Vector3(x, y, z), out var distance);
        Near(new Vector3(0, 0, expectedZ), sample.location, 1e-3f);
        Assert.Equal(expectedZ, distance, 2);
        Assert.Equal(expectedZ, path.GetProjectionDistance(new Vector3(x, y, z)), 2);
    }

    [Theory]
    [InlineData(0.9f, 0f, 25f, 0f)] // just on the way-up side of the middle line
    [InlineData(1.1f, 0f, 25f, 2f)] // just on the way-back side
    [InlineData(0.3f, 2.5f, 30f, 0f)]
    [InlineData(1.7f, -1.5f, 10f, 2f)]
    [InlineData(-4f, 0f, 40f, 0f)]
    [InlineData(6f, 1f, 40f, 2f)]
    public void U_turn_picks_the_right_branch(float x, float y, float z, float branchX)
    {
        var path = UTurn();
        var point = new Vector3(x, y, z);
        var sample = path.GetProjectionSample(point, out var distance);
        Near(new Vector3(branchX, 0, z), sample.location, 0.01f);
        AssertNearest(point, sample.location, ReferenceNearest(path, point), pinLocation: true);
        // The way back is measured past the turn.
        var turn = path.curves[0].Length + path.curves[1].Length;
        if (branchX > 1f)
            Assert.Equal(turn + (50f - z), distance, 1);
        else
            Assert.Equal(z, distance, 1);
    }

    [Fact]
    public void U_turn_matches_brute_force_everywhere_around_it()
    {
        var path = UTurn();
        var rng = new System.Random(7);
        for (var i = 0; i < 200; i++)
        {
            var point = new Vector3((float)(rng.NextDouble() * 8 - 3), (float)(rng.NextDouble() * 6 - 3), (float)(rng.NextDouble() * 60 - 5));
            AssertNearest(point, path.GetProjectionSample(point).location, ReferenceNearest(path, point), pinLocation: true);
        }
    }

    [Fact]
    public void Winding_track_matches_brute_force_near_and_far()
    {
        var path = Track(600f, 3);
        var rng = new System.Random(11);
        for (var i = 0; i < 60; i++)
        {
            var on = path.GetSampleAtDistance((float)(rng.NextDouble() * path.Length));
            // Near the tube, in the air above it, and hundreds of metres away.
            var reach = i < 30 ? 4f : i < 45 ? 30f : 400f;
            var point = on.location + new Vector3((float)(rng.NextDouble() - 0.5), (float)(rng.NextDouble() - 0.5), (float)(rng.NextDouble() - 0.5)) * 2f * reach;
            var found = path.GetProjectionSample(point, out var distance);
            var reference = ReferenceNearest(path, point);
            // Far off, the distance is nearly flat along the track, so only near points pin the location.
            AssertNearest(point, found.location, reference, reach < 10f);
            // The distance agrees with sampling back at it, and with projecting the found point again: a caller
            // may take it from the projection instead of projecting once more.
            Near(found.location, path.GetSampleAtDistance(distance).location, 0.01f);
            Assert.Equal(distance, path.GetProjectionDistance(found.location), 2);
        }
    }

    [Fact]
    public void A_point_on_the_spline_projects_onto_itself()
    {
        var path = Track(300f, 5);
        for (var d = 0f; d <= path.Length; d += 7.3f)
        {
            var sample = path.GetSampleAtDistance(d);
            var projected = path.GetProjectionSample(sample.location, out var distance);
            Near(sample.location, projected.location, 1e-3f);
            Assert.Equal(d, distance, 1);
        }
    }

    [Fact]
    public void A_point_projected_again_gets_the_same_answer_and_a_moved_node_a_new_one()
    {
        var path = Path(Node(Vector3.Zero, Vector3.UnitZ, 2f), Node(new Vector3(0, 0, 10), Vector3.UnitZ, 5f));
        var point = new Vector3(4f, 0f, 6f);
        var first = path.GetProjectionSample(point, out var d1);
        var again = path.GetProjectionSample(point, out var d2);
        Assert.Equal(first.location, again.location);
        Assert.Equal(d1, d2);

        // The whole line one metre to the right: the same point now lies 3 m off it, still at 6 m along.
        foreach (var node in path.nodes)
        {
            node.Position += Vector3.UnitX;
            node.Direction += Vector3.UnitX;
        }
        var moved = path.GetProjectionSample(point, out var d3);
        Near(new Vector3(1f, 0f, 6f), moved.location, 1e-3f);
        Assert.Equal(6f, d3, 2);
        Assert.Equal(6f, path.GetProjectionDistance(point), 2);
    }

    [Fact]
    public void Projection_of_a_point_that_is_not_finite_is_refused()
    {
        var path = UTurn();
        Assert.Throws<ArgumentException>(() => path.GetProjectionSample(new Vector3(float.NaN, 0, 0)));
    }

    /// <summary>
    /// The found point is as near as the reference (within a millimetre) and, where asked, within
    /// a centimetre of it; a found point strictly nearer than the reference is right either way.
    /// </summary>
    private static void AssertNearest(Vector3 point, Vector3 found, Vector3 reference, bool pinLocation)
    {
        float df = Vector3.Distance(point, found), dr = Vector3.Distance(point, reference);
        Assert.True(df <= dr + 1e-3f, $"{point}: {found} ({df} m) is farther than {reference} ({dr} m)");
        if (pinLocation && df > dr)
            Near(reference, found, 0.01f);
    }
}
