using System.Numerics;
using SlideCrew.Engine.PhysicsCore;

namespace SlideCrew.Engine;

/// <summary>
/// Ties this object's rigid body to <see cref="connectedBody"/> (or to the world when none). The
/// pose when the joint is made is its rest pose; the two bodies never collide with each other.
/// </summary>
public abstract class Joint : Component
{
    [NonSerialized] internal PhysicsJoint? joint;
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;

    public Rigidbody? connectedBody { get => _connectedBody; set { _connectedBody = value; Rebuild(); } }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 anchor { get => _anchor; set { _anchor = value; Rebuild(); } }

    /// <summary>The twist or hinge axis in this object's local space.</summary>
    public Vector3 axis { get => _axis; set { _axis = value; Rebuild(); } }

    private protected abstract JointKind Kind { get; }

    private protected abstract void Configure(PhysicsJoint target);

    protected override void OnEnable() => Rebuild();

    protected override void OnDisable()
    {
        joint?.Destroy();
        joint = null;
    }

    private protected void Rebuild()
    {
        if (!enabledActive || destroyed) return;
        joint?.Destroy();
        joint = null;
        Rigidbody? own = GetComponent<Rigidbody>();
        if (own == null)
        {
            Log.Error($"Joint on '{name}' needs a Rigidbody on the same object");
            return;
        }
        PhysicsBody body = own.EnsureBody();
        var made = new PhysicsJoint(Kind, body);
        Transform t = transform;
        var inverse = Quaternion.Conjugate(t.rotation);
        made.Anchor = Vector3.Transform(t.TransformPoint(_anchor) - t.position, inverse);
        made.Axis = _axis;
        Configure(made);
        joint = made;
        made.Connect(Object.IsAlive(_connectedBody) ? _connectedBody.EnsureBody() : null);
    }
}

/// <summary>A limit angle in degrees.</summary>
public struct SoftJointLimit
{
    public float limit { get; set; }
}

/// <summary>An angle range in degrees.</summary>
public struct JointLimits
{
    public float min { get; set; }
    public float max { get; set; }
}

/// <summary>A ragdoll joint: ball socket, swing cone around <see cref="Joint.axis"/>, twist range about it.</summary>
public sealed class CharacterJoint : Joint
{
    private SoftJointLimit _lowTwist = new() { limit = -20f };
    private SoftJointLimit _highTwist = new() { limit = 70f };
    private SoftJointLimit _swing = new() { limit = 40f };

    public SoftJointLimit lowTwistLimit { get => _lowTwist; set { _lowTwist = value; Rebuild(); } }
    public SoftJointLimit highTwistLimit { get => _highTwist; set { _highTwist = value; Rebuild(); } }

    /// <summary>Largest swing away from the axis, degrees.</summary>
    public SoftJointLimit swing1Limit { get => _swing; set { _swing = value; Rebuild(); } }

    private protected override JointKind Kind => JointKind.Character;

    private protected override void Configure(PhysicsJoint target)
    {
        target.TwistMin = _lowTwist.limit;
        target.TwistMax = _highTwist.limit;
        target.SwingLimit = _swing.limit;
    }
}

/// <summary>A hinge about <see cref="Joint.axis"/>, with an optional angle range.</summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private JointLimits _limits = new() { min = -90f, max = 90f };

    public bool useLimits { get => _useLimits; set { _useLimits = value; Rebuild(); } }
    public JointLimits limits { get => _limits; set { _limits = value; Rebuild(); } }

    private protected override JointKind Kind => JointKind.Hinge;

    private protected override void Configure(PhysicsJoint target)
    {
        target.UseLimits = _useLimits;
        target.HingeMin = _limits.min;
        target.HingeMax = _limits.max;
    }
}
