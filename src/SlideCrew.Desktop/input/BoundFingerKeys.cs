using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Desktop.Input;

/// <summary>
/// The player's key bindings in the virtual fingers' terms: a key bound to steering left gives
/// <see cref="FingerKeys.Left"/> when it is an arrow key (which the debug keys may claim) and <see cref="FingerKeys.A"/>
/// otherwise, steering right likewise <see cref="FingerKeys.Right"/> or <see cref="FingerKeys.D"/>, and a jump key
/// <see cref="FingerKeys.Space"/>. A rebound key thus takes exactly the path of the default one.
/// </summary>
public static class BoundFingerKeys
{
    /// <summary>The finger key an engine key stands for under the current bindings, if any.</summary>
    public static FingerKeys Of(KeyCode key)
    {
        if (key == KeyCode.None) return FingerKeys.None;
        var arrow = key is KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.UpArrow or KeyCode.DownArrow;
        if (KeyBindings.Drives(KeyBindings.EAction.SteerLeft, key)) return arrow ? FingerKeys.Left : FingerKeys.A;
        if (KeyBindings.Drives(KeyBindings.EAction.SteerRight, key)) return arrow ? FingerKeys.Right : FingerKeys.D;
        if (KeyBindings.Drives(KeyBindings.EAction.Jump, key)) return FingerKeys.Space;
        return FingerKeys.None;
    }

    /// <summary>The finger keys of every key held, by engine key (indexed by <see cref="KeyCode"/>).</summary>
    public static FingerKeys Held(ReadOnlySpan<bool> heldByCode)
    {
        var keys = FingerKeys.None;
        for (var a = 0; a <= (int)KeyBindings.EAction.Jump; a++)
        {
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                var key = KeyBindings.Get((KeyBindings.EAction)a, slot);
                if (key != KeyCode.None && (int)key < heldByCode.Length && heldByCode[(int)key])
                    keys |= Of(key);
            }
        }
        return keys;
    }
}
