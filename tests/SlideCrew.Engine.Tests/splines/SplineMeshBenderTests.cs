/*
 * Checks how a mesh piece is copied, bent along a spline and split into output meshes. Tube builds
 * the source, a 4 m tube of radius 2 with 60 vertices, and the tests pass it to
 * SplineMeshBender.Repeat or Bend and measure the vertices that come back. Expected counts come
 * from the path length divided by the piece length, and positions are checked by projecting
 * vertices back onto the spline or against a straight path where the answer is known.
 */
using System.Numerics;
using SlideCrew.Engine.Splines;
using Xunit;
using static SlideCrew.Engine.Tests.Splines.SplineFixtures;

namespace SlideCrew.Engine.Tests.Splines;

public class SplineMeshBenderTests
{
    private const float Radius = 2f;
    private const int Sides = 12;
    private const int Rings = 5; // at z = 0..4: a 4 m long piece

    /// <summary>A tube piece authored along +Z, X right and Y up, as the track's tube is.</summary>
    internal static BendSource<int> Tube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = new List<int>();
        for (var r = 0; r < Rings; r++)
        {
            for (var s = 0; s < Sides; s++)
            {
                // Vertices run from +X toward +Y, so with 12 sides s = 0 is at (2, 0) and s = 3 at
                // (0, 2). The frame test relies on this order.
                var a = s * MathF.Tau / Sides;
                var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                vertices.Add(outward * Radius + new Vector3(0, 0, r));
                // Normals point inward, toward the axis.
                normals.Add(-outward);
                uv.Add(new Vector2((float)s / Sides, r / 4f));
                // Gives each vertex its own value, such as 203 for ring 2, side 3, so reordered or
                // mixed-up colors would show.
                colors.Add(r * 100 + s);
            }
        }
        var triangles = new List<int>();
        for (var r = 0; r + 1 < Rings; r++)
        {
            for (var s = 0; s < Sides; s++)
            {
                // Corners of the quad between this ring and the next: r = 0, s = 0 gives 0, 1, 12
                // and 13. The modulo joins side 11 back to side 0 and closes the tube.
                int a = r * Sides + s, b = r * Sides + (s + 1) % Sides, c = a + Sides, d = b + Sides;
                // The winding makes the cross product of the edges point inward, in agreement with
                // the normals.
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        // The rotation turns the authored +Z onto +X, the axis along which a source needs some
        // extent.
        return new BendSource<int>
        {
            vertices = [.. vertices],
            normals = [.. normals],
            uv = [.. uv],
            colors = [.. colors],
            triangles = [.. triangles],
            rotation = QuaternionMath.Euler(0f, 90f, 0f),
        };
    }

    private static SplinePath Winding() => Path(
        Node(Vector3.Zero, Vector3.UnitZ, 8f),
        Node(new Vector3(10, -2, 25), Vector3.Normalize(new Vector3(1, -0.2f, 1)), 8f),
        Node(new Vector3(30, -4, 35), Vector3.UnitX, 8f));

    [Fact]
    public void Copies_fill_the_spline_and_every_vertex_stays_on_the_tube()
    {
        var path = Winding();
        var source = Tube();
        var meshes = SplineMeshBender.Repeat(path, source);
        // The piece is 4 m long, so the nearest whole number of copies is expected, not the number
        // that fits completely.
        var copies = (int)MathF.Round(path.Length / 4f);
        var mesh = Assert.Single(meshes);
        Assert.Equal(copies * source.vertices.Length, mesh.vertices.Length);
        Assert.Equal(copies * source.triangles.Length, mesh.triangles.Length);
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
        // Copies keep the source's vertex order, so the first copy's uv and the last copy's colors
        // must equal the source arrays unchanged.
        Assert.Equal(source.uv, mesh.uv[..source.uv.Length]);
        Assert.Equal(source.colors, mesh.colors[^source.colors.Length..]);

        var farthest = 0f;
        for (var v = 0; v < mesh.vertices.Length; v++)
        {
            var p = mesh.vertices[v];
            // Projecting the vertex back gives its nearest axis point, which must be one radius
            // away even where the spline bends.
            var axis = path.GetProjectionSample(p, out var along);
            Assert.Equal(Radius, Vector3.Distance(p, axis.location), 2);
            // Normals still point at the axis.
            Near(Vector3.Normalize(axis.location - p), mesh.normals[v], 0.02f);
            farthest = MathF.Max(farthest, along);
        }
        // The last copy reaches the very end: no gap.
        Assert.Equal(path.Length, farthest, 2);
    }

    [Fact]
    public void The_authored_frame_maps_onto_the_track_frame()
    {
        // Straight down +X: the track's right is -Z, its up +Y.
        var path = Path(Node(Vector3.Zero, Vector3.UnitX, 3f), Node(new Vector3(12, 0, 0), Vector3.UnitX, 3f));
        var mesh = SplineMeshBender.Repeat(path, Tube())[0];
        Near(new Vector3(0, 0, -Radius), mesh.vertices[0], 1e-3f); // authored (R, 0, 0): right
        Near(new Vector3(0, Radius, 0), mesh.vertices[Sides / 4], 1e-3f); // authored (0, R, 0): up
        Near(new Vector3(1, 0, -Radius), mesh.vertices[Sides], 1e-3f); // next ring, 1 m on
        // A 12 m path takes three 4 m copies of 60 vertices, 180 in all.
        Assert.Equal(3 * Rings * Sides, mesh.vertices.Length);
    }

    [Theory]
    [InlineData(10.2f, 3)] // 2.55 copies round to 3: the last is squeezed to 2.2 m
    [InlineData(9.9f, 2)] // 2.475 copies round to 2: the last is stretched to 5.9 m
    [InlineData(1f, 1)] // shorter than half a copy: one squeezed copy
    public void The_last_copy_takes_up_the_remainder(float length, int copies)
    {
        // At length 1 the two 1 m handles cross, yet the curve still never runs backwards, so its
        // length stays 1 m.
        var path = Path(Node(Vector3.Zero, Vector3.UnitZ, 1f), Node(new Vector3(0, 0, length), Vector3.UnitZ, 1f));
        var mesh = SplineMeshBender.Repeat(path, Tube())[0];
        Assert.Equal(copies * Rings * Sides, mesh.vertices.Length);
        // The path runs straight along +Z from the origin, so the largest Z is how far the mesh
        // reaches.
        var last = 0f;
        foreach (var v in mesh.vertices)
            last = MathF.Max(last, v.Z);
        Assert.Equal(length, last, 3);
    }

    [Theory]
    [InlineData(MeshBender.FillingMode.Once, 10f, 4f)]
    [InlineData(MeshBender.FillingMode.Once, 3f, 3f)] // cut short at the end
    [InlineData(MeshBender.FillingMode.StretchToInterval, 10.2f, 10.2f)]
    public void Single_copy_modes(MeshBender.FillingMode mode, float length, float reach)
    {
        var path = Path(Node(Vector3.Zero, Vector3.UnitZ, 1f), Node(new Vector3(0, 0, length), Vector3.UnitZ, 1f));
        var mesh = Assert.Single(SplineMeshBender.Bend(path, Tube(), mode, 0f, path.Length));
        // Cutting a copy short does not remove vertices: the count stays at 60 even when the path
        // is only 3 m long.
        Assert.Equal(Rings * Sides, mesh.vertices.Length);
        var last = 0f;
        foreach (var v in mesh.vertices)
            last = MathF.Max(last, v.Z);
        Assert.Equal(reach, last, 3);
    }

    [Fact]
    public void Output_is_split_into_meshes_that_fit_the_vertex_limit()
    {
        var path = Winding();
        var source = Tube();
        // That is 190 vertices. The spare 10 must stay unused, since a copy is not divided between
        // meshes.
        var perMesh = 3 * source.vertices.Length + 10; // room for three copies
        var meshes = SplineMeshBender.Repeat(path, source, perMesh);
        var copies = (int)MathF.Round(path.Length / 4f);
        // Integer division rounded up: ten copies at three per mesh would need (10 + 2) / 3 = 4
        // meshes.
        Assert.Equal((copies + 2) / 3, meshes.Count);
        var total = 0;
        foreach (var mesh in meshes)
        {
            Assert.True(mesh.vertices.Length <= perMesh);
            // Indices count from zero within each mesh, so they must stay inside that mesh's own
            // vertex array.
            Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertices.Length - 1));
            total += mesh.vertices.Length;
        }
        Assert.Equal(copies * source.vertices.Length, total);
        // Consecutive meshes meet: the first ring of one is the last ring of the one before.
        Near(meshes[0].vertices[^Sides], meshes[1].vertices[0], 1e-3f);
    }

    [Fact]
    public void Bad_sources_are_refused_with_a_reason()
    {
        var path = Winding();
        // A triangle in the YZ plane has no extent along the spline.
        var flat = new BendSource<int> { vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitZ], triangles = [0, 1, 2] };
        // Assert.Throws accepts the exact type only, so an exception derived from
        // ArgumentException would fail here.
        Assert.Contains("no length", Assert.Throws<ArgumentException>(() => SplineMeshBender.Repeat(path, flat)).Message);

        var badIndex = Tube();
        // The tube has 60 vertices, so 999 points past the end, and the message has to name the
        // bad index.
        badIndex.triangles = [0, 1, 999];
        Assert.Contains("999", Assert.Throws<ArgumentException>(() => SplineMeshBender.Repeat(path, badIndex)).Message);

        // A limit of 10 cannot hold even one 60-vertex copy.
        Assert.Contains("must fit", Assert.Throws<ArgumentException>(() => SplineMeshBender.Repeat(path, Tube(), 10)).Message);
    }
}
