using System.Numerics;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Tests.Core;

namespace SlideCrew.Engine.Tests.Rendering;

/// <summary>A fresh engine and rendering state per test, with helpers to build drawn objects.</summary>
public abstract class RenderingTest : EngineTest
{
    protected RenderingTest()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    protected static Material NewMaterial() => new(Shader.Find(Shader.Standard)!);

    /// <summary>A unit box drawn at <paramref name="position"/>.</summary>
    protected static MeshRenderer Box(string name, Vector3 position, float size = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(size);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = NewMaterial();
        return r;
    }

    /// <summary>A camera at <paramref name="position"/> looking along +Z, tagged as the main camera.</summary>
    protected static Camera MainCamera(Vector3 position)
    {
        var go = new GameObject("Camera") { tag = "MainCamera" };
        go.transform.position = position;
        return go.AddComponent<Camera>();
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public override void Dispose()
    {
        Graphics.backend = null!;
        base.Dispose();
    }
}
