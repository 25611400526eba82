using SlideCrew.Engine;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Track;

/// <summary>The ramp that throws a desk into the air.</summary>
public sealed class Trampline : Behaviour
{
    /// <summary>A desk whose own collider enters jumps; one parked by the finish is left where it is.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var desk = other ? other.GetComponent<Desk>() : null;
        if (!desk || desk!.IsCinematicControlling) return;
        desk.Jump();
    }
}
