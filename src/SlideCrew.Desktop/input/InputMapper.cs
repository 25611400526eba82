using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Desktop.Input;

/// <summary>
/// Turns polled platform state into finger events. The left mouse button is a finger, each touch point is a finger,
/// and the keyboard drives two virtual fingers:
/// - steering (the keys bound to it, <see cref="BoundFingerKeys"/>; Left/Right or A/D by default): down at the centre of the window while a steering key is held, dragged sideways
///   at <see cref="SteerSpeed"/>; it is lifted only once it has been down <see cref="MinSteerHold"/> (the game counts a
///   release within 0.1 s of a press as a tap, so a quick arrow press must not jump);
/// - tap (the jump keys; Space or Up by default): a press and a release in the same frame, which the game reads as a tap (a jump). Its events
///   come before the steering finger's drag of that frame, so steering picks up again at once. A key pressed and
///   released between two polls taps too (<see cref="RawInputFrame.Pressed"/>).
/// A gamepad holds the same keys: the left stick past <see cref="StickDeadZone"/> or the d-pad sideways steers as A / D
/// do (also while the arrows are kept for the debug keys), and the jump button taps as Space does.
/// Focus loss (or a minimised window) cancels every finger without a tap; a button, touch or steering key still held
/// then is ignored until it is released. Nothing here divides by the window size, and nothing allocates per frame.
/// </summary>
public sealed class InputMapper : IPointerSource
{
    /// <summary>Shortest time the steering finger stays down, safely above the game's 0.1 s tap window.</summary>
    public const float MinSteerHold = 0.15f;

    /// <summary>How far the stick must lean before it steers: a resting stick drifts, and a drift must not steer.</summary>
    public const float StickDeadZone = 0.5f;

    /// <summary>Most touch points followed at once.</summary>
    public const int MaxTouches = 10;

    /// <summary>
    /// Sideways speed of the steering finger, in window widths per second. The game turns a drag of a few percent of
    /// the width into the whole balance range, so a held key moves the finger gently: about 0.3 s to full tilt.
    /// </summary>
    public float SteerSpeed { get; set; } = 0.15f;

    private readonly List<FingerEvent> _events = new(32);
    private readonly List<Touch> _engineTouches = new(MaxTouches);
    private Vector2 _screen;

    private bool _mouseDown;
    private bool _mouseBlocked;
    private Vector2 _mousePosition;

    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private readonly bool[] _touchSeen = new bool[MaxTouches];
    private int _touchCount;
    private readonly int[] _blockedTouches = new int[MaxTouches];
    private int _blockedCount;

    private FingerKeys _previousKeys;
    private bool _steerDown;
    private bool _steerBlocked;
    private float _steerHeld;
    private float _sinceTap = float.MaxValue;
    private Vector2 _steerPosition;

    public InputMapper(Vector2 initialScreenSize) =>
        _screen = initialScreenSize.X >= 1f && initialScreenSize.Y >= 1f ? initialScreenSize : new Vector2(540f, 960f);

    public IReadOnlyList<FingerEvent> Events => _events;

    /// <summary>
    /// Whether the arrow keys steer. With the debug keys on, Left / Right change the location, so
    /// steering keeps to A / D and one key press never does both.
    /// </summary>
    public bool ArrowsSteer { get; init; } = true;

    public Vector2 ScreenSize => _screen;

    /// <summary>
    /// While true (a menu is up that keys must not press: the settings panel, whose keys page also listens for keys),
    /// the keyboard's and the gamepad's fingers press nothing: the steering finger is lifted as a cancel, never a tap,
    /// no tap starts, and a steering key still held when it ends is ignored until released. Their fingers go down at
    /// the middle of the window, so otherwise a key pressed over a menu would press whatever the menu has there.
    /// </summary>
    public bool KeysIdle { get; set; }

    /// <summary>This frame's touch points in the engine's form (for <see cref="SlideCrew.Engine.Input"/>), ended ones included.</summary>
    public IReadOnlyList<Touch> EngineTouches => _engineTouches;

    public bool IsDown(int fingerId) => fingerId switch
    {
        FingerIds.Mouse => _mouseDown,
        FingerIds.KeyboardSteer => _steerDown,
        FingerIds.KeyboardTap => false,
        _ => FindTouch(fingerId) >= 0,
    };

