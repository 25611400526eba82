using SlideCrew.Engine;

namespace SlideCrew.Game.UI;

/// <summary>
/// The main-button key (Enter unless rebound) presses the main button of the panel in front: collect or restart on an end-of-race panel, and on the start
/// screen the tap that starts the race. While the settings are up it does nothing (the settings key closes them). It sits on the
/// UI root, which is always on.
/// </summary>
public sealed class UIMainButtonShortcut : Behaviour
{
    protected override void Update()
    {
        if (!Core.KeyBindings.GetKeyDown(Core.KeyBindings.EAction.MainButton)) return;
        // Alt+Enter switches full screen in the window; it presses nothing.
        if (Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt)) return;
        Press();
    }

    /// <summary>Presses the main button of the panel in front; false when no panel took the press.</summary>
    public static bool Press()
    {
        var root = UIController.get;
        var settings = root ? root!.settingsPanel : null;
        if (settings && settings!.gameObject.activeSelf) return false;
        var ending = UIEndOfRacePanel.waiting;
        if (ending) return ending!.PressButton();
        var start = UITapToPlay.Get;
        if (start && start!.isActiveAndEnabled && !start.isHiding) return start.TapToPlay();
        return false;
    }
}
