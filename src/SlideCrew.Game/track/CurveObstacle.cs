using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Track;

/// <summary>An obstacle a desk smashes through: the desk loses passengers and speed, the obstacle shatters.</summary>
public class CurveObstacle : CurveObject
{
    /// <summary>The shatterable part; required on every obstacle template.</summary>
    public Destructionobject? m_destruction;

    /// <summary>How many passengers a desk loses when it hits the obstacle.</summary>
    public int killPassengers;

    public float shatterVelocityMultiplayer = 1f;

    /// <summary>Factor applied to the desk's current speed on impact.</summary>
    public float deskSpeedMultiplayer = 1f;

    /// <summary>Camera shake when the player's desk hits it; 0 or less means none.</summary>
    public float cameraShakeStrength;

    public GameObject? collideVFX;

    /// <summary>Set on the first contact; later contacts only count while the obstacle has lives left (see <see cref="OnCollideWith"/>).</summary>
    public bool collided;

    // Desks that have hit this obstacle: one desk (with its crew) takes one life, however many of its colliders touch.
    private readonly List<Desk> _hitBy = new(2);

    /// <summary>
    /// The first desk or passenger to touch the obstacle hits it: a desk drops passengers and slows, a riding
    /// passenger falls off its desk, and the obstacle shatters along the motion. An obstacle of several lives
    /// stands (in its remaining parts) after a shatter, so another desk that touches it later hits it again and
    /// takes the next life; the desk that hit it (or its crew) and anything after the last life are ignored.
    /// </summary>
    public override void OnCollideWith(BalancePawn? pawn)
    {
        if (!pawn) return;
        var desk = pawn as Desk;
        var passenger = pawn as DeskPassenger;
        if (desk == null && passenger == null) return;
        var hitter = desk != null ? desk : passenger!.m_desk;
        if (collided && !TakesAnotherHit(hitter)) return;
        collided = true;
        if (hitter) _hitBy.Add(hitter!);
        var dir = Vector3.Transform(Vector3.UnitZ, pawn!.transform.rotation);
        if (desk != null)
        {
            dir = desk.GetVelocity();
            for (var i = 0; i < killPassengers; i++) desk.DropPassenger();
            desk.currentSpeed *= deskSpeedMultiplayer;
            if (cameraShakeStrength > 0f && desk.IsPlayer && CameraShake.get) CameraShake.get!.DoShake(0.1f, cameraShakeStrength);
        }
        if (collideVFX) Instantiate(collideVFX!, transform.position, Quaternion.Identity);
        if (passenger != null && passenger.m_desk)
        {
            var owner = passenger.m_desk!;
            owner.DropPassenger(passenger);
            dir = Vector3.Transform(Vector3.UnitZ, owner.transform.rotation);
        }
        if (m_destruction) m_destruction!.ShatterObject(pawn.transform.position, dir * -1.5f * shatterVelocityMultiplayer);
        else Log.Error("Obstacle " + name + " has no destruction part and cannot shatter");
        if (AudioData.Get) AudioData.Get!.decorationHit?.Play(transform.position);
    }

    private bool TakesAnotherHit(Desk? hitter)
    {
        var destruction = m_destruction;
        if (!destruction || destruction!.isDead || destruction.livesCount < 1 || destruction.shatterRoutine != null) return false;
        if (!destruction.gameObject.activeInHierarchy || !hitter) return false;
        for (var i = 0; i < _hitBy.Count; i++)
            if (ReferenceEquals(_hitBy[i], hitter)) return false;
        return true;
    }
}
