using SlideCrew.Engine;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Core;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Content.Templates;

/// <summary>The "CoreRig" template: the state machine, the scene loader, the UI root and the audio settings.</summary>
public static class CoreRigTemplate
{
    public static GameObject Build()
    {
        var rig = new GameObject(CoreController.TemplateName);
        var core = rig.AddComponent<CoreController>();
        core.configs = Resources.Load<GlobalConfigs>(GlobalConfigs.RecordName);
        rig.AddComponent<SceneController>();

        var audio = new GameObject("Audio");
        audio.transform.SetParent(rig.transform, false);
        var data = audio.AddComponent<AudioData>();
        data.winEffect = new ConfiguredAudioClips { name = "winEffect" };
        data.loseEffect = new ConfiguredAudioClips { name = "loseEffect" };

        var ui = new GameObject("UI");
        ui.transform.SetParent(rig.transform, false);
        var root = ui.AddComponent<UIController>();
        root.tapToPlay = Panel(ui, "TapToPlay");
        root.gameplayPanel = Panel(ui, "GameplayPanel");
        root.winPanel = Panel(ui, "WinPanel");
        root.losePanel = Panel(ui, "LosePanel");
        root.loadingPanel = Panel(ui, "LoadingPanel");
        root.settingsPanel = Panel(ui, "SettingsPanel");
        return rig;
    }

    private static UIPanel Panel(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<UIPanel>();
    }
}
