/*
 * Checks the table that pairs Raylib keys with engine key codes, and how polled key states turn
 * into the engine's held, down and up answers. Poll fills two arrays in table order and passes
 * them to KeyMap.Feed; the tests then query Input, and the host's Tick closes the frame before the
 * next poll.
 */
using Raylib_cs;
using SlideCrew.Desktop.Input;
using SlideCrew.Engine;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

public class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.Q, KeyCode.Q)]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.Z, KeyCode.Z)]
    [InlineData(KeyboardKey.Zero, KeyCode.Alpha0)]
    [InlineData(KeyboardKey.Nine, KeyCode.Alpha9)]
    [InlineData(KeyboardKey.F12, KeyCode.F12)]
    [InlineData(KeyboardKey.Up, KeyCode.UpArrow)]
    [InlineData(KeyboardKey.Left, KeyCode.LeftArrow)]
    [InlineData(KeyboardKey.Space, KeyCode.Space)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.LeftShift, KeyCode.LeftShift)]
    [InlineData(KeyboardKey.RightAlt, KeyCode.RightAlt)]
    public void Raylib_keys_reach_the_engine_as_their_key_codes(KeyboardKey key, KeyCode code)
    {
        Assert.Contains((key, code), KeyMap.Keys);
        // A Raylib key may appear only once in the table, while an engine code may repeat: Enter
        // and KpEnter both give Return.
        Assert.Single(KeyMap.Keys, k => k.Key == key);
    }

    private static void Poll(params KeyboardKey[] held) => Poll(held, []);

    private static void Poll(KeyboardKey[] held, KeyboardKey[] tapped)
    {
        var down = new bool[KeyMap.Keys.Length];
        var pressed = new bool[KeyMap.Keys.Length];
        for (var i = 0; i < down.Length; i++)
        {
            // Index i must mean the same key here as in KeyMap.Keys, since the arrays carry no key
            // names.
            down[i] = held.Contains(KeyMap.Keys[i].Key);
            pressed[i] = tapped.Contains(KeyMap.Keys[i].Key);
        }
        KeyMap.Feed(down, pressed);
    }

    [Fact]
    public void Two_raylib_keys_for_one_engine_key_hold_it_while_either_is_down()
    {
        var host = EngineHost.Create();
        Poll(KeyboardKey.KpEnter);
        // Nothing was passed as tapped, so this press comes from the held state alone.
        Assert.True(SlideCrew.Engine.Input.GetKeyDown(KeyCode.Return));
        host.Tick(0.016f);

        // Main Enter down too, then keypad Enter up: still held, no release.
        Poll(KeyboardKey.KpEnter, KeyboardKey.Enter);
        Poll(KeyboardKey.Enter);
        Assert.True(SlideCrew.Engine.Input.GetKey(KeyCode.Return));
        Assert.False(SlideCrew.Engine.Input.GetKeyUp(KeyCode.Return));
        host.Tick(0.016f);

        // Both Return entries are now up, so the release is reported only here.
        Poll();
        Assert.True(SlideCrew.Engine.Input.GetKeyUp(KeyCode.Return));
        host.Tick(0.016f);

        // Pressed and released between two polls: pressed (and released) this frame.
        Poll([], [KeyboardKey.Space]);
        Assert.True(SlideCrew.Engine.Input.GetKeyDown(KeyCode.Space));
        Assert.False(SlideCrew.Engine.Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void Every_key_the_game_reads_has_a_raylib_key()
    {
        foreach (KeyCode code in Enum.GetValues<KeyCode>())
        {
            // None is no key, and mouse buttons are not keyboard keys, so neither needs a table
            // entry.
            if (code is KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2)
                continue;
            // The loop covers the whole enum, so a new KeyCode without a table entry fails here.
            Assert.Contains(KeyMap.Keys, k => k.Code == code);
        }
    }
}
