using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>
/// Turns fingers into pointer events. The host feeds fingers at any time between frames
/// (<see cref="FingerDown"/>, <see cref="FingerMove"/>, <see cref="FingerUp"/>,
/// <see cref="CancelAllFingers"/>; positions in screen pixels, origin bottom-left, y up); the
/// events are delivered in the next frame's input phase, in the order they were fed:
/// <list type="bullet">
/// <item>down: the topmost graphic under the finger is hit; the first object up from it with a
/// pointer-down handler hears it and becomes the press target; the first with a drag handler
/// becomes the drag target (code may reassign <see cref="PointerEventData.pointerDrag"/> later);</item>
/// <item>every frame while down: <see cref="PointerEventData.delta"/> is that frame's movement; when
/// it moved past <see cref="pixelDragThreshold"/> from the press, the drag target hears begin-drag,
/// then drag on every frame it moves;</item>
/// <item>up: the press target hears pointer-up, then a click when the finger is still over it and
/// no drag began; the drag target hears end-drag.</item>
/// </list>
/// Fingers are independent: each id has its own <see cref="PointerEventData"/>. By convention the
/// mouse is id -1; fingers are 0 and up.
/// </summary>
public sealed partial class EventSystem
{
    private readonly UISystem _ui;
    private readonly List<FingerEvent> _queue = new(16);
    private readonly Dictionary<int, PointerEventData> _byId = new();
    private readonly List<PointerEventData> _pointers = new(4);
    private readonly List<Touch> _touches = new(4);
    private bool _publishedTouches;

    // Records for the first fingers, made with the system and never touched before they are handed out, so a finger's
    // first press in a race makes none (the mouse, a steering finger and a tapping one).
    private readonly Stack<PointerEventData> _freshRecords = new(SpareRecords);
    private const int SpareRecords = 4;

    internal EventSystem(UISystem ui)
    {
        _ui = ui;
        for (var i = 0; i < SpareRecords; i++) _freshRecords.Push(new PointerEventData(0));
        _byId.EnsureCapacity(SpareRecords * 2);
    }

    /// <summary>The event system of the running engine host.</summary>
    public static EventSystem current => EngineSystem<UISystem>.Ensure().eventSystem;

    /// <summary>Pixels a finger must move from its press before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Presses on the same target closer together than this (unscaled seconds) count up <see cref="PointerEventData.clickCount"/>.</summary>
    public float multiClickTime = 0.3f;

    /// <summary>
    /// Copies the fingers (ids 0 and up) into <see cref="Input"/>'s touches each frame, for hosts
    /// (tests, headless runs) that feed only the event system. Off by default: the window feeds
    /// the touches itself.
    /// </summary>
    public bool publishTouches;

    public GameObject? currentSelectedGameObject => _selected ? _selected : null;

    // Held as set; a destroyed selection reads as none.
    private GameObject? _selected;

    public void SetSelectedGameObject(GameObject? selected) => _selected = selected;

    // ---- the host's feed ----------------------------------------------------------------------

    /// <summary>A finger touched the screen (a second down for a finger already down counts as a move).</summary>
    public void FingerDown(int id, Vector2 position) => _queue.Add(new FingerEvent(FingerEventKind.Down, id, position));

    /// <summary>A finger that is down moved. Moves of fingers that are not down are ignored.</summary>
    public void FingerMove(int id, Vector2 position) => _queue.Add(new FingerEvent(FingerEventKind.Move, id, position));

    /// <summary>A finger left the screen.</summary>
    public void FingerUp(int id, Vector2 position) => _queue.Add(new FingerEvent(FingerEventKind.Up, id, position));

    /// <summary>
    /// Lifts every finger that is down without a click (the window lost focus): press targets hear
    /// pointer-up with <see cref="PointerEventData.canceled"/> set, drag targets end-drag.
    /// </summary>
    public void CancelAllFingers() => _queue.Add(new FingerEvent(FingerEventKind.CancelAll, 0, default));

