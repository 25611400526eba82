using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>A touch point, as the platform reports it.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// Input state for this frame: keys held, pressed and released, the mouse, touches. The host (the
/// window, or a test) feeds it before each frame; pressed / released flags last one frame.
/// </summary>
public static class Input
{
    private const int KeyCount = (int)KeyCode.Mouse2 + 1;
    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] Down = new bool[KeyCount];
    private static readonly bool[] Up = new bool[KeyCount];
    private static readonly List<Touch> Touches = new(10);

    public static Vector2 mousePosition { get; private set; }

    /// <summary>Scroll this frame.</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    public static bool anyKey
    {
        get
        {
            for (var i = 1; i < KeyCount; i++) if (Held[i]) return true;
            return false;
        }
    }

    public static bool anyKeyDown
    {
        get
        {
            for (var i = 1; i < KeyCount; i++) if (Down[i]) return true;
            return false;
        }
    }

    public static bool GetKey(KeyCode key) => Held[(int)key];

    public static bool GetKeyDown(KeyCode key) => Down[(int)key];

    public static bool GetKeyUp(KeyCode key) => Up[(int)key];

    public static bool shift => Held[(int)KeyCode.LeftShift] || Held[(int)KeyCode.RightShift];

    public static bool control => Held[(int)KeyCode.LeftControl] || Held[(int)KeyCode.RightControl];

    public static bool alt => Held[(int)KeyCode.LeftAlt] || Held[(int)KeyCode.RightAlt];

    public static bool GetMouseButton(int button) => Held[(int)KeyCode.Mouse0 + button];

    public static bool GetMouseButtonDown(int button) => Down[(int)KeyCode.Mouse0 + button];

    public static bool GetMouseButtonUp(int button) => Up[(int)KeyCode.Mouse0 + button];

    public static int touchCount => Touches.Count;

    public static Touch GetTouch(int index) => Touches[index];

    /// <summary>Whether the primary pointer (left mouse button or first touch) was released this frame.</summary>
    public static bool primaryPointerReleased
    {
        get
        {
            if (Up[(int)KeyCode.Mouse0]) return true;
            for (var i = 0; i < Touches.Count; i++)
                if (Touches[i].phase is TouchPhase.Ended or TouchPhase.Canceled) return true;
            return false;
        }
    }

    // ---- feeding ------------------------------------------------------------------------------

    public static void SetKey(KeyCode key, bool held)
    {
        var k = (int)key;
        if (k <= 0 || k >= KeyCount || Held[k] == held) return;
        Held[k] = held;
        if (held) Down[k] = true; else Up[k] = true;
    }

    public static void SetMouseButton(int button, bool held) => SetKey(KeyCode.Mouse0 + button, held);

    public static void SetMousePosition(Vector2 position) => mousePosition = position;

    public static void SetScroll(Vector2 delta) => mouseScrollDelta = delta;

    public static void SetTouches(IReadOnlyList<Touch> touches)
    {
        Touches.Clear();
        for (var i = 0; i < touches.Count; i++) Touches.Add(touches[i]);
    }

    /// <summary>Lets go of every key and button (the window lost focus).</summary>
    public static void ReleaseAll()
    {
        for (var i = 1; i < KeyCount; i++) SetKey((KeyCode)i, false);
        Touches.Clear();
    }

    /// <summary>Ends a frame: pressed and released flags are cleared.</summary>
    internal static void EndFrame()
    {
        Array.Clear(Down);
        Array.Clear(Up);
        mouseScrollDelta = Vector2.Zero;
    }

    static Input() => StaticReset.Register(Reset);

    internal static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        Touches.Clear();
        mousePosition = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
    }
}
