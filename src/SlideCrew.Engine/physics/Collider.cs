using System.Numerics;
using SlideCrew.Engine.PhysicsCore;

namespace SlideCrew.Engine;

/// <summary>
/// A collision shape on an object. It belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// object or a parent; without one it is static. While disabled (or on an inactive object) it takes
/// no part in the simulation, contacts or rays, and it leaves every overlap without exit calls;
/// <see cref="bounds"/>, <see cref="ClosestPoint"/> and <see cref="Raycast"/> keep answering from
/// its shape at the transform's current pose, so a disabled collider still has a place and a size.
/// </summary>
public abstract class Collider : Behaviour
{
    [NonSerialized] internal readonly PhysicsShape shape;
    [NonSerialized] private PhysicsBody? _staticBody;
    [NonSerialized] private Rigidbody? _attached;
    [NonSerialized] internal int systemSlot;
    [NonSerialized] internal int poseVersion;
    private bool _isTrigger;

    private protected Collider(PhysicsShape shape)
    {
        this.shape = shape;
        shape.Owner = this;
    }

    /// <summary>A trigger reports overlaps (OnTriggerEnter / Exit) and pushes nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => enabledActive && Object.IsAlive(_attached) ? _attached : FindRigidbody();

    /// <summary>World axis-aligned box of the shape at the transform's current pose (also while disabled).</summary>
    public Bounds bounds
    {
        get
        {
            WriteShape();
            return shape.ComputeBounds(transform.position, transform.rotation);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        WriteShape();
        return shape.ClosestPoint(transform.position, transform.rotation, position);
    }

    /// <summary>The point of <see cref="bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>
    /// A ray against this collider alone (also while disabled). Mesh colliders report the hit's texture
    /// coordinate; a ray starting inside a convex shape does not hit it.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        WriteShape();
        hitInfo = default;
        if (!shape.RayCast(transform.position, transform.rotation, ray.origin, ray.direction, maxDistance,
                out var distance, out Vector3 normal, out Vector2 uv))
        {
            return false;
        }
        hitInfo = new RaycastHit
        {
            point = ray.origin + ray.direction * distance,
            normal = normal,
            distance = distance,
            collider = this,
            textureCoord = uv,
        };
        return true;
    }

    /// <summary>Copies the authored geometry into the shape.</summary>
    internal abstract void WriteGeometry(PhysicsShape target);

    internal void WriteShape()
    {
        WriteGeometry(shape);
        shape.IsTrigger = _isTrigger;
        shape.LayerSource = gameObject;
        shape.Scale = transform.lossyScale;
    }

    /// <summary>Geometry, trigger flag or layer changed: rebuild the simulated shape.</summary>
    private protected void ShapeChanged()
    {
        if (shape.IsLive || shape.body != null)
        {
            WriteShape();
            shape.MarkChanged();
        }
    }

    protected override void OnEnable() => EngineSystem<PhysicsSystem>.Ensure().Register(this);

    protected override void OnDisable() => EngineSystem<PhysicsSystem>.Get()?.Unregister(this);

    // A collider moved under (or out from under) a rigid body changes body.
    protected override void OnTransformParentChanged()
    {
        if (enabledActive && EngineSystem<PhysicsSystem>.Get() is { } system) system.Register(this);
    }

    /// <summary>Puts the shape on the right body: the nearest enabled rigid body above, else its own static body.</summary>
    internal void Attach(PhysicsSystem system)
    {
        WriteShape();
        Rigidbody? rb = FindRigidbody();
        PhysicsBody target;
        if (rb != null)
        {
            target = rb.body!;
            ReleaseStatic();
            Transform t = transform, r = rb.transform;
            var inverse = Quaternion.Conjugate(r.rotation);
            shape.LocalPosition = Vector3.Transform(t.position - r.position, inverse);
            shape.LocalRotation = Quaternion.Normalize(inverse * t.rotation);
        }
        else
        {
            _staticBody ??= system.Simulation.CreateBody(BodyKind.Static, this);
            target = _staticBody;
            shape.LocalPosition = Vector3.Zero;
            shape.LocalRotation = Quaternion.Identity;
            if (!_staticBody.InWorld)
            {
                _staticBody.SetPose(transform.position, transform.rotation);
                _staticBody.Enter();
            }
        }
        _attached = rb;
        poseVersion = transform.version;
        if (shape.body != target)
        {
            target.AddShape(shape);
        }
        else
        {
            shape.MarkChanged();
        }
        shape.Enabled = true;
    }

    /// <summary>Takes the shape out of the simulation.</summary>
    internal void Detach()
    {
        shape.ClearIgnored();
        shape.Enabled = false;
        shape.body?.RemoveShape(shape);
        _attached = null;
        ReleaseStatic();
    }

    /// <summary>Follows a moved transform or a new scale; called before each step.</summary>
    internal void SyncPose()
    {
        Transform t = transform;
        var version = t.version;
        if (version == poseVersion) return;
        poseVersion = version;
        Vector3 scale = t.lossyScale;
        var scaleChanged = !Near(scale, shape.Scale);
        if (_staticBody != null && shape.body == _staticBody)
        {
            _staticBody.SetPose(t.position, t.rotation);
            if (scaleChanged)
            {
                shape.Scale = scale;
                shape.MarkChanged();
            }
            return;
        }
        Rigidbody? rb = _attached;
        if (rb == null || !Object.IsAlive(rb)) return;
        Transform r = rb.transform;
        // On its body's own object the collider sits at the body's frame (placed so when attached): only a new scale
        // changes the shape. A riding passenger's capsule moves with its body every step.
        if (r == t && !scaleChanged) return;
        var inverse = Quaternion.Conjugate(r.rotation);
        var local = Vector3.Transform(t.position - r.position, inverse);
        var localRotation = Quaternion.Normalize(inverse * t.rotation);
        if (scaleChanged || !Near(local, shape.LocalPosition) || MathF.Abs(Quaternion.Dot(localRotation, shape.LocalRotation)) < 0.99999f)
        {
            shape.Scale = scale;
            shape.LocalPosition = local;
            shape.LocalRotation = localRotation;
            shape.MarkChanged();
        }
    }

    internal Rigidbody? FindRigidbody()
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            Rigidbody? rb = t.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveInSimulation) return rb;
        }
        return null;
    }

    private void ReleaseStatic()
    {
        if (_staticBody == null) return;
        if (shape.body == _staticBody) _staticBody.RemoveShape(shape);
        _staticBody.Leave();
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
