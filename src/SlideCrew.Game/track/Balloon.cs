using SlideCrew.Engine;

namespace SlideCrew.Game.Track;

/// <summary>A balloon with a passenger on a rope; the first desk that touches it takes the passenger aboard.</summary>
public class Balloon : CurveObject
{
    /// <summary>Where the rope is tied to the balloon.</summary>
    public Transform? balloonConnector;

    /// <summary>The hanging passenger's body.</summary>
    public Transform? hangingCharacter;

    public GameObject? gatheredFX;

    public bool gathered;
}
