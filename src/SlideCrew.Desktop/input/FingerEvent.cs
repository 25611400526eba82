using System.Numerics;

namespace SlideCrew.Desktop.Input;

/// <summary>What happened to a finger this frame.</summary>
public enum FingerPhase
{
    /// <summary>The finger touched down.</summary>
    Down,

    /// <summary>The finger moved while down.</summary>
    Move,

    /// <summary>The finger was lifted: a release (a tap when it follows the press quickly).</summary>
    Up,

    /// <summary>The finger is gone without a release (focus lost): never a tap, no click.</summary>
    Canceled,
}

/// <summary>
/// One pointer event. Positions are window pixels with the origin at the bottom-left and y up (as the game's
/// pointer code expects: a downward drag has a negative delta y).
/// </summary>
public readonly record struct FingerEvent(int FingerId, FingerPhase Phase, Vector2 Position, Vector2 Delta);

/// <summary>Finger ids of the pointers that are not touch points (touch points keep their platform ids, 0 and up).</summary>
public static class FingerIds
{
    /// <summary>The left mouse button.</summary>
    public const int Mouse = -1;

    /// <summary>The keyboard's steering finger (arrows or A/D drag it sideways).</summary>
    public const int KeyboardSteer = -2;

    /// <summary>The keyboard's tap finger (Space or Up).</summary>
    public const int KeyboardTap = -3;
}
