using Raylib_cs;
using SlideCrew.Engine;

namespace SlideCrew.Desktop.Input;

/// <summary>raylib's keys for each engine <see cref="KeyCode"/> the game reads.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Key, KeyCode Code)[] Keys = Build();

    private static readonly Dictionary<KeyboardKey, int> Index = BuildIndex();
    private static readonly bool[] Held = new bool[(int)KeyCode.Mouse0];
    private static readonly bool[] Tapped = new bool[(int)KeyCode.Mouse0];

    /// <summary>
    /// Feeds the engine the polled state of every entry of <see cref="Keys"/> (same order). Several raylib keys can
    /// drive one engine key (Enter and keypad Enter): the engine key is held while any of them is. A press and release
    /// between two polls (<paramref name="pressed"/> but not <paramref name="down"/>) still shows as pressed this frame.
    /// </summary>
    public static void Feed(ReadOnlySpan<bool> down, ReadOnlySpan<bool> pressed)
    {
        Array.Clear(Held);
        Array.Clear(Tapped);
        for (var i = 0; i < Keys.Length; i++)
        {
            var code = (int)Keys[i].Code;
            Held[code] |= down[i];
            Tapped[code] |= pressed[i];
        }
        for (var code = 1; code < Held.Length; code++)
        {
            if (Tapped[code] && !Held[code])
                SlideCrew.Engine.Input.SetKey((KeyCode)code, true);
            SlideCrew.Engine.Input.SetKey((KeyCode)code, Held[code]);
        }
    }

    /// <summary>The entry of <see cref="Keys"/> for a raylib key, or -1.</summary>
    public static int IndexOf(KeyboardKey key) => Index.TryGetValue(key, out var i) ? i : -1;

    /// <summary>The first entry of <see cref="Keys"/> that drives an engine key, or -1.</summary>
    public static int IndexOf(KeyCode code) => (uint)code < (uint)FirstByCode.Length ? FirstByCode[(int)code] : -1;

    private static readonly int[] FirstByCode = BuildFirstByCode();

    private static int[] BuildFirstByCode()
    {
        var first = new int[(int)KeyCode.Mouse0];
        Array.Fill(first, -1);
        for (var i = Keys.Length - 1; i >= 0; i--)
            first[(int)Keys[i].Code] = i;
        return first;
    }

    private static Dictionary<KeyboardKey, int> BuildIndex()
    {
        var index = new Dictionary<KeyboardKey, int>();
        for (var i = 0; i < Keys.Length; i++)
            index[Keys[i].Key] = i;
        return index;
    }

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.KpAdd, KeyCode.Plus), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.KpSubtract, KeyCode.Minus), (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash),
        };
        for (var i = 0; i < 10; i++)
            list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 12; i++)
            list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return [.. list];
    }
}
