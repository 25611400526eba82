using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Animation;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Content.Racers;

/// <summary>
/// The passenger's body on the humanoid bones, one small rigid mesh per bone (a round head, a body, arms and
/// legs): every part hangs under its bone, so the bones pose it and a ragdoll can throw it, and a race of sixty
/// passengers needs no skinning. Each part is white where its renderer's colour shows (shirt: the team's;
/// arms and head: a skin tone; trousers: one of a few colours), with dark hair, eyes and shoes.
/// </summary>
public static class FigureMesh
{
    /// <summary>A passenger's height in metres: little people on a desk a third of the tube wide.</summary>
    public const float Height = 0.85f;

    /// <summary>How each part is coloured.</summary>
    public enum Paint
    {
        Shirt,
        Skin,
        Trousers,
    }

    /// <summary>One part: the bone it hangs under, its mesh in the bone's space, and its paint.</summary>
    public readonly record struct Part(string Bone, Mesh Mesh, Paint Paint, bool CastsBlob);

    private static readonly Color Hair = new(0.3f, 0.2f, 0.14f, 1f);
    private static readonly Color Dark = new(0.08f, 0.08f, 0.1f, 1f);
    private static readonly Color Shoes = new(0.25f, 0.25f, 0.3f, 1f);

    private const float K = Height / 1.8f;

    /// <summary>The parts of one figure (coarse: a passenger stands a few dozen pixels tall).</summary>
    public static Part[] Parts()
    {
        var limb = MeshBuilder.Capsule(0.5f, 2f, 8);
        var ball = MeshBuilder.Sphere(0.5f, 10, 6);
        var headBall = MeshBuilder.Sphere(0.5f, 12, 8);
        var knob = MeshBuilder.Sphere(0.5f, 6, 4);
        var box = MeshBuilder.Box(1f);

        var head = new PartsMesh();
        // A big round head reads as a person at a glance, even this small.
        Add(head, headBall, new Vector3(0, 0.16f, 0), new Vector3(0.48f, 0.46f, 0.46f), Color.white);
        Add(head, headBall, new Vector3(0, 0.27f, -0.03f), new Vector3(0.5f, 0.3f, 0.48f), Hair);
        Add(head, box, new Vector3(-0.09f, 0.18f, 0.22f), new Vector3(0.06f, 0.08f, 0.04f), Dark);
        Add(head, box, new Vector3(0.09f, 0.18f, 0.22f), new Vector3(0.06f, 0.08f, 0.04f), Dark);

        var torso = new PartsMesh();
        Add(torso, limb, new Vector3(0, 0.24f, 0), new Vector3(0.5f, 0.27f, 0.36f), Color.white);

        var hips = new PartsMesh();
        Add(hips, ball, Vector3.Zero, new Vector3(0.46f, 0.3f, 0.34f), Color.white);

        var upperArm = new PartsMesh();
        Add(upperArm, limb, new Vector3(0, -0.14f, 0), new Vector3(0.15f, 0.16f, 0.15f), Color.white);

        var forearm = new PartsMesh();
        Add(forearm, limb, new Vector3(0, -0.12f, 0), new Vector3(0.12f, 0.14f, 0.12f), Color.white);
        Add(forearm, knob, new Vector3(0, -0.3f, 0), new Vector3(0.15f, 0.15f, 0.15f), Color.white);

        var upperLeg = new PartsMesh();
        Add(upperLeg, limb, new Vector3(0, -0.22f, 0), new Vector3(0.19f, 0.24f, 0.19f), Color.white);

        var lowerLeg = new PartsMesh();
        Add(lowerLeg, limb, new Vector3(0, -0.2f, 0), new Vector3(0.16f, 0.22f, 0.16f), Color.white);
        Add(lowerLeg, box, new Vector3(0, -0.44f, 0.06f), new Vector3(0.18f, 0.1f, 0.3f), Shoes);

        var headMesh = head.Build("PassengerHead");
        var torsoMesh = torso.Build("PassengerTorso");
        var hipsMesh = hips.Build("PassengerHips");
        var upperArmMesh = upperArm.Build("PassengerUpperArm");
        var forearmMesh = forearm.Build("PassengerForearm");
        var upperLegMesh = upperLeg.Build("PassengerUpperLeg");
        var lowerLegMesh = lowerLeg.Build("PassengerLowerLeg");
        return
        [
            new(HumanoidRig.Spine, torsoMesh, Paint.Shirt, false),
            new(HumanoidRig.Head, headMesh, Paint.Skin, false),
            new(HumanoidRig.Hips, hipsMesh, Paint.Trousers, false),
            new(HumanoidRig.UpperArmL, upperArmMesh, Paint.Skin, false),
            new(HumanoidRig.UpperArmR, upperArmMesh, Paint.Skin, false),
            new(HumanoidRig.LowerArmL, forearmMesh, Paint.Skin, false),
            new(HumanoidRig.LowerArmR, forearmMesh, Paint.Skin, false),
            new(HumanoidRig.UpperLegL, upperLegMesh, Paint.Trousers, false),
            new(HumanoidRig.UpperLegR, upperLegMesh, Paint.Trousers, false),
            // The feet cast the little ground blobs.
            new(HumanoidRig.LowerLegL, lowerLegMesh, Paint.Trousers, true),
            new(HumanoidRig.LowerLegR, lowerLegMesh, Paint.Trousers, true),
        ];
    }

    private static void Add(PartsMesh parts, Mesh mesh, Vector3 position, Vector3 scale, Color color) =>
        parts.Add(mesh, PartsMesh.Trs(position * K, Quaternion.Identity, scale * K), color);
}
