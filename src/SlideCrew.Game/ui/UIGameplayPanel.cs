using System.Globalization;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>The race HUD: the coins earned in this race and, on the first level only, a steering hint that fades away.</summary>
public sealed class UIGameplayPanel : Behaviour
{
    public Text? sessionCoins;
    public CanvasGroup? tutorialPanel;

    /// <summary>Opens the settings (and so pauses the race).</summary>
    public Button? settingsButton;

    /// <summary>Seconds of game time the hint stays after the HUD has shown.</summary>
    public const float TutorialTime = 5f;

    [NonSerialized] private UIPanel? _panel;
    [NonSerialized] private Action? _onSessionMoney;
    [NonSerialized] private int _shownCoins = int.MinValue;
    [NonSerialized] private Action<int>? _writeCoins;
    [NonSerialized] private TweenHandle _count;

    /// <summary>Real seconds the race coins take to count up to a new amount.</summary>
    public const float CountTime = 0.35f;

    // A race's coins count up through every number on the way; their texts are made with the scene, not mid-race.
    private const int PreparedCoinTexts = 4096;
    private const int PreparedPraiseTexts = 256;

    protected override void Awake()
    {
        _panel = GetComponent<UIPanel>();
        if (_panel)
        {
            _panel!.OnCallShow.AddListener(OnCallShow);
            _panel.OnShow.AddListener(OnShow);
        }
        _onSessionMoney = CountSessionCoins;
        _writeCoins = WriteCoins;
        NumberTexts.Prepare(PreparedCoinTexts, PreparedPraiseTexts);
        EventsController.OnSessionMoneyChange += _onSessionMoney;
        if (settingsButton) settingsButton!.onClick.AddListener(ShowSettingsPanel);
    }

    protected override void OnDestroy()
    {
        if (_panel)
        {
            _panel!.OnCallShow.RemoveListener(OnCallShow);
            _panel.OnShow.RemoveListener(OnShow);
        }
        EventsController.OnSessionMoneyChange -= _onSessionMoney;
        if (settingsButton) settingsButton!.onClick.RemoveListener(ShowSettingsPanel);
    }

    public void OnCallShow()
    {
        UpdateSessionCoins();
        ShowTutorial();
    }

    public void OnShow()
    {
        if (!tutorialPanel || !tutorialPanel!.gameObject.activeSelf) return;
        tutorialPanel.KillTweens();
        tutorialPanel.alpha = 1f;
        tutorialPanel.FadeTo(0f, 0.15f).SetDelay(TutorialTime);
    }

    public void OnCallHide() { }

    public void OnHide() { }

    /// <summary>Shows the race session's coins at once.</summary>
    public void UpdateSessionCoins()
    {
        _count.Kill();
        _count = default;
        WriteCoins(GameController.get ? GameController.get!.sessionReward : 0);
    }

    /// <summary>The coins count up to the new amount rather than jump (at once while the HUD is off).</summary>
    private void CountSessionCoins()
    {
        var target = GameController.get ? GameController.get!.sessionReward : 0;
        if (!gameObject.activeInHierarchy || _shownCoins == int.MinValue || target < _shownCoins)
        {
            UpdateSessionCoins();
            return;
        }
        _count.Kill();
        // Handed over: the next count reuses this one's tween, so a race's counts make nothing.
        _count = Tweens.Integer(_shownCoins, target, CountTime, _writeCoins!).SetUpdate(true).SetTarget(this).Recyclable();
    }

    private void WriteCoins(int coins)
    {
        if (!sessionCoins || coins == _shownCoins) return;
        // Only a change writes the text, so a race's frames allocate nothing for it.
        _shownCoins = coins;
        sessionCoins!.text = NumberTexts.Of(coins);
    }

    public void ShowTutorial()
    {
        if (tutorialPanel) tutorialPanel!.gameObject.SetActive(PlayerData.LevelIndex == 0);
    }

    public void ShowSettingsPanel()
    {
        var ui = UIController.get;
        if (!ui)
        {
            Log.Error("UI controller null");
            return;
        }
        if (!ui!.settingsPanel)
        {
            Log.Error("Settings panel NULL");
            return;
        }
        ui.settingsPanel!.Show();
    }
}
