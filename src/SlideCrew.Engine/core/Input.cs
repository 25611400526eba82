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
    private static readonly bool[] s_held = new bool[KeyCount];
    private static readonly bool[] s_down = new bool[KeyCount];
    private static readonly bool[] s_up = new bool[KeyCount];
    private static readonly List<Touch> s_touches = new(10);

    public static Vector2 mousePosition { get; private set; }

    /// <summary>Scroll this frame.</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    public static bool anyKey
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (s_held[i]) return true;
            return false;
        }
    }

    public static bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (s_down[i]) return true;
            return false;
        }
    }

    public static bool GetKey(KeyCode key) => s_held[(int)key];

    public static bool GetKeyDown(KeyCode key) => s_down[(int)key];

    public static bool GetKeyUp(KeyCode key) => s_up[(int)key];

    public static bool shift => s_held[(int)KeyCode.LeftShift] || s_held[(int)KeyCode.RightShift];

    public static bool control => s_held[(int)KeyCode.LeftControl] || s_held[(int)KeyCode.RightControl];

    public static bool alt => s_held[(int)KeyCode.LeftAlt] || s_held[(int)KeyCode.RightAlt];

    public static bool GetMouseButton(int button) => s_held[(int)KeyCode.Mouse0 + button];

    public static bool GetMouseButtonDown(int button) => s_down[(int)KeyCode.Mouse0 + button];

    public static bool GetMouseButtonUp(int button) => s_up[(int)KeyCode.Mouse0 + button];

    public static int touchCount => s_touches.Count;

    public static Touch GetTouch(int index) => s_touches[index];

    /// <summary>Whether the primary pointer (left mouse button or first touch) was released this frame.</summary>
    public static bool primaryPointerReleased
    {
        get
        {
            if (s_up[(int)KeyCode.Mouse0]) return true;
            for (int i = 0; i < s_touches.Count; i++)
                if (s_touches[i].phase is TouchPhase.Ended or TouchPhase.Canceled) return true;
            return false;
        }
    }

    // ---- feeding ------------------------------------------------------------------------------

    public static void SetKey(KeyCode key, bool held)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyCount || s_held[k] == held) return;
        s_held[k] = held;
        if (held) s_down[k] = true; else s_up[k] = true;
    }

    public static void SetMouseButton(int button, bool held) => SetKey(KeyCode.Mouse0 + button, held);

    public static void SetMousePosition(Vector2 position) => mousePosition = position;

    public static void SetScroll(Vector2 delta) => mouseScrollDelta = delta;

    public static void SetTouches(IReadOnlyList<Touch> touches)
    {
        s_touches.Clear();
        for (int i = 0; i < touches.Count; i++) s_touches.Add(touches[i]);
    }

    /// <summary>Lets go of every key and button (the window lost focus).</summary>
    public static void ReleaseAll()
    {
        for (int i = 1; i < KeyCount; i++) SetKey((KeyCode)i, false);
        s_touches.Clear();
    }

    /// <summary>Ends a frame: pressed and released flags are cleared.</summary>
    internal static void EndFrame()
    {
        Array.Clear(s_down);
        Array.Clear(s_up);
        mouseScrollDelta = Vector2.Zero;
    }

    static Input() => StaticReset.Register(Reset);

    internal static void Reset()
    {
        Array.Clear(s_held);
        Array.Clear(s_down);
        Array.Clear(s_up);
        s_touches.Clear();
        mousePosition = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
    }
}