    /// <summary>Lifts one finger without a click, as <see cref="CancelAllFingers"/> does for all.</summary>
    public void FingerCancel(int id) => _queue.Add(new FingerEvent(FingerEventKind.Cancel, id, default));

    // ---- queries ------------------------------------------------------------------------------

    /// <summary>The pointer data of a finger id, or null if that finger never touched.</summary>
    public PointerEventData? GetPointerData(int id) => _byId.TryGetValue(id, out var d) ? d : null;

    /// <summary>How many fingers are down.</summary>
    public int pressedCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _pointers.Count; i++) if (_pointers[i].isPressed) n++;
            return n;
        }
    }

    /// <summary>True when the finger (or, for -1, the mouse) is down over a raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        var d = GetPointerData(pointerId);
        return d != null && Raycast(d.position).isValid;
    }

    // ---- processing ---------------------------------------------------------------------------

    internal void Process()
    {
        var frame = Time.frameCount;
        if (_queue.Count > 0)
        {
            // Hit tests see this frame's layout.
            _ui.Resolve(buildDrawList: false);
            // Handlers may feed more fingers; those wait for the next frame.
            var count = _queue.Count;
            for (var i = 0; i < count; i++) Apply(_queue[i], frame);
            _queue.RemoveRange(0, count);
        }

        for (var i = 0; i < _pointers.Count; i++)
        {
            var d = _pointers[i];
            if (d.isPressed) Motion(d);
            else if (d.releasedFrame != frame) d.delta = Vector2.Zero;
        }
        if (publishTouches) PublishTouches(frame);
    }

    private void Apply(in FingerEvent e, int frame)
    {
        switch (e.kind)
        {
            case FingerEventKind.Down:
            {
                var d = GetOrCreate(e.id);
                if (d.isPressed) d.position = e.position;
                else Press(d, e.position, frame);
                break;
            }
            case FingerEventKind.Move:
            {
                if (_byId.TryGetValue(e.id, out var d) && d.isPressed) d.position = e.position;
                break;
            }
            case FingerEventKind.Up:
            {
                if (_byId.TryGetValue(e.id, out var d) && d.isPressed)
                {
                    d.position = e.position;
                    Motion(d);
                    Release(d, canceled: false, frame);
                }
                break;
            }
            case FingerEventKind.Cancel:
            {
                if (_byId.TryGetValue(e.id, out var d) && d.isPressed) Cancel(d, frame);
                break;
            }
            case FingerEventKind.CancelAll:
            {
                for (var i = 0; i < _pointers.Count; i++)
                    if (_pointers[i].isPressed) Cancel(_pointers[i], frame);
                break;
            }
        }
    }

    private void Cancel(PointerEventData d, int frame)
    {
        d.delta = Vector2.Zero;
        d.lastFramePosition = d.position;
        Release(d, canceled: true, frame);
    }

    private PointerEventData GetOrCreate(int id)
    {
        if (_byId.TryGetValue(id, out var d)) return d;
        if (_freshRecords.TryPop(out d)) d.pointerId = id;
        else d = new PointerEventData(id);
        _byId.Add(id, d);
        _pointers.Add(d);
        return d;
    }

    private void Press(PointerEventData d, Vector2 position, int frame)
    {
        d.isPressed = true;
        d.canceled = false;
        d.pressedFrame = frame;
        d.position = position;
        d.pressPosition = position;
        d.lastFramePosition = position;
        d.delta = Vector2.Zero;
        d.eligibleForClick = true;
        d.dragging = false;
        d.useDragThreshold = true;

        var hit = Raycast(position);
        d.pointerCurrentRaycast = hit;
        d.pointerPressRaycast = hit;
        var go = hit.gameObject;
        UpdateEnter(d, go);

        // Press time and drag target are known before the down handler runs, so the handler may
        // read the time and hand the drag over to another object.
        var now = Time.unscaledTime;
        var pressTarget = ExecuteEvents.GetEventHandler<IPointerDownHandler>(go) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(go);
        var sameAsLast = pressTarget != null && pressTarget == d.lastPress;
        d.clickCount = sameAsLast && now - d.clickTime < multiClickTime ? d.clickCount + 1 : 1;
        d.clickTime = now;
        d.rawPointerPress = go;
        d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(go);
        d.pointerPress = pressTarget;
        d.lastPress = pressTarget;
        ExecuteEvents.ExecuteHierarchy(go, d, ExecuteEvents.pointerDownHandler);
    }

    private void Motion(PointerEventData d)
    {
        d.delta = d.position - d.lastFramePosition;
        d.lastFramePosition = d.position;
        if (d.delta == Vector2.Zero) return;

        var hit = Raycast(d.position);
        d.pointerCurrentRaycast = hit;
        UpdateEnter(d, hit.gameObject);

        var target = d.pointerDrag;
        if (!target) return;
        if (!d.dragging)
        {
            float threshold = pixelDragThreshold;
            if (d.useDragThreshold && (d.position - d.pressPosition).LengthSquared() < threshold * threshold) return;
            d.dragging = true;
            d.eligibleForClick = false;
            ExecuteEvents.Execute(target, d, ExecuteEvents.beginDragHandler);
            // The begin-drag handler may have handed the drag over.
            target = d.pointerDrag;
        }
        ExecuteEvents.Execute(target, d, ExecuteEvents.dragHandler);
    }

    private void Release(PointerEventData d, bool canceled, int frame)
    {
        d.canceled = canceled;
        var hit = Raycast(d.position);
        d.pointerCurrentRaycast = hit;
        var press = d.pointerPress;
        ExecuteEvents.Execute(press, d, ExecuteEvents.pointerUpHandler);
        if (!canceled && d.eligibleForClick && press)
        {
            var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.gameObject);
            if (clickTarget == press) ExecuteEvents.Execute(press, d, ExecuteEvents.pointerClickHandler);
        }
        if (d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);

        d.eligibleForClick = false;
        d.dragging = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        UpdateEnter(d, null);
        d.isPressed = false;
        d.releasedFrame = frame;
    }

    /// <summary>Sends exit to the objects the finger left and enter to those it moved onto, up to their common parent.</summary>
    private static void UpdateEnter(PointerEventData d, GameObject? now)
    {
        var old = d.pointerEnter;
        if (!old) old = null;
        if (old == now) return;
        var common = CommonRoot(old, now);
        for (var t = old != null ? old.transform : null; t != null && (common == null || t != common); t = t.parent)
            ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerExitHandler);
        d.pointerEnter = now;
        for (var t = now != null ? now.transform : null; t != null && (common == null || t != common); t = t.parent)
            ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerEnterHandler);
    }

    private static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var ta = a.transform; ta != null; ta = ta.parent)
        {
            for (var tb = b.transform; tb != null; tb = tb.parent)
                if (ta == tb) return ta;
        }

        return null;
    }

    private void PublishTouches(int frame)
    {
        _touches.Clear();
        for (var i = 0; i < _pointers.Count; i++)
        {
            var d = _pointers[i];
            if (d.pointerId < 0) continue;
            TouchPhase phase;
            if (d.isPressed) phase = d.pressedFrame == frame ? TouchPhase.Began : d.delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            else if (d.releasedFrame == frame) phase = d.canceled ? TouchPhase.Canceled : TouchPhase.Ended;
            else continue;
            _touches.Add(new Touch { fingerId = d.pointerId, position = d.position, deltaPosition = d.delta, phase = phase });
        }
        // Leave the touches alone when no finger was ever ours, so a host may feed them itself.
        if (_touches.Count == 0 && !_publishedTouches) return;
        Input.SetTouches(_touches);
        _publishedTouches = _touches.Count > 0;
    }

    private enum FingerEventKind : byte { Down, Move, Up, Cancel, CancelAll }

    private readonly record struct FingerEvent(FingerEventKind kind, int id, Vector2 position);
}
