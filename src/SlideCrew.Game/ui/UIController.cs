using SlideCrew.Engine;

namespace SlideCrew.Game.UI;

/// <summary>The UI root: holds the named panels and shows and hides them for the game's flow.</summary>
public sealed class UIController : Behaviour
{
    private static readonly SceneInstance<UIController> s_instance = new();

    public static UIController? get => s_instance.value;

    public UIPanel? gameplayPanel;
    public UIPanel? winPanel;
    public UIPanel? losePanel;
    public UIPanel? tapToPlay;
    public UIPanel? loadingPanel;
    public UIPanel? settingsPanel;

    protected override void Awake()
    {
        s_instance.Claim(this);
        Core.EventsController.OnNewSceneLoaded += OnNewSceneLoaded;
    }

    protected override void OnDestroy()
    {
        Core.EventsController.OnNewSceneLoaded -= OnNewSceneLoaded;
    }

    /// <summary>A load finished: after 0.3 s of real time the loading screen goes and the start screen comes.</summary>
    private void OnNewSceneLoaded() => StartCoroutine(AfterLoad());

    private System.Collections.IEnumerator AfterLoad()
    {
        yield return new WaitForSecondsRealtime(0.3f);
        HideLoadingPanel();
        if (tapToPlay) tapToPlay.Show();
    }

    public void ShowLoadingPanel()
    {
        if (loadingPanel) loadingPanel.Show();
    }

    public void HideLoadingPanel()
    {
        if (loadingPanel) loadingPanel.Hide();
    }

    /// <summary>The race began: the start screen gives way to the race HUD.</summary>
    public void ShowGameplay()
    {
        if (tapToPlay) tapToPlay.Hide();
        if (gameplayPanel) gameplayPanel.Show();
    }
}
