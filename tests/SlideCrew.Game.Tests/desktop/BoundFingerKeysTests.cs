/*
 * Checks that a rebound key drives the touch input exactly as the default key did. Held keys go
 * through BoundFingerKeys, which turns them into finger keys by the current bindings, and then
 * into an InputMapper that produces finger events. Fingers replays one script of frames through
 * that path, so event lists taken before and after a rebind can be compared directly.
 */
using System.Numerics;
using SlideCrew.Desktop.Input;
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.Tests.Core;
using EAction = SlideCrew.Game.Core.KeyBindings.EAction;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>Rebound keys through the window's input path: the same finger events as the default keys, and the old keys idle.</summary>
public class BoundFingerKeysTests : GameTest
{
    /// <summary>The finger events of holding <paramref name="key"/> for a script of frames (1 held, 0 not).</summary>
    private static List<FingerEvent> Fingers(KeyCode key, string script)
    {
        // A new mapper for each call keeps finger state from one replay out of the next.
        var mapper = new InputMapper(new Vector2(540f, 960f));
        // The array is indexed by key code and ends just below Mouse0, so a mouse button passed as
        // the key would be out of range.
        var held = new bool[(int)KeyCode.Mouse0];
        var events = new List<FingerEvent>();
        foreach (var frame in script)
        {
            held[(int)key] = frame == '1';
            mapper.Update(new RawInputFrame
            {
                Dt = 1f / 60f,
                ScreenSize = new Vector2(540f, 960f),
                Focused = true,
                Keys = BoundFingerKeys.Held(held),
            });
            events.AddRange(mapper.Events);
        }
        return events;
    }

    [Theory]
    [InlineData(EAction.SteerLeft, 0, KeyCode.J)]
    [InlineData(EAction.SteerLeft, 1, KeyCode.Alpha1)]
    [InlineData(EAction.SteerRight, 0, KeyCode.L)]
    [InlineData(EAction.SteerRight, 1, KeyCode.DownArrow)]
    [InlineData(EAction.Jump, 0, KeyCode.W)]
    [InlineData(EAction.Jump, 1, KeyCode.LeftShift)]
    public void A_rebound_key_makes_exactly_the_fingers_of_the_default_key_and_the_old_key_makes_none(EAction action, int slot, KeyCode rebound)
    {
        // 12 frames held, 12 free, 2 held, 5 free: at 60 frames a second a hold of 0.2 s and then
        // a short tap, with free frames at the end for the release.
        const string script = "1111111111110000000000001100000";
        var old = KeyBindings.Get(action, slot);
        // Recorded before TryBind, because the same key is expected to give no events afterwards.
        var before = Fingers(old, script);
        Assert.NotEmpty(before);

        // A null result means the binding was accepted; anything else would make the comparisons
        // below meaningless.
        Assert.Null(KeyBindings.TryBind(action, slot, rebound));
        Assert.Equal(before, Fingers(rebound, script));
        Assert.Empty(Fingers(old, script));
    }

    [Fact]
    public void With_the_debug_keys_an_arrow_bound_to_steering_stays_the_location_key_but_a_letter_steers()
    {
        Assert.Equal(FingerKeys.Left, BoundFingerKeys.Of(KeyCode.LeftArrow));
        Assert.Equal(FingerKeys.A, BoundFingerKeys.Of(KeyCode.A));
        Assert.Equal(FingerKeys.None, BoundFingerKeys.Of(KeyCode.Escape));
        // ArrowsSteer is off, so the mapper ignores the arrow although the binding still maps it
        // to FingerKeys.Left. The arrow stays held in the second update, so the one steering
        // finger that goes down comes from A.
        var mapper = new InputMapper(new Vector2(540f, 960f)) { ArrowsSteer = false };
        var held = new bool[(int)KeyCode.Mouse0];
        held[(int)KeyCode.LeftArrow] = true;
        mapper.Update(new RawInputFrame { Dt = 1f / 60f, ScreenSize = new Vector2(540f, 960f), Focused = true, Keys = BoundFingerKeys.Held(held) });
        Assert.Empty(mapper.Events);
        held[(int)KeyCode.A] = true;
        mapper.Update(new RawInputFrame { Dt = 1f / 60f, ScreenSize = new Vector2(540f, 960f), Focused = true, Keys = BoundFingerKeys.Held(held) });
        Assert.Single(mapper.Events, e => e.Phase == FingerPhase.Down && e.FingerId == FingerIds.KeyboardSteer);
    }
}
