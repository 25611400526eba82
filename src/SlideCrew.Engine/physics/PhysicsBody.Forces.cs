using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SlideCrew.Engine.PhysicsCore;

// Forces collect as velocity changes and land in the next step, so every mode acts in the same
// step whatever the call order (Jitter's own AddForce would act one step late). Impulses and
// velocity changes land at the start of the step; forces and accelerations are spread over its
// substeps, as gravity is, so that an acceleration equal to gravity cancels it exactly.
internal sealed partial class PhysicsBody
{
    private Vector3 _pendingLinear;
    private Vector3 _pendingAngular;
    private Vector3 _pendingTorqueImpulse;
    private Vector3 _steadyLinear;
    private Vector3 _steadyAngular;
    private Vector3 _steadyTorqueImpulse;

    /// <summary>Adds a force in one of the four modes; ignored unless the body is dynamic and in the world.</summary>
    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (!AcceptsForces || !IsFinite(force))
        {
            return;
        }
        var dt = World.FixedStep;
        switch (mode)
        {
            case ForceMode.Force:
                _steadyLinear += force * (dt / _mass);
                break;
            case ForceMode.Acceleration:
                _steadyLinear += force * dt;
                break;
            case ForceMode.Impulse:
                _pendingLinear += force / _mass;
                break;
            default:
                _pendingLinear += force;
                break;
        }
        Jitter!.SetActivationState(true);
    }

    /// <summary>
    /// Adds a torque: Force and Impulse go through the world inverse inertia, Acceleration and
    /// VelocityChange change the angular velocity directly (per second for Acceleration).
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (!AcceptsForces || !IsFinite(torque))
        {
            return;
        }
        var dt = World.FixedStep;
        switch (mode)
        {
            case ForceMode.Force:
                _steadyTorqueImpulse += torque * dt;
                break;
            case ForceMode.Impulse:
                _pendingTorqueImpulse += torque;
                break;
            case ForceMode.Acceleration:
                _steadyAngular += torque * dt;
                break;
            default:
                _pendingAngular += torque;
                break;
        }
        Jitter!.SetActivationState(true);
    }

    /// <summary>A force at a world point: the force itself plus the torque of its lever about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A push away from <paramref name="centre"/> that fades linearly to nothing at <paramref name="radius"/>
    /// (radius 0: no fade, any distance), measured to the nearest point of the body's colliders. The
    /// push points from the centre lowered by <paramref name="upwardsModifier"/> to the centre of mass,
    /// and acts at that nearest point, so off-centre bodies spin.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 centre, float radius, float upwardsModifier, ForceMode mode)
    {
        if (!AcceptsForces)
        {
            return;
        }
        Vector3 com = WorldCenterOfMass;
        Vector3 nearest = com;
        var best = float.MaxValue;
        foreach (PhysicsShape shape in _shapes)
        {
            if (!shape.IsLive)
            {
                continue;
            }
            GetShapePose(shape, out Vector3 p, out Quaternion r);
            Vector3 candidate = shape.ClosestPoint(p, r, centre);
            var d = Vector3.DistanceSquared(candidate, centre);
            if (d < best)
            {
                best = d;
                nearest = candidate;
            }
        }
        var distance = Vector3.Distance(nearest, centre);
        if (radius > 0f && distance > radius)
        {
            return;
        }
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        Vector3 apparent = centre - new Vector3(0f, upwardsModifier, 0f);
        Vector3 direction = com - apparent;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForceAtPosition(direction * (strength * falloff), nearest, mode);
    }

    /// <summary>World pose of a shape's transform: the frame composed with the shape's placement.</summary>
    public void GetShapePose(PhysicsShape shape, out Vector3 position, out Quaternion rotation)
    {
        position = FramePosition + Vector3.Transform(shape.LocalPosition, FrameRotation);
        rotation = FrameRotation * shape.LocalRotation;
    }

    /// <summary>Hands this step's forces and gravity to Jitter; called before each step of a dynamic body.</summary>
    private void ApplyForces(RigidBody body, float dt)
    {
        // Jitter prepares each step's gravity at the end of the step before, so a body just created,
        // woken or made dynamic would fall one step late: the velocity change per substep is set here.
        var share = 1f / World.Jitter.SubstepCount;
        Vector3 linear = _steadyLinear + (_useGravity ? World.Gravity * dt : Vector3.Zero);
        Vector3 angular = _steadyAngular;
        if (_steadyTorqueImpulse != Vector3.Zero)
        {
            angular += JVector.Transform(_steadyTorqueImpulse, body.Data.InverseInertiaWorld);
        }
        body.Data.DeltaVelocity = Lock(linear * share, RigidbodyConstraints.FreezePositionX);
        body.Data.DeltaAngularVelocity = Lock(angular * share, RigidbodyConstraints.FreezeRotationX);
        if (_pendingLinear != Vector3.Zero || _pendingAngular != Vector3.Zero || _pendingTorqueImpulse != Vector3.Zero)
        {
            var spin = JVector.Transform(_pendingTorqueImpulse, body.Data.InverseInertiaWorld);
            body.Velocity = body.Velocity + (JVector)_pendingLinear;
            body.AngularVelocity = body.AngularVelocity + (JVector)_pendingAngular + spin;
        }
        ClearForces();
    }

    private void ClearForces() =>
        _pendingLinear = _pendingAngular = _pendingTorqueImpulse = _steadyLinear = _steadyAngular = _steadyTorqueImpulse = Vector3.Zero;

    // Zeroes the components on frozen axes; firstAxis is the X flag of the position or rotation triple.
    private Vector3 Lock(Vector3 v, RigidbodyConstraints firstAxis)
    {
        var x = (int)firstAxis;
        var c = (int)_constraints;
        return new Vector3((c & x) != 0 ? 0f : v.X, (c & (x << 1)) != 0 ? 0f : v.Y, (c & (x << 2)) != 0 ? 0f : v.Z);
    }

    private bool AcceptsForces => _kind == BodyKind.Dynamic && Jitter != null;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
