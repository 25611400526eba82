using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>
/// The settings key (Escape unless rebound) during a race opens the settings panel (which pauses the game); the key
/// while it is up closes it again,
/// and its hide resumes the game. Losing the window's focus or minimising it during a race opens the panel too, and
/// it stays up when the window comes back, so the race never runs on unseen. It sits on the UI root, which is always on.
/// </summary>
public sealed class UISettingsShortcut : Behaviour
{
    protected override void Update()
    {
        if (!KeyBindings.GetKeyDown(KeyBindings.EAction.Settings)) return;
        // The key that the settings panel just took for a binding does nothing else.
        if (UISettingsPanel.isListening || UISettingsPanel.keyTakenFrame == Time.frameCount) return;
        Toggle();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) OpenDuringRace();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) OpenDuringRace();
    }

    /// <summary>Opens the settings when a race runs and they are not up yet; false when nothing happened.</summary>
    public static bool OpenDuringRace()
    {
        var root = UIController.get;
        var panel = root ? root!.settingsPanel : null;
        if (!panel || panel!.gameObject.activeSelf) return false;
        if (CoreController.PlayState != CoreController.EPlayState.Play) return false;
        panel.Show();
        return true;
    }

    /// <summary>Opens the settings during a race, or closes them when they are up; false when nothing happened.</summary>
    public static bool Toggle()
    {
        var root = UIController.get;
        var panel = root ? root!.settingsPanel : null;
        if (!panel) return false;
        var settings = panel!.GetComponent<UISettingsPanel>();
        if (panel.gameObject.activeSelf)
        {
            if (panel.isHiding) return false;
            if (settings) settings!.Close();
            else panel.Hide();
            return true;
        }
        if (CoreController.PlayState != CoreController.EPlayState.Play) return false;
        panel.Show();
        return true;
    }
}
