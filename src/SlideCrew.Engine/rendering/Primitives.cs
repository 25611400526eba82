using System.Numerics;

namespace SlideCrew.Engine.Rendering;

public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}

/// <summary>
/// Ready-made drawn objects of the usual sizes: unit cube, sphere of diameter 1, capsule and
/// cylinder 2 tall and 1 wide, a 10 × 10 plane facing up, a unit quad facing -Z. The meshes are shared
/// per run. Each gets a matching collider: box, sphere, capsule (for the cylinder too), or a mesh
/// collider for the plane and the quad.
/// </summary>
public static class Primitives
{
    private static readonly Dictionary<PrimitiveType, Mesh> Meshes = [];

    /// <summary>A new object named after the type, with a mesh filter, a mesh renderer using the Standard shader and a collider.</summary>
    public static GameObject Create(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        var mesh = SharedMesh(type);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = DefaultMaterial();
        switch (type)
        {
            case PrimitiveType.Cube:
                go.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder:
                go.AddComponent<CapsuleCollider>();
                break;
            default:
                go.AddComponent<MeshCollider>().sharedMesh = mesh;
                break;
        }
        return go;
    }

    /// <summary>The shared mesh of a primitive, built on first use.</summary>
    public static Mesh SharedMesh(PrimitiveType type)
    {
        if (Meshes.TryGetValue(type, out var mesh) && mesh)
        {
            return mesh;
        }
        mesh = type switch
        {
            PrimitiveType.Sphere => MeshBuilder.Sphere(0.5f),
            PrimitiveType.Capsule => MeshBuilder.Capsule(0.5f, 2f),
            PrimitiveType.Cylinder => MeshBuilder.Cylinder(0.5f, 2f),
            PrimitiveType.Cube => MeshBuilder.Box(Vector3.One),
            PrimitiveType.Plane => MeshBuilder.Plane(10f, 10f, 10, 10),
            _ => MeshBuilder.Quad(1f, 1f),
        };
        mesh.name = type.ToString();
        Meshes[type] = mesh;
        return mesh;
    }

    private static Material? s_default;

    /// <summary>The white Standard material primitives start with (shared, like any shared material).</summary>
    public static Material DefaultMaterial()
    {
        if (s_default == null || !ReferenceEquals(s_default.shader, Shader.Find(Shader.Standard)))
        {
            s_default = new Material(Shader.Find(Shader.Standard)!) { name = "Default-Material" };
        }
        return s_default;
    }

    static Primitives() => StaticReset.Register(ResetState);

    internal static void ResetState()
    {
        Meshes.Clear();
        s_default = null;
    }
}
