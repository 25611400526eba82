using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Animation;
using SlideCrew.Engine.Navigation;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Racers;

/// <summary>
/// One crew member. Aboard, it mirrors on its desk what its walking agent does on the desk's virtual
/// copy, its walk following the agent's speed; fallen off, it goes limp as a ragdoll (or tumbles as one
/// body when it has none) and goes back to the pool a few seconds later, or once below the kill plane.
/// </summary>
public class DeskPassenger : BalancePawn
{
    /// <summary>How long a fallen passenger tumbles in the scene before it goes back to the pool.</summary>
    public const float FallenLifetime = 4f;

    /// <summary>The desk it rides; none after it fell off.</summary>
    public Desk? m_desk;

    /// <summary>Its walking agent on the desk's virtual copy.</summary>
    public NavMeshAgent? m_linkedNavMeshAgent;

    public Animator? m_animator;

    /// <summary>Its ragdoll switch; found on the same object when not set.</summary>
    public JointsManager? m_joints;

    /// <summary>The body's renderer, coloured per team.</summary>
    public Renderer? skinnedMeshRenderer;

    /// <summary>Set while it hops aboard; its walking pauses.</summary>
    public bool connectionLogic;

    /// <summary>Smoothed walking speed ratio fed to the animation.</summary>
    public float speed;

    private static readonly int Motion = Animator.StringToHash("motion");

    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private Vector3 _destination = new(float.NaN);
    [NonSerialized] private MaterialPropertyBlock? _block;
    /// <summary>The colliders the fall switched off, switched on again at the next boarding.</summary>
    [NonSerialized] private readonly List<Collider> _colliders = new();
    [NonSerialized] private readonly List<Collider> _colliderScratch = new();
    [NonSerialized] private float _retireAt = -1f;

    /// <summary>Counts the boardings, so a hop started for an earlier boarding knows it is over.</summary>
    [NonSerialized] public int boardings;

    protected override void Awake()
    {
        if (!m_joints) m_joints = GetComponent<JointsManager>();
        _body = GetComponent<Rigidbody>();
        if (_body)
        {
            _body!.isKinematic = true;
            _body.useGravity = false;
        }
    }

    /// <summary>Makes a passenger taken from the pool whole again before it boards: standing, touchable, still.</summary>
    public void ResetForBoarding()
    {
        gameObject.SetActive(true);
        _retireAt = -1f;
        connectionLogic = false;
        speed = 0f;
        _destination = new Vector3(float.NaN);
        if (_body)
        {
            // The last fall's speed must not be added to the next one.
            _body!.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
            _body.isKinematic = true;
            _body.useGravity = false;
        }
        // Back to the animated figure before the colliders the fall switched off come back.
        if (m_joints) m_joints!.JointsSetState(JointsManager.ERagdollState.Animated);
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i]) _colliders[i].enabled = true;
        _colliders.Clear();
        if (m_animator) m_animator!.Rebind();
    }

    public void ConnectToDesk(Desk desk, NavMeshAgent? agent)
    {
        boardings++;
        m_desk = desk;
        m_linkedNavMeshAgent = agent;
        transform.position = desk.transform.position;
        transform.rotation = desk.transform.rotation;
    }

    protected override void Update()
    {
        if (_retireAt >= 0f && Time.time >= _retireAt)
        {
            Retire();
            return;
        }
        var desk = m_desk;
        if (desk == null)
        {
            // Fallen off (or not yet aboard): nothing to walk on.
            if (_retireAt >= 0f && BelowKillPlane()) Retire();
            return;
        }
        var agent = m_linkedNavMeshAgent;
        if (connectionLogic || agent == null || !agent.isActiveAndEnabled) return;
        if (!agent.isOnNavMesh)
        {
            if (NavMesh.SamplePosition(agent.transform.position, out var hit, 3f, NavMesh.AllAreas)) agent.Warp(hit.position);
            return;
        }
        var copy = desk.virtualDesk;
        if (copy)
        {
            // The crew runs toward the balance point; a new path only when that point has moved.
            var destination = copy!.transform.TransformPoint(new Vector3(desk.balancePassengersOffset, 0f, 0f));
            if (!(Vector3.DistanceSquared(destination, _destination) < 1e-4f))
            {
                agent.SetDestination(destination);
                _destination = destination;
            }
        }
        var agentTransform = agent.transform;
        transform.localPosition = agentTransform.localPosition;
        transform.localRotation = agentTransform.localRotation;
        var top = agent.speed;
        speed = Mathf.Lerp(speed, top > 0f ? VectorMath.ProjectOnPlane(agent.velocity, Vector3.UnitY).Length() / top : 0f, 10f * Time.deltaTime);
        if (m_animator) m_animator!.SetFloat(Motion, speed);
    }

    /// <summary>Falls off the desk with a velocity; it no longer walks, and no obstacle or desk takes it for a rider.</summary>
    public void Drop(Vector3 velocity)
    {
        m_desk = null;
        if (m_linkedNavMeshAgent) m_linkedNavMeshAgent!.enabled = false;
        transform.SetParent(null, true);
        // A falling body must not spend an obstacle or reach a desk it passes.
        GetComponentsInChildren(false, _colliderScratch);
        for (var i = 0; i < _colliderScratch.Count; i++)
        {
            if (!_colliderScratch[i].enabled) continue;
            _colliderScratch[i].enabled = false;
            _colliders.Add(_colliderScratch[i]);
        }
        _colliderScratch.Clear();
        _retireAt = Time.time + FallenLifetime;
        // The ragdoll's limbs carry no pawn: obstacles and desks pass them by.
        var joints = m_joints;
        if (joints && joints!.m_animator)
        {
            joints.JointsSetState(JointsManager.ERagdollState.Ragdolled);
            joints.AddForce(velocity, ForceMode.VelocityChange);
            return;
        }
        if (_body)
        {
            _body!.isKinematic = false;
            _body.useGravity = true;
            _body.AddForce(velocity, ForceMode.VelocityChange);
        }
    }

    /// <summary>Whether the fallen body (its hips, when limp) has dropped below the kill plane.</summary>
    private bool BelowKillPlane()
    {
        var plane = KillPlane.get;
        if (!plane) return false;
        var joints = m_joints;
        var probe = joints && joints!.isRagdoll && joints.RBJoints.Count > 0 && joints.RBJoints[0] ? joints.RBJoints[0].transform : transform;
        return probe.position.Y < plane!.height;
    }

    /// <summary>Leaves the scene for the pool: off its desk, its agent switched off with it.</summary>
    public void Retire()
    {
        m_desk = null;
        _retireAt = -1f;
        var agent = m_linkedNavMeshAgent;
        if (agent)
        {
            agent!.enabled = false;
            agent.gameObject.SetActive(false);
        }
        // Off the desk, so a pooled passenger does not go when that desk does.
        transform.SetParent(null, true);
        DeskPassengerPool.Return(this);
    }

    public void SetColor(Color color)
    {
        var renderer = skinnedMeshRenderer;
        if (!renderer) return;
        _block ??= new MaterialPropertyBlock();
        renderer!.GetPropertyBlock(_block);
        _block.SetColor("_MainColor", color);
        _block.SetColor("_EmissionColor", color * 0.6f);
        renderer.SetPropertyBlock(_block);
    }

    protected override void OnDestroy()
    {
        // The agent lives on the virtual copy; left behind it would crowd the next crew.
        if (m_linkedNavMeshAgent) Destroy(m_linkedNavMeshAgent!.gameObject);
    }
}
