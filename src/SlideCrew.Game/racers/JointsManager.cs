using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Animation;

namespace SlideCrew.Game.Racers;

/// <summary>
/// Switches a character between animated and ragdoll. The ragdoll's bodies are made from <see cref="limbs"/>
/// when it goes limp and taken off again when it is animated once more (a body per bone on every passenger
/// aboard would cost the physics step all race long; a pooled passenger boards again whole); bodies listed
/// in <see cref="RBJoints"/> up front are used as they are.
/// </summary>
public sealed class JointsManager : Behaviour
{
    public enum ERagdollState
    {
        Unknown = 0,
        Animated = 1,
        Ragdolled = 2,
    }

    /// <summary>The skeleton's joints; the first is the hips.</summary>
    public List<Transform> Joints = new();

    public List<Rigidbody> RBJoints = new();
    public List<Collider> RBCollider = new();

    /// <summary>The bodies the ragdoll is made of when <see cref="RBJoints"/> is empty.</summary>
    public List<RagdollLimb> limbs = new();

    /// <summary>The character's main body, kinematic while ragdolled.</summary>
    public Rigidbody? targetBody;

    /// <summary>The character's main collider, off while ragdolled.</summary>
    public Collider? targetCollider;

    public ERagdollState ragdollState;
    public bool useCustomLayerMask;
    public int layer;
    public Animator? m_animator;

    /// <summary>Switches off the spin limiter.</summary>
    public bool skipGlitchSave;

    /// <summary>Countdown of the spin limiter, in seconds.</summary>
    public float iterator = 1f;

    public Action onWakeUp = static () => { };
    public Action onWakeUpFailed = static () => { };

    public bool isRagdoll => ragdollState == ERagdollState.Ragdolled;

    /// <summary>Each limb bone's parent and local pose before it went limp, to stand the figure up again.</summary>
    [NonSerialized] private readonly List<(Transform bone, Transform? parent, Vector3 position, Quaternion rotation)> _restPoses = new();

    protected override void Awake()
    {
        if (!m_animator) m_animator = GetComponent<Animator>();
        JointsSetState(ERagdollState.Animated);
    }

    public void JointsSetState(ERagdollState state)
    {
        var animator = m_animator;
        if (!animator) return;
        if (state == ragdollState && Application.isPlaying) return;
        var kinematic = true;
        var collide = false;
        switch (state)
        {
            case ERagdollState.Ragdolled:
                // The limbs go limp from the pose the figure shows.
                animator!.WritePendingPose();
                if (RBJoints.Count == 0) BuildBodies();
                animator!.enabled = false;
                if (targetBody) targetBody!.isKinematic = true;
                if (targetCollider) targetCollider!.enabled = false;
                kinematic = false;
                collide = true;
                break;
            case ERagdollState.Animated:
                TakeBuiltBodiesOff();
                animator!.enabled = true;
                animator.Rebind();
                if (targetCollider) targetCollider!.enabled = true;
                break;
        }
        ragdollState = state;
        for (var i = 0; i < RBJoints.Count; i++)
        {
            var body = RBJoints[i];
            if (!body) continue;
            body.angularVelocity = Vector3.Zero;
            body.velocity = Vector3.Zero;
            body.interpolation = state == ERagdollState.Ragdolled ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.None;
            body.isKinematic = kinematic;
            if (useCustomLayerMask) body.gameObject.layer = layer;
        }
        for (var i = 0; i < RBCollider.Count; i++)
            if (RBCollider[i]) RBCollider[i].enabled = collide;
        // A limp figure's chest and thighs are not joined yet lie a few centimetres inside each other for the whole
        // fall: left to collide, they cost the physics step a deep-overlap test every step and push the limbs apart.
        if (collide) IgnoreOwnLimbs();
    }

