using System.Collections;
using System.Globalization;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>
/// The UI root: holds the named panels and runs the race's screens from the start screen to the race to
/// the win or lose panel and back, following the event hub. It owns the race progress bar, the praise
/// shown when the player's desk connects, and the hand-over of the start touch to the steering area.
/// Its delays run on real time, so they run while the game is paused.
/// </summary>
public sealed class UIController : Behaviour
{
    private static readonly SceneInstance<UIController> Instance = new();

    public static UIController? get => Instance.value;

    /// <summary>Panels that are reset and switched off together.</summary>
    public List<UIPanel?> allDisablingPanels = new();

    public UIPanel? gameplayPanel;
    public UIPanel? winPanel;
    public UIPanel? losePanel;
    public UIPanel? tapToPlay;
    public UIPanel? loadingPanel;
    public UIPanel? settingsPanel;

    /// <summary>The race progress bar, 0 to 1.</summary>
    public Slider? gameProgressSlider;

    /// <summary>The connection praise: its group, the praise's name and the coins it earned.</summary>
    public CanvasGroup? masteringMessagePanel;
    public Text? masteringMessageText;
    public Text? masteringCointsText;

    /// <summary>What the hide-all-UI debug key switches off.</summary>
    public List<GameObject?> allGameplayUI = new();
    public Image? settingBtn;

    /// <summary>A joystick's group, when the layout has one.</summary>
    public CanvasGroup? joystick;

    /// <summary>The steering area of the race HUD, which takes over the finger that tapped the start screen.</summary>
    public UIPlayRect? playRect;

    /// <summary>The race's progress, 0 at the start to 1 at the end.</summary>
    public float progress { get; private set; }

    /// <summary>The praise last shown and its coins.</summary>
    public EMasteringMessage lastMasteringMessage { get; private set; }

    public int lastMasteringCoins { get; private set; }

    /// <summary>How many praise messages were shown in this run.</summary>
    public int masteringMessagesShown { get; private set; }

    /// <summary>A finger handed to the steering area is still down and watched.</summary>
    public bool handOverHeld { get; private set; }

    private static readonly string[] MessageNames = ["Awesome", "Good", "Connected"];

    /// <summary>Real seconds a praise stays up.</summary>
    private const float MasteringMessageTime = 2f;

    [NonSerialized] private Action? _hideLoading;
    [NonSerialized] private Action? _quickShowStart;
    [NonSerialized] private Action? _hideMastering;
    [NonSerialized] private Coroutine? _handOver;
    [NonSerialized] private bool _loadingShown;

    protected override void Awake()
    {
        Instance.Claim(this);
        EventsController.OnGameOver += OnGameOver;
        EventsController.OnTapToPlay += OnGameStart;
        EventsController.OnNewSceneLoaded += OnNewSceneLoaded;
        _hideLoading = HideLoadingPanel;
        _quickShowStart = QuickShowStart;
        _hideMastering = HideMasteringPanel;
        // The praise's wait and a few delayed calls are made with the controller, not at the race's first connections.
        Wait(MasteringMessageTime);
        for (var i = 0; i < 4; i++) _freeCalls.Push(new DelayedCall(this));
        for (var i = 0; i < allDisablingPanels.Count; i++)
        {
            var panel = allDisablingPanels[i];
            if (panel && panel!.transform is RectTransform rect) rect.anchoredPosition = default;
        }
        SwitchOffDisablingPanels();
        QuickShowStart();
    }

    protected override void Start()
    {
        // A load asked for before the first frame keeps its screen until the load is done.
        if (!_loadingShown) HideLoadingPanel();
        if (masteringMessagePanel) masteringMessagePanel!.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        EventsController.OnGameOver -= OnGameOver;
        EventsController.OnTapToPlay -= OnGameStart;
        EventsController.OnNewSceneLoaded -= OnNewSceneLoaded;
        Instance.Release(this);
    }