    /// <summary>Reads one frame of platform state and replaces <see cref="Events"/> with what it means.</summary>
    public void Update(in RawInputFrame frame)
    {
        _events.Clear();
        _engineTouches.Clear();
        var hasSize = frame.ScreenSize.X >= 1f && frame.ScreenSize.Y >= 1f;
        if (hasSize)
            _screen = frame.ScreenSize;
        var dt = float.IsFinite(frame.Dt) && frame.Dt > 0f ? frame.Dt : 0f;

        var keys = frame.Keys | PadKeys(frame.PadStickX, frame.PadHeld);
        var pressed = frame.Pressed | ((frame.PadPressed & PadButtons.Jump) != 0 ? FingerKeys.Space : FingerKeys.None);
        if (!frame.Focused || !hasSize)
        {
            CancelAll();
            BlockHeld(frame, keys);
            return;
        }

        UpdateMouse(frame.MouseLeftHeld, frame.MousePosition);
        UpdateTouches(frame.Touches);
        if (KeysIdle)
            IdleKeyboard(keys, dt);
        else
            UpdateKeyboard(keys, pressed, dt);
    }

    private void IdleKeyboard(FingerKeys keys, float dt)
    {
        if (_steerDown)
        {
            _steerDown = false;
            Add(FingerIds.KeyboardSteer, FingerPhase.Canceled, _steerPosition, Vector2.Zero);
        }
        if ((keys & (FingerKeys.Left | FingerKeys.Right | FingerKeys.A | FingerKeys.D)) != 0)
            _steerBlocked = true;
        // A jump key held when the menu goes is not a new press.
        _previousKeys = keys;
        _sinceTap = _sinceTap >= float.MaxValue - dt ? float.MaxValue : _sinceTap + dt;
    }

    /// <summary>The keys a gamepad's state stands for.</summary>
    public static FingerKeys PadKeys(float stickX, PadButtons held)
    {
        var keys = FingerKeys.None;
        if (stickX <= -StickDeadZone || (held & PadButtons.DPadLeft) != 0) keys |= FingerKeys.A;
        if (stickX >= StickDeadZone || (held & PadButtons.DPadRight) != 0) keys |= FingerKeys.D;
        if ((held & PadButtons.Jump) != 0) keys |= FingerKeys.Space;
        return keys;
    }

    private void UpdateMouse(bool held, Vector2 position)
    {
        if (_mouseBlocked && !held)
            _mouseBlocked = false;
        if (!_mouseBlocked)
        {
            if (held && !_mouseDown)
            {
                _mouseDown = true;
                Add(FingerIds.Mouse, FingerPhase.Down, position, Vector2.Zero);
            }
            else if (_mouseDown)
            {
                if (position != _mousePosition)
                    Add(FingerIds.Mouse, FingerPhase.Move, position, position - _mousePosition);
                if (!held)
                {
                    _mouseDown = false;
                    Add(FingerIds.Mouse, FingerPhase.Up, position, Vector2.Zero);
                }
            }
        }
        _mousePosition = position;
    }