    private void IgnoreOwnLimbs()
    {
        for (var i = 0; i < RBCollider.Count; i++)
        {
            if (!RBCollider[i]) continue;
            for (var j = i + 1; j < RBCollider.Count; j++)
                if (RBCollider[j]) Physics.IgnoreCollision(RBCollider[i], RBCollider[j]);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode)
    {
        for (var i = 0; i < RBJoints.Count; i++)
            if (RBJoints[i]) RBJoints[i].AddForce(force, mode);
    }

    // Limbs calmed about once a second: a joint fighting its limits can spin a limb up without end.
    protected override void FixedUpdate()
    {
        if (skipGlitchSave) return;
        if (iterator > 0f)
        {
            iterator -= Time.fixedDeltaTime;
            return;
        }
        for (var i = 0; i < RBJoints.Count; i++)
        {
            var body = RBJoints[i];
            if (!body) continue;
            var spin = body.angularVelocity;
            if (spin.LengthSquared() > 16f) body.angularVelocity = Vector3.Normalize(spin) * 3f;
        }
        iterator = 1f;
    }

    /// <summary>Stands a ragdolled character up where its hips lie on the ground below.</summary>
    public void WakeUp()
    {
        if (Joints.Count == 0 || !Joints[0])
        {
            Log.Error("On Wake Up failed");
            onWakeUpFailed();
            return;
        }
        var hips = Joints[0];
        var root = transform;
        var from = new Vector3(hips.position.X, root.position.Y + 0.2f, hips.position.Z);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, 5f, LayerMask.GetMask("Default")))
        {
            Log.Error("On Wake Up failed");
            onWakeUpFailed();
            return;
        }
        var facing = VectorMath.ProjectOnPlane(hit.point - hips.position, Vector3.UnitY);
        var hipsPosition = hips.position;
        var hipsRotation = hips.rotation;
        if (facing.LengthSquared() > 1e-6f) root.rotation = QuaternionMath.LookRotation(Vector3.Normalize(facing), Vector3.UnitY);
        root.position = hit.point;
        hips.SetPositionAndRotation(hipsPosition, hipsRotation);
        JointsSetState(ERagdollState.Animated);
        if (m_animator)
        {
            m_animator!.enabled = true;
            m_animator.Rebind();
            m_animator.Play("WakeUp");
        }
        if (targetCollider) targetCollider!.enabled = true;
        onWakeUp();
    }

    /// <summary>
    /// Makes a body, a capsule and a joint for every limb. The limbs become children of the character's root
    /// first: poses come back from the physics step in no fixed order, and a limb written before its parent
    /// limb would be carried off by it.
    /// </summary>
    private void BuildBodies()
    {
        var root = transform;
        for (var i = 0; i < limbs.Count; i++)
        {
            var limb = limbs[i];
            var bone = limb.bone;
            if (!bone)
            {
                Log.Warning($"Ragdoll of '{name}': limb {i} has no bone");
                _restPoses.Clear();
                return;
            }
            _restPoses.Add((bone!, bone.parent, bone.localPosition, bone.localRotation));
        }
        for (var i = 0; i < _restPoses.Count; i++) _restPoses[i].bone.SetParent(root, true);
        for (var i = 0; i < limbs.Count; i++)
        {
            var limb = limbs[i];
            var go = limb.bone!.gameObject;
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.mass = MathF.Max(limb.mass, 0.01f);
            body.angularDrag = 0.5f;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.center = limb.center;
            capsule.radius = MathF.Max(limb.radius, 0.01f);
            capsule.height = MathF.Max(limb.height, 2f * capsule.radius);
            capsule.enabled = false;
            RBJoints.Add(body);
            RBCollider.Add(capsule);
        }
        for (var i = 0; i < limbs.Count; i++)
        {
            var limb = limbs[i];
            if ((uint)limb.parent >= (uint)RBJoints.Count || limb.parent == i) continue;
            var joint = limb.bone!.gameObject.AddComponent<CharacterJoint>();
            joint.axis = limb.axis;
            joint.swing1Limit = new SoftJointLimit { limit = limb.swing };
            joint.lowTwistLimit = new SoftJointLimit { limit = limb.lowTwist };
            joint.highTwistLimit = new SoftJointLimit { limit = limb.highTwist };
            joint.connectedBody = RBJoints[limb.parent];
        }
    }

    /// <summary>Removes the bodies made for the last fall and puts the limbs back on their bones at rest.</summary>
    private void TakeBuiltBodiesOff()
    {
        if (_restPoses.Count == 0) return;
        for (var i = 0; i < RBJoints.Count; i++)
        {
            var body = RBJoints[i];
            if (!body) continue;
            var joint = body.GetComponent<CharacterJoint>();
            if (joint) DestroyImmediate(joint!);
            if (i < RBCollider.Count && RBCollider[i]) DestroyImmediate(RBCollider[i]);
            DestroyImmediate(body);
        }
        RBJoints.Clear();
        RBCollider.Clear();
        // Parents before children: the list is in limb order, hips first.
        for (var i = 0; i < _restPoses.Count; i++)
        {
            var (bone, parent, position, rotation) = _restPoses[i];
            if (!bone) continue;
            bone.SetParent(parent, false);
            bone.localPosition = position;
            bone.localRotation = rotation;
        }
        _restPoses.Clear();
    }
}
