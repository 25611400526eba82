using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>One key of one action on the settings panel's keys page: pressing it asks the panel to listen for a key.</summary>
public sealed class UIKeyBindingButton : Behaviour
{
    public UISettingsPanel? panel;
    public KeyBindings.EAction action;

    /// <summary>Which of the action's keys (0 or 1).</summary>
    public int slot;

    public Text? keyText;
    public Image? face;

    public void Press()
    {
        if (panel) panel!.Listen(this);
    }

    /// <summary>Shows a key name (or the listening mark) on a face of the given tint.</summary>
    public void Show(string text, Color tint)
    {
        if (keyText) keyText!.text = text;
        if (face) face!.color = tint;
    }
}
