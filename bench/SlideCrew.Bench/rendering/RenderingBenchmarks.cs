/*
 * Measures two rendering loads: a frame with 1,000 moving boxes, 10 emitters and 10 trails, and
 * the bounds and bake of a skinned capsule. Each has its own targeted setup that creates the host
 * and fills the fields its benchmark uses. Both benchmarks advance _frame and derive the motion
 * from it, so successive calls see a changed scene or pose.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Bench.Rendering;

/// <summary>The rendering model's per-frame costs: visibility, particles and trails, skinning.</summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    private EngineHost _host = null!;
    /// <summary>
    /// The 1,000 boxes followed by the 10 trails. The emitters are left out and stay where they
    /// were made.
    /// </summary>
    private readonly List<Transform> _movers = [];
    private SkinnedMeshRenderer _skinned = null!;
    private Transform _bone = null!;
    private Mesh _baked = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(FrameWith1000MovingRenderers))]
    public void SetupScene()
    {
        _host = EngineHost.Create();
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 5f, -20f);
        var mesh = MeshBuilder.Box(1f);
        var mat = new Material(Shader.Find(Shader.Standard)!);
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("r" + i);
            // A grid of 40 columns and 25 rows, 3 m apart: x runs from -60 to 57 and z from 0 to
            // 72. The integer division i / 40 picks the row.
            go.transform.position = new Vector3((i % 40 - 20) * 3f, 0f, i / 40 * 3f);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = mat;
            _movers.Add(go.transform);
        }
        for (var i = 0; i < 10; i++)
        {
            var ps = new GameObject("fx" + i).AddComponent<ParticleSystem>();
            ps.main.maxParticles = 200;
            ps.emission.rateOverTime = 50f;
            var trail = new GameObject("trail" + i).AddComponent<TrailRenderer>();
            _movers.Add(trail.transform);
        }
        // Five seconds of game time, so emitters and trails are under way before measuring. At 50
        // particles a second, emitting 200 takes four seconds.
        for (var i = 0; i < 300; i++)
        {
            _host.Tick(1f / 60f);
        }
    }

    /// <summary>Goal: well under 1 ms and no allocation (1,000 boxes swinging in and out of view, 10 emitters, 10 trails).</summary>
    [Benchmark]
    public void FrameWith1000MovingRenderers()
    {
        _frame++;
        // Swings between -40 and 40, one full cycle in about 126 frames. The boxes and trails all
        // share this height, so they cross the camera's view together.
        var swing = MathF.Sin(_frame * 0.05f) * 40f;
        for (var i = 0; i < _movers.Count; i++)
        {
            var t = _movers[i];
            var p = t.position;
            t.position = new Vector3(p.X, swing, p.Z);
        }
        _host.Tick(1f / 60f);
    }

    [GlobalSetup(Target = nameof(SkinAndBake2000Vertices))]
    public void SetupSkinned()
    {
        _host = EngineHost.Create();
        var go = new GameObject("skinned");
        var root = new GameObject("root").transform;
        _bone = new GameObject("bone").transform;
        root.SetParent(go.transform, false);
        _bone.SetParent(go.transform, false);
        _bone.localPosition = new Vector3(0f, 1f, 0f);
        var mesh = MeshBuilder.Capsule(0.5f, 2f, 40);
        var weights = new BoneWeight[mesh.vertexCount];
        var verts = mesh.vertexData;
        for (var i = 0; i < weights.Length; i++)
        {
            // Blends from bone 0 to bone 1 over one metre of height: y = -0.5 gives w = 0, y = 0
            // gives 0.5 and y = 0.5 gives 1. The two weights sum to 1.
            var w = Math.Clamp(verts[i].Y + 0.5f, 0f, 1f);
            weights[i] = new BoneWeight { boneIndex0 = 0, weight0 = 1f - w, boneIndex1 = 1, weight1 = w };
        }
        mesh.boneWeights = weights;
        // Taken after the bone was placed at y = 1, so inverse and pose cancel out and the mesh is
        // undeformed in this pose. The root sits at the origin, so identity serves as its bind
        // pose.
        Matrix4x4.Invert(_bone.localToWorldMatrix, out var bind);
        mesh.bindposes = [Matrix4x4.Identity, bind];
        _skinned = go.AddComponent<SkinnedMeshRenderer>();
        _skinned.sharedMesh = mesh;
        // The order must match the bone indices in the weights and the order of the bind poses: 0
        // is the root, 1 the moving bone.
        _skinned.bones = [root, _bone];
        _baked = new Mesh();
        // A first bake fills _baked, so the measured bakes write into a mesh that has been used
        // before.
        _skinned.BakeMesh(_baked);
    }

    /// <summary>One pose change, then bounds and a bake into a reused mesh. Goal: no allocation.</summary>
    [Benchmark]
    public Bounds SkinAndBake2000Vertices()
    {
        _frame++;
        // Sways x between -1 and 1. The pose differs from the last call, so the bounds and the
        // bake have to reflect a new bone position.
        _bone.localPosition = new Vector3(MathF.Sin(_frame * 0.1f), 1f, 0f);
        var b = _skinned.bounds;
        _skinned.BakeMesh(_baked);
        return b;
    }
}
