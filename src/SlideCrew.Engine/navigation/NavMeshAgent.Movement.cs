using System.Numerics;

namespace SlideCrew.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    private const float RepathInterval = 0.25f;

    [NonSerialized] private NavMeshSurface? _surface;
    [NonSerialized] private int _dataVersion;
    [NonSerialized] private int _tri = -1;
    [NonSerialized] private Vector3 _pos;
    [NonSerialized] private Quaternion _rot = Quaternion.Identity;
    [NonSerialized] private Vector3 _vel;
    [NonSerialized] private Vector3 _push;
    [NonSerialized] private bool _hasPath;
    [NonSerialized] private Vector3 _dest;
    [NonSerialized] private int _destTri = -1;
    [NonSerialized] private float _pathTime;
    [NonSerialized] private List<Vector3>? _corners;
    [NonSerialized] private int _corner;
    [NonSerialized] private bool _stopped;
    // The pose Commit last wrote, as the transform holds it, and the parent's version then: a transform that still holds
    // it under an unchanged parent has not been moved by other code. Compared instead of the transform's own version,
    // whose reading works out the agent's world matrix, which nothing else needs.
    [NonSerialized] private bool _writtenKnown;
    [NonSerialized] private Transform? _writtenParent;
    [NonSerialized] private int _writtenParentVersion;
    [NonSerialized] private Vector3 _writtenLocalPosition;
    [NonSerialized] private Quaternion _writtenLocalRotation;
    [NonSerialized] private int _triedVersion = -1;

    /// <summary>True while the agent stands on an enabled, built surface.</summary>
    public bool isOnNavMesh => isActiveAndEnabled && EnsurePlaced();

    /// <summary>Where the agent is going, in world space (its own position without a path).</summary>
    public Vector3 destination
    {
        get => _surface != null && _hasPath ? _surface.ToWorld(_dest) : transform.position;
        set => SetDestination(value);
    }

    /// <summary>Halts the agent (it brakes at its acceleration) without forgetting its path.</summary>
    public bool isStopped
    {
        get => _stopped;
        set => _stopped = value;
    }

    public bool hasPath => _hasPath;

    /// <summary>Paths are found at once.</summary>
    public bool pathPending => false;

    /// <summary>The agent's actual velocity over the ground, in world space.</summary>
    public Vector3 velocity
    {
        get => _surface != null ? _surface.DirectionToWorld(_vel) : Vector3.Zero;
        set
        {
            if (_surface != null)
            {
                _vel = _surface.DirectionToLocal(value);
            }
        }
    }

    /// <summary>Path length still to walk; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath || _corners == null || _corners.Count == 0)
            {
                return 0f;
            }
            var sum = Vector3.Distance(_pos, _corners[_corner]);
            for (var i = _corner + 1; i < _corners.Count; i++)
            {
                sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            }
            return sum;
        }
    }

    /// <summary>The corner the agent is heading for, in world space.</summary>
    public Vector3 steeringTarget => _surface != null && _hasPath && _corners != null ? _surface.ToWorld(_corners[_corner]) : transform.position;

    /// <summary>The agent's own position on the mesh, in world space (the transform follows it when <see cref="updatePosition"/>).</summary>
    public Vector3 nextPosition
    {
        get => _surface != null ? _surface.ToWorld(_pos) + _surface.DirectionToWorld(Vector3.UnitY) * baseOffset : transform.position;
        set => Warp(value);
    }

    /// <summary>The current path in world space (a new copy each call).</summary>
    public NavMeshPath path
    {
        get
        {
            var p = new NavMeshPath();
            if (_surface != null && _hasPath && _corners != null)
            {
                p.cornerList.Add(_surface.ToWorld(_pos));
                for (var i = _corner; i < _corners.Count; i++)
                {
                    p.cornerList.Add(_surface.ToWorld(_corners[i]));
                }
                p.status = NavMeshPathStatus.PathComplete;
            }
            return p;
        }
    }

    /// <summary>Heads for <paramref name="target"/> (or the nearest point of the agent's surface to it). False, with an error, off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isOnNavMesh)
        {
            Log.Error("\"SetDestination\" can only be called on an active agent that has been placed on a NavMesh.");
            return false;
        }
        var data = _surface!.navMeshData!;
        var local = _surface.ToLocal(target);
        var tri = data.FindTriangle(local, placementTolerance);
        Vector3 goal;
        if (tri >= 0)
        {
            goal = data.OnPlane(tri, local);
        }
        else
        {
            tri = data.ClosestPoint(local, float.PositiveInfinity, out goal, out _);
            if (tri < 0)
            {
                return false;
            }
        }
        var same = _hasPath && Vector3.DistanceSquared(goal, _dest) < 1e-6f;
        _dest = goal;
        _destTri = tri;
        if (same && Time.time - _pathTime < RepathInterval)
        {
            return true;
        }
        return Repath();
    }

    public void ResetPath()
    {
        _hasPath = false;
        _corners?.Clear();
        _corner = 0;
    }

    /// <summary>Puts the agent on the mesh at the point nearest <paramref name="newPosition"/>; false when no mesh is close enough.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!isActiveAndEnabled)
        {
            return false;
        }
        ResetPath();
        _vel = Vector3.Zero;
        if (!Place(newPosition))
        {
            Detach();
            return false;
        }
        Commit();
        return true;
    }

    /// <summary>Moves the agent by <paramref name="offset"/> (world space), staying on the mesh.</summary>
    public void Move(Vector3 offset)
    {
        if (!isOnNavMesh)
        {
            return;
        }
        var data = _surface!.navMeshData!;
        _pos = data.MoveAlong(_pos, _tri, _pos + _surface.DirectionToLocal(offset), out _tri);
        Commit();
    }

    /// <summary>A path from the agent to <paramref name="targetPosition"/>, without following it.</summary>
    public bool CalculatePath(Vector3 targetPosition, NavMeshPath result) =>
        isOnNavMesh ? NavMesh.CalculatePath(nextPosition, targetPosition, areaMask, result) : Clear(result);

    private static bool Clear(NavMeshPath p)
    {
        p.ClearCorners();
        return false;
    }

    internal bool Placed => _surface != null;

    internal NavMeshSurface? SurfaceInUse => _surface;

    internal Vector3 MeshPosition => _pos;

    internal void AddPush(Vector3 local) => _push += local;

    protected override void OnEnable()
    {
        EngineSystem<NavigationSystem>.Ensure().AddAgent(this);
        _triedVersion = -1;
        // Made as the agent comes on, so its first path (often in a later frame) finds the list there.
        _corners ??= new List<Vector3>(8);
        EnsurePlaced();
    }

    protected override void OnDisable()
    {
        EngineSystem<NavigationSystem>.Get()?.RemoveAgent(this);
        Detach();
    }

    /// <summary>One frame of walking (called by the navigation system before separation).</summary>
    internal void Steer(float dt)
    {
        _push = Vector3.Zero;
        if (!EnsurePlaced())
        {
            return;
        }
        var data = _surface!.navMeshData!;
        var desired = Vector3.Zero;
        var maxStep = float.MaxValue;
        if (_hasPath && !_stopped && _corners!.Count > 0)
        {
            if (autoRepath && Time.time - _pathTime >= RepathInterval && _corners.Count > 1)
            {
                Repath();
            }
            var last = _corners.Count - 1;
            while (_corner < last && FlatDistance(_pos, _corners[_corner]) < 0.05f)
            {
                _corner++;
            }
            var target = _corners[_corner];
            var remaining = remainingDistance;
            var to = target - _pos;
            to.Y = 0f;
            var dist = to.Length();
            if (remaining > MathF.Max(_stoppingDistance, 0.01f) && dist > 1e-5f)
            {
                var s = _speed;
                if (autoBraking)
                {
                    s = MathF.Min(s, MathF.Sqrt(2f * _acceleration * MathF.Max(0f, remaining - _stoppingDistance)));
                }
                desired = to / dist * s;
                if (_corner == last)
                {
                    maxStep = MathF.Max(0f, dist - _stoppingDistance);
                }
            }
        }
        var flatVel = new Vector3(_vel.X, 0f, _vel.Z);
        flatVel = VectorMath.MoveTowards(flatVel, desired, _acceleration * dt);
        var step = flatVel * dt;
        var stepLen = step.Length();
        if (stepLen > maxStep && stepLen > 0f)
        {
            step *= maxStep / stepLen;
        }
        var before = _pos;
        if (stepLen > 0f)
        {
            _pos = data.MoveAlong(_pos, _tri, _pos + step, out _tri);
        }
        // The velocity is what the mesh let the agent do (sliding along a border slows it).
        _vel = dt > 0f ? (_pos - before) / dt : flatVel;
        if (dt > 0f && desired == Vector3.Zero && stepLen == 0f)
        {
            _vel = Vector3.Zero;
        }
        var flat = new Vector3(_vel.X, 0f, _vel.Z);
        if (updateRotation && flat.LengthSquared() > 1e-4f)
        {
            var look = QuaternionMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            _rot = QuaternionMath.RotateTowards(_rot, look, _angularSpeed * dt);
        }
    }

    /// <summary>Applies this frame's separation and writes the pose to the transform.</summary>
    internal void Commit()
    {
        if (_surface == null)
        {
            return;
        }
        if (_push != Vector3.Zero)
        {
            _pos = _surface.navMeshData!.MoveAlong(_pos, _tri, _pos + _push, out _tri);
            _push = Vector3.Zero;
        }
        if (!updatePosition)
        {
            return;
        }
        var t = transform;
        var world = _surface.ToWorld(_pos) + _surface.DirectionToWorld(Vector3.UnitY) * baseOffset;
        if (updateRotation)
        {
            t.SetPositionAndRotation(world, _surface.FrameRotation * _rot);
        }
        else
        {
            t.position = world;
        }
        RememberWritten(t);
    }

    private void RememberWritten(Transform t)
    {
        var parent = t.parent;
        _writtenKnown = true;
        _writtenParent = parent;
        _writtenParentVersion = parent != null ? parent.version : 0;
        _writtenLocalPosition = t.localPosition;
        _writtenLocalRotation = t.localRotation;
    }

    private bool MovedSinceWritten(Transform t)
    {
        if (!_writtenKnown)
        {
            return true;
        }
        var parent = t.parent;
        if (!ReferenceEquals(parent, _writtenParent) || (parent != null && parent.version != _writtenParentVersion))
        {
            return true;
        }
        return !SameBits(t.localPosition, _writtenLocalPosition) || !SameBits(t.localRotation, _writtenLocalRotation);
    }

    private static bool SameBits(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Makes sure the agent stands on a mesh, following moves of its transform made by other code.</summary>
    private bool EnsurePlaced()
    {
        if (_surface != null && (!_surface || !_surface.isActiveAndEnabled || _surface.navMeshData == null || _dataVersion != _surface.dataVersion))
        {
            Detach();
        }
        var t = transform;
        if (_surface == null)
        {
            var v = t.version;
            if (v == _triedVersion)
            {
                return false;
            }
            _triedVersion = v;
            return Place(t.position);
        }
        if (updatePosition && MovedSinceWritten(t))
        {
            // Someone moved the transform: a parent carrying it along the surface changes nothing, a jump re-places it.
            var local = _surface.ToLocal(t.position - _surface.DirectionToWorld(Vector3.UnitY) * baseOffset);
            RememberWritten(t);
            if (Vector3.DistanceSquared(local, _pos) > 1e-6f)
            {
                if (!Place(t.position))
                {
                    Detach();
                    _triedVersion = t.version;
                    return false;
                }
                if (_hasPath)
                {
                    Repath();
                }
            }
        }
        return true;
    }

    private bool Place(Vector3 world)
    {
        var probe = world - Vector3.UnitY * baseOffset;
        if (!NavMesh.Locate(probe, placementTolerance, out var surface, out var local, out var tri))
        {
            return false;
        }
        if (!ReferenceEquals(surface, _surface))
        {
            ResetPath();
        }
        _surface = surface;
        _dataVersion = surface.dataVersion;
        _pos = local;
        _tri = tri;
        var forward = surface.DirectionToLocal(transform.forward);
        forward.Y = 0f;
        _rot = forward.LengthSquared() > 1e-6f ? QuaternionMath.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) : Quaternion.Identity;
        _writtenKnown = false;
        _push = Vector3.Zero;
        Commit(); // snapped onto the mesh at once
        return true;
    }

    private void Detach()
    {
        _surface = null;
        _tri = -1;
        _vel = Vector3.Zero;
        ResetPath();
    }

    private bool Repath()
    {
        _corners ??= new List<Vector3>(8);
        _pathTime = Time.time;
        _corner = 0;
        var data = _surface!.navMeshData!;
        if (_destTri < 0 || _destTri >= data.triangleCount)
        {
            _hasPath = false;
            return false;
        }
        _hasPath = data.FindPath(_pos, _tri, _dest, _destTri, _corners);
        return _hasPath;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
