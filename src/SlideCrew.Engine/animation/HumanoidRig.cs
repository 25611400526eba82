using System.Numerics;

namespace SlideCrew.Engine.Animation;

/// <summary>
/// The simple humanoid skeleton the passenger poses are written for: bone names and a builder that
/// makes the bone transforms (arms and legs hang along -Y, the body faces +Z).
/// </summary>
public static class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm.L";
    public const string LowerArmL = "LowerArm.L";
    public const string UpperArmR = "UpperArm.R";
    public const string LowerArmR = "LowerArm.R";
    public const string UpperLegL = "UpperLeg.L";
    public const string LowerLegL = "LowerLeg.L";
    public const string UpperLegR = "UpperLeg.R";
    public const string LowerLegR = "LowerLeg.R";

    /// <summary>Every bone, parents before children.</summary>
    public static readonly string[] Bones =
    [
        Hips, Spine, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR,
    ];

    /// <summary>Builds the bones under <paramref name="root"/> for a body <paramref name="height"/> tall; returns the hips.</summary>
    public static Transform Build(Transform root, float height = 1.8f)
    {
        var k = height / 1.8f;
        var hips = Bone(Hips, root, new Vector3(0, 0.95f, 0) * k);
        var spine = Bone(Spine, hips, new Vector3(0, 0.1f, 0) * k);
        Bone(Head, spine, new Vector3(0, 0.55f, 0) * k);
        var ual = Bone(UpperArmL, spine, new Vector3(-0.2f, 0.45f, 0) * k);
        Bone(LowerArmL, ual, new Vector3(0, -0.3f, 0) * k);
        var uar = Bone(UpperArmR, spine, new Vector3(0.2f, 0.45f, 0) * k);
        Bone(LowerArmR, uar, new Vector3(0, -0.3f, 0) * k);
        var ull = Bone(UpperLegL, hips, new Vector3(-0.1f, -0.05f, 0) * k);
        Bone(LowerLegL, ull, new Vector3(0, -0.45f, 0) * k);
        var ulr = Bone(UpperLegR, hips, new Vector3(0.1f, -0.05f, 0) * k);
        Bone(LowerLegR, ulr, new Vector3(0, -0.45f, 0) * k);
        return hips;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }
}
