using System.Collections;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>
/// The start screen: shows the coin balance and the level, and a press anywhere on it (a click, a touch, or
/// the keyboard's tap from Space or Up) starts the race; the same finger goes on steering.
/// </summary>
public sealed class UITapToPlay : Behaviour, IPointerDownHandler
{
    public static UITapToPlay? Get { get; private set; }

    public Text? coinsCount;
    public Text? currentLocationName;
    public Text? tapToPlayText;

    /// <summary>Set while the screen is going away, cleared when it shows.</summary>
    public bool isHiding;

    /// <summary>A tap may close the screen.</summary>
    public bool canClose = true;

    [NonSerialized] public UIPanel? mUIPanel;
    [NonSerialized] private PointerEventData? _eventData;

    protected override void Awake()
    {
        Get = this;
        mUIPanel = GetComponent<UIPanel>();
        if (mUIPanel) mUIPanel!.OnCallShow.AddListener(OnCallShow);
    }

    protected override void OnDestroy()
    {
        if (mUIPanel) mUIPanel!.OnCallShow.RemoveListener(OnCallShow);
        if (Get == (object)this) Get = null;
    }

    public void OnCallShow()
    {
        isHiding = false;
        gameObject.SetActive(true);
        UpdateCoinsCountText();
        StartCoroutine(nameof(WaitBeforeClose));
        ShowLocationName();
    }

    public void UpdateCoinsCountText()
    {
        if (!coinsCount)
        {
            Log.Error("Coins text nulled");
            return;
        }
        coinsCount!.text = MathF.Round(PlayerData.playerMoney).ToString("f0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowLocationName()
    {
        if (currentLocationName) currentLocationName!.text = string.Format("Level {0}", PlayerData.LevelIndex + 1);
    }

    private IEnumerator WaitBeforeClose()
    {
        canClose = true;
        yield return new WaitForEndOfFrame();
        yield return new WaitForSecondsRealtime(0.5f);
        canClose = true;
    }

    /// <summary>Closes the screen and starts the race; a second tap before the screen shows again does nothing.</summary>
    public void TapToPlay()
    {
        if (!canClose) return;
        if (!mUIPanel) mUIPanel = GetComponent<UIPanel>();
        if (mUIPanel) mUIPanel!.Hide();
        isHiding = true;
        canClose = false;
        StopCoroutine(nameof(WaitBeforeClose));
        var core = CoreController.get;
        if (!core)
        {
            Log.Error("No game-state machine to start the race");
            return;
        }
        core!.PauseGameplay(false);
        core.TapToPlayStartGame();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _eventData = eventData;
        TapToPlay();
        if (UIController.get) UIController.get!.SelectPlayRect(eventData);
    }
}
