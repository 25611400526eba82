/*
 * Checks the spline as a component on a game object, where samples and projections pass through
 * the object's transform and a copy must own its nodes. Build makes the shared input, a straight
 * 10 m spline along local +Z.
 */
using System.Numerics;
using SlideCrew.Engine.Splines;
using SlideCrew.Engine.Tests.Core;
using Xunit;
using static SlideCrew.Engine.Tests.Splines.SplineFixtures;

namespace SlideCrew.Engine.Tests.Splines;

public class SplineComponentTests : EngineTest
{
    private static Spline Build(GameObject go)
    {
        var spline = go.AddComponent<Spline>();
        spline.AddNode(Node(Vector3.Zero, Vector3.UnitZ, 3f));
        spline.AddNode(Node(new Vector3(0, 0, 10), Vector3.UnitZ, 3f));
        spline.RefreshCurves();
        return spline;
    }

    [Fact]
    public void Samples_and_projections_are_in_world_space()
    {
        var go = new GameObject("LevelCurve");
        var spline = Build(go);
        // Turn the object so its local +Z runs along world +X, and lift it.
        go.transform.SetPositionAndRotation(new Vector3(5, 2, 0), QuaternionMath.Euler(0, 90, 0));

        // Four metres along local +Z become four along world +X, and the object's offset (5, 2, 0)
        // makes that (9, 2, 0).
        var sample = spline.GetSampleAtDistance(4f);
        Near(new Vector3(9, 2, 0), sample.location, 1e-3f);
        Near(Vector3.UnitX, sample.tangent, 1e-5f);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, sample.Rotation), 1e-5f);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, sample.Rotation), 1e-5f);

        // The nearest point on the line y = 2, z = 0 keeps x = 12, which is 12 - 5 = 7 m from the
        // start.
        var projected = spline.GetProjectionSample(new Vector3(12, 5, 1), out var distance);
        Near(new Vector3(12, 2, 0), projected.location, 1e-3f);
        Assert.Equal(7f, distance, 3);
        Assert.Equal(7f, spline.GetProjectionDistance(new Vector3(12, 5, 1)), 3);
        Assert.Equal(10f, spline.Length, 3);

        // Moving the object moves the samples.
        go.transform.position = new Vector3(0, 0, 0);
        Near(new Vector3(4, 0, 0), spline.GetSampleAtDistance(4f).location, 1e-3f);
    }

    [Fact]
    public void A_copied_spline_has_its_own_nodes()
    {
        var original = Build(new GameObject("Preset"));
        var copy = Object.Instantiate(original);
        Assert.Equal(2, copy.nodes.Count);
        Assert.NotSame(original.nodes[1], copy.nodes[1]);
        Assert.Equal(10f, copy.Length, 3);

        var changes = 0;
        copy.CurveChanged += () => changes++;
        copy.nodes[1].Position = new Vector3(0, 0, 20);
        // Direction is an absolute point, so it has to follow the node. Left at 13, it would
        // mirror through 20 to a control point at 27 and the curve would overshoot its end.
        copy.nodes[1].Direction = new Vector3(0, 0, 23);
        Assert.Equal(2, changes);
        Assert.Equal(20f, copy.Length, 3);
        Assert.Equal(10f, original.Length, 3);
        Near(new Vector3(0, 0, 20), copy.GetSampleAtDistance(copy.Length).location, 1e-3f);
    }
}
