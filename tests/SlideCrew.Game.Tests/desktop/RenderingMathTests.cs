using System.Numerics;
using SlideCrew.Desktop.Rendering;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

public class RenderingMathTests
{
    private static Vector3 ToNdc(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    // Camera at the origin looking along +Z: right is +X on screen, up is +Y, farther is deeper.
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, false)]
    // Turned 90 degrees to the right (about +Y), the camera looks along +X and its right is -Z.
    [InlineData(0f, 90f, 0f, 0f, 0f, -1f, true)]
    // Pitched down 90 degrees, it looks along -Y and its up is +Z.
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, false)]
    public void The_left_handed_world_lands_the_right_way_round(float pitch, float yaw, float roll, float ax, float ay, float az, bool isRight)
    {
        var rotation = SlideCrew.Engine.QuaternionMath.Euler(pitch, yaw, roll);
        var position = new Vector3(3f, -2f, 7f);
        var view = GlFrame.View(position, rotation);
        var projection = GlFrame.Perspective(60f, 540f / 960f, 0.3f, 1000f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        var ahead = position + forward * 10f;
        var centre = ToNdc(ahead, view, projection);
        Assert.InRange(centre.X, -1e-4f, 1e-4f);
        Assert.InRange(centre.Y, -1e-4f, 1e-4f);
        Assert.InRange(centre.Z, -1f, 1f);
        // OpenGL eye space looks down -Z.
        Assert.True(Vector3.Transform(ahead, view).Z < 0f);

        var side = ToNdc(ahead + new Vector3(ax, ay, az), view, projection);
        if (isRight)
            Assert.True(side.X > 0.05f && MathF.Abs(side.Y) < 1e-3f, $"right of centre: {side}");
        else
            Assert.True(side.Y > 0.05f && MathF.Abs(side.X) < 1e-3f, $"above centre: {side}");

        // Depth grows with distance and the near and far planes map to -1 and 1.
        Assert.True(ToNdc(position + forward * 50f, view, projection).Z > centre.Z);
        Assert.Equal(-1f, ToNdc(position + forward * 0.3f, view, projection).Z, 3);
        Assert.Equal(1f, ToNdc(position + forward * 1000f, view, projection).Z, 3);
        // Behind the camera is clipped (w < 0).
        Assert.True(Vector4.Transform(new Vector4(position - forward, 1f), view * projection).W < 0f);
    }

    [Fact]
    public void The_view_mirror_reverses_winding_once()
    {
        // A triangle facing the camera (cross product towards it) appears clockwise on screen after the mirror,
        // which is why the scene pass culls front (counter-clockwise) faces.
        var view = GlFrame.View(Vector3.Zero, Quaternion.Identity);
        var projection = GlFrame.Perspective(60f, 1f, 0.3f, 100f);
        Vector3 a = new(0f, 0f, 5f), b = new(0f, 1f, 5f), c = new(1f, 1f, 5f);
        Assert.True(Vector3.Cross(b - a, c - a).Z < 0f, "faces the camera");
        var (pa, pb, pc) = (ToNdc(a, view, projection), ToNdc(b, view, projection), ToNdc(c, view, projection));
        var signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        Assert.True(signedArea < 0f, "clockwise on screen");
    }

    [Fact]
    public void Viewports_are_clamped_to_the_window_and_never_empty()
    {
        Assert.Equal((0, 0, 540, 960), WindowGraphics.PixelRect(new Vector4(0, 0, 1, 1), 540, 960));
        Assert.Equal((270, 480, 270, 480), WindowGraphics.PixelRect(new Vector4(0.5f, 0.5f, 0.5f, 0.5f), 540, 960));
        Assert.Equal((540, 960, 1, 1), WindowGraphics.PixelRect(new Vector4(2, 2, 0, 0), 540, 960));
        Assert.Equal((0, 0, 1, 1), WindowGraphics.PixelRect(new Vector4(0, 0, 1, 1), 1, 1));
    }

    [Theory]
    [InlineData(200_000, 65535)]
    [InlineData(200_000, 1000)]
    [InlineData(9, 3)]
    public void Big_meshes_split_into_16_bit_chunks_that_keep_every_triangle(int vertexCount, int maxVertices)
    {
        // A strip of triangles touching vertices far apart as well as neighbours.
        var indices = new List<int>();
        for (var v = 0; v + 2 < vertexCount; v++)
            indices.AddRange(v % 2 == 0 ? [v, v + 1, v + 2] : [v + 2, v + 1, (v * 7919) % vertexCount]);
        indices.AddRange([0, 1, vertexCount]); // out of range: dropped

        var chunks = MeshChunker.Split(indices.ToArray(), vertexCount, maxVertices);

        var rebuilt = new List<int>();
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.SourceVertices.Length, 1, maxVertices);
            Assert.Equal(0, chunk.Indices.Length % 3);
            foreach (var i in chunk.Indices)
                rebuilt.Add(chunk.SourceVertices[i]);
        }
        Assert.Equal(indices.Take(indices.Count - 3), rebuilt);
        Assert.Single(MeshChunker.Split([], 0));
    }

    [Fact]
    public void A_long_mesh_cut_for_culling_gives_short_boxes_that_hold_their_triangles()
    {
        // A strip of quads 1 m long down +Z, built from start to end as a track's tube is: 20,000 rings of two vertices.
        const int rings = 20_000;
        var positions = new Vector3[rings * 2];
        for (var r = 0; r < rings; r++)
        {
            positions[2 * r] = new Vector3(-1f, MathF.Sin(r * 0.01f), r);
            positions[2 * r + 1] = new Vector3(1f, MathF.Sin(r * 0.01f), r);
        }
        var indices = new List<int>();
        for (var r = 0; r + 1 < rings; r++)
            indices.AddRange([2 * r, 2 * r + 1, 2 * r + 2, 2 * r + 1, 2 * r + 3, 2 * r + 2]);

        var chunks = MeshChunker.Split(indices.ToArray(), positions.Length, MeshCache.CulledChunkVertices);

        Assert.True(chunks.Count >= positions.Length / MeshCache.CulledChunkVertices);
        foreach (var chunk in chunks)
        {
            var box = MeshChunker.BoundsOf(chunk, positions);
            foreach (var i in chunk.Indices)
                Assert.True(box.Contains(positions[chunk.SourceVertices[i]]));
            // Each piece covers its own stretch, so a camera at one end can leave the rest out.
            Assert.InRange(box.size.Z, 1f, MeshCache.CulledChunkVertices / 2f);
        }
        Assert.Equal(default, MeshChunker.BoundsOf(new MeshChunk([], []), positions));
    }
}
