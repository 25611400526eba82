/*
 * Drives InputMapper with made-up key and mouse frames, passes its finger events through
 * PointerFeed and checks the pointer state the EventSystem then holds for each finger id.
 */
using System.Numerics;
using SlideCrew.Desktop.Input;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>The mapper's fingers reach the UI's event system with the same ids, order and outcome.</summary>
public class PointerFeedTests
{
    [Fact]
    public void Keyboard_and_mouse_fingers_press_move_and_lift_in_the_event_system()
    {
        var host = EngineHost.Create();
        var events = EventSystem.current;
        var mapper = new InputMapper(new Vector2(540, 960));
        // One step of input: the mapper turns the raw frame into finger events, which are sent
        // before the host ticks.
        void Frame(FingerKeys keys, bool mouse = false, bool focused = true)
        {
            mapper.Update(new RawInputFrame { Dt = 1f / 60f, ScreenSize = new Vector2(540, 960), Focused = focused, Keys = keys, MouseLeftHeld = mouse, MousePosition = new Vector2(50, 60) });
            PointerFeed.Send(mapper.Events, events);
            host.Tick(1f / 60f);
        }

        Frame(FingerKeys.Right, mouse: true);
        var steer = events.GetPointerData(FingerIds.KeyboardSteer);
        Assert.NotNull(steer);
        Assert.True(steer.isPressed);
        // With Right just pressed, the steering finger starts at the centre of the 540 by 960
        // screen.
        Assert.Equal(new Vector2(270, 480), steer.position);
        Assert.Equal(new Vector2(50, 60), events.GetPointerData(FingerIds.Mouse)!.position);

        Frame(FingerKeys.Right | FingerKeys.Space, mouse: true);
        Assert.True(steer.position.X > 270f);
        var tap = events.GetPointerData(FingerIds.KeyboardTap);
        Assert.NotNull(tap);
        // Space is still held in this frame, yet the tap must already be up.
        Assert.False(tap.isPressed);

        // Focus loss: every finger lifted without a click.
        Frame(FingerKeys.Right, mouse: true, focused: false);
        // Right and the mouse button are still reported as held, so only the lost focus can lift
        // them.
        Assert.False(steer.isPressed);
        Assert.True(steer.canceled);
        Assert.False(events.GetPointerData(FingerIds.Mouse)!.isPressed);
        Assert.Equal(0, events.pressedCount);
    }
}
