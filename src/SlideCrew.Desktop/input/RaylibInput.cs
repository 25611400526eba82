using System.Numerics;
using Raylib_cs;
using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Desktop.Input;

/// <summary>
/// Polls raylib once per frame (before the engine's tick) and hands the state to the <see cref="EngineInputFeed"/>:
/// fingers through the <see cref="InputMapper"/> (the keys the player bound to steering and jumping), keys, mouse and
/// touches into the engine (the first gamepad's Start button as the settings key), focus and minimising into the host.
/// Positions are turned to y-up here, the only place that knows raylib counts from the top.
/// </summary>
internal sealed class RaylibInput(InputMapper mapper)
{
    private readonly TouchPoint[] _touches = new TouchPoint[InputMapper.MaxTouches];
    private readonly bool[] _keyDown = new bool[KeyMap.Keys.Length];
    private readonly bool[] _keyPressed = new bool[KeyMap.Keys.Length];
    private readonly bool[] _keyQueued = new bool[KeyMap.Keys.Length];
    private readonly bool[] _heldByCode = new bool[(int)KeyCode.Mouse0];
    private FingerKeys _fingerKeysQueued;
    private readonly bool[] _buttonDown = new bool[3];
    private readonly bool[] _buttonPressed = new bool[3];
    private readonly EngineInputFeed _feed = new(mapper);

    // The first gamepad plays; a second one is not read.
    private const int Pad = 0;

    public InputMapper Mapper => mapper;

    /// <summary>Held state of each of <see cref="KeyMap.Keys"/> at the last poll, as the engine was given it.</summary>
    public ReadOnlySpan<bool> KeysDown => _keyDown;

    /// <summary>Pressed-since-the-previous-poll state of each of <see cref="KeyMap.Keys"/> at the last poll.</summary>
    public ReadOnlySpan<bool> KeysPressed => _keyPressed;

    public void Poll(float dt, EngineHost host)
    {
        DrainPressedKeys();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var minimised = Raylib.IsWindowMinimized() || width <= 0 || height <= 0;
        var focused = Raylib.IsWindowFocused() && !minimised;

        var mouse = Raylib.GetMousePosition();
        var mouseUp = new Vector2(mouse.X, height - mouse.Y);
        var leftHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);

        var touchCount = Math.Min(Raylib.GetTouchPointCount(), _touches.Length);
        var n = 0;
        for (var i = 0; i < touchCount; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // Some platforms echo the mouse as touch point 0: the mouse is already a finger.
            if (touchCount == 1 && leftHeld && p == mouse)
                continue;
            _touches[n++] = new TouchPoint(Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y));
        }

        Array.Clear(_heldByCode);
        for (var i = 0; i < _keyDown.Length; i++)
        {
            var key = KeyMap.Keys[i].Key;
            _keyDown[i] = Raylib.IsKeyDown(key);
            _keyPressed[i] = Raylib.IsKeyPressed(key) || _keyQueued[i];
            _heldByCode[(int)KeyMap.Keys[i].Code] |= _keyDown[i] || Raylib.IsKeyPressed(key);
        }

        var frame = new RawInputFrame
        {
            Dt = dt,
            ScreenSize = new Vector2(width, height),
            Focused = focused,
            MousePosition = mouseUp,
            MouseLeftHeld = leftHeld,
            Touches = _touches.AsSpan(0, n),
            Keys = BoundFingerKeys.Held(_heldByCode),
            Pressed = _fingerKeysQueued,
        };
        var pad = Raylib.IsGamepadAvailable(Pad);
        if (pad)
        {
            frame.PadStickX = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
            frame.PadHeld = PadHeld(GamepadButton.LeftFaceLeft, PadButtons.DPadLeft) | PadHeld(GamepadButton.LeftFaceRight, PadButtons.DPadRight)
                | PadHeld(GamepadButton.RightFaceDown, PadButtons.Jump);
            frame.PadPressed = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown) ? PadButtons.Jump : PadButtons.None;
        }
        // The gamepad's Start button is the settings key, and its jump button is also the main-button key, so a
        // player with only a gamepad can press an end-of-race panel's button (in a race that key presses nothing).
        var settings = BoundKeyIndex(KeyBindings.EAction.Settings);
        if (settings >= 0)
        {
            _keyDown[settings] |= pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight);
            _keyPressed[settings] |= pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight);
        }
        var main = BoundKeyIndex(KeyBindings.EAction.MainButton);
        if (main >= 0)
        {
            _keyDown[main] |= (frame.PadHeld & PadButtons.Jump) != 0;
            _keyPressed[main] |= frame.PadPressed != PadButtons.None;
        }
        for (var b = 0; b < 3; b++)
        {
            _buttonDown[b] = Raylib.IsMouseButtonDown((MouseButton)b);
            _buttonPressed[b] = Raylib.IsMouseButtonPressed((MouseButton)b);
        }
        _feed.Apply(frame, minimised, host, _keyDown, _keyPressed, _buttonDown, _buttonPressed, Raylib.GetMouseWheelMoveV());
    }

    /// <summary>
    /// Empties raylib's queue of keys pressed since the last poll. A key pressed and released between two polls
    /// is neither down nor "pressed" in raylib's per-key state (it went back to up), so the queue is the only
    /// trace of a quick tap.
    /// </summary>
    private void DrainPressedKeys()
    {
        Array.Clear(_keyQueued);
        _fingerKeysQueued = FingerKeys.None;
        for (var guard = 0; guard < 64; guard++)
        {
            var key = (KeyboardKey)Raylib.GetKeyPressed();
            if (key == KeyboardKey.Null)
                break;
            var index = KeyMap.IndexOf(key);
            if (index < 0)
                continue;
            _keyQueued[index] = true;
            _fingerKeysQueued |= BoundFingerKeys.Of(KeyMap.Keys[index].Code);
        }
    }

    private static PadButtons PadHeld(GamepadButton button, PadButtons flag) =>
        Raylib.IsGamepadButtonDown(Pad, button) || Raylib.IsGamepadButtonPressed(Pad, button) ? flag : PadButtons.None;

    /// <summary>The key entry of an action's first bound key (its second when the first is empty), or -1.</summary>
    private static int BoundKeyIndex(KeyBindings.EAction action)
    {
        var key = KeyBindings.Get(action, 0);
        if (key == KeyCode.None) key = KeyBindings.Get(action, 1);
        return KeyMap.IndexOf(key);
    }
}
