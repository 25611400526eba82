using SlideCrew.Engine.Storage;

namespace SlideCrew.Desktop.Window;

/// <summary>
/// The window's size and position as the save remembers them between runs. Read values are checked, so a damaged or
/// hand-edited save, or a display that has since become smaller, never opens an unusable window.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y)
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string XKey = "window.x";
    public const string YKey = "window.y";

    /// <summary>The stored placement, or null when none was stored or its size is out of range.</summary>
    public static WindowPlacement? Load(KeyValueStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        var w = store.GetInt(WidthKey);
        var h = store.GetInt(HeightKey);
        if (w < Cli.WindowSize.MinSide || h < Cli.WindowSize.MinSide || w > Cli.WindowSize.MaxSide || h > Cli.WindowSize.MaxSide)
            return null;
        return new WindowPlacement(w, h, store.GetInt(XKey, int.MinValue), store.GetInt(YKey, int.MinValue));
    }

    /// <summary>Writes this placement (the store skips values that did not change).</summary>
    public void Store(KeyValueStore store)
    {
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        store.SetInt(XKey, X);
        store.SetInt(YKey, Y);
    }

    /// <summary>Whether the stored position keeps the window's top-left corner on a monitor of the given size.</summary>
    public bool PositionFits(int monitorWidth, int monitorHeight) =>
        X >= 0 && Y >= 0 && X < monitorWidth - 40 && Y < monitorHeight - 40;
}
