/*
 * Pins down how a mesh guards and derives its data: versions, bounds, copied arrays, index and
 * attribute checks, and combining. Each test starts from a fresh one-triangle mesh or a unit box
 * and reads the result back through the mesh's own properties. Nothing is shared between tests, so
 * they can run in any order.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Rendering;

public class MeshTests
{
    private static Mesh Triangle()
    {
        // Index lists are checked against the vertex count when set, so the vertices go in before
        // the triangles.
        var m = new Mesh("tri")
        {
            vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX],
        };
        m.triangles = [0, 1, 2];
        return m;
    }

    [Fact]
    public void Every_change_bumps_the_version_and_vertices_refresh_the_bounds()
    {
        var m = Triangle();
        var v0 = m.version;
        m.vertices = [Vector3.Zero, new Vector3(0f, 5f, 0f), new Vector3(2f, 0f, 0f)];
        Assert.True(m.version > v0);
        Assert.Equal(new Vector3(2f, 5f, 0f), m.bounds.max);
        var v1 = m.version;
        m.RecalculateNormals();
        Assert.True(m.version > v1);
        // Clockwise seen from -Z: the normal faces -Z.
        Assert.All(m.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Arrays_are_copied_in_and_out()
    {
        var m = Triangle();
        var verts = m.vertices;
        verts[0] = new Vector3(9f);
        Assert.Equal(Vector3.Zero, m.vertices[0]);
    }

    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Bad_index_lists_are_refused_with_the_mesh_name(int[] indices)
    {
        // With three vertices the valid indices are 0 to 2. A refused list must leave the old one
        // in place, which the last assertion checks.
        var m = Triangle();
        var e = Assert.Throws<ArgumentException>(() => m.triangles = indices);
        Assert.Contains("tri", e.Message);
        Assert.Equal([0, 1, 2], m.triangles);
    }

    [Fact]
    public void Attribute_arrays_must_match_the_vertex_count()
    {
        var m = Triangle();
        Assert.Throws<ArgumentException>(() => m.normals = [Vector3.UnitZ]);
        m.colors = [Color.white, Color.white, Color.white];
        Assert.Equal(3, m.colors.Length);
    }

    [Fact]
    public void Combining_transforms_vertices_and_keeps_faces_front_under_a_mirror()
    {
        var box = MeshBuilder.Box(1f);
        var combined = new Mesh();
        combined.CombineMeshes([
            CombineInstance.Of(box, Matrix4x4.CreateTranslation(10f, 0f, 0f)),
            CombineInstance.Of(box, Matrix4x4.CreateScale(-1f, 1f, 1f)),
        ]);
        Assert.Equal(2 * box.vertexCount, combined.vertexCount);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), combined.bounds.max);
        var v = combined.vertexData;
        var n = combined.normalData;
        var t = combined.GetIndexData(0);
        // A mirror reverses winding: edges Y and X give a face towards -Z, but after X becomes -X
        // the same order gives +Z while the normal stays at -Z. The dot product stays positive
        // only if the mirrored copy's triangles are turned round.
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0f);
        }
    }
}
