using System.Numerics;

namespace SlideCrew.Engine.Animation;

/// <summary>
/// A named set of bones and the procedural poses written for them (pose name → per-bone rotations).
/// <see cref="Humanoid"/> gives the passenger's poses; <see cref="CreatePassengerController"/> the
/// state machine that uses them: "desk" blends "idle" and "walk" by the float "motion", the triggers
/// "hang", "fly" and "desk" switch to their states from anywhere, and "WakeUp" returns to "desk" when done.
/// </summary>
public sealed class ProceduralPoseSet : Object
{
    private readonly string[] _bones;
    private readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PoseClip> _poses = new(StringComparer.Ordinal);

    public ProceduralPoseSet(string name, params string[] boneNames)
    {
        this.name = name;
        _bones = [.. boneNames];
        for (var i = 0; i < _bones.Length; i++)
        {
            if (!_boneIndex.TryAdd(_bones[i], i))
            {
                throw new ArgumentException($"Pose set \"{name}\" names the bone \"{_bones[i]}\" twice.", nameof(boneNames));
            }
        }
    }

    /// <summary>Bone names, looked up among the animator object's descendants.</summary>
    public IReadOnlyList<string> bones => _bones;

    public IReadOnlyCollection<string> poseNames => _poses.Keys;

    public int IndexOf(string bone) => _boneIndex.TryGetValue(bone, out var i)
        ? i
        : throw new ArgumentException($"Pose set \"{name}\" has no bone \"{bone}\".", nameof(bone));

    internal int IndexOfOrMinus(string bone) => bone != null && _boneIndex.TryGetValue(bone, out var i) ? i : -1;

    /// <summary>A new pose (a cycle when <paramref name="loop"/>) of <paramref name="length"/> seconds, replacing one of that name.</summary>
    public PoseClip AddPose(string poseName, float length = 1f, bool loop = true)
    {
        var clip = new PoseClip(this, poseName, length, loop);
        _poses[poseName] = clip;
        return clip;
    }

    public PoseClip? GetPose(string poseName) => _poses.TryGetValue(poseName, out var p) ? p : null;

