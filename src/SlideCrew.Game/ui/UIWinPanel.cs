using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.UI;

/// <summary>
/// The win panel: the results list (every desk that reached the finish, in arrival order, one row each) and
/// the collect button, which banks the race's coins once and loads the next level (the index rose with the win).
/// </summary>
public sealed class UIWinPanel : UIEndOfRacePanel
{
    private static readonly SceneInstance<UIWinPanel> Instance = new();

    public static UIWinPanel? get => Instance.value;

    /// <summary>Parent of the result rows.</summary>
    public RectTransform? layoutGroup;

    /// <summary>The row template, kept switched off under the list.</summary>
    public UIPlaceFrame? placeFrame;

    public Button? collectBtn;

    /// <summary>Shows the coins the collect button banks; optional.</summary>
    public Text? rewardText;

    /// <summary>"NEW RECORD" and the level's best when the race bettered it, else the best; optional.</summary>
    public Text? recordText;

    /// <summary>The rows shown now, in arrival order.</summary>
    public readonly List<UIPlaceFrame> placeFrames = new();

    public override Button? actionButton => collectBtn;

    protected override void Awake()
    {
        Instance.Claim(this);
        base.Awake();
    }

    public override void OnCallShow()
    {
        base.OnCallShow();
        FillScorePanel();
        if (rewardText) rewardText!.text = SessionReward().ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowRecord();
    }

    /// <summary>Fills the record line from the level just finished.</summary>
    public void ShowRecord()
    {
        if (!recordText) return;
        var game = GameController.get;
        if (!game)
        {
            recordText!.text = "";
            return;
        }
        var best = LevelRecords.Describe(game!.levelNumber);
        recordText!.text = game.newRecord ? "NEW RECORD!  " + best : best;
    }

    /// <summary>Rebuilds the results list from the finish's arrivals.</summary>
    public void FillScorePanel()
    {
        for (var i = 0; i < placeFrames.Count; i++)
        {
            var old = placeFrames[i];
            if (!old) continue;
            // Off at once, so this frame's layout and drawing no longer see it; destroyed at the frame's end.
            old.gameObject.SetActive(false);
            Object.Destroy(old.gameObject);
        }
        placeFrames.Clear();
        if (!placeFrame || !layoutGroup)
        {
            Log.Warning("Win panel: no results list to fill");
            return;
        }
        placeFrame!.gameObject.SetActive(false);
        var finish = Finish.get;
        if (!finish) return;
        var infos = finish!.placeInfos;
        for (var i = 0; i < infos.Count; i++)
        {
            var row = Object.Instantiate(placeFrame, layoutGroup);
            row.Init(infos[i]);
            row.gameObject.SetActive(true);
            placeFrames.Add(row);
        }
    }

    /// <summary>The collect button: banks the race's coins, then loads the next level; a second press does nothing.</summary>
    public void LoadNextLevel() => Press();

    protected override void Act()
    {
        var game = GameController.get;
        if (game) PlayerData.AddCoins(game!.sessionReward);
        else Log.Warning("Win panel: no race to bank");
        if (CoreController.get) CoreController.get!.RestartGame();
    }

    private static int SessionReward() => GameController.get ? GameController.get!.sessionReward : 0;
}
