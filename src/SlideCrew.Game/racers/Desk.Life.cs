using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Racers;

public partial class Desk
{
    public virtual void Death(string debugReason)
    {
        if (isDead) return;
        Log.Info($"{name} die by reason: {debugReason}");
        isDead = true;
        EnableTrailParticles(true);
        EventsController.DeskDeath(this);
        if (viewportPanel) viewportPanel!.HidePanel(0.3f);
        AddForceFromTube(5f);
    }

    public virtual void CheckKillPlanePass()
    {
        var plane = KillPlane.get;
        if (plane && !isDead && transform.position.Y <= plane!.transform.position.Y) Death("Kill plane");
    }

    /// <summary>Throws the desk off the tube to the physics engine.</summary>
    public void AddForceFromTube(float additionalForce)
    {
        DropFromTube();
        if (m_collider) m_collider!.enabled = false;
        var body = m_body;
        if (!body) return;
        body!.isKinematic = false;
        body.useGravity = true;
        body.collisionDetectionMode = CollisionDetectionMode.Discrete;
        body.AddForce(transform.forward * additionalForce * 2f + Vector3.UnitY * 7f, ForceMode.Impulse);
        var side = Random.value > 0.5f ? -1f : 1f;
        var spin = Vector3.Transform(transform.right * side, transform.rotation);
        body.AddTorque(spin * additionalForce * 5f, ForceMode.Impulse);
    }

    /// <summary>Brings the desk back onto the level spline at a distance (clamped to the track).</summary>
    public void Respawn(float splinePosition)
    {
        Log.Info("-----Respawn");
        currentSpeed = 0f;
        connectDelay = 0f;
        velocity = Vector3.Zero;
        EnableTrailParticles(false);
        CreateInitialPassengers();
        isDead = false;
        if (m_body)
        {
            m_body!.isKinematic = true;
            m_body.useGravity = false;
        }

        var spline = BalanceLevelGenerator.get ? BalanceLevelGenerator.get!.currentLevelSpline : null;
        if (!spline || spline!.Length <= 0f)
        {
            Log.Warning($"{name}: no level spline to respawn on");
            return;
        }
        splinePosition = Mathf.Clamp(splinePosition, 0f, spline.Length);
        var sample = spline.GetSampleAtDistance(splinePosition);
        transform.position = sample.location + Vector3.UnitY;
        transform.rotation = sample.Rotation;
        m_currentSpline = spline;
        moveLogic = EMoveLogic.Kinematic;
        distanceOnCurve = splinePosition;

        // A respawned desk is whole again: it can be rammed and ram, it rides level, and its sideways
        // limit is measured on the reset pose, not on the tumbling body.
        if (m_collider) m_collider!.enabled = true;
        balanceAngularOffset = 0f;
        balancePassengersOffset = 0f;
        horizontalOffset = 0f;
        CalculateHorizontalOffsetLimit();
        if (viewportPanel) viewportPanel!.ShowPanel();
    }

    protected override void OnDestroy()
    {
        // The copy belongs to this desk alone; its slot is reused by the next desk.
        if (virtualDesk && !isVirtual) Destroy(virtualDesk!.gameObject);
    }
}
