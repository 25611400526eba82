using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Animation;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Content.Templates;

/// <summary>
/// The passenger's ragdoll on the humanoid bones: hips, chest with head, two arms and two legs (forearms and
/// shins stay on their upper limbs: six bodies a fallen passenger, not eleven).
/// </summary>
public static class PassengerRagdollSetup
{
    /// <summary>Adds the ragdoll switch to a character built on <see cref="HumanoidRig"/> bones <paramref name="height"/> tall.</summary>
    public static JointsManager Add(GameObject root, float height, Rigidbody? mainBody, Collider? mainCollider)
    {
        var k = height / 1.8f;
        var joints = root.AddComponent<JointsManager>();
        joints.m_animator = root.GetComponent<Animator>();
        joints.targetBody = mainBody;
        joints.targetCollider = mainCollider;
        var t = root.transform;
        for (var i = 0; i < HumanoidRig.Bones.Length; i++)
        {
            var bone = Find(t, HumanoidRig.Bones[i]);
            if (bone) joints.Joints.Add(bone!);
        }
        // Capsules in each bone's space (Y up the body; arms and legs hang along -Y).
        Limb(joints, t, HumanoidRig.Hips, -1, new Vector3(0f, 0f, 0f), 0.12f * k, 0.34f * k, 2f, Vector3.UnitY, 20f, -10f, 10f);
        Limb(joints, t, HumanoidRig.Spine, 0, new Vector3(0f, 0.33f * k, 0f), 0.15f * k, 0.7f * k, 2f, Vector3.UnitY, 30f, -20f, 20f);
        Limb(joints, t, HumanoidRig.UpperArmL, 1, new Vector3(0f, -0.28f * k, 0f), 0.06f * k, 0.6f * k, 0.5f, -Vector3.UnitY, 80f, -40f, 40f);
        Limb(joints, t, HumanoidRig.UpperArmR, 1, new Vector3(0f, -0.28f * k, 0f), 0.06f * k, 0.6f * k, 0.5f, -Vector3.UnitY, 80f, -40f, 40f);
        Limb(joints, t, HumanoidRig.UpperLegL, 0, new Vector3(0f, -0.42f * k, 0f), 0.07f * k, 0.85f * k, 1f, -Vector3.UnitY, 50f, -20f, 20f);
        Limb(joints, t, HumanoidRig.UpperLegR, 0, new Vector3(0f, -0.42f * k, 0f), 0.07f * k, 0.85f * k, 1f, -Vector3.UnitY, 50f, -20f, 20f);
        return joints;
    }

    private static void Limb(JointsManager joints, Transform root, string bone, int parent, Vector3 center, float radius, float height,
        float mass, Vector3 axis, float swing, float lowTwist, float highTwist)
    {
        joints.limbs.Add(new RagdollLimb
        {
            bone = Find(root, bone),
            parent = parent,
            center = center,
            radius = radius,
            height = height,
            mass = mass,
            axis = axis,
            swing = swing,
            lowTwist = lowTwist,
            highTwist = highTwist,
        });
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.name == name) return t;
        for (var i = 0; i < t.childCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
