/*
 * Checks the spline path itself, with no game object involved: length, sampling by distance and by
 * time, the sample's frame, and node edits. Shape turns a name into one of several small paths, so
 * the theories run the same checks over straight, curved and degenerate cases. Lengths are
 * compared with the fixtures' fine chord sums, and other expected values follow from straight
 * lines that can be worked out by hand. Refused input is checked by exception type.
 */
using System.Numerics;
using SlideCrew.Engine.Splines;
using Xunit;
using static SlideCrew.Engine.Tests.Splines.SplineFixtures;

namespace SlideCrew.Engine.Tests.Splines;

public class SplinePathTests
{
    /// <summary>
    /// Each name must have an arm in Shape, where an unknown one throws ArgumentException.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "line", "quarter arc", "s-bend", "climbing helix piece", "handle on node" };

    private static SplinePath Shape(string name) => name switch
    {
        "line" => Path(Node(Vector3.Zero, Vector3.UnitZ, 3f), Node(new Vector3(0, 0, 10), Vector3.UnitZ, 3f)),
        // Radius 10 quarter circle with the usual 0.5523 handle factor.
        "quarter arc" => Path(Node(new Vector3(10, 0, 0), Vector3.UnitZ, 5.523f), Node(new Vector3(0, 0, 10), -Vector3.UnitX, 5.523f)),
        "s-bend" => Path(Node(Vector3.Zero, Vector3.UnitZ, 8f), Node(new Vector3(6, 0, 20), Vector3.UnitZ, 8f), Node(new Vector3(0, 0, 40), Vector3.UnitZ, 8f)),
        "climbing helix piece" => Path(Node(Vector3.Zero, Vector3.UnitX, 4f), Node(new Vector3(5, 3, 5), Vector3.UnitZ, 4f), Node(new Vector3(0, 6, 10), -Vector3.UnitX, 4f)),
        // Handles on their own nodes: the curve is a straight line whose speed falls to zero at both ends.
        "handle on node" => Path(new SplineNode(Vector3.Zero, Vector3.Zero), new SplineNode(new Vector3(0, 0, 10), new Vector3(0, 0, 10))),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Length_matches_fine_integration(string shape)
    {
        var path = Shape(shape);
        double reference = 0;
        foreach (var curve in path.curves)
            reference += ReferenceLength(curve);
        // Allows 0.1 percent either way, so the tolerance grows with the length of the shape.
        Assert.InRange(path.Length, reference * 0.999, reference * 1.001);
    }

    [Fact]
    public void Line_length_is_exact_and_distance_maps_to_arc_length_not_time()
    {
        // Handles at 1 and 5 make the curve fast near the start and slow at the end.
        var path = Path(new SplineNode(Vector3.Zero, new Vector3(0, 0, 1)), new SplineNode(new Vector3(0, 0, 10), new Vector3(0, 0, 15)));
        // Control points lie at z = 0, 1, 5 and 10, the third being 15 mirrored through 10.
        // Halfway in time the curve is at (3 * 1 + 3 * 5 + 10) / 8 = 3.5, so a sampler that took
        // distance for time would miss the points below.
        Assert.Equal(10f, path.Length, 3);
        Near(new Vector3(0, 0, 2.5f), path.GetSampleAtDistance(2.5f).location, 2e-3f);
        Near(new Vector3(0, 0, 7.25f), path.GetSampleAtDistance(7.25f).location, 2e-3f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Samples_at_start_middle_and_end(string shape)
    {
        var path = Shape(shape);
        var length = path.Length;
        var first = path.nodes[0].Position;
        var last = path.nodes[^1].Position;
        Near(first, path.GetSampleAtDistance(0f).location, 1e-4f);
        Near(last, path.GetSampleAtDistance(length).location, 1e-3f);
        // The middle sample lies half the length along the curve: check against the reference integration.
        var middle = path.GetSampleAtDistance(length / 2f);
        // GetDistance must undo GetSampleAtDistance: the sample taken at half the length has to
        // report that distance again.
        var along = path.GetDistance(middle);
        Assert.Equal(length / 2f, along, 3);
        double fromStart = 0;
        // Adds the whole curves before the sample. The loop further down adds the part of the
        // sample's own curve up to timeInCurve.
        for (var c = 0; c < middle.curveIndex; c++)
            fromStart += ReferenceLength(path.curves[c]);
        var curve = path.curves[middle.curveIndex];
        double inCurve = 0;
        var prev = curve.GetLocation(0f);
        const int steps = 100_000;
        // Stops at the sample's time rather than at the end of the curve, so the sum covers just
        // the stretch already travelled.
        for (var i = 1; i <= steps && i <= middle.timeInCurve * steps; i++)
        {
            var p = curve.GetLocation((float)i / steps);
            inCurve += Vector3.Distance(prev, p);
            prev = p;
        }
        Assert.InRange(fromStart + inCurve, length / 2f - 0.01, length / 2f + 0.01);
    }

    [Theory]
    [InlineData(-0.001f)]
    [InlineData(-5f)]
    [InlineData(10.01f)]
    [InlineData(100f)]
    [InlineData(float.NaN)]
    public void Distances_outside_the_spline_are_refused(float d)
    {
        // The line is 10 m long, so 10.01 is already too far. NaN needs its own case because
        // ordered comparisons with it are false, and a plain check for below zero or above the
        // length would let it through.
        var path = Shape("line");
        Assert.Throws<ArgumentOutOfRangeException>(() => path.GetSampleAtDistance(d));
    }

    [Fact]
    public void A_rounding_hair_beyond_the_end_reads_as_the_end()
    {
        var path = Shape("s-bend");
        var end = path.GetSampleAtDistance(path.Length + 1e-4f);
        Near(path.nodes[^1].Position, end.location, 1e-3f);
        // The end belongs to the last curve, so the index must not step one past it.
        Assert.Equal(path.curves.Count - 1, end.curveIndex);
    }

    [Fact]
    public void Sampling_needs_two_nodes()
    {
        var path = new SplinePath();
        path.AddNode(new SplineNode(Vector3.Zero, Vector3.UnitZ));
        // A single node makes no curve. Length then reads as zero, while sampling and projection
        // throw because there is nothing to sample.
        Assert.Equal(0f, path.Length);
        Assert.Throws<InvalidOperationException>(() => path.GetSampleAtDistance(0f));
        Assert.Throws<InvalidOperationException>(() => path.GetProjectionSample(Vector3.One));
    }

    public static TheoryData<Vector3, Vector3, Vector3> Headings => new()
    {
        // heading, expected world up of the sample, expected right
        { Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX },
        { -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },
        { Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ },
        { -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ },
        { Vector3.Normalize(new Vector3(0, -1, 1)), Vector3.Normalize(new Vector3(0, 1, 1)), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void Sample_frame_follows_the_tangent_with_up_kept_upward(Vector3 heading, Vector3 up, Vector3 right)
    {
        // The headings are unit vectors, so this is a straight 10 m line and the frame is the same
        // all along it.
        var path = Path(Node(Vector3.Zero, heading, 3f), Node(heading * 10f, heading, 3f));
        var sample = path.GetSampleAtDistance(4f);
        Near(heading, sample.tangent, 1e-5f);
        // The sample's up stays at world up even on a slope. Rotation is what tilts it square to
        // the tangent: heading down at 45 degrees gives an up of (0, 1, 1), normalised.
        Near(Vector3.UnitY, sample.up, 1e-6f);
        Assert.Equal(Vector2.One, sample.scale);
        Assert.Equal(0f, sample.roll);
        var q = sample.Rotation;
        Near(heading, Vector3.Transform(Vector3.UnitZ, q), 1e-5f);
        Near(up, Vector3.Transform(Vector3.UnitY, q), 1e-5f);
        Near(right, Vector3.Transform(Vector3.UnitX, q), 1e-5f);
    }

    [Fact]
    public void Roll_turns_the_frame_about_the_tangent()
    {
        var a = Node(Vector3.Zero, Vector3.UnitZ, 3f);
        var b = Node(new Vector3(0, 0, 10), Vector3.UnitZ, 3f);
        // Both nodes get the same roll, so the sample between them has 90 degrees however roll is
        // blended.
        a.Roll = 90f;
        b.Roll = 90f;
        var q = Path(a, b).GetSampleAtDistance(5f).Rotation;
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, q), 1e-5f);
        // Positive roll about +Z carries up toward -X.
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q), 1e-5f);
    }

    [Fact]
    public void Vertical_track_still_gets_a_frame()
    {
        var path = Path(Node(Vector3.Zero, Vector3.UnitY, 3f), Node(new Vector3(0, 10, 0), Vector3.UnitY, 3f));
        // The tangent is parallel to world up here, so the cross product of the two is zero and
        // cannot supply a sideways axis.
        var q = path.GetSampleAtDistance(5f).Rotation;
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q), 1e-5f);
        // If any component were NaN or infinite, the sum would not be finite, so one check covers
        // all four.
        Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W));
    }

    [Fact]
    public void Editing_a_node_changes_the_shape_and_raises_the_change_event()
    {
        var path = Shape("line");
        var raised = 0;
        path.CurveChanged += () => raised++;
        path.nodes[1].Position = new Vector3(0, 0, 20);
        path.nodes[1].Direction = new Vector3(0, 0, 23);
        // Each setter raises the event once, so moving a node together with its handle counts as
        // two changes.
        Assert.Equal(2, raised);
        Assert.Equal(20f, path.Length, 3);
        path.AddNode(Node(new Vector3(0, 0, 30), Vector3.UnitZ, 3f));
        path.InsertNode(0, Node(new Vector3(0, 0, -10), Vector3.UnitZ, 3f));
        // The nodes now run from z = -10 to z = 30, which is 40 m. Adding and inserting take
        // effect without a RefreshCurves call.
        Assert.Equal(40f, path.Length, 3);
        Assert.True(path.RemoveNode(path.nodes[0]));
        Assert.Equal(30f, path.Length, 3);
        // Two setters, one add, one insert and one remove make five events. Three nodes are left,
        // joined by two curves.
        Assert.Equal(5, raised);
        Assert.Equal(2, path.curves.Count);
    }

    [Fact]
    public void Sample_by_spline_time_picks_the_curve()
    {
        var path = Shape("s-bend");
        // The whole part of the time picks the curve and the fraction is the time within it, so 1
        // is the middle node and 1.5 lies in curve 1. With two curves, 2 is still valid as the end
        // and 2.01 is refused.
        Near(path.nodes[1].Position, path.GetSample(1f).location, 1e-4f);
        Near(path.nodes[2].Position, path.GetSample(2f).location, 1e-4f);
        Assert.Equal(1, path.GetSample(1.5f).curveIndex);
        Assert.Throws<ArgumentOutOfRangeException>(() => path.GetSample(2.01f));
    }
}
