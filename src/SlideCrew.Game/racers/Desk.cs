using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Racers;

/// <summary>A racer: a board that slides down the tube carrying a crew of passengers.</summary>
public partial class Desk : BalancePawn
{
    public enum EMoveLogic
    {
        Rigidbody = 0,
        Kinematic = 1,
    }

    /// <summary>Base reach of a connection, in metres.</summary>
    public const float CONNECTRADIUS = 0.5f;

    /// <summary>Gravity factor while flying.</summary>
    public const float GRAVITYMULTIPLAYER = 1.75f;

    /// <summary>The scene objects of every virtual copy made in this process.</summary>
    public static readonly List<GameObject> virtualDesks = new();

    /// <summary>The tube the desk rides; none while flying.</summary>
    public Spline? m_currentSpline;

    /// <summary>Whether the desk is on screen (kept by the visibility checker).</summary>
    public bool isVisible;

    /// <summary>Distance from the spline axis to the desk along the desk's up axis (negative rides the floor below the axis).</summary>
    public float verticalOffset;

    /// <summary>Tilt of the desk around the tube's axis, in degrees.</summary>
    public float balanceAngularOffset;

    /// <summary>Lateral position of the crew's balance point on the desk (positive to the right), in metres.</summary>
    public float balancePassengersOffset;

    /// <summary>Sideways offset from the tube's centre line along the desk's right axis, in metres.</summary>
    public float horizontalOffset;

    /// <summary>The landing animation's bend over its time.</summary>
    public AnimationCurve? bonesAnimation;

    public DeskRig? m_deskRig;

    /// <summary>Sideways sliding under a strong tilt (a setting of the player's desk).</summary>
    public bool sliding;

    /// <summary>Tilt in degrees beyond which the desk falls off; connections only up to it.</summary>
    public float dropAngularBalance = 60f;

    /// <summary>Sideways offset at which the desk falls off; recomputed at start and respawn.</summary>
    public float horizontalOffsetLimit = 2f;

    public float maxSpeed = 50f;
    public float acceleration = 4f;
    public float currentSpeed;
    public float distanceOnCurve;

    /// <summary>Velocity in the air; kept, not updated, while riding a tube.</summary>
    public Vector3 velocity;

    public EMoveLogic moveLogic = EMoveLogic.Rigidbody;

    /// <summary>The desk's collider: its bounds decide connections and it detects rams.</summary>
    public Collider? m_collider;

    /// <summary>The crew in boarding order; the first is the next to fall off.</summary>
    public List<DeskPassenger> m_passengers = new();

    public Color teamColor = new(1f, 0f, 1f, 1f);

    /// <summary>This desk's copy far off in the scene, on which the crew's navigation runs.</summary>
    public Desk? virtualDesk;

    /// <summary>True on a virtual copy, which does nothing by itself.</summary>
    public bool isVirtual;

    /// <summary>The visible skin (set by the rig); its width sets the sideways limit.</summary>
    public Renderer? m_meshRenderer;

    /// <summary>The flat walkable deck the crew's navigation is built from (set by the rig).</summary>
    public Renderer? navMeshRenderer;

    public Rigidbody? m_body;
    public bool isDead;

    public float horizontalStabilizationSpeed = 5f;
    public bool horizontalStabilization = true;

    public int initialPassengersCount = 5;

    public float targetHitImpactSpeed = 35f;
    public float currentHitImpactSpeed;
    public float hitImpactSpeedAcceleration = 7f;
    public float hitImpactSpeedDeacceleration = 5f;

    /// <summary>Extra acceleration from the crew: the bonus times the number aboard.</summary>
    public float passengersAdditionalSpeed;
    public float passengerSpeedBonus = 1f;

    [NonSerialized] public Coroutine? hitImpactCoro;

    public float hitDelay = 0.2f;
    public float hitDelayTimeout;

    /// <summary>The finish has taken the desk over; its own update stops.</summary>
    public bool cinematicControll;

    /// <summary>Gains and loses no passengers and cannot ram.</summary>
    public bool immortal;

    /// <summary>Parking position at the finish.</summary>
    public Vector3 finishPos;

    /// <summary>The desk's name tag; only bots get one.</summary>
    public DeskViewportPanel? viewportPanel;

    public bool isFinished;

    /// <summary>The forward axis at the last balance step; zero until the first.</summary>
    public Vector3 lastDir;

    /// <summary>Time after a jump or a drop before a connection is tried.</summary>
    public float connectDelay;

    [NonSerialized] public CurveSample closestSample;
    [NonSerialized] public Spline? closestSpline;
    [NonSerialized] public CurveSample currentCurveSample;

    /// <summary>Top speed on the tube with the current ram boost.</summary>
    public float MaxSpeed => maxSpeed + currentHitImpactSpeed;

    public bool IsCinematicControlling => cinematicControll;

    public void EnableCinematicControll() => cinematicControll = true;

    public void EnableImmortal() => immortal = true;

    /// <summary>Whether this is the player's desk; the player's desk says so.</summary>
    public virtual bool IsPlayer => false;
}
