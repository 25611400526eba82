using System.Collections;
using System.Globalization;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>
/// The start screen: shows the coin balance and the level, and a press anywhere on it (a click, a touch, or
/// the keyboard's tap from Space or Up) starts the race; the same finger goes on steering.
/// </summary>
public sealed class UITapToPlay : Behaviour, IPointerDownHandler
{
    private static readonly SceneInstance<UITapToPlay> Instance = new();

    public static UITapToPlay? Get => Instance.value;

    public Text? coinsCount;
    public Text? currentLocationName;
    public Text? tapToPlayText;

    /// <summary>The level's best place and time; empty before its first finish. Optional.</summary>
    public Text? recordText;

    /// <summary>Set while the screen is going away, cleared when it shows.</summary>
    public bool isHiding;

    /// <summary>A tap may close the screen.</summary>
    public bool canClose = true;

    /// <summary>Seconds of one swell of the prompt's pulse (then it shrinks back as long).</summary>
    public const float PulseTime = 0.4f;

    [NonSerialized] public UIPanel? mUIPanel;
    [NonSerialized] public Tween? tapToPlayTween;
    [NonSerialized] private PointerEventData? _eventData;
    [NonSerialized] private Action<float>? _onCoins;

    protected override void Awake()
    {
        Instance.Claim(this);
        mUIPanel = GetComponent<UIPanel>();
        if (mUIPanel)
        {
            mUIPanel!.OnCallShow.AddListener(OnCallShow);
            mUIPanel.OnShow.AddListener(OnShow);
        }
        _onCoins = UpdateCoinsSmooth;
        EventsController.OnMoneyChangeValue += _onCoins;
    }

    protected override void OnDestroy()
    {
        if (mUIPanel)
        {
            mUIPanel!.OnCallShow.RemoveListener(OnCallShow);
            mUIPanel.OnShow.RemoveListener(OnShow);
        }
        EventsController.OnMoneyChangeValue -= _onCoins;
        Instance.Release(this);
    }

    public void OnCallShow()
    {
        isHiding = false;
        gameObject.SetActive(true);
        UpdateCoinsCountText();
        StartCoroutine(nameof(WaitBeforeClose));
        ShowLocationName();
    }

    public void OnShow()
    {
        EnableTapToPlayAnimation(true);
        if (mUIPanel && mUIPanel!.canvasGroup) mUIPanel.canvasGroup!.interactable = true;
    }

    public void OnCallHide() { }

    public void OnHide() { }

    /// <summary>
    /// The prompt swells to 1.1 and back, on real time, while the screen waits for its tap. Its scale is
    /// set back to 1 before each start, so a pulse stopped half way does not creep the resting size up.
    /// </summary>
    public void EnableTapToPlayAnimation(bool enable)
    {
        if (!tapToPlayText) return;
        var prompt = tapToPlayText!.transform;
        tapToPlayTween.Kill();
        tapToPlayTween = null;
        prompt.localScale = Vector3.One;
        if (!enable) return;
        tapToPlayTween = prompt.ScaleTo(new Vector3(1.1f, 1.1f, 1.1f), PulseTime).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>The balance counts from the old amount to the new one (the event comes before the store).</summary>
    public void UpdateCoinsSmooth(float value)
    {
        if (!gameObject.activeInHierarchy || !coinsCount) return;
        var from = PlayerData.playerMoney;
        var text = coinsCount!;
        Audio.AudioData.Get?.coinCountUp?.Play();
        Tweens.Number(from, from + value, 0.3f, v => text.text = v.ToString("f0", CultureInfo.InvariantCulture)).SetTarget(text);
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
        if (recordText) recordText!.text = LevelRecords.Describe(PlayerData.LevelIndex);
    }

    private IEnumerator WaitBeforeClose()
    {
        canClose = true;
        yield return new WaitForEndOfFrame();
        yield return new WaitForSecondsRealtime(0.5f);
        canClose = true;
    }

    /// <summary>Closes the screen and starts the race; a second tap before the screen shows again does nothing.</summary>
    /// <returns>Whether this tap started the race.</returns>
    public bool TapToPlay()
    {
        if (!canClose) return false;
        if (!mUIPanel) mUIPanel = GetComponent<UIPanel>();
        EnableTapToPlayAnimation(false);
        if (mUIPanel) mUIPanel!.Hide();
        isHiding = true;
        canClose = false;
        StopCoroutine(nameof(WaitBeforeClose));
        var core = CoreController.get;
        if (!core)
        {
            Log.Error("No game-state machine to start the race");
            return false;
        }
        core!.PauseGameplay(false);
        core.TapToPlayStartGame();
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _eventData = eventData;
        // Only the press that really started the race goes on steering; a refused one hands nothing over.
        if (TapToPlay() && UIController.get) UIController.get!.SelectPlayRect(eventData);
    }
}
