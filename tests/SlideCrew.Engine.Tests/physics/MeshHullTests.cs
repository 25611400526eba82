/*
 * The reduced hull of a mesh is compared with the full vertex list it came from, to show that
 * dropping repeated points does not change how the shape collides or weighs. The first test puts
 * both through the same support query and mass calculation; the second checks the removal of
 * duplicates by itself, including the order that ties in the support query depend on.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SlideCrew.Engine.PhysicsCore;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Physics;

public sealed class MeshHullTests
{
    /// <summary>
    /// For (1, 1, 0) the corners at z = 0.25 and z = -0.25 both score 1.5, and for -Y four corners
    /// tie.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ,
        // Edges and corners: several mesh corners tie, the first listed must still win.
        new Vector3(1f, 1f, 0f), new Vector3(-1f, 0f, 1f), new Vector3(1f, -1f, 1f),
        new Vector3(0.3f, -0.7f, 0.2f),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_flat_shaded_box_collides_as_its_eight_corners_with_the_same_support_and_mass(Vector3 direction)
    {
        Mesh mesh = MeshBuilder.Box(new Vector3(2f, 1f, 0.5f));
        var geometry = new MeshGeometry(mesh, Vector3.One);

        // Makes sure the mesh does repeat its corners; otherwise there would be nothing to reduce
        // and the comparison would prove little.
        Assert.True(geometry.Vertices.Length > 8);
        Assert.Equal(8, geometry.Hull.Length);
        var raw = new JVector[geometry.Vertices.Length];
        for (var i = 0; i < raw.Length; i++) raw[i] = geometry.Vertices[i];
        JVector d = direction;
        geometry.HullSupport.SupportMap(d, out JVector fromHull);
        // The reference answer searches all the vertices, repeats included. The results must be
        // exactly equal, so a tie settled differently fails.
        new HullSupport(raw, JVector.Zero).SupportMap(d, out JVector fromMesh);
        Assert.Equal(fromMesh, fromHull);

        // Mass properties come from a triangulated hull whose sums run in another order: equal to rounding.
        var reduced = geometry.CreateHullShape()!;
        // The reference for mass is built from the unreduced points.
        var full = new PointCloudShape(raw);
        reduced.CalculateMassInertia(out JSymmetricMatrix inertiaReduced, out JVector comReduced, out var massReduced);
        full.CalculateMassInertia(out JSymmetricMatrix inertiaFull, out JVector comFull, out var massFull);
        Assert.Equal(massFull, massReduced, 1e-5f);
        Assert.True(((Vector3)(comFull - comReduced)).Length() < 1e-6f);
        Assert.Equal(inertiaFull.M11, inertiaReduced.M11, 1e-5f);
        Assert.Equal(inertiaFull.M22, inertiaReduced.M22, 1e-5f);
        Assert.Equal(inertiaFull.M33, inertiaReduced.M33, 1e-5f);
    }

    [Fact]
    public void Repeated_points_are_kept_once_in_the_order_first_met()
    {
        // With a first, then b, then c, both a sorted result and one that keeps the last
        // occurrence would be told apart from the expected one.
        Vector3 a = new(1f, 0f, 0f), b = new(0f, 1f, 0f), c = new(0f, 0f, 1f);

        JVector[] points = MeshGeometry.DistinctPoints([a, b, a, c, b, a]);

        Assert.Equal([(JVector)a, b, c], points);
    }
}
