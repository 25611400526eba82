using SlideCrew.Engine;
using SlideCrew.Engine.UI;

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

    /// <summary>The steering area of the race HUD, which takes over the finger that tapped the start screen.</summary>
    public UIPlayRect? playRect;

    /// <summary>The race's progress, 0 at the start to 1 at the end (the HUD's bar draws it).</summary>
    public float progress { get; private set; }

    protected override void Awake()
    {
        s_instance.Claim(this);
        Core.EventsController.OnNewSceneLoaded += OnNewSceneLoaded;
        Core.EventsController.OnGameOver += OnGameOver;
        Core.EventsController.OnTapToPlay += OnGameStart;
    }

    protected override void OnDestroy()
    {
        Core.EventsController.OnNewSceneLoaded -= OnNewSceneLoaded;
        Core.EventsController.OnGameOver -= OnGameOver;
        Core.EventsController.OnTapToPlay -= OnGameStart;
        s_instance.Release(this);
    }

    /// <summary>A load finished: after 0.3 s of real time the loading screen goes and the start screen comes.</summary>
    private void OnNewSceneLoaded() => StartCoroutine(AfterLoad());

    private System.Collections.IEnumerator AfterLoad()
    {
        if (winPanel) winPanel!.gameObject.SetActive(false);
        if (losePanel) losePanel!.gameObject.SetActive(false);
        yield return new WaitForSecondsRealtime(0.3f);
        HideLoadingPanel();
        if (tapToPlay) tapToPlay!.Show();
    }

    private void OnGameStart()
    {
        if (gameplayPanel) gameplayPanel!.Show();
    }

    /// <summary>The race ended: the HUD goes; the win panel comes 0.3 s later, the lose panel 0.5 s later (real time).</summary>
    private void OnGameOver(Core.EventsController.EGameOverReason reason)
    {
        if (gameplayPanel) gameplayPanel!.Hide();
        if (reason == Core.EventsController.EGameOverReason.Win)
        {
            if (losePanel) losePanel!.gameObject.SetActive(false);
            StartCoroutine(ShowLater(winPanel, 0.3f));
        }
        else if (reason == Core.EventsController.EGameOverReason.Lose) StartCoroutine(ShowLater(losePanel, 0.5f));
    }

    private static System.Collections.IEnumerator ShowLater(UIPanel? panel, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (panel) panel!.Show();
    }

    public void ShowLoadingPanel()
    {
        if (loadingPanel) loadingPanel!.Show();
    }

    public void HideLoadingPanel()
    {
        if (loadingPanel) loadingPanel!.Hide();
    }

    /// <summary>The connection praise: its group, the praise's name and the coins it earned.</summary>
    public CanvasGroup? masteringMessagePanel;
    public Text? masteringMessageText;
    public Text? masteringCointsText;

    private static readonly string[] s_messageNames = ["Awesome", "Good", "Connected"];

    /// <summary>The praise last shown and its coins.</summary>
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
        if (!masteringMessagePanel) return;
        masteringMessagePanel!.gameObject.SetActive(true);
        if (masteringCointsText) masteringCointsText!.text = "+" + coinsReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int index = (int)message;
        if (masteringMessageText) masteringMessageText!.text = index >= 0 && index < s_messageNames.Length ? s_messageNames[index] : message.ToString();
        // Each message hides 2 s after itself; an earlier one's hide is not cancelled.
        StartCoroutine(HideMasteringLater());
    }

    private System.Collections.IEnumerator HideMasteringLater()
    {
        yield return new WaitForSecondsRealtime(2f);
        HideMasteringPanel();
    }

    public void HideMasteringPanel()
    {
        if (masteringMessagePanel) masteringMessagePanel!.gameObject.SetActive(false);
    }

    public void UpdateProgress(float value) => progress = value;

    /// <summary>Hands the finger that tapped the start screen to the steering area, so it steers without lifting.</summary>
    public void SelectPlayRect(Engine.UI.PointerEventData eventData) => StartCoroutine(HandOver(eventData));

    private System.Collections.IEnumerator HandOver(Engine.UI.PointerEventData eventData)
    {
        while (!gameplayPanel || !gameplayPanel!.gameObject.activeInHierarchy) yield return null;
        if (!playRect) yield break;
        eventData.selectedObject = playRect!.gameObject;
        eventData.pointerDrag = playRect.gameObject;
        bool held = true;
        yield return new WaitForSecondsRealtime(0.5f);
        while (held)
        {
            if (!eventData.isPressed)
            {
                held = false;
                if (playRect) playRect!.OnPointerUp(eventData);
            }
            yield return null;
        }
    }

    /// <summary>The race began: the start screen gives way to the race HUD.</summary>
    public void ShowGameplay()
    {
        if (tapToPlay) tapToPlay!.Hide();
        if (gameplayPanel) gameplayPanel!.Show();
    }
}
