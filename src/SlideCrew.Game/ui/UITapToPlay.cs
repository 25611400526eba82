using System.Collections;
using System.Numerics;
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
    private static readonly SceneInstance<UITapToPlay> s_instance = new();

    public static UITapToPlay? Get => s_instance.value;

    public Text? coinsCount;
    public Text? currentLocationName;
    public Text? tapToPlayText;

    /// <summary>Set while the screen is going away, cleared when it shows.</summary>
    public bool isHiding;

    /// <summary>A tap may close the screen.</summary>
    public bool canClose = true;

    /// <summary>Seconds of one swell of the prompt's pulse (then it shrinks back as long).</summary>
    public const float PulseTime = 0.4f;

    [NonSerialized] public UIPanel? mUIPanel;
    [NonSerialized] private PointerEventData? _eventData;
    [NonSerialized] private bool _pulsing;
    [NonSerialized] private float _pulseStart;

    protected override void Awake()
    {
        s_instance.Claim(this);
        mUIPanel = GetComponent<UIPanel>();
        if (mUIPanel)
        {
            mUIPanel!.OnCallShow.AddListener(OnCallShow);
            mUIPanel.OnShow.AddListener(OnShow);
        }
    }

    protected override void OnDestroy()
    {
        if (mUIPanel)
        {
            mUIPanel!.OnCallShow.RemoveListener(OnCallShow);
            mUIPanel.OnShow.RemoveListener(OnShow);
        }
        s_instance.Release(this);
    }

    public void OnCallShow()
    {
        isHiding = false;
        gameObject.SetActive(true);
        UpdateCoinsCountText();
        StartCoroutine(nameof(WaitBeforeClose));
        ShowLocationName();
    }

    public void OnShow() => EnableTapToPlayAnimation(true);

    /// <summary>The prompt swells to 1.1 and back, on real time, while the screen waits for its tap.</summary>
    public void EnableTapToPlayAnimation(bool enable)
    {
        if (!tapToPlayText) return;
        _pulsing = enable;
        _pulseStart = Time.unscaledTime;
        if (!enable) tapToPlayText!.transform.localScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!_pulsing || !tapToPlayText) return;
        float t = (Time.unscaledTime - _pulseStart) / PulseTime;
        float swell = Mathf.PingPong(t, 1f);
        tapToPlayText!.transform.localScale = Vector3.One * (1f + 0.1f * swell);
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
        EnableTapToPlayAnimation(false);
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
