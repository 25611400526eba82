using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SlideCrew.Engine.PhysicsCore;

internal enum BodyKind
{
    /// <summary>A collider without a rigid body: never moves by itself.</summary>
    Static,
    /// <summary>Moved only by its transform; pushes dynamic bodies.</summary>
    Kinematic,
    /// <summary>Simulated: gravity, forces, contacts.</summary>
    Dynamic,
}

/// <summary>
/// One simulated body: a Jitter body while in the world, plus the state that must survive leaving
/// it (an inactive object's body leaves the world and comes back with its settings). The frame is
/// the pose of the owning transform; the Jitter body sits at the frame's centre of mass.
/// </summary>
internal sealed partial class PhysicsBody
{
    /// <summary>A kinematic move longer than this in one step is a teleport, not a push.</summary>
    public const float TeleportDistance = 10f;

    private readonly List<PhysicsShape> _shapes = [];
    private readonly List<RigidBodyShape> _partScratch = [];
    private BodyKind _kind;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _continuous;
    private RigidbodyConstraints _constraints;
    private Vector3 _com;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _shapesChanged;
    private bool _targetSet;
    private bool _drivenLastStep;
    private bool _sleepRequested;

    internal PhysicsBody(PhysicsWorld world, BodyKind kind, object? owner)
    {
        World = world;
        _kind = kind;
        Owner = owner;
    }

    public PhysicsWorld World { get; }

    /// <summary>The engine object answering for this body (the rigid body component, or the static collider).</summary>
    public object? Owner { get; set; }

    /// <summary>The Jitter body while in the world, else null.</summary>
    public RigidBody? Jitter { get; private set; }

    public bool InWorld => Jitter != null;

    public IReadOnlyList<PhysicsShape> Shapes => _shapes;

    public Vector3 FramePosition { get; private set; }

    public Quaternion FrameRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Set when the simulation moved the body in the last step (its transform needs the new pose).</summary>
    internal bool poseWritten;

    /// <summary>Set when the body moved or its shapes changed since the last overlap pass.</summary>
    internal bool movedThisStep;

    /// <summary>Place in the world's body list while in the world, else -1.</summary>
    internal int worldIndex = -1;

    /// <summary>Bodies this one never collides with (bodies joined to it).</summary>
    internal List<PhysicsBody>? noCollide;

