using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Racers;

public partial class Desk
{
    /// <summary>Replaces the crew with <see cref="initialPassengersCount"/> new passengers.</summary>
    public void CreateInitialPassengers() { }

    /// <summary>Boards a new passenger; none while immortal or under the finish's control.</summary>
    public DeskPassenger? AddPassenger() => null;

    /// <summary>Boards a new passenger that hops from a world position to its place on the desk.</summary>
    public void AddPassenger(Vector3 position) { }

    /// <summary>The first passenger falls off; none while immortal, under control or empty.</summary>
    public DeskPassenger? DropPassenger() => null;

    /// <summary>A given passenger falls off (an obstacle touched it).</summary>
    public void DropPassenger(DeskPassenger passenger) { }

    /// <summary>This desk was rammed by <paramref name="who"/>.</summary>
    public void Hit(Desk? who) { }

    /// <summary>Starts the speed boost of a rammed desk.</summary>
    public void HitImpact(float impactSpeed) { }

    /// <summary>Forgets the running boost.</summary>
    public void StopHitAcceleration() { }

    public virtual void Death(string debugReason) { }

    public virtual void CheckKillPlanePass() { }

    /// <summary>Throws the desk off the tube to the physics engine.</summary>
    public void AddForceFromTube(float additionalForce) { }

    /// <summary>Brings the desk back onto the level spline at a distance (clamped to the track).</summary>
    public void Respawn(float splinePosition) { }

    public void EnableTrailParticles(bool state) { }

    public void RefreshUIPlacement() { }

    /// <summary>A bot jumps forward when the player rams it; the bot says how.</summary>
    public virtual void JumpForward() { }
}
