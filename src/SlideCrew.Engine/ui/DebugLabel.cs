namespace SlideCrew.Engine.UI;

/// <summary>
/// Immediate on-screen labels for debugging: call <see cref="Show(Rect, string)"/> every frame
/// the label should be seen; the window draws the frame's labels over everything and the list
/// empties at the start of the next frame. Label rects are in GUI pixels: origin top-left, y down.
/// </summary>
public static class DebugLabel
{
    /// <summary>A label in a rect (GUI pixels: origin top-left, y down).</summary>
    public static void Show(Rect rect, string text)
    {
        if (EngineHost.Current == null || text == null) return;
        EngineSystem<UISystem>.Ensure().drawList.AddLabel(rect, text);
    }

    /// <summary>A label on the next free line at the top-left corner.</summary>
    public static void Show(string text)
    {
        if (EngineHost.Current == null || text == null) return;
        var ui = EngineSystem<UISystem>.Ensure();
        var line = ui.drawList.labelCount;
        ui.drawList.AddLabel(new Rect(10f, 20f + line * 20f, 600f, 20f), text);
    }
}

/// <summary>One debug label: its text in a GUI rect (origin top-left, y down).</summary>
public readonly record struct UIDebugLabel(Rect rect, string text);
