using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>
/// Which keyboard keys drive which action: two keys an action, kept in the save as key names ("bind.steerLeft" holds
/// "LeftArrow", "bind.steerLeft.alt" holds "A"). A key drives one action at most: a binding that would give a key a
/// second action is refused. A stored value that names no key (damaged, or from a build with other keys) falls back
/// to the default with a warning, or stays unbound when another action already holds that default. The bindings are
/// read from the save once and kept, so the per-frame reads cost two array lookups; a new save is read afresh.
/// </summary>
public static class KeyBindings
{
    /// <summary>What a key can be bound to.</summary>
    public enum EAction
    {
        SteerLeft = 0,
        SteerRight = 1,
        Jump = 2,
        Settings = 3,
        MainButton = 4,
    }

    /// <summary>Keys an action can hold.</summary>
    public const int Slots = 2;

    public const int ActionCount = 5;

    /// <summary>The store key's middle part for each action ("bind." + this, and + ".alt" for the second key).</summary>
    private static readonly string[] Names = ["steerLeft", "steerRight", "jump", "settings", "mainButton"];

    /// <summary>What the panel shows for each action.</summary>
    private static readonly string[] Labels = ["STEER LEFT", "STEER RIGHT", "JUMP / TAP", "SETTINGS", "MAIN BUTTON"];

    private static readonly KeyCode[] Defaults =
    [
        KeyCode.LeftArrow, KeyCode.A,
        KeyCode.RightArrow, KeyCode.D,
        KeyCode.Space, KeyCode.UpArrow,
        KeyCode.Escape, KeyCode.None,
        KeyCode.Return, KeyCode.None,
    ];

    private static readonly string[] StoreKeys = BuildStoreKeys();
    private static readonly KeyCode[] Bound = new KeyCode[ActionCount * Slots];
    private static Engine.Storage.KeyValueStore? s_loadedFrom;

    static KeyBindings() => StaticReset.Register(static () => s_loadedFrom = null);

    /// <summary>Store key of an action's key in a slot (0 or 1).</summary>
    public static string StoreKey(EAction action, int slot) => StoreKeys[Index(action, slot)];

    public static string Label(EAction action) => Labels[(int)action];

    public static KeyCode Default(EAction action, int slot) => Defaults[Index(action, slot)];

    /// <summary>The key of an action in a slot; <see cref="KeyCode.None"/> when the slot is empty.</summary>
    public static KeyCode Get(EAction action, int slot)
    {
        EnsureLoaded();
        return Bound[Index(action, slot)];
    }

    /// <summary>Whether a key of the action went down this frame.</summary>
    public static bool GetKeyDown(EAction action)
    {
        EnsureLoaded();
        var i = Index(action, 0);
        return Down(Bound[i]) || Down(Bound[i + 1]);
    }

    /// <summary>Whether a key of the action is held.</summary>
    public static bool GetKey(EAction action)
    {
        EnsureLoaded();
        var i = Index(action, 0);
        return Held(Bound[i]) || Held(Bound[i + 1]);
    }

    /// <summary>Whether <paramref name="key"/> is one of the action's keys.</summary>
    public static bool Drives(EAction action, KeyCode key)
    {
        EnsureLoaded();
        var i = Index(action, 0);
        return key != KeyCode.None && (Bound[i] == key || Bound[i + 1] == key);
    }

