using SlideCrew.Engine;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Track;

/// <summary>
/// The base of everything the track builder places along the track: the placement settings the
/// builder reads from the template, and one overridable reaction to contacts.
/// </summary>
public class CurveObject : BalancePawn
{
    public enum EOffsetType
    {
        AnyOffset = 0,
        OnlyCenter = 1,
        FixedOffset = 2,
    }

    public EOffsetType positionType = EOffsetType.AnyOffset;

    /// <summary>The roll range or roll step around the tube, in degrees.</summary>
    public float offsetFactor = 45f;

    /// <summary>How far from the centre line toward the track's up side the object stands, in metres; negative toward the floor.</summary>
    public float distanceFromSpline = 2f;

    /// <summary>When set, the placed object is also rolled about its own forward axis by the pack's roll.</summary>
    public bool rotateAround;

    /// <summary>Set by the builder to the actual distance from the track point; a read-out.</summary>
    public float debugDistanceFromSplie;

    public float distanceOnCurve;
    public int objectDir;

    /// <summary>The reaction to a contact with a pawn (or none, which reactions ignore).</summary>
    public virtual void OnCollideWith(BalancePawn? pawn) { }

    protected override void OnTriggerEnter(Collider other) => OnCollideWith(PawnOf(other));

    protected override void OnCollisionEnter(Collision collision) => OnCollideWith(PawnOf(collision.collider));

    private static BalancePawn? PawnOf(Collider? other) => other ? other.GetComponent<BalancePawn>() : null;
}