    private void UpdateTouches(ReadOnlySpan<TouchPoint> touches)
    {
        // Blocked ids stay blocked only while the platform still reports them.
        for (var b = _blockedCount - 1; b >= 0; b--)
        {
            if (!Contains(touches, _blockedTouches[b]))
                _blockedTouches[b] = _blockedTouches[--_blockedCount];
        }

        Array.Clear(_touchSeen, 0, _touchCount);
        for (var i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (IsBlocked(t.Id))
                continue;
            var k = FindTouch(t.Id);
            if (k < 0)
            {
                if (_touchCount == MaxTouches)
                    continue;
                k = _touchCount++;
                _touchIds[k] = t.Id;
                _touchPositions[k] = t.Position;
                _touchSeen[k] = true;
                Add(t.Id, FingerPhase.Down, t.Position, Vector2.Zero);
                AddEngineTouch(t.Id, t.Position, Vector2.Zero, TouchPhase.Began);
                continue;
            }
            _touchSeen[k] = true;
            var delta = t.Position - _touchPositions[k];
            _touchPositions[k] = t.Position;
            if (delta != Vector2.Zero)
                Add(t.Id, FingerPhase.Move, t.Position, delta);
            AddEngineTouch(t.Id, t.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        for (var k = _touchCount - 1; k >= 0; k--)
        {
            if (_touchSeen[k])
                continue;
            Add(_touchIds[k], FingerPhase.Up, _touchPositions[k], Vector2.Zero);
            AddEngineTouch(_touchIds[k], _touchPositions[k], Vector2.Zero, TouchPhase.Ended);
            RemoveTouch(k);
        }
    }

    private void UpdateKeyboard(FingerKeys keys, FingerKeys pressedSincePoll, float dt)
    {
        // A key that went down and up again between two polls is not held, but it was pressed: a tap.
        var pressed = (keys & ~_previousKeys) | (pressedSincePoll & (FingerKeys.Space | FingerKeys.Up));
        _previousKeys = keys;
        var leftKeys = ArrowsSteer ? FingerKeys.Left | FingerKeys.A : FingerKeys.A;
        var rightKeys = ArrowsSteer ? FingerKeys.Right | FingerKeys.D : FingerKeys.D;
        var left = (keys & leftKeys) != 0;
        var right = (keys & rightKeys) != 0;
        var steering = left || right;
        if (_steerBlocked && !steering)
            _steerBlocked = false;
        steering &= !_steerBlocked;

        var newPress = false;
        if (steering && !_steerDown)
        {
            _steerDown = true;
            _steerHeld = 0f;
            _steerPosition = _screen * 0.5f;
            newPress = true;
            Add(FingerIds.KeyboardSteer, FingerPhase.Down, _steerPosition, Vector2.Zero);
        }
        else if (_steerDown)
        {
            _steerHeld += dt;
        }
        _sinceTap = _sinceTap >= float.MaxValue - dt ? float.MaxValue : _sinceTap + dt;

        if ((pressed & (FingerKeys.Space | FingerKeys.Up)) != 0)
        {
            var centre = _screen * 0.5f;
            Add(FingerIds.KeyboardTap, FingerPhase.Down, centre, Vector2.Zero);
            Add(FingerIds.KeyboardTap, FingerPhase.Up, centre, Vector2.Zero);
            _sinceTap = 0f;
        }

        if (!_steerDown || newPress)
            return;
        if (steering)
        {
            var direction = (right ? 1f : 0f) - (left ? 1f : 0f);
            var dx = direction * SteerSpeed * _screen.X * dt;
            if (dx != 0f)
            {
                var delta = new Vector2(dx, 0f);
                _steerPosition += delta;
                Add(FingerIds.KeyboardSteer, FingerPhase.Move, _steerPosition, delta);
            }
        }
        // Lifting within the tap window of its own press, or of a keyboard tap (the game keeps the latest press time), would jump.
        else if (_steerHeld >= MinSteerHold && _sinceTap >= MinSteerHold)
        {
            _steerDown = false;
            Add(FingerIds.KeyboardSteer, FingerPhase.Up, _steerPosition, Vector2.Zero);
        }
    }

    private void CancelAll()
    {
        if (_mouseDown)
        {
            _mouseDown = false;
            Add(FingerIds.Mouse, FingerPhase.Canceled, _mousePosition, Vector2.Zero);
        }
        for (var k = _touchCount - 1; k >= 0; k--)
        {
            Add(_touchIds[k], FingerPhase.Canceled, _touchPositions[k], Vector2.Zero);
            AddEngineTouch(_touchIds[k], _touchPositions[k], Vector2.Zero, TouchPhase.Canceled);
        }
        _touchCount = 0;
        if (_steerDown)
        {
            _steerDown = false;
            Add(FingerIds.KeyboardSteer, FingerPhase.Canceled, _steerPosition, Vector2.Zero);
        }
    }

    private void BlockHeld(in RawInputFrame frame, FingerKeys keys)
    {
        if (frame.MouseLeftHeld)
            _mouseBlocked = true;
        _mousePosition = frame.MousePosition;
        for (var i = 0; i < frame.Touches.Length; i++)
        {
            var id = frame.Touches[i].Id;
            if (!IsBlocked(id) && _blockedCount < MaxTouches)
                _blockedTouches[_blockedCount++] = id;
        }
        if ((keys & (FingerKeys.Left | FingerKeys.Right | FingerKeys.A | FingerKeys.D)) != 0)
            _steerBlocked = true;
        // A jump key held across the focus change is not a new press.
        _previousKeys = keys;
    }

    private void Add(int id, FingerPhase phase, Vector2 position, Vector2 delta) => _events.Add(new FingerEvent(id, phase, position, delta));

    private void AddEngineTouch(int id, Vector2 position, Vector2 delta, TouchPhase phase) =>
        _engineTouches.Add(new Touch { fingerId = id, position = position, deltaPosition = delta, phase = phase });

    private int FindTouch(int id)
    {
        for (var k = 0; k < _touchCount; k++)
        {
            if (_touchIds[k] == id)
                return k;
        }
        return -1;
    }

    private void RemoveTouch(int k)
    {
        var last = --_touchCount;
        _touchIds[k] = _touchIds[last];
        _touchPositions[k] = _touchPositions[last];
        _touchSeen[k] = _touchSeen[last];
    }

    private bool IsBlocked(int id)
    {
        for (var b = 0; b < _blockedCount; b++)
        {
            if (_blockedTouches[b] == id)
                return true;
        }
        return false;
    }

    private static bool Contains(ReadOnlySpan<TouchPoint> touches, int id)
    {
        for (var i = 0; i < touches.Length; i++)
        {
            if (touches[i].Id == id)
                return true;
        }
        return false;
    }
}
