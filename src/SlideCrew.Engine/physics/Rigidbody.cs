using System.Numerics;
using SlideCrew.Engine.PhysicsCore;

namespace SlideCrew.Engine;

/// <summary>
/// Puts its object, with the colliders on it and its children, under the simulation. A dynamic body
/// falls, spins and is pushed, and writes its pose to the transform after each fixed step, also while
/// its colliders are disabled (it then touches nothing). A kinematic body is moved only through its
/// transform (or <see cref="MovePosition"/>): the engine drives it there during the next step so it
/// pushes what it meets; a velocity set on it is kept and readable but does not move it. An inactive
/// object's body leaves the simulation and returns with its settings and velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal int systemSlot;
    [NonSerialized] internal int poseVersion;
    [NonSerialized] private readonly List<Collider> _scratch = [];
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyInterpolation _interpolation;
    private CollisionDetectionMode _collisionDetectionMode;
    private RigidbodyConstraints _constraints;

    public float mass { get => _mass; set { _mass = MathF.Max(value, 1e-7f); if (body != null) body.Mass = _mass; } }
    public float drag { get => _drag; set { _drag = MathF.Max(value, 0f); if (body != null) body.Drag = _drag; } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(value, 0f); if (body != null) body.AngularDrag = _angularDrag; } }
    public bool useGravity { get => _useGravity; set { _useGravity = value; if (body != null) body.UseGravity = value; } }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body != null)
            {
                if (value) SyncPose(force: true);
                body.Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
            }
        }
    }

    /// <summary>Stored for the drawing side; the simulation does not use it.</summary>
    public RigidbodyInterpolation interpolation { get => _interpolation; set => _interpolation = value; }

    /// <summary>Any continuous mode switches on swept collision tests for this body.</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set { _collisionDetectionMode = value; if (body != null) body.Continuous = value != CollisionDetectionMode.Discrete; }
    }

    public RigidbodyConstraints constraints { get => _constraints; set { _constraints = value; if (body != null) body.Constraints = value; } }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear velocity (m/s). On a kinematic body it is only stored.</summary>
    public Vector3 velocity
    {
        get => body?.Velocity ?? Vector3.Zero;
        set => Body().Velocity = value;
    }

    /// <summary>Angular velocity (rad/s, world axes). On a kinematic body it is only stored.</summary>
    public Vector3 angularVelocity
    {
        get => body?.AngularVelocity ?? Vector3.Zero;
        set => Body().AngularVelocity = value;
    }

    /// <summary>The pose as the simulation has it (the transform's once the body is synced).</summary>
    public Vector3 position
    {
        get => body != null && body.InWorld ? body.FramePosition : transform.position;
        set { transform.position = value; SyncPose(force: true); }
    }

    public Quaternion rotation
    {
        get => body != null && body.InWorld ? body.FrameRotation : transform.rotation;
        set { transform.rotation = value; SyncPose(force: true); }
    }

    public Vector3 worldCenterOfMass => body != null && body.InWorld ? body.WorldCenterOfMass : transform.position;

    /// <summary>Moves a kinematic body there during the next step (pushing what it meets); teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        transform.position = position;
        SyncPose(force: true);
    }

    public void MoveRotation(Quaternion rotation)
    {
        transform.rotation = rotation;
        SyncPose(force: true);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => body?.AddForce(force, mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => body?.AddTorque(torque, mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => body?.AddForceAtPosition(force, position, mode);

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>, fading linearly to zero at
    /// <paramref name="explosionRadius"/> (0: no fade), the centre lowered by <paramref name="upwardsModifier"/>
    /// for the direction so bodies are lifted.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force) =>
        body?.AddExplosionForce(explosionForce, explosionPosition, explosionRadius, upwardsModifier, mode);

    public void Sleep() => body?.Sleep();

    public void WakeUp() => body?.WakeUp();

    public bool IsSleeping() => body?.IsSleeping ?? true;

    internal bool IsActiveInSimulation => enabledActive && !destroyed && body != null;

    private PhysicsBody Body() => body ??= CreateBody();

    internal PhysicsBody EnsureBody() => Body();

    private PhysicsBody CreateBody() => EngineSystem<PhysicsSystem>.Ensure().Simulation.CreateBody(_isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic, this);

    protected override void OnEnable()
    {
        PhysicsSystem system = EngineSystem<PhysicsSystem>.Ensure();
        PhysicsBody b = Body();
        b.Kind = _isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        b.Mass = _mass;
        b.Drag = _drag;
        b.AngularDrag = _angularDrag;
        b.UseGravity = _useGravity;
        b.Continuous = _collisionDetectionMode != CollisionDetectionMode.Discrete;
        b.Constraints = _constraints;
        b.SetPose(transform.position, transform.rotation);
        poseVersion = transform.version;
        b.Enter();
        system.Register(this);
        // Colliders already enabled below this body move onto it.
        GetComponentsInChildren(false, _scratch);
        foreach (Collider c in _scratch)
        {
            if (c.enabledActive && c.FindRigidbody() == this) c.Attach(system);
        }
        _scratch.Clear();
    }

    protected override void OnDisable()
    {
        PhysicsSystem? system = EngineSystem<PhysicsSystem>.Get();
        system?.Unregister(this);
        if (body == null) return;
        body.Leave();
        // A removed body leaves its still-enabled colliders behind as static ones. Each detach takes its own shape off
        // the list, so a walk from the end meets every collider once (and a body left for the pool allocates nothing).
        var shapes = body.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            if (i >= shapes.Count || shapes[i].Owner is not Collider c) continue;
            c.Detach();
            if (system != null && c.enabledActive && !c.destroyed && c.gameObject.activeInHierarchy) c.Attach(system);
        }
    }

    /// <summary>Hands a transform moved by code to the body; called before each step.</summary>
    internal void SyncPose(bool force = false)
    {
        if (body == null || !body.InWorld) return;
        Transform t = transform;
        var version = t.version;
        if (!force && version == poseVersion) return;
        poseVersion = version;
        body.SetPose(t.position, t.rotation);
    }

    /// <summary>Writes the simulated pose to the transform; called after each step.</summary>
    internal void WritePose()
    {
        if (body == null || !body.poseWritten) return;
        body.poseWritten = false;
        transform.SetPositionAndRotation(body.FramePosition, body.FrameRotation);
        poseVersion = transform.version;
    }
}
