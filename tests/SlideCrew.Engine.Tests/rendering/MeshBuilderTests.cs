/*
 * Checks the meshes that MeshBuilder generates: their extents, array lengths, index ranges,
 * normals and triangle winding. A table pairs each shape with its expected bounds, and one theory
 * puts every entry through the same checks. Separate tests then cover what those cannot tell, such
 * as whether normals point out of a closed shape or towards a tube's axis.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Sizes are full lengths centred on the origin, and a capsule's height includes its caps: 3
    /// gives -1.5 to 1.5. Tubes instead start at Z = 0 and run along +Z, and a 180 degree arc keeps
    /// the lower half, so its top is Y = 0. Keep the segment counts of full rings at multiples of
    /// four: vertices then fall on both axes and the bounds reach the whole radius, while 10
    /// segments would reach only 0.951 of it on one axis.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, Vector3> Shapes() => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2f, 4f, 6f)), new Vector3(-1f, -2f, -3f), new Vector3(1f, 2f, 3f) },
        { "sphere", MeshBuilder.Sphere(1.5f, 16, 12), new Vector3(-1.5f), new Vector3(1.5f) },
        { "capsule", MeshBuilder.Capsule(0.5f, 3f, 16), new Vector3(-0.5f, -1.5f, -0.5f), new Vector3(0.5f, 1.5f, 0.5f) },
        { "cylinder", MeshBuilder.Cylinder(1f, 2f, 12), new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f) },
        { "cone", MeshBuilder.Cone(1f, 2f, 12), new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f) },
        { "quad", MeshBuilder.Quad(2f, 1f), new Vector3(-1f, -0.5f, 0f), new Vector3(1f, 0.5f, 0f) },
        { "plane", MeshBuilder.Plane(4f, 2f, 4, 2), new Vector3(-2f, 0f, -1f), new Vector3(2f, 0f, 1f) },
        { "tube out", MeshBuilder.Tube(2f, 10f, 16, TubeFaces.Outward, lengthSegments: 3), new Vector3(-2f, -2f, 0f), new Vector3(2f, 2f, 10f) },
        { "tube both", MeshBuilder.Tube(2f, 10f, 16, TubeFaces.Both), new Vector3(-2f, -2f, 0f), new Vector3(2f, 2f, 10f) },
        { "half pipe", MeshBuilder.Tube(2f, 5f, 16, TubeFaces.Inward, arcDegrees: 180f), new Vector3(-2f, -2f, 0f), new Vector3(2f, 0f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_expected_bounds_unit_normals_valid_indices_and_front_faces_along_normals(string shape, Mesh mesh, Vector3 min, Vector3 max)
    {
        Assert.True(Vector3.Distance(min, mesh.bounds.min) < 1e-4f, $"{shape} min {mesh.bounds.min}");
        Assert.True(Vector3.Distance(max, mesh.bounds.max) < 1e-4f, $"{shape} max {mesh.bounds.max}");
        var v = mesh.vertexData;
        var n = mesh.normalData;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.uvData.Length);
        foreach (var normal in n)
        {
            Assert.InRange(normal.Length(), 0.999f, 1.001f);
        }
        var tris = mesh.GetIndexData(0);
        Assert.True(tris.Length > 0 && tris.Length % 3 == 0);
        for (var t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            Assert.InRange(a, 0, v.Length - 1);
            Assert.InRange(b, 0, v.Length - 1);
            Assert.InRange(c, 0, v.Length - 1);
            // The winding rule: the cross product of the edges points to the front, along the normals.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // The three normals are summed because on a curved surface each leans away from the
            // flat face. The strict comparison also rejects triangles without area, such as
            // collapsed ones at a pole, since their cross product is zero.
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"{shape}: triangle {t / 3} faces against its normals");
        }
    }

    [Fact]
    public void Closed_shapes_have_outward_normals_and_tube_faces_point_as_asked()
    {
        foreach (var mesh in new[] { MeshBuilder.Box(1f), MeshBuilder.Sphere(), MeshBuilder.Capsule(), MeshBuilder.Cylinder() })
        {
            var v = mesh.vertexData;
            var n = mesh.normalData;
            for (var i = 0; i < v.Length; i++)
            {
                // These shapes are convex and centred on the origin, so a vertex's position serves
                // as its outward direction. This holds on edges too: a cylinder's rim vertex with
                // a cap normal gives half the height, which is positive.
                Assert.True(Vector3.Dot(v[i], n[i]) > 0f, $"{mesh.name} vertex {i} normal points inwards");
            }
        }
        var inward = MeshBuilder.Tube(3f, 4f, 12, TubeFaces.Inward);
        for (var i = 0; i < inward.vertexCount; i++)
        {
            // The tube runs along Z, so dropping Z leaves the direction from the axis to the wall;
            // an inward normal points against it.
            var radial = inward.vertexData[i] with { Z = 0f };
            Assert.True(Vector3.Dot(radial, inward.normalData[i]) < 0f);
        }
        // Both sides: one copy of the wall per side.
        Assert.Equal(2 * inward.vertexCount, MeshBuilder.Tube(3f, 4f, 12, TubeFaces.Both).vertexCount);
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_forward_and_colours_fill_every_vertex()
    {
        var quad = MeshBuilder.Quad(1f, 1f, new Color(1f, 0f, 0f, 1f));
        // A normal of -Z looks back at a viewer whose forward is +Z.
        Assert.All(quad.normalData.ToArray(), normal => Assert.Equal(-Vector3.UnitZ, normal));
        Assert.Equal(quad.vertexCount, quad.colorData.Length);
        Assert.All(quad.colorData.ToArray(), c => Assert.Equal(new Color(1f, 0f, 0f, 1f), c));
        // Without a colour argument the mesh has no colour data at all, rather than white on each
        // vertex.
        Assert.Empty(MeshBuilder.Quad().colorData.ToArray());
    }
}
