namespace SlideCrew.Engine;

/// <summary>How <c>AddForce</c> and <c>AddTorque</c> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (N) applied over one fixed step, divided by mass.</summary>
    Force = 0,
    /// <summary>A change of velocity per second, applied over one fixed step, ignoring mass.</summary>
    Acceleration = 5,
    /// <summary>An instant push (N·s), divided by mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange = 2,
}

/// <summary>Drawing-side smoothing of a body between fixed steps (stored; the drawing reads it).</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}

/// <summary>Collision detection of a body; the continuous modes switch on the solver's swept tests.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}

/// <summary>Frozen world axes of a body.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <c>Physics.queriesHitTriggers</c>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
