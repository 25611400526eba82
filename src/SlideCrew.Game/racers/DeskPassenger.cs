using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Animation;
using SlideCrew.Engine.Navigation;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

/// <summary>One crew member: walks on its desk while aboard, falls off as a loose body.</summary>
public class DeskPassenger : BalancePawn
{
    /// <summary>The desk it rides; none after it fell off.</summary>
    public Desk? m_desk;

    /// <summary>Its walking agent on the desk's virtual copy.</summary>
    public NavMeshAgent? m_linkedNavMeshAgent;

    public Animator? m_animator;

    /// <summary>The body's renderer, coloured per team.</summary>
    public Renderer? skinnedMeshRenderer;

    /// <summary>Set while it hops aboard; its walking pauses.</summary>
    public bool connectionLogic;

    /// <summary>Smoothed walking speed ratio fed to the animation.</summary>
    public float speed;

    public void ConnectToDesk(Desk desk, NavMeshAgent? agent) { }

    public void Drop(Vector3 velocity) { }

    public void SetColor(Color color) { }
}
