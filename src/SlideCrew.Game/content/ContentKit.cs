using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Content;

/// <summary>
/// Small builders shared by the templates and scenes: one lit material per colour, and parts
/// (a child object with a mesh and a renderer) placed in their parent's space.
/// </summary>
public static class ContentKit
{
    private static readonly Dictionary<uint, Material> Materials = new();

    /// <summary>The shared lit material of a colour (vertex colours multiply it).</summary>
    public static Material Lit(Color color, bool emission = false)
    {
        var c32 = (Color32)color;
        var key = (uint)(c32.r << 24 | c32.g << 16 | c32.b << 8 | c32.a) ^ (emission ? 1u : 0u);
        if (Materials.TryGetValue(key, out var m) && m) return m;
        m = new Material(Shader.Find(Shader.Standard)!) { name = "Lit " + ColorUtility.ToHtmlStringRGBA(color) };
        m.SetColor("_BaseColor", color);
        m.transparent = color.a < 1f;
        if (emission)
        {
            m.EnableKeyword("_EMISSION");
            m.SetColor("_EmissionColor", color * 0.5f);
        }
        Materials[key] = m;
        return m;
    }

    /// <summary>A child with a mesh drawn in one colour.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 localPosition, Vector3? localScale = null, Quaternion? localRotation = null, bool castShadows = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = localRotation ?? Quaternion.Identity;
        go.transform.localScale = localScale ?? Vector3.One;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = Lit(color);
        r.castShadows = castShadows;
        return go;
    }

    /// <summary>An empty child, for grouping.</summary>
    public static GameObject Group(Transform? parent, string name, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    public static Quaternion Euler(float x, float y, float z) => QuaternionMath.Euler(x, y, z);

    /// <summary>A uniform draw between <paramref name="a"/> and <paramref name="b"/>, for scattering dressing.</summary>
    public static float Between(System.Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    /// <summary>A shared asset made on first use, and made again once it no longer exists.</summary>
    public static T Shared<T>(ref T? field, Func<T> make) where T : Object
    {
        if (!field) field = make();
        return field;
    }

    /// <summary>Unit meshes shared by every template (scaled per part).</summary>
    public static class Meshes
    {
        private static Mesh? s_box, s_sphere, s_cylinder, s_cone, s_capsule, s_water;
        public static Mesh Box => Shared(ref s_box, static () => MeshBuilder.Box(1f));
        public static Mesh Sphere => Shared(ref s_sphere, static () => MeshBuilder.Sphere(0.5f, 16, 12));
        public static Mesh Cylinder => Shared(ref s_cylinder, static () => MeshBuilder.Cylinder(0.5f, 1f, 16));
        public static Mesh Cone => Shared(ref s_cone, static () => MeshBuilder.Cone(0.5f, 1f, 16));
        public static Mesh Capsule => Shared(ref s_capsule, static () => MeshBuilder.Capsule(0.5f, 2f, 12));

        /// <summary>The water surface under every location.</summary>
        public static Mesh Water => Shared(ref s_water, static () => MeshBuilder.Plane(3000f, 3000f, 1, 1));

        static Meshes() => StaticReset.Register(Reset);

        private static void Reset() => s_box = s_sphere = s_cylinder = s_cone = s_capsule = s_water = null;
    }

    static ContentKit() => StaticReset.Register(Materials.Clear);
}
