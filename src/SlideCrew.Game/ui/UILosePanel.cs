using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>The lose panel: its restart replays the level; the race's coins are not banked.</summary>
public sealed class UILosePanel : UIEndOfRacePanel
{
    private static readonly Engine.SceneInstance<UILosePanel> Instance = new();

    public static UILosePanel? get => Instance.value;

    public Button? restartBtn;

    public override Button? actionButton => restartBtn;

    protected override void Awake()
    {
        Instance.Claim(this);
        base.Awake();
    }

    /// <summary>The restart button: reloads the level once; nothing is banked.</summary>
    public void RestartGame() => Press();

    protected override void Act()
    {
        if (CoreController.get) CoreController.get!.RestartGame();
    }

    /// <summary>The lose panel shows no level rewards.</summary>
    public void ShowLevelRewards() { }
}
