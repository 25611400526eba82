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

    /// <summary>Set on the first contact; later contacts are ignored.</summary>
    public bool collided;

    /// <summary>
    /// The first desk or passenger to touch the obstacle consumes it: a desk drops passengers and
    /// slows, a riding passenger falls off its desk, and the obstacle shatters along the motion.
    /// </summary>
    public override void OnCollideWith(BalancePawn? pawn)
    {
        if (!pawn || collided) return;
        var desk = pawn as Desk;
        var passenger = pawn as DeskPassenger;
        if (desk == null && passenger == null) return;
        collided = true;
        var dir = Vector3.Transform(Vector3.UnitZ, pawn!.transform.rotation);
        if (desk != null)
        {
            dir = desk.GetVelocity();
            for (int i = 0; i < killPassengers; i++) desk.DropPassenger();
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
}
