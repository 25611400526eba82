using System.Numerics;

namespace SlideCrew.Desktop.Input;

/// <summary>
/// The frame's finger events for the UI's event system, read during the engine's input phase. Events come in the
/// order they happened; a down, move or up of one finger id never overtakes another of the same id. Every finger
/// that goes down ends with exactly one <see cref="FingerPhase.Up"/> or <see cref="FingerPhase.Canceled"/>.
/// </summary>
public interface IPointerSource
{
    /// <summary>This frame's events (valid until the next frame).</summary>
    IReadOnlyList<FingerEvent> Events { get; }

    /// <summary>Window size in pixels; never zero (a minimised window keeps its last size).</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Whether the finger is down right now.</summary>
    bool IsDown(int fingerId);
}
