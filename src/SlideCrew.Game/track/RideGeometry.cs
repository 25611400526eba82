namespace SlideCrew.Game.Track;

/// <summary>
/// Where a desk riding the tube can be, in the tube's cross-section (the track's right and up at a
/// point of the spline): the desk's board lies toward the floor, below the spline axis, and its tilt
/// swings it about the axis up either wall. The desk's template, the track objects' templates and
/// the check of where placed objects stand all read these figures, so they cannot drift apart.
/// </summary>
public static class RideGeometry
{
    /// <summary>Radius of the trough's inner surface around the spline axis.</summary>
    public const float TubeRadius = 2.6f;

    /// <summary>
    /// The desk's <c>verticalOffset</c>: from the spline axis to the underside of the board along
    /// the desk's up, negative toward the floor. A board <see cref="DeskHalfWidth"/> wide each side
    /// rests its edges on the curved floor here.
    /// </summary>
    public const float DeskVerticalOffset = -2.4f;

    /// <summary>Offset from the axis, along the track's up, at which track objects stand on the floor.</summary>
    public const float FloorOffset = -TubeRadius;

    /// <summary>
    /// The largest tilt, in degrees either way, at which a desk still rides (its
    /// <c>dropAngularBalance</c>); beyond it the desk drops off the tube.
    /// </summary>
    public const float MaxTiltDegrees = 60f;

    /// <summary>Half the width of the desk's board and of its collider.</summary>
    public const float DeskHalfWidth = 1f;

    /// <summary>Height of the desk's collider above the underside of the board.</summary>
    public const float ColliderHeight = 1f;

    /// <summary>Length of the desk's collider along the track.</summary>
    public const float ColliderLength = 2.4f;

    /// <summary>Farthest a desk travels in one frame: top speed with a ram boost.</summary>
    public const float MaxTravelPerFrame = 3.7f;

    /// <summary>Most frames that pass between two overlap tests (tests run at the fixed steps only).</summary>
    public const int FramesBetweenTests = 2;

    /// <summary>
    /// Depth along the track every track trigger needs: overlaps are tested at the current pose
    /// without sweeping, so a trigger shallower than the travel between two tests can be jumped
    /// over by a desk whatever the length of its own collider.
    /// </summary>
    public const float TriggerDepth = MaxTravelPerFrame * FramesBetweenTests;
}
