using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;

namespace SlideCrew.Engine.PhysicsCore;

internal enum JointKind
{
    /// <summary>A ball socket with a swing cone around the twist axis and a twist range.</summary>
    Character,
    /// <summary>One rotation axis with an optional angle range.</summary>
    Hinge,
}

/// <summary>
/// A joint between a body and another body (or the world). Built whenever both bodies are in the
/// world, torn down when either leaves; the pose at build time is the rest pose. Joined bodies
/// never collide with each other.
/// </summary>
internal sealed class PhysicsJoint
{
    private readonly List<Constraint> _constraints = [];
    private JHingeJoint? _hinge;

    public PhysicsJoint(JointKind kind, PhysicsBody body)
    {
        Kind = kind;
        Body = body;
        body.joints.Add(this);
    }

    public JointKind Kind { get; }
    public PhysicsBody Body { get; }
    public PhysicsBody? Connected { get; private set; }

    /// <summary>Anchor in the body's frame.</summary>
    public Vector3 Anchor;

    /// <summary>Twist or hinge axis in the body's frame.</summary>
    public Vector3 Axis = Vector3.UnitX;

    /// <summary>Character: largest swing away from the axis, degrees.</summary>
    public float SwingLimit = 45f;

    public float TwistMin = -30f;
    public float TwistMax = 30f;

    /// <summary>Hinge: angle range in degrees when <see cref="UseLimits"/> is set.</summary>
    public float HingeMin = -90f;
    public float HingeMax = 90f;
    public bool UseLimits;

    public bool IsBuilt => _constraints.Count > 0 || _hinge != null;

    /// <summary>Joins to another body (null: the world) and rebuilds.</summary>
    public void Connect(PhysicsBody? other)
    {
        if (Connected == other)
        {
            return;
        }
        Detach();
        if (Connected != null)
        {
            Connected.joints.Remove(this);
            SetNoCollide(Body, Connected, false);
        }
        Connected = other;
        if (other != null)
        {
            other.joints.Add(this);
            SetNoCollide(Body, other, true);
        }
        TryBuild();
    }

    /// <summary>Builds the constraints when both ends are in the world.</summary>
    public void TryBuild()
    {
        Detach();
        RigidBody? a = Body.Jitter;
        if (a == null || (Connected != null && Connected.Jitter == null))
        {
            return;
        }
        var world = Body.World.Jitter;
        RigidBody b = Connected?.Jitter ?? world.NullBody;
        JVector anchor = Body.FramePosition + Vector3.Transform(Anchor, Body.FrameRotation);
        var axisWorld = Vector3.Transform(Axis, Body.FrameRotation);
        JVector axis = axisWorld.LengthSquared() > 1e-12f ? Vector3.Normalize(axisWorld) : Vector3.UnitX;
        if (Kind == JointKind.Hinge)
        {
            AngularLimit limit = UseLimits ? AngularLimit.FromDegree(MathF.Min(HingeMin, HingeMax), MathF.Max(HingeMin, HingeMax)) : AngularLimit.Full;
            _hinge = new JHingeJoint(world, a, b, anchor, axis, limit, JointDrive.None);
            return;
        }
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(anchor);
        _constraints.Add(socket);
        var cone = world.CreateConstraint<ConeLimit>(a, b);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 1f, 179f)));
        _constraints.Add(cone);
        var twist = world.CreateConstraint<TwistAngle>(a, b);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Min(TwistMin, TwistMax), MathF.Max(TwistMin, TwistMax)));
        _constraints.Add(twist);
    }

    /// <summary>Removes the constraints from the world (a body leaving takes them with it).</summary>
    public void Detach()
    {
        var world = Body.World.Jitter;
        foreach (Constraint c in _constraints)
        {
            if (c.IsValid)
            {
                world.Remove(c);
            }
        }
        _constraints.Clear();
        if (_hinge != null)
        {
            foreach (Constraint c in _hinge.Constraints)
            {
                if (c.IsValid)
                {
                    world.Remove(c);
                }
            }
            _hinge = null;
        }
    }

    /// <summary>Removes the joint for good.</summary>
    public void Destroy()
    {
        Detach();
        Body.joints.Remove(this);
        if (Connected != null)
        {
            Connected.joints.Remove(this);
            SetNoCollide(Body, Connected, false);
            Connected = null;
        }
    }

    private static void SetNoCollide(PhysicsBody a, PhysicsBody b, bool on)
    {
        if (on)
        {
            (a.noCollide ??= []).Add(b);
            (b.noCollide ??= []).Add(a);
        }
        else
        {
            a.noCollide?.Remove(b);
            b.noCollide?.Remove(a);
        }
    }
}