    protected override void LateUpdate()
    {
        if (DebugKeys.enabled && Input.GetKeyDown(KeyCode.H)) EnableAllUI(false);
    }

    private void SwitchOffDisablingPanels()
    {
        for (var i = 0; i < allDisablingPanels.Count; i++)
        {
            var panel = allDisablingPanels[i];
            if (panel) panel!.gameObject.SetActive(false);
        }
    }

    private void QuickShowStart()
    {
        if (tapToPlay) tapToPlay!.QuickShow();
    }

    private void OnGameStart()
    {
        if (gameplayPanel) gameplayPanel!.Show();
    }

    /// <summary>A load finished: the panels go off; 0.3 s later the loading screen hides and the start screen shows.</summary>
    private void OnNewSceneLoaded()
    {
        SwitchOffDisablingPanels();
        DelayedAction(0.3f, _hideLoading);
        DelayedAction(0.3f, _quickShowStart);
    }

    /// <summary>The race ended: the HUD goes; the win panel comes 0.3 s later, the lose panel 0.5 s later.</summary>
    private void OnGameOver(EventsController.EGameOverReason reason)
    {
        if (gameplayPanel) gameplayPanel!.Hide();
        if (reason == EventsController.EGameOverReason.Win)
        {
            if (losePanel) losePanel!.gameObject.SetActive(false);
            if (winPanel) DelayedAction(0.3f, winPanel!.Show);
        }
        else if (reason == EventsController.EGameOverReason.Lose)
        {
            if (losePanel) DelayedAction(0.5f, losePanel!.Show);
        }
    }

    /// <summary>Invokes <paramref name="action"/> after <paramref name="seconds"/> of real time.</summary>
    public void DelayedAction(float seconds, Action? action)
    {
        var call = _freeCalls.Count > 0 ? _freeCalls.Pop() : new DelayedCall(this);
        StartCoroutineWithoutHandle(call.Restart(Wait(seconds), action));
    }

    // Ended delayed calls, started again by later ones (a praise hides 2 s after each connection), and one wait per
    // length: a wait only carries its length.
    private readonly Stack<DelayedCall> _freeCalls = new(8);
    private static readonly List<WaitForSecondsRealtime> Waits = new();

    static UIController() => StaticReset.Register(Waits.Clear);

    private static WaitForSecondsRealtime Wait(float seconds)
    {
        for (var i = 0; i < Waits.Count; i++)
            if (Waits[i].seconds == seconds) return Waits[i];
        var wait = new WaitForSecondsRealtime(seconds);
        Waits.Add(wait);
        return wait;
    }

    /// <summary>
    /// A delayed call as a routine that can be started again: its wait, then the action. It goes back to the
    /// controller's free ones as it ends; one cut short (the controller switched off) is simply left behind.
    /// </summary>
    private sealed class DelayedCall(UIController controller) : IEnumerator
    {
        private WaitForSecondsRealtime? _wait;
        private Action? _action;
        private bool _waited;

        public object? Current => _wait;

        public IEnumerator Restart(WaitForSecondsRealtime wait, Action? action)
        {
            _wait = wait;
            _action = action;
            _waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }
            var action = _action;
            _action = null;
            _wait = null;
            action?.Invoke();
            controller._freeCalls.Push(this);
            return false;
        }