    /// <summary>The action a key drives, or null.</summary>
    public static EAction? ActionOf(KeyCode key)
    {
        EnsureLoaded();
        if (key == KeyCode.None) return null;
        for (var i = 0; i < Bound.Length; i++)
        {
            if (Bound[i] == key) return (EAction)(i / Slots);
        }
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to the action's slot and stores it; null when done, otherwise the reason it was
    /// refused (the key drives another action, or it cannot be bound at all), with nothing changed.
    /// </summary>
    public static string? TryBind(EAction action, int slot, KeyCode key)
    {
        EnsureLoaded();
        var reason = Unbindable(key);
        if (reason != null) return reason;
        var owner = ActionOf(key);
        var i = Index(action, slot);
        if (Bound[i] == key) return null;
        if (owner is EAction other)
        {
            return other == action
                ? $"{KeyName(key)} is already a key of {Label(action)}"
                : $"{KeyName(key)} is already used by {Label(other)}";
        }
        Bound[i] = key;
        PlayerPrefs.SetString(StoreKeys[i], key.ToString());
        return null;
    }

    /// <summary>Every action back to its default keys, stored.</summary>
    public static void ResetToDefaults()
    {
        EnsureLoaded();
        for (var i = 0; i < Bound.Length; i++)
        {
            Bound[i] = Defaults[i];
            PlayerPrefs.SetString(StoreKeys[i], Defaults[i].ToString());
        }
    }

    /// <summary>Why a key cannot be bound, or null when it can.</summary>
    public static string? Unbindable(KeyCode key) => key switch
    {
        KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 => "That is not a key",
        // F11 and Alt+Enter switch full screen; Alt alone would steal the Enter that goes with it.
        KeyCode.F11 => "F11 is kept for full screen",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt is kept for Alt+Enter (full screen)",
        _ => null,
    };

    /// <summary>A key's name as the panel shows it.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.None => "-",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.Return => "ENTER",
        KeyCode.Escape => "ESC",
        KeyCode.Space => "SPACE",
        KeyCode.Backspace => "BACKSPACE",
        KeyCode.LeftShift => "L SHIFT",
        KeyCode.RightShift => "R SHIFT",
        KeyCode.LeftControl => "L CTRL",
        KeyCode.RightControl => "R CTRL",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>Reads the bindings from the save again (after the save was changed behind the model's back).</summary>
    public static void Reload()
    {
        s_loadedFrom = PlayerPrefs.current;
        Array.Fill(Bound, KeyCode.None);
        // Slots never stored hold their defaults; the player could only ever have bound keys that were free of
        // those. Then the stored keys; a damaged one falls back last, so it never takes a key another action holds.
        Span<bool> damaged = stackalloc bool[Bound.Length];
        for (var i = 0; i < Bound.Length; i++)
        {
            if (!PlayerPrefs.HasKey(StoreKeys[i])) Bound[i] = Defaults[i];
        }
        for (var i = 0; i < Bound.Length; i++)
        {
            if (!PlayerPrefs.HasKey(StoreKeys[i])) continue;
            var text = PlayerPrefs.GetString(StoreKeys[i], "\0");
            if (text.Length == 0) continue; // left empty on purpose
            if (TryParseKey(text, out var code) && IndexOf(code) < 0)
                Bound[i] = code;
            else
                damaged[i] = true;
        }
        for (var i = 0; i < Bound.Length; i++)
        {
            if (!damaged[i]) continue;
            var fallback = Defaults[i];
            var free = fallback != KeyCode.None && IndexOf(fallback) < 0;
            if (free) Bound[i] = fallback;
            var stored = PlayerPrefs.GetString(StoreKeys[i], "(a number)");
            Log.Warning(free
                ? $"Key binding \"{StoreKeys[i]}\" holds \"{stored}\", which is not a free key that can be bound: using the default {fallback}"
                : $"Key binding \"{StoreKeys[i]}\" holds \"{stored}\", which is not a free key that can be bound; its default is in use, so it stays unbound");
        }
    }

    /// <summary>A stored key name: exactly an engine key's name, and a key that can be bound ("7" or "Mouse0" are not).</summary>
    private static bool TryParseKey(string text, out KeyCode code)
    {
        code = KeyCode.None;
        if (text.Length == 0 || !char.IsLetter(text[0])) return false;
        if (!Enum.TryParse(text, ignoreCase: false, out code) || !Enum.IsDefined(code)) return false;
        return Unbindable(code) == null;
    }

    private static void EnsureLoaded()
    {
        if (!ReferenceEquals(s_loadedFrom, PlayerPrefs.current)) Reload();
    }

    private static int IndexOf(KeyCode key)
    {
        for (var i = 0; i < Bound.Length; i++)
        {
            if (Bound[i] == key) return i;
        }
        return -1;
    }

    private static bool Down(KeyCode key) => key != KeyCode.None && Input.GetKeyDown(key);

    private static bool Held(KeyCode key) => key != KeyCode.None && Input.GetKey(key);

    private static int Index(EAction action, int slot)
    {
        if ((uint)action >= ActionCount) throw new ArgumentOutOfRangeException(nameof(action));
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)action * Slots + slot;
    }

    private static string[] BuildStoreKeys()
    {
        var keys = new string[ActionCount * Slots];
        for (var a = 0; a < ActionCount; a++)
        {
            keys[a * Slots] = "bind." + Names[a];
            keys[a * Slots + 1] = "bind." + Names[a] + ".alt";
        }
        return keys;
    }
}
