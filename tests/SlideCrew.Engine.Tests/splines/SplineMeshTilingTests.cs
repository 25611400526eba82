/*
 * Checks the component that tiles a mesh along a spline and keeps the result as child objects.
 * Track puts a spline and the tiling on one object and configures them but builds nothing, so a
 * test calls CreateMeshes first and then reads the children of generatedObject through Pieces.
 * From there the tests cover splitting, reuse of pieces on a rebuild, independence of copies, one
 * piece per curve, and rebuilding during a tick. A mesh's version number tells whether it has been
 * rebuilt.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Splines;
using SlideCrew.Engine.Tests.Core;
using Xunit;
using static SlideCrew.Engine.Tests.Splines.SplineFixtures;

namespace SlideCrew.Engine.Tests.Splines;

public class SplineMeshTilingTests : EngineTest
{
    /// <summary>The bender tests' tube (4 m, radius 2, authored along +Z) as an engine mesh.</summary>
    private static Mesh TubeMesh()
    {
        var tube = SplineMeshBenderTests.Tube();
        // The tube's colors and rotation are not carried over. Track sets the rotation on the
        // tiling instead.
        var mesh = new Mesh("tube") { vertices = tube.vertices, normals = tube.normals, uv = tube.uv, triangles = tube.triangles };
        return mesh;
    }

    private static (Spline spline, SplineMeshTiling tiling) Track(float metres, bool collider = false)
    {
        var go = new GameObject("LevelCurve");
        var spline = go.AddComponent<Spline>();
        var tiling = go.AddComponent<SplineMeshTiling>();
        // Nodes stand 20 m apart with both ends included, so 200 m gives 11 nodes and ten curves.
        // They sway up to 6 m sideways, but each one heads along +Z.
        for (var z = 0f; z <= metres; z += 20f)
            spline.AddNode(Node(new Vector3(MathF.Sin(z * 0.05f) * 6f, 0, z), Vector3.UnitZ, 6f));
        spline.RefreshCurves();
        tiling.mode = MeshBender.FillingMode.Repeat;
        // Turns the tube, authored along +Z, onto the +X axis that the bender measures length
        // along.
        tiling.rotation = new Vector3(0, 90, 0);
        tiling.mesh = TubeMesh();
        tiling.material = new Material(Shader.Find(Shader.Standard)!);
        tiling.generateCollider = collider;
        return (spline, tiling);
    }

    private static GameObject[] Pieces(SplineMeshTiling tiling)
    {
        // Needs an earlier CreateMeshes call that built something, because generatedObject is null
        // until then.
        var t = tiling.generatedObject!.transform;
        var result = new GameObject[t.childCount];
        for (var i = 0; i < result.Length; i++)
            result[i] = t.GetChild(i).gameObject;
        return result;
    }

    [Fact]
    public void Creates_one_piece_along_the_spline_with_renderer_bender_and_optional_collider()
    {
        var (spline, tiling) = Track(200f);
        tiling.CreateMeshes();
        var piece = Assert.Single(Pieces(tiling));
        Assert.Equal(SplineMeshTiling.GeneratedName, tiling.generatedObject!.name);
        Assert.True(spline.gameObject.GetComponentInChildren<MeshBender>() != null);
        var mesh = piece.GetComponent<MeshFilter>()!.sharedMesh!;
        // Exact halves round up here, so 2.5 copies count as 3, where the default rounding would
        // give 2.
        var copies = (int)MathF.Round(spline.Length / 4f, MidpointRounding.AwayFromZero);
        Assert.Equal(copies * tiling.mesh!.vertexCount, mesh.vertexCount);
        Assert.Same(tiling.material, piece.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.True(piece.GetComponent<MeshCollider>() == null);

        // The tube's vertices sit on its radius around the spline, in world space.
        var vertices = mesh.vertices;
        // A step of 7 shares no factor with the 12 sides, so the sampled vertices cover all sides
        // of the tube. They are compared in world space directly because the track object is not
        // moved.
        for (var i = 0; i < vertices.Length; i += 7)
            Assert.Equal(2f, Vector3.Distance(vertices[i], spline.GetProjectionSample(vertices[i]).location), 2);

        tiling.generateCollider = true;
        tiling.CreateMeshes();
        // The piece was fetched before the second build, so finding the collider on it also shows
        // that the object was kept.
        var collider = piece.GetComponent<MeshCollider>();
        Assert.True(collider != null);
        Assert.Same(piece.GetComponent<MeshFilter>()!.sharedMesh, collider!.sharedMesh);
    }

    [Fact]
    public void A_long_track_is_split_into_16_bit_meshes()
    {
        // About 1,500 copies of a 60-vertex piece: 90,000 vertices.
        var (spline, tiling) = Track(6000f);
        tiling.CreateMeshes();
        var pieces = Pieces(tiling);
        // At 60 vertices a copy, at most 1,092 copies fit below 65,535, so this track needs more
        // than one mesh.
        var copies = (int)MathF.Round(spline.Length / 4f, MidpointRounding.AwayFromZero);
        var total = 0;
        foreach (var piece in pieces)
        {
            var count = piece.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount;
            Assert.True(count <= 65535);
            // Summing over the pieces shows that no copy is lost or doubled where the track is
            // split.
            total += count;
        }
        Assert.True(pieces.Length > 1);
        Assert.Equal(copies * tiling.mesh!.vertexCount, total);
    }

    [Fact]
    public void Rebuilding_reuses_the_pieces_and_keeps_their_renderer_settings()
    {
        var (spline, tiling) = Track(200f);
        tiling.CreateMeshes();
        var piece = Pieces(tiling)[0];
        var renderer = piece.GetComponent<MeshRenderer>()!;
        // Stands for a setting changed by hand after the first build, which the rebuild must not
        // reset.
        renderer.shadowCastingMode = ShadowCastingMode.Off;

        // Extends the spline from z = 200 to z = 260. RefreshCurves is not called here, so
        // CreateMeshes has to work from the new node by itself.
        spline.AddNode(Node(new Vector3(0, 0, 260), Vector3.UnitZ, 6f));
        tiling.CreateMeshes();
        Assert.Same(piece, Assert.Single(Pieces(tiling)));
        Assert.Equal(ShadowCastingMode.Off, renderer.shadowCastingMode);
        // The last node heads along +Z, so the end ring is square to Z and the largest Z equals
        // the spline's end.
        var farthest = 0f;
        foreach (var v in piece.GetComponent<MeshFilter>()!.sharedMesh!.vertices)
            farthest = MathF.Max(farthest, v.Z);
        Assert.Equal(260f, farthest, 1);
    }

    [Fact]
    public void A_copied_track_builds_its_own_meshes()
    {
        var (_, tiling) = Track(100f);
        tiling.CreateMeshes();
        var originalMesh = Pieces(tiling)[0].GetComponent<MeshFilter>()!.sharedMesh!;
        // Taken before the copy is built, so any write to the original's mesh during that build
        // would show as a changed number.
        var version = originalMesh.version;

        var copy = Object.Instantiate(tiling);
        // The copied tiling refers to its own spline. Raising that end node by 5 m makes the copy
        // build a different shape from the original.
        copy.spline!.nodes[^1].Position += new Vector3(0, 5, 0);
        copy.CreateMeshes();
        var copyMesh = Assert.Single(Pieces(copy)).GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.NotSame(originalMesh, copyMesh);
        Assert.Equal(version, originalMesh.version);
    }

    [Fact]
    public void Curve_space_gives_one_piece_per_curve()
    {
        var (spline, tiling) = Track(100f);
        tiling.curveSpace = true;
        tiling.CreateMeshes();
        var pieces = Pieces(tiling);
        // A 100 m track has six nodes and therefore five curves and five pieces.
        Assert.Equal(spline.curves.Count, pieces.Length);
        // Piece names count from zero, so this is the second curve's piece, and its interval must
        // start where the first curve ends.
        Assert.Equal("segment 1 mesh", pieces[1].name);
        var bender = pieces[1].GetComponent<MeshBender>()!;
        Assert.Equal(spline.curves[0].Length, bender.intervalStart, 3);
    }

    [Fact]
    public void Updates_itself_after_a_change_only_when_asked_to()
    {
        var (spline, tiling) = Track(100f);
        tiling.CreateMeshes();
        var mesh = Pieces(tiling)[0].GetComponent<MeshFilter>()!.sharedMesh!;
        var version = mesh.version;

        // Changes the spline while updateInPlayMode is still off, so the tick that follows must
        // leave the mesh alone.
        spline.nodes[^1].Position += new Vector3(0, 3, 0);
        host.Tick(0.02f);
        Assert.Equal(version, mesh.version);

        tiling.updateInPlayMode = true;
        // Edits the node again, so that there is a change made after the flag was set for the tick
        // to pick up.
        spline.nodes[^1].Position += new Vector3(0, 3, 0);
        host.Tick(0.02f);
        Assert.NotEqual(version, mesh.version);
    }

    [Fact]
    public void The_engine_trough_lies_open_side_up_with_its_faces_unmirrored()
    {
        var go = new GameObject("LevelCurve");
        var spline = go.AddComponent<Spline>();
        spline.AddNode(Node(Vector3.Zero, Vector3.UnitX, 5f));
        spline.AddNode(Node(new Vector3(30, -5, 10), Vector3.UnitX, 10f));
        var tiling = go.AddComponent<SplineMeshTiling>();
        tiling.mesh = MeshBuilder.Tube(2.6f, 4f, 20, TubeFaces.Both, 220f, 2);
        tiling.rotation = new Vector3(0, 90, 0);
        tiling.generateCollider = false;
        tiling.CreateMeshes();

        var mesh = Pieces(tiling)[0].GetComponent<MeshFilter>()!.sharedMesh!;
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        foreach (var v in vertices)
        {
            // Height above the axis along the track's up: never above the rim (cos 70 of the radius).
            var axis = spline.GetProjectionSample(v);
            var height = Vector3.Dot(v - axis.location, Vector3.Transform(Vector3.UnitY, axis.Rotation));
            // The 220 degree arc reaches 110 degrees to each side of the bottom, which leaves its
            // rim 70 degrees from straight up: 2.6 * 0.342 is about 0.89 m. An upside-down trough
            // would reach 2.6 and fail.
            Assert.InRange(height, -2.61f, 2.6f * MathF.Cos(70f * MathF.PI / 180f) + 0.01f);
        }
        var triangles = mesh.triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // The cross product gives the side the triangle faces by its winding. A positive dot
            // product with the summed vertex normals means both agree, and a triangle with no area
            // would fail as well.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            Assert.True(Vector3.Dot(face, normals[a] + normals[b] + normals[c]) > 0f, $"triangle {i / 3} faces against its normals");
        }
    }

    [Fact]
    public void Without_a_mesh_it_logs_an_error_and_builds_nothing()
    {
        using var log = Log.Capture();
        var (_, tiling) = Track(100f);
        // Track has assigned a mesh, so it is cleared here before the first build. CreateMeshes
        // must report this through the log and return without throwing.
        tiling.mesh = null;
        tiling.CreateMeshes();
        Assert.True(log.Contains(LogLevel.Error, "has no mesh"));
        Assert.True(tiling.generatedObject == null);
    }
}
