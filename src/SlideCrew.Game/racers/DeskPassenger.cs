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

    private static readonly int s_motion = Animator.StringToHash("motion");

    [NonSerialized] private Rigidbody? m_body;
    [NonSerialized] private Vector3 m_destination = new(float.NaN);
    [NonSerialized] private MaterialPropertyBlock? m_block;
    /// <summary>The colliders the fall switched off, switched on again at the next boarding.</summary>
    [NonSerialized] private readonly List<Collider> m_colliders = new();
    [NonSerialized] private readonly List<Collider> m_colliderScratch = new();
    [NonSerialized] private float m_retireAt = -1f;

    /// <summary>Counts the boardings, so a hop started for an earlier boarding knows it is over.</summary>
    [NonSerialized] public int boardings;

    protected override void Awake()
    {
        if (!m_joints) m_joints = GetComponent<JointsManager>();
        m_body = GetComponent<Rigidbody>();
        if (m_body)
        {
            m_body!.isKinematic = true;
            m_body.useGravity = false;
        }
    }

    /// <summary>Makes a passenger taken from the pool whole again before it boards: standing, touchable, still.</summary>
    public void ResetForBoarding()
    {
        gameObject.SetActive(true);
        m_retireAt = -1f;
        connectionLogic = false;
        speed = 0f;
        m_destination = new Vector3(float.NaN);
        if (m_body)
        {
            // The last fall's speed must not be added to the next one.
            m_body!.velocity = Vector3.Zero;
            m_body.angularVelocity = Vector3.Zero;
            m_body.isKinematic = true;
            m_body.useGravity = false;
        }
        // Back to the animated figure before the colliders the fall switched off come back.
        if (m_joints) m_joints!.JointsSetState(JointsManager.ERagdollState.Animated);
        for (int i = 0; i < m_colliders.Count; i++)
            if (m_colliders[i]) m_colliders[i].enabled = true;
        m_colliders.Clear();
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
        if (m_retireAt >= 0f && Time.time >= m_retireAt)
        {
            Retire();
            return;
        }
        var desk = m_desk;
        if (desk == null)
        {
            // Fallen off (or not yet aboard): nothing to walk on.
            if (m_retireAt >= 0f && BelowKillPlane()) Retire();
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
            if (!(Vector3.DistanceSquared(destination, m_destination) < 1e-4f))
            {
                agent.SetDestination(destination);
                m_destination = destination;
            }
        }
        var agentTransform = agent.transform;
        transform.localPosition = agentTransform.localPosition;
        transform.localRotation = agentTransform.localRotation;
        float top = agent.speed;
        speed = Mathf.Lerp(speed, top > 0f ? VectorMath.ProjectOnPlane(agent.velocity, Vector3.UnitY).Length() / top : 0f, 10f * Time.deltaTime);
        if (m_animator) m_animator!.SetFloat(s_motion, speed);
    }

    /// <summary>Falls off the desk with a velocity; it no longer walks, and no obstacle or desk takes it for a rider.</summary>
    public void Drop(Vector3 velocity)
    {
        m_desk = null;
        if (m_linkedNavMeshAgent) m_linkedNavMeshAgent!.enabled = false;
        transform.SetParent(null, true);
        // A falling body must not spend an obstacle or reach a desk it passes.
        GetComponentsInChildren(false, m_colliderScratch);
        for (int i = 0; i < m_colliderScratch.Count; i++)
        {
            if (!m_colliderScratch[i].enabled) continue;
            m_colliderScratch[i].enabled = false;
            m_colliders.Add(m_colliderScratch[i]);
        }
        m_colliderScratch.Clear();
        m_retireAt = Time.time + FallenLifetime;
        // The ragdoll's limbs carry no pawn: obstacles and desks pass them by.
        var joints = m_joints;
        if (joints && joints!.m_animator)
        {
            joints.JointsSetState(JointsManager.ERagdollState.Ragdolled);
            joints.AddForce(velocity, ForceMode.VelocityChange);
            return;
        }
        if (m_body)
        {
            m_body!.isKinematic = false;
            m_body.useGravity = true;
            m_body.AddForce(velocity, ForceMode.VelocityChange);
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
        m_retireAt = -1f;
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
        m_block ??= new MaterialPropertyBlock();
        renderer!.GetPropertyBlock(m_block);
        m_block.SetColor("_MainColor", color);
        m_block.SetColor("_EmissionColor", color * 0.6f);
        renderer.SetPropertyBlock(m_block);
    }

    protected override void OnDestroy()
    {
        // The agent lives on the virtual copy; left behind it would crowd the next crew.
        if (m_linkedNavMeshAgent) Destroy(m_linkedNavMeshAgent!.gameObject);
    }
}
