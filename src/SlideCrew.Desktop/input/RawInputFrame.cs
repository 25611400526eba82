using System.Numerics;

namespace SlideCrew.Desktop.Input;

/// <summary>A touch point as the platform reports it this frame (position y up, origin bottom-left).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>The keys that drive the keyboard's virtual fingers.</summary>
[Flags]
public enum FingerKeys
{
    None = 0,
    Left = 1,
    Right = 2,
    A = 4,
    D = 8,
    Space = 16,
    Up = 32,
}

/// <summary>The gamepad buttons that drive the virtual fingers (the settings button goes to the engine as Escape).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    DPadLeft = 1,
    DPadRight = 2,

    /// <summary>The lower face button (A, or cross).</summary>
    Jump = 4,
}

/// <summary>The raw platform state of one frame, as polled: what the <see cref="InputMapper"/> turns into finger events.</summary>
public ref struct RawInputFrame
{
    /// <summary>Real seconds since the previous frame.</summary>
    public float Dt;

    /// <summary>Window size in pixels; zero while minimised.</summary>
    public Vector2 ScreenSize;
    public bool Focused;
    public Vector2 MousePosition;
    public bool MouseLeftHeld;
    public ReadOnlySpan<TouchPoint> Touches;

    /// <summary>The keys held at the poll.</summary>
    public FingerKeys Keys;

    /// <summary>
    /// Keys pressed since the previous poll, whether or not still held: a press and release between two polls
    /// (a quick tap, as a key-sending tool makes it) shows only here.
    /// </summary>
    public FingerKeys Pressed;

    /// <summary>The first gamepad's left stick, sideways: -1 full left to 1 full right (0 with no gamepad).</summary>
    public float PadStickX;

    /// <summary>The first gamepad's buttons held at the poll.</summary>
    public PadButtons PadHeld;

    /// <summary>Its buttons pressed since the previous poll, whether or not still held.</summary>
    public PadButtons PadPressed;
}
