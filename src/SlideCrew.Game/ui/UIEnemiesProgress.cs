using System.Globalization;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>The level-number pair at the ends of the race's progress bar: this level and the next.</summary>
public sealed class UIEnemiesProgress : Behaviour
{
    public Text? currentLevelText;
    public Text? nextLevelText;
    public Text? enemiesLeftText;
    public Image? progressFill;
    public List<GameObject?> scallingObjects = new();

    [NonSerialized] private UIPanel? _panel;

    // The pair follows the stored level each time the panel it sits on shows.
    protected override void Awake()
    {
        _panel = GetComponentInParent<UIPanel>();
        if (_panel) _panel!.OnCallShow.AddListener(Init);
    }

    protected override void OnDestroy()
    {
        if (_panel) _panel!.OnCallShow.RemoveListener(Init);
    }

    /// <summary>
    /// Shows the level numbers as the player reads them elsewhere (the start screen's "Level 1" is stored
    /// index 0), so the pair reads 1 and 2 on the first level.
    /// </summary>
    public void Init()
    {
        var level = PlayerData.LevelIndex;
        if (currentLevelText) currentLevelText!.text = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (nextLevelText) nextLevelText!.text = (level + 2).ToString(CultureInfo.InvariantCulture);
        if (progressFill) progressFill!.fillAmount = 0f;
    }

    public void UpdateEnemiesLeftProgress() { }

    public void UpdateLevelNumbers() { }
}
