using System.Numerics;
using SlideCrew.Engine;
using EngineInput = SlideCrew.Engine.Input;

namespace SlideCrew.Desktop.Input;

/// <summary>
/// The platform-free half of a frame's input: the polled state through the <see cref="InputMapper"/>, focus and
/// minimising into the host, keys, buttons and touches into the engine's <see cref="EngineInput"/>. The window feeds it
/// from raylib; a headless run can feed it any state, so both go through the same path.
/// </summary>
internal sealed class EngineInputFeed(InputMapper mapper)
{
    private bool _wasFocused = true;
    private bool _wasMinimised;

    public InputMapper Mapper => mapper;

    /// <param name="keyDown">Held state of each of <see cref="KeyMap.Keys"/>.</param>
    /// <param name="keyPressed">Whether each of <see cref="KeyMap.Keys"/> was pressed since the last poll.</param>
    /// <param name="buttonDown">Left, right and middle mouse buttons held.</param>
    /// <param name="buttonPressed">Left, right and middle mouse buttons pressed since the last poll.</param>
    public void Apply(in RawInputFrame frame, bool minimised, EngineHost host, ReadOnlySpan<bool> keyDown, ReadOnlySpan<bool> keyPressed,
        ReadOnlySpan<bool> buttonDown, ReadOnlySpan<bool> buttonPressed, Vector2 scroll)
    {
        mapper.Update(frame);
        if (minimised != _wasMinimised)
        {
            _wasMinimised = minimised;
            host.SetPaused(minimised);
        }
        if (frame.Focused != _wasFocused)
        {
            _wasFocused = frame.Focused;
            host.SetFocused(frame.Focused);
        }
        if (!frame.Focused)
        {
            EngineInput.ReleaseAll();
            return;
        }
        KeyMap.Feed(keyDown, keyPressed);
        for (var b = 0; b < 3 && b < buttonDown.Length; b++)
        {
            if (!buttonDown[b] && buttonPressed[b])
                EngineInput.SetMouseButton(b, true);
            EngineInput.SetMouseButton(b, buttonDown[b]);
        }
        EngineInput.SetMousePosition(frame.MousePosition);
        EngineInput.SetScroll(scroll);
        EngineInput.SetTouches(mapper.EngineTouches);
    }
}
