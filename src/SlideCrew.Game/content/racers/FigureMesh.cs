using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Animation;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Content.Racers;

/// <summary>
/// The passenger's body on the humanoid bones: a round head, a body, arms and legs, as two skinned meshes
/// so that one renderer takes the team colour (clothes) and the other a skin tone (head and hands).
/// </summary>
public static class FigureMesh
{
    /// <summary>A passenger's height in metres: little people on a desk a third of the tube wide.</summary>
    public const float Height = 0.85f;

    // Coarse parts: a passenger stands a few dozen pixels tall and a race skins some sixty of them every frame.
    private static Mesh Limb() => MeshBuilder.Capsule(0.5f, 2f, 8);
    private static Mesh Ball() => MeshBuilder.Sphere(0.5f, 10, 6);
    private static Mesh HeadBall() => MeshBuilder.Sphere(0.5f, 12, 8);
    private static Mesh Knob() => MeshBuilder.Sphere(0.5f, 6, 4);

    /// <summary>Clothes (shirt white, so the renderer's colour shows the team; trousers a darker shade; shoes).</summary>
    public static Mesh Clothes(IReadOnlyList<Transform> bones, Transform meshSpace)
    {
        float k = Height / 1.8f;
        var trousers = new Color(0.42f, 0.42f, 0.52f, 1f);
        var shoes = new Color(0.16f, 0.16f, 0.2f, 1f);
        var parts = new SkinnedPartsMesh();
        var capsule = Limb();
        var sphere = Ball();
        var box = ContentKit.Meshes.Box;
        Add(parts, bones, meshSpace, HumanoidRig.Spine, capsule, new Vector3(0, 0.24f, 0) * k, new Vector3(0.5f, 0.27f, 0.36f) * k, Color.white);
        Add(parts, bones, meshSpace, HumanoidRig.Hips, sphere, Vector3.Zero, new Vector3(0.46f, 0.3f, 0.34f) * k, trousers);
        foreach (var upper in new[] { HumanoidRig.UpperArmL, HumanoidRig.UpperArmR })
            Add(parts, bones, meshSpace, upper, capsule, new Vector3(0, -0.14f, 0) * k, new Vector3(0.15f, 0.16f, 0.15f) * k, Color.white);
        foreach (var (upper, lower) in new[] { (HumanoidRig.UpperLegL, HumanoidRig.LowerLegL), (HumanoidRig.UpperLegR, HumanoidRig.LowerLegR) })
        {
            Add(parts, bones, meshSpace, upper, capsule, new Vector3(0, -0.22f, 0) * k, new Vector3(0.19f, 0.24f, 0.19f) * k, trousers);
            Add(parts, bones, meshSpace, lower, capsule, new Vector3(0, -0.2f, 0) * k, new Vector3(0.16f, 0.22f, 0.16f) * k, trousers);
            Add(parts, bones, meshSpace, lower, box, new Vector3(0, -0.44f, 0.06f) * k, new Vector3(0.18f, 0.1f, 0.3f) * k, shoes);
        }
        return parts.Build("PassengerClothes", BoneMatrices(bones, meshSpace));
    }

    /// <summary>Head, hands and forearms in white (the renderer's colour gives the skin tone), dark hair and eyes.</summary>
    public static Mesh Skin(IReadOnlyList<Transform> bones, Transform meshSpace)
    {
        float k = Height / 1.8f;
        var hair = new Color(0.3f, 0.2f, 0.14f, 1f);
        var eyes = new Color(0.08f, 0.08f, 0.1f, 1f);
        var parts = new SkinnedPartsMesh();
        var capsule = Limb();
        var head = HeadBall();
        var box = ContentKit.Meshes.Box;
        // A big round head reads as a person at a glance, even this small.
        Add(parts, bones, meshSpace, HumanoidRig.Head, head, new Vector3(0, 0.16f, 0) * k, new Vector3(0.48f, 0.46f, 0.46f) * k, Color.white);
        Add(parts, bones, meshSpace, HumanoidRig.Head, head, new Vector3(0, 0.27f, -0.03f) * k, new Vector3(0.5f, 0.3f, 0.48f) * k, hair);
        Add(parts, bones, meshSpace, HumanoidRig.Head, box, new Vector3(-0.09f, 0.18f, 0.22f) * k, new Vector3(0.06f, 0.08f, 0.04f) * k, eyes);
        Add(parts, bones, meshSpace, HumanoidRig.Head, box, new Vector3(0.09f, 0.18f, 0.22f) * k, new Vector3(0.06f, 0.08f, 0.04f) * k, eyes);
        var hand = Knob();
        foreach (var lower in new[] { HumanoidRig.LowerArmL, HumanoidRig.LowerArmR })
        {
            Add(parts, bones, meshSpace, lower, capsule, new Vector3(0, -0.12f, 0) * k, new Vector3(0.12f, 0.14f, 0.12f) * k, Color.white);
            Add(parts, bones, meshSpace, lower, hand, new Vector3(0, -0.3f, 0) * k, new Vector3(0.15f, 0.15f, 0.15f) * k, Color.white);
        }
        return parts.Build("PassengerSkin", BoneMatrices(bones, meshSpace));
    }

    private static void Add(SkinnedPartsMesh parts, IReadOnlyList<Transform> bones, Transform meshSpace, string bone, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        int index = Array.IndexOf(HumanoidRig.Bones, bone);
        var partToMesh = SkinnedPartsMesh.Trs(position, Quaternion.Identity, scale) * BoneToMesh(bones[index], meshSpace);
        parts.Add(mesh, partToMesh, index, color);
    }

    private static Matrix4x4 BoneToMesh(Transform bone, Transform meshSpace) => bone.localToWorldMatrix * meshSpace.worldToLocalMatrix;

    private static Matrix4x4[] BoneMatrices(IReadOnlyList<Transform> bones, Transform meshSpace)
    {
        var m = new Matrix4x4[bones.Count];
        for (int i = 0; i < m.Length; i++) m[i] = BoneToMesh(bones[i], meshSpace);
        return m;
    }
}