    /// <summary>The passenger's poses on <see cref="HumanoidRig"/>: idle, walk, fly, hang, desk (sitting still) and WakeUp.</summary>
    public static ProceduralPoseSet Humanoid()
    {
        var set = new ProceduralPoseSet("Humanoid", HumanoidRig.Bones);
        // Angles in degrees about the bone's own axes. Limbs hang along -Y: +X swings a limb backwards,
        // +Z moves a hanging arm toward +X (the right).
        set.AddPose("idle", 3f)
            .Rotate(HumanoidRig.Spine, new Vector3(2, 0, 0), new Vector3(1.5f, 0, 0))
            .Rotate(HumanoidRig.Head, Vector3.Zero, new Vector3(2, 4, 0), 0.25f)
            .Rotate(HumanoidRig.UpperArmL, new Vector3(0, 0, -8), new Vector3(0, 0, -2))
            .Rotate(HumanoidRig.UpperArmR, new Vector3(0, 0, 8), new Vector3(0, 0, 2))
            .Rotate(HumanoidRig.LowerArmL, new Vector3(-10, 0, 0))
            .Rotate(HumanoidRig.LowerArmR, new Vector3(-10, 0, 0));
        set.AddPose("walk", 0.6f)
            .Rotate(HumanoidRig.Spine, new Vector3(8, 0, 0), new Vector3(0, 6, 0))
            .Rotate(HumanoidRig.UpperLegL, Vector3.Zero, new Vector3(-30, 0, 0))
            .Rotate(HumanoidRig.UpperLegR, Vector3.Zero, new Vector3(-30, 0, 0), 0.5f)
            .Rotate(HumanoidRig.LowerLegL, new Vector3(20, 0, 0), new Vector3(20, 0, 0), 0.75f)
            .Rotate(HumanoidRig.LowerLegR, new Vector3(20, 0, 0), new Vector3(20, 0, 0), 0.25f)
            .Rotate(HumanoidRig.UpperArmL, new Vector3(0, 0, -10), new Vector3(-25, 0, 0), 0.5f)
            .Rotate(HumanoidRig.UpperArmR, new Vector3(0, 0, 10), new Vector3(-25, 0, 0))
            .Rotate(HumanoidRig.LowerArmL, new Vector3(-30, 0, 0))
            .Rotate(HumanoidRig.LowerArmR, new Vector3(-30, 0, 0))
            .Move(HumanoidRig.Hips, Vector3.Zero, new Vector3(0, 0.03f, 0), 0f, 2f);
        set.AddPose("fly", 0.5f)
            .Rotate(HumanoidRig.Spine, new Vector3(-10, 0, 0))
            .Rotate(HumanoidRig.UpperArmL, new Vector3(0, 0, -140), new Vector3(0, 0, 25))
            .Rotate(HumanoidRig.UpperArmR, new Vector3(0, 0, 140), new Vector3(0, 0, -25))
            .Rotate(HumanoidRig.UpperLegL, new Vector3(-35, 0, -15), new Vector3(20, 0, 0))
            .Rotate(HumanoidRig.UpperLegR, new Vector3(-35, 0, 15), new Vector3(20, 0, 0), 0.5f)
            .Rotate(HumanoidRig.LowerLegL, new Vector3(50, 0, 0))
            .Rotate(HumanoidRig.LowerLegR, new Vector3(50, 0, 0));
        set.AddPose("hang", 2f)
            .Rotate(HumanoidRig.UpperArmL, new Vector3(0, 0, -172))
            .Rotate(HumanoidRig.UpperArmR, new Vector3(0, 0, 172))
            .Rotate(HumanoidRig.Head, new Vector3(-15, 0, 0))
            .Rotate(HumanoidRig.UpperLegL, Vector3.Zero, new Vector3(-12, 0, 0))
            .Rotate(HumanoidRig.UpperLegR, Vector3.Zero, new Vector3(-12, 0, 0), 0.5f)
            .Rotate(HumanoidRig.LowerLegL, new Vector3(10, 0, 0))
            .Rotate(HumanoidRig.LowerLegR, new Vector3(10, 0, 0));
        set.AddPose("WakeUp", 1f, loop: false)
            .Rotate(HumanoidRig.Spine, new Vector3(45, 0, 0))
            .Rotate(HumanoidRig.UpperLegL, new Vector3(-80, 0, 0))
            .Rotate(HumanoidRig.UpperLegR, new Vector3(-80, 0, 0))
            .Rotate(HumanoidRig.LowerLegL, new Vector3(100, 0, 0))
            .Rotate(HumanoidRig.LowerLegR, new Vector3(100, 0, 0))
            .Move(HumanoidRig.Hips, new Vector3(0, -0.45f, 0));
        return set;
    }

    /// <summary>The passengers' state machine over <paramref name="set"/> (the humanoid poses by default).</summary>
    public static AnimatorController CreatePassengerController(ProceduralPoseSet? set = null)
    {
        set ??= Humanoid();
        var c = new AnimatorController("Passenger") { poseSet = set };
        c.AddParameter("motion", AnimatorControllerParameterType.Float);
        c.AddParameter("desk", AnimatorControllerParameterType.Trigger);
        c.AddParameter("fly", AnimatorControllerParameterType.Trigger);
        c.AddParameter("hang", AnimatorControllerParameterType.Trigger);

        var locomotion = new BlendTree("locomotion", "motion")
            .AddChild(Require(set, "idle"), 0f)
            .AddChild(Require(set, "walk"), 1f);
        var desk = c.AddState("desk", locomotion);
        var fly = c.AddState("fly", Require(set, "fly"));
        var hang = c.AddState("hang", Require(set, "hang"));
        var wake = c.AddState("WakeUp", Require(set, "WakeUp"));
        c.defaultState = desk;

        c.AddAnyStateTransition(desk).AddCondition(AnimatorConditionMode.If, 0f, "desk").duration = 0.2f;
        c.AddAnyStateTransition(fly).AddCondition(AnimatorConditionMode.If, 0f, "fly").duration = 0.1f;
        c.AddAnyStateTransition(hang).AddCondition(AnimatorConditionMode.If, 0f, "hang").duration = 0.2f;
        var up = wake.AddTransition(desk);
        up.hasExitTime = true;
        up.exitTime = 1f;
        up.duration = 0.3f;
        return c;
    }

    private static PoseClip Require(ProceduralPoseSet set, string pose)
        => set.GetPose(pose) ?? throw new ArgumentException($"Pose set \"{set.name}\" has no pose \"{pose}\".", nameof(set));
}