        public void Reset() => _waited = false;
    }

    public void ShowLoadingPanel()
    {
        _loadingShown = true;
        if (loadingPanel) loadingPanel!.Show();
    }

    public void HideLoadingPanel()
    {
        if (loadingPanel) loadingPanel!.Hide();
    }

    /// <summary>Outside the race scene the start screen shows at once; in it the race HUD takes over.</summary>
    public void CheckFirstScene()
    {
        if (SceneManager.GetActiveScene().name != Content.Scenes.GameScene.Name)
        {
            QuickShowStart();
            return;
        }
        for (var i = 0; i < UIPanel.all.Count; i++)
            if (UIPanel.all[i]) UIPanel.all[i].gameObject.SetActive(false);
        HideLoadingPanel();
        if (gameplayPanel) gameplayPanel!.Show();
    }

    /// <summary>Starts the race without the start screen, half a second of real time later.</summary>
    public IEnumerator IEWaitToStartGameWithoutTapToPlayPanel()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        yield return new WaitForEndOfFrame();
        if (CoreController.get) CoreController.get!.TapToPlayStartGame();
    }

    /// <summary>Shows or hides the whole race UI (a debug aid for clean pictures).</summary>
    public void EnableAllUI(bool enable)
    {
        for (var i = 0; i < allGameplayUI.Count; i++)
        {
            var go = allGameplayUI[i];
            if (go) go!.SetActive(enable);
        }
        if (settingBtn) settingBtn!.color = enable ? Color.white : new Color(1f, 1f, 1f, 0f);
        if (joystick) joystick!.alpha = enable ? 1f : 0f;
    }

    /// <summary>Shows the praise for a connection with the coins it earned; it goes 2 s later.</summary>
    public void ShowMasteringMessage(EMasteringMessage message, int coinsReward)
    {
        lastMasteringMessage = message;
        lastMasteringCoins = coinsReward;
        masteringMessagesShown++;
        if (!masteringMessagePanel) return;
        var panel = masteringMessagePanel!;
        panel.gameObject.SetActive(true);
        panel.transform.KillTweens(complete: true);
        panel.transform.ShakeScale(0.5f, 0.2f, 2, 0f, true).SetUpdate(true).Recyclable();
        if (masteringCointsText) masteringCointsText!.text = NumberTexts.WithPlus(coinsReward);
        var index = (int)message;
        if (masteringMessageText) masteringMessageText!.text = index >= 0 && index < MessageNames.Length ? MessageNames[index] : message.ToString();
        // Each message hides 2 s after itself; an earlier one's hide is not cancelled.
        DelayedAction(MasteringMessageTime, _hideMastering);
    }

    public void HideMasteringPanel()
    {
        if (masteringMessagePanel) masteringMessagePanel!.gameObject.SetActive(false);
    }

    public void UpdateProgress(float value)
    {
        progress = value;
        if (!gameProgressSlider) return;
        gameProgressSlider!.value = value;
        gameProgressSlider.maxValue = 1f;
    }

    /// <summary>
    /// Hands the finger that tapped the start screen to the steering area, so it steers without lifting.
    /// The watch ends as soon as that finger is up (checked every frame from the first), so a short tap or a
    /// keyboard start leaves nothing behind to replay into the play area later.
    /// </summary>
    public void SelectPlayRect(PointerEventData eventData)
    {
        if (_handOver != null) StopCoroutine(_handOver);
        _handOver = StartCoroutine(HandOver(eventData));
    }

    private IEnumerator HandOver(PointerEventData eventData)
    {
        var pressTime = eventData.pressTime;
        handOverHeld = eventData.isPressed;
        while (handOverHeld && (!gameplayPanel || !gameplayPanel!.gameObject.activeInHierarchy))
        {
            yield return null;
            if (!eventData.isPressed || eventData.pressTime != pressTime) handOverHeld = false;
        }
        if (!handOverHeld || !playRect)
        {
            EndHandOver();
            yield break;
        }
        eventData.selectedObject = playRect!.gameObject;
        eventData.pointerDrag = playRect.gameObject;
        while (handOverHeld)
        {
            // A new press of the same finger also means the handed one was lifted.
            if (!eventData.isPressed || eventData.pressTime != pressTime)
            {
                handOverHeld = false;
                if (playRect) playRect!.ReleaseHandedPointer(eventData);
                break;
            }
            yield return null;
        }
        EndHandOver();
    }

    private void EndHandOver()
    {
        handOverHeld = false;
        _handOver = null;
    }
}
