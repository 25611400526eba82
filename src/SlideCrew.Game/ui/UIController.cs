using SlideCrew.Engine;

namespace SlideCrew.Game.UI;

/// <summary>The UI root: holds the named panels and shows and hides them for the game's flow.</summary>
public sealed class UIController : Behaviour
{
    public static UIController? get { get; private set; }

    public UIPanel? gameplayPanel;
    public UIPanel? winPanel;
    public UIPanel? losePanel;
    public UIPanel? tapToPlay;
    public UIPanel? loadingPanel;
    public UIPanel? settingsPanel;

    protected override void Awake()
    {
        get = this;
        Core.EventsController.OnNewSceneLoaded += OnNewSceneLoaded;
    }

    protected override void OnDestroy()
    {
        Core.EventsController.OnNewSceneLoaded -= OnNewSceneLoaded;
        if (get == (object)this) get = null;
    }

    /// <summary>A load finished: after 0.3 s of real time the loading screen goes and the start screen comes.</summary>
    private void OnNewSceneLoaded() => StartCoroutine(AfterLoad());

    private System.Collections.IEnumerator AfterLoad()
    {
        yield return new WaitForSecondsRealtime(0.3f);
        HideLoadingPanel();
        if (tapToPlay) tapToPlay!.Show();
    }

    public void ShowLoadingPanel()
    {
        if (loadingPanel) loadingPanel!.Show();
    }

    public void HideLoadingPanel()
    {
        if (loadingPanel) loadingPanel!.Hide();
    }

    /// <summary>The praise last shown and its coins (the HUD draws it once the race HUD has its widgets).</summary>
    public EMasteringMessage lastMasteringMessage { get; private set; }

    public int lastMasteringCoins { get; private set; }

    /// <summary>How many praise messages were shown in this run.</summary>
    public int masteringMessagesShown { get; private set; }

    /// <summary>Shows the praise for a connection with the coins it earned.</summary>
    public void ShowMasteringMessage(EMasteringMessage message, int coinsReward)
    {
        lastMasteringMessage = message;
        lastMasteringCoins = coinsReward;
        masteringMessagesShown++;
    }

    /// <summary>The race began: the start screen gives way to the race HUD.</summary>
    public void ShowGameplay()
    {
        if (tapToPlay) tapToPlay!.Hide();
        if (gameplayPanel) gameplayPanel!.Show();
    }
}
