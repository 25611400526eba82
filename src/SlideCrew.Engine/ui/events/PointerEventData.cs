using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>
/// What the UI knows about one finger (or the mouse). There is one object per finger id, kept and
/// refreshed for as long as the finger is down, so a handler may hold on to it and read it every
/// frame. Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => this.pointerId = pointerId;

    // Bookkeeping of the event system.
    internal Vector2 lastFramePosition;
    internal int pressedFrame = -1;
    internal int releasedFrame = -1;
    internal GameObject? lastPress;

    public int pointerId { get; internal set; }

    public Vector2 position { get; set; }

    /// <summary>Movement during the current frame in pixels; zero while the finger is still.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>Unscaled time of the press (it runs on during a pause).</summary>
    public float clickTime { get; set; }

    /// <summary>The same as <see cref="clickTime"/>: the unscaled time the finger went down.</summary>
    public float pressTime => clickTime;

    /// <summary>Presses in a row on the same target within half a second.</summary>
    public int clickCount { get; set; }

    // Held as set; an object destroyed meanwhile reads as none.
    private GameObject? _press, _rawPress, _drag, _enter;

    private static GameObject? Alive(GameObject? go) => go ? go : null;

    /// <summary>The object that took the press (it hears the release and, maybe, the click).</summary>
    public GameObject? pointerPress { get => Alive(_press); set => _press = value; }

    /// <summary>The object the press actually hit, before looking up for a handler.</summary>
    public GameObject? rawPointerPress { get => Alive(_rawPress); set => _rawPress = value; }

    /// <summary>
    /// The object that hears begin-drag, drag and end-drag. Code may set it during a press to hand
    /// the finger over: later drags go to the new target.
    /// </summary>
    public GameObject? pointerDrag { get => Alive(_drag); set => _drag = value; }

    /// <summary>The object under the finger that heard enter.</summary>
    public GameObject? pointerEnter { get => Alive(_enter); set => _enter = value; }

    /// <summary>The selected object, as set by handlers.</summary>
    public GameObject? selectedObject
    {
        get => EventSystem.current.currentSelectedGameObject;
        set => EventSystem.current.SetSelectedGameObject(value);
    }

    /// <summary>What the finger is over now.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }

    /// <summary>What the finger was over when it went down.</summary>
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>A release over the press target counts as a click; cleared once a drag begins.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>A drag has begun (the finger moved past the threshold with a drag target).</summary>
    public bool dragging { get; set; }

    /// <summary>Whether a drag waits for the finger to move past <see cref="EventSystem.pixelDragThreshold"/>.</summary>
    public bool useDragThreshold { get; set; } = true;

    public InputButton button { get; set; } = InputButton.Left;

    /// <summary>
    /// The release came from a cancel (the window lost focus): no click follows, and handlers that
    /// tell taps themselves should not count it as one.
    /// </summary>
    public bool canceled { get; internal set; }

    /// <summary>Whether the finger is down now.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    public void Reset() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public override string ToString() => $"pointer {pointerId} at {position} delta {delta} press {(pointerPress ? pointerPress.name : "none")} drag {(pointerDrag ? pointerDrag.name : "none")}";
}
