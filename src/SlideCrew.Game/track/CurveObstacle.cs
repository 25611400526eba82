using SlideCrew.Engine;
using SlideCrew.Game.Fx;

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
}