    internal readonly List<PhysicsJoint> joints = [];

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value)
            {
                return;
            }
            Vector3 v = Velocity, w = AngularVelocity;
            var crossesStatic = _kind == BodyKind.Static || value == BodyKind.Static;
            _kind = value;
            ClearForces();
            if (Jitter != null)
            {
                Jitter.MotionType = ToMotionType(value);
                if (value != BodyKind.Kinematic)
                {
                    World.Spares.Size(Jitter);
                }
                ApplySettings();
                if (crossesStatic)
                {
                    RebuildShapes();
                }
            }
            // A body keeps its velocity across the switch; only a dynamic one moves with it.
            Velocity = v;
            AngularVelocity = w;
            movedThisStep = true;
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-7f ? value : 1e-7f;
            ApplyMass();
        }
    }

    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplySettings();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplySettings();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            ApplySettings();
        }
    }

    public bool Continuous
    {
        get => _continuous;
        set
        {
            _continuous = value;
            ApplySettings();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            ApplySettings();
        }
    }

    /// <summary>Linear velocity. A kinematic body keeps and reports it but is moved only through its frame.</summary>
    public Vector3 Velocity
    {
        get => _kind == BodyKind.Dynamic && Jitter != null ? Jitter.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (_kind == BodyKind.Dynamic && Jitter != null)
            {
                Jitter.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _kind == BodyKind.Dynamic && Jitter != null ? Jitter.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_kind == BodyKind.Dynamic && Jitter != null)
            {
                Jitter.AngularVelocity = value;
            }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => FramePosition + Vector3.Transform(_com, FrameRotation);

    /// <summary>The centre of mass in the frame's axes (scale included).</summary>
    public Vector3 LocalCenterOfMass => _com;

    public bool IsSleeping => Jitter != null && !Jitter.IsActive;

    public void AddShape(PhysicsShape shape)
    {
        if (shape.body == this)
        {
            return;
        }
        shape.body?.RemoveShape(shape);
        shape.body = this;
        _shapes.Add(shape);
        MarkShapesChanged();
    }

    public void RemoveShape(PhysicsShape shape)
    {
        if (shape.body != this)
        {
            return;
        }
        UnregisterParts(shape);
        _shapes.Remove(shape);
        shape.body = null;
        MarkShapesChanged();
    }

    /// <summary>Rebuilds the Jitter parts before the next step or query.</summary>
    public void MarkShapesChanged()
    {
        _shapesChanged = true;
        movedThisStep = true;
        World.MarkDirty(this);
    }

    /// <summary>Places the frame (the transform's pose). Kinematic bodies are driven there during the next step.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        FramePosition = position;
        FrameRotation = rotation;
        movedThisStep = true;
        if (Jitter == null)
        {
            return;
        }
        if (_kind == BodyKind.Kinematic)
        {
            _targetSet = true;
            World.MarkDirty(this);
        }
        else
        {
            Teleport();
        }
    }

    /// <summary>Puts the body into the simulation at its frame.</summary>
    public void Enter()
    {
        if (Jitter != null)
        {
            return;
        }
        RigidBody body = World.Jitter.CreateRigidBody();
        SpawnCounter.Add();
        body.Tag = this;
        body.MotionType = ToMotionType(_kind);
        if (_kind != BodyKind.Kinematic)
        {
            JitterStorage.SizeContacts(body);
        }
        Jitter = body;
        _shapesChanged = true;
        RebuildShapes();
        ApplySettings();
        Teleport();
        if (_kind == BodyKind.Dynamic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
        movedThisStep = true;
        World.OnBodyEntered(this);
        World.Spares.TopUp();
    }

    /// <summary>Takes the body out of the simulation, keeping its settings and velocities.</summary>
    public void Leave()
    {
        RigidBody? body = Jitter;
        if (body == null)
        {
            return;
        }
        if (_kind == BodyKind.Dynamic)
        {
            _velocity = body.Velocity;
            _angularVelocity = body.AngularVelocity;
        }
        foreach (PhysicsShape shape in _shapes)
        {
            UnregisterParts(shape);
        }
        foreach (PhysicsJoint joint in joints)
        {
            joint.Detach();
        }
        World.OnBodyLeaving(this);
        World.Jitter.Remove(body);
        Jitter = null;
        _targetSet = _drivenLastStep = false;
        ClearForces();
    }

    public void Sleep()
    {
        _sleepRequested = true;
        Jitter?.SetActivationState(false);
    }

    public void WakeUp()
    {
        _sleepRequested = false;
        Jitter?.SetActivationState(true);
    }

    /// <summary>Applies forces, rebuilds changed shapes and drives kinematic bodies; called before each step.</summary>
    internal void BeforeStep(float dt)
    {
        RigidBody? body = Jitter;
        if (body == null)
        {
            return;
        }
        if (_shapesChanged)
        {
            RebuildShapes();
        }
        if (_kind == BodyKind.Dynamic)
        {
            ApplyForces(body, dt);
        }
        else if (_kind == BodyKind.Kinematic)
        {
            DriveKinematic(body, dt);
        }
    }

    /// <summary>Rebuilds changed shapes so that a query in the middle of a frame sees them.</summary>
    internal void BeforeQuery()
    {
        if (_shapesChanged)
        {
            RebuildShapes();
        }
    }

    /// <summary>Reads the simulated pose back into the frame; called after each step.</summary>
    internal void AfterStep()
    {
        RigidBody? body = Jitter;
        if (body == null || _kind != BodyKind.Dynamic || !body.IsActive)
        {
            return;
        }
        Quaternion rotation = body.Orientation;
        FrameRotation = rotation;
        FramePosition = (Vector3)body.Position - Vector3.Transform(_com, rotation);
        poseWritten = true;
        movedThisStep = true;
    }

    /// <summary>Rebuilds the Jitter parts of every enabled shape, then the mass and centre of mass.</summary>
    internal void RebuildShapes()
    {
        _shapesChanged = false;
        RigidBody? body = Jitter;
        if (body == null)
        {
            return;
        }
        // The shapes keep their contacts across the rebuild: the next overlap pass and Jitter's
        // contacts decide which still touch. Only a shape left without parts leaves its contacts.
        foreach (PhysicsShape shape in _shapes)
        {
            RemoveParts(shape);
        }
        _partScratch.Clear();
        foreach (PhysicsShape shape in _shapes)
        {
            if (shape.Enabled)
            {
                ShapeBuilder.Build(shape, _kind == BodyKind.Static, shape.parts);
                SpawnCounter.Add();
                _partScratch.AddRange(shape.parts);
            }
            if (!shape.IsLive)
            {
                World.OnShapeLeaving(shape);
            }
        }
        Vector3 com = Vector3.Zero;
        if (_kind != BodyKind.Static && _partScratch.Count > 0)
        {
            com = ShapeBuilder.CenterOfMass(_partScratch);
            foreach (RigidBodyShape part in _partScratch)
            {
                if (part is OwnedShape owned)
                {
                    owned.Translation -= com;
                }
            }
        }
        var comMoved = com != _com;
        _com = com;
        if (_partScratch.Count > 0)
        {
            body.AddShapes(_partScratch, _kind == BodyKind.Static ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
            foreach (RigidBodyShape part in _partScratch)
            {
                World.MapPart(part);
            }
        }
        _partScratch.Clear();
        ApplyMass();
        if (comMoved)
        {
            Teleport();
        }
        movedThisStep = true;
    }

    /// <summary>Takes the shape out of the simulation: its parts and its contacts.</summary>
    private void UnregisterParts(PhysicsShape shape)
    {
        if (shape.parts.Count == 0)
        {
            return;
        }
        World.OnShapeLeaving(shape);
        RemoveParts(shape);
    }

    private void RemoveParts(PhysicsShape shape)
    {
        RigidBody? body = Jitter;
        foreach (RigidBodyShape part in shape.parts)
        {
            World.UnmapPart(part);
            if (body != null && part.RigidBody == body)
            {
                body.RemoveShape(part, MassInertiaUpdateMode.Preserve);
            }
        }
        shape.parts.Clear();
    }

    private void DriveKinematic(RigidBody body, float dt)
    {
        if (_targetSet)
        {
            _targetSet = false;
            JVector target = WorldCenterOfMass;
            Vector3 move = target - body.Position;
            Quaternion current = body.Orientation;
            Quaternion delta = FrameRotation * Quaternion.Conjugate(current);
            if (delta.W < 0f)
            {
                delta = -delta;
            }
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            if (move.Length() > TeleportDistance || angle > MathF.PI / 2f || dt <= 0f)
            {
                Teleport();
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                _drivenLastStep = false;
                return;
            }
            Vector3 spin = Vector3.Zero;
            var s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            if (s > 1e-6f)
            {
                spin = new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
            }
            body.Velocity = move / dt;
            body.AngularVelocity = spin;
            _drivenLastStep = true;
        }
        else if (_drivenLastStep)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            _drivenLastStep = false;
        }
    }

    private void Teleport()
    {
        RigidBody? body = Jitter;
        if (body == null)
        {
            return;
        }
        // The orientation goes into the body's data and the position setter moves the body once: each setter would
        // take every part out of the tree and put it back in.
        body.Data.Orientation = FrameRotation;
        body.Position = WorldCenterOfMass;
    }

    private void ApplySettings()
    {
        RigidBody? body = Jitter;
        if (body == null)
        {
            return;
        }
        var dt = World.FixedStep;
        body.AffectedByGravity = _useGravity;
        body.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
        body.EnableCcd = _continuous;
        body.AllowedMotion = ToMotionAxes(_constraints);
        if (_sleepRequested)
        {
            body.SetActivationState(false);
        }
    }

    private void ApplyMass()
    {
        RigidBody? body = Jitter;
        if (body == null || _kind == BodyKind.Static)
        {
            return;
        }
        var hasParts = false;
        foreach (PhysicsShape shape in _shapes)
        {
            hasParts |= shape.parts.Count > 0;
        }
        if (hasParts || body.Shapes.Count == 0 && !_hadMassShape)
        {
            body.SetMassInertia(_mass);
            _hadMassShape |= hasParts;
        }
        else
        {
            // Without live shapes the body keeps the inertia of its last shapes, rescaled to the new mass.
            JSymmetricMatrix inverse = body.InverseInertia;
            var ratio = body.Mass / _mass;
            body.SetMassInertia(inverse * ratio, 1f / _mass, setAsInverse: true);
        }
    }

    private bool _hadMassShape;

    private static MotionType ToMotionType(BodyKind kind) => kind switch
    {
        BodyKind.Dynamic => MotionType.Dynamic,
        BodyKind.Kinematic => MotionType.Kinematic,
        _ => MotionType.Static,
    };

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
