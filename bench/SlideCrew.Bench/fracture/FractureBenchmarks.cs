using System.Numerics;
using BenchmarkDotNet.Attributes;
using SlideCrew.Engine;
using SlideCrew.Engine.Fracture;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Bench.Fracture;

/// <summary>The cost of cutting an obstacle ahead of time (at its start or during a warm-up).</summary>
[MemoryDiagnoser]
public class FractureBenchmarks
{
    private EngineHost _host = null!;
    private FractureObject _box = null!;
    private FractureSource[] _boxSource = null!;
    private FractureSource[] _cylinderSource = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.Create();
        var mesh = MeshBuilder.Box(new Vector3(2f, 1f, 0.5f), Color.white);
        _boxSource = [new FractureSource(mesh.vertices, mesh.triangles, mesh.colors)];
        var cylinder = MeshBuilder.Cylinder(0.5f, 2f, 24, Color.white);
        _cylinderSource = [new FractureSource(cylinder.vertices, cylinder.triangles, cylinder.colors)];
        var go = new GameObject("box");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(Shader.Standard)!);
        _box = go.AddComponent<FractureObject>();
        _box.fragmentCount = 12;
        _box.centerBias = 0.3f;
        _box.addColliders = true;
        _box.addRigidbodies = true;
    }

    /// <summary>Goal: well under a millisecond (the geometry only).</summary>
    [Benchmark]
    public int CutBoxInto12() => VoronoiFracture.Cut(_boxSource, 12, new Vector3(0f, 0.2f, 0f), 0.3f, 1).Count;

    /// <summary>The full job: geometry, 12 hidden fragment objects with mesh, renderer, convex collider and body (then destroyed).</summary>
    [Benchmark]
    public int FragmentBoxInto12Objects()
    {
        var n = _box.Fragment().Count;
        Object.DestroyImmediate(_box.fragmentRoot);
        return n;
    }

    [Benchmark]
    public int CutCylinderInto30() => VoronoiFracture.Cut(_cylinderSource, 30, Vector3.Zero, 0.3f, 1).Count;
}
