using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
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
        Audio.GameAudio.Configure(data);

        var canvasRect = UiKit.Stretch(rig.transform, "UI");
        var canvas = canvasRect.gameObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        canvas.matchWidthOrHeight = 0.5f;
        var root = canvasRect.gameObject.AddComponent<UIController>();
        root.tapToPlay = StartScreen(canvasRect);
        root.gameplayPanel = Panel(canvasRect, "GameplayPanel");
        root.playRect = PlayRect(root.gameplayPanel.transform);
        MasteringMessage(root);
        root.winPanel = EndOfRace<UIWinPanel>(canvasRect, "WinPanel", "YOU WIN!");
        root.losePanel = EndOfRace<UILosePanel>(canvasRect, "LosePanel", "TRY AGAIN");
        root.loadingPanel = LoadingScreen(canvasRect);
        root.settingsPanel = Panel(canvasRect, "SettingsPanel");
        return rig;
    }

    /// <summary>The connection praise over the race HUD: the praise's name and its coins; it lets presses through to the steering area.</summary>
    private static void MasteringMessage(UIController root)
    {
        var rect = UiKit.Rect(root.gameplayPanel!.transform, "MasteringMessage", new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(520, 170));
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        root.masteringMessageText = UiKit.Label(rect, "Message", "Awesome", 60, new Color(1f, 0.92f, 0.3f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -45), new Vector2(520, 90), bold: true);
        root.masteringCointsText = UiKit.Label(rect, "Coins", "+0", 48, new Color(1f, 0.85f, 0.2f, 1f), new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(520, 70), bold: true);
        foreach (var text in new[] { root.masteringMessageText, root.masteringCointsText })
        {
            text.raycastTarget = false;
            var outline = text.gameObject.AddComponent<Outline>();
            outline.effectColor = new Color(0.12f, 0.08f, 0.3f, 0.9f);
            outline.effectDistance = new Vector2(3f, -3f);
        }
        root.masteringMessagePanel = group;
        rect.gameObject.SetActive(false);
    }

    /// <summary>An end-of-race panel: its title over the race, and what it does with the race.</summary>
    private static UIPanel EndOfRace<T>(Transform parent, string name, string title) where T : UIEndOfRacePanel, new()
    {
        var panel = Panel(parent, name);
        var label = UiKit.Label(panel.transform, "Title", title, 64, new Color(1f, 0.92f, 0.3f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(520, 90), bold: true);
        var outline = label.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0.12f, 0.08f, 0.3f, 0.9f);
        outline.effectDistance = new Vector2(3f, -3f);
        panel.gameObject.AddComponent<T>();
        return panel;
    }

    private static UIPanel Panel(Transform parent, string name)
    {
        var rect = UiKit.Stretch(parent, name);
        rect.gameObject.AddComponent<CanvasGroup>();
        var panel = rect.gameObject.AddComponent<UIPanel>();
        rect.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The start screen: a full-screen press area, the title and the prompt.</summary>
    private static UIPanel StartScreen(Transform parent)
    {
        var panel = Panel(parent, "TapToPlay");
        var t = panel.transform;
        UiKit.Cover(t, "PressArea", new Color(0f, 0f, 0f, 0f));
        UiKit.Label(t, "Title", "SLIDECREW", 64, Color.white, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(520, 90), bold: true);
        var prompt = UiKit.Label(t, "Prompt", "TAP TO PLAY", 40, new Color(1f, 0.92f, 0.3f, 1f), new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(520, 70), bold: true);
        var tap = panel.gameObject.AddComponent<UITapToPlay>();
        tap.tapToPlayText = prompt;
        tap.coinsCount = UiKit.Label(t, "Coins", "0", 36, new Color(1f, 0.85f, 0.2f, 1f), new Vector2(1f, 1f), new Vector2(-90, -50), new Vector2(160, 56), bold: true);
        tap.currentLocationName = UiKit.Label(t, "Level", "Level 1", 34, Color.white, new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(400, 56), bold: true);
        return panel;
    }

    /// <summary>The steering area: an invisible cover under the race HUD that takes every press, drag and release.</summary>
    private static UIPlayRect PlayRect(Transform gameplayPanel)
    {
        var area = UiKit.Cover(gameplayPanel, "PlayRect", new Color(0f, 0f, 0f, 0f));
        area.transform.SetAsFirstSibling();
        return area.gameObject.AddComponent<UIPlayRect>();
    }

    /// <summary>The loading screen: an opaque cover with a line of text.</summary>
    private static UIPanel LoadingScreen(Transform parent)
    {
        var panel = Panel(parent, "LoadingPanel");
        var t = panel.transform;
        UiKit.Cover(t, "Cover", new Color(0.12f, 0.45f, 0.85f, 1f));
        UiKit.Label(t, "Loading", "Loading...", 40, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 80), bold: true);
        return panel;
    }
}
