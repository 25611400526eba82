using System.Numerics;

namespace SlideCrew.Engine.Animation;

/// <summary>
/// A procedural pose: per bone a fixed rotation (Euler degrees, in the bone's rest frame) plus an optional
/// sine swing, so one clip is either a still pose or a cycle (walk, idle sway). Keys are made through
/// the owning <see cref="ProceduralPoseSet"/>'s bone names.
/// </summary>
public sealed class PoseClip : Motion
{
    private readonly ProceduralPoseSet _set;
    private readonly List<BoneKey> _keys = [];
    private float _length;

    private struct BoneKey
    {
        public int bone;
        public Vector3 euler;
        public Vector3 swing;
        public Vector3 offset;
        public Vector3 offsetSwing;
        public float phase;
        public float cycles;

        // No swing: the key adds the same rotation and shift at every time, worked out once.
        public bool still;
        public Quaternion stillRotation;

        public BoneKey Settled()
        {
            // Only when adding the zero swing could not flip the sign of a zero in the angles or the shift.
            still = IsPositiveZero(swing) && IsPositiveZero(offsetSwing) && !HasNegativeZero(euler) && !HasNegativeZero(offset);
            stillRotation = still ? QuaternionMath.Euler(euler) : Quaternion.Identity;
            return this;
        }

        private static bool IsPositiveZero(Vector3 v) => v.Equals(Vector3.Zero) && !HasNegativeZero(v);

        private static bool HasNegativeZero(Vector3 v) => float.IsNegative(v.X) && v.X == 0f || float.IsNegative(v.Y) && v.Y == 0f || float.IsNegative(v.Z) && v.Z == 0f;
    }

    internal PoseClip(ProceduralPoseSet set, string name, float length, bool loop)
    {
        _set = set;
        this.name = name;
        this.length = length;
        isLooping = loop;
    }

    /// <summary>Seconds of one run (one cycle for a loop).</summary>
    public float length
    {
        get => _length;
        set => _length = value > 0f && !float.IsInfinity(value) ? value : 1f;
    }

    public override bool isLooping { get; }

    public override float GetLength(Animator animator) => _length;

    /// <summary>
    /// Turns <paramref name="bone"/> by <paramref name="euler"/> degrees, plus <paramref name="swing"/> × sin(2π(cycles·t + phase))
    /// over the clip's normalized time t.
    /// </summary>
    public PoseClip Rotate(string bone, Vector3 euler, Vector3 swing = default, float phase = 0f, float cycles = 1f)
    {
        _keys.Add(new BoneKey { bone = _set.IndexOf(bone), euler = euler, swing = swing, phase = phase, cycles = cycles }.Settled());
        return this;
    }

    /// <summary>Shifts <paramref name="bone"/> from its rest position by <paramref name="offset"/> plus a sine swing (hip bob).</summary>
    public PoseClip Move(string bone, Vector3 offset, Vector3 swing = default, float phase = 0f, float cycles = 1f)
    {
        _keys.Add(new BoneKey { bone = _set.IndexOf(bone), offset = offset, offsetSwing = swing, phase = phase, cycles = cycles }.Settled());
        return this;
    }

    internal override void Sample(Animator animator, float normalizedTime, PoseBuffer pose, int depth)
    {
        if (!ReferenceEquals(animator.PoseSetInUse, _set))
        {
            return;
        }
        var t = ClipTime(normalizedTime);
        for (var i = 0; i < _keys.Count; i++)
        {
            var k = _keys[i];
            if (k.still)
            {
                if (k.euler != Vector3.Zero)
                {
                    pose.rotations[k.bone] *= k.stillRotation;
                }
                pose.positions[k.bone] += k.offset;
                continue;
            }
            var s = MathF.Sin(MathF.Tau * (k.cycles * t + k.phase));
            if (k.euler != Vector3.Zero || k.swing != Vector3.Zero)
            {
                pose.rotations[k.bone] *= QuaternionMath.Euler(k.euler + k.swing * s);
            }
            pose.positions[k.bone] += k.offset + k.offsetSwing * s;
        }
    }
}
