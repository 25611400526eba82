using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.UI;

/// <summary>
/// The settings panel: the game is paused while it is up (from the start of its show to the end of its hide);
/// music, haptics and landing-guide toggles whose images are white when on and grey when off; a restart; a close button.
/// </summary>
public sealed class UISettingsPanel : Behaviour
{
    public static readonly Color OnColor = new(1f, 1f, 1f, 1f);
    public static readonly Color OffColor = new(0.5f, 0.5f, 0.5f, 1f);

    public const string MusicKey = "Music";

    public Image? soundImg;
    public Image? hapticImg;
    public Image? guideImg;

    /// <summary>Its panel; found on the same object on first show.</summary>
    public UIPanel? mUIPanel;

    /// <summary>The consent and review panels its privacy and rating buttons open; optional.</summary>
    public UIPanel? consentPanel;
    public UIPanel? reviewPanel;

    /// <summary>Optional: the texts on the toggles, "ON" / "OFF".</summary>
    public Text? soundStateText;
    public Text? hapticStateText;
    public Text? guideStateText;

    /// <summary>The round close button (what a player presses to resume).</summary>
    public Button? closeButton;

    protected override void Awake()
    {
        if (!mUIPanel) mUIPanel = GetComponent<UIPanel>();
        if (!mUIPanel) return;
        mUIPanel!.OnCallShow.AddListener(OnCallShow);
        mUIPanel.OnShow.AddListener(OnShow);
        mUIPanel.OnCallHide.AddListener(OnCallHide);
        mUIPanel.OnHide.AddListener(OnHide);
    }

    protected override void OnDestroy()
    {
        if (!mUIPanel) return;
        mUIPanel!.OnCallShow.RemoveListener(OnCallShow);
        mUIPanel.OnShow.RemoveListener(OnShow);
        mUIPanel.OnCallHide.RemoveListener(OnCallHide);
        mUIPanel.OnHide.RemoveListener(OnHide);
    }

    /// <summary>The music setting (default on); set through the audio settings, which also set the mixer and tell the music.</summary>
    public static bool musicOn
    {
        get => PlayerPrefs.GetInt(MusicKey, 1) != 0;
        set { if (Audio.AudioData.Get) Audio.AudioData.Get!.music = value; else PlayerPrefs.SetInt(MusicKey, value ? 1 : 0); }
    }

    public void OnCallShow()
    {
        if (!mUIPanel) mUIPanel = GetComponent<UIPanel>();
        RefreshButtonsState();
        if (CoreController.get) CoreController.get!.PauseGameplay(true);
    }

    public void OnShow() { }

    public void OnCallHide() { }

    public void OnHide()
    {
        if (CoreController.get) CoreController.get!.PauseGameplay(false);
    }

    /// <summary>Opens the panel (the HUD's settings button, or Escape during a race).</summary>
    /// <summary>Where the close button is on screen, while the panel is up and not already hiding.</summary>
    public bool TryGetCloseScreenPoint(out System.Numerics.Vector2 point)
    {
        point = default;
        if (!mUIPanel) mUIPanel = GetComponent<UIPanel>();
        if (!gameObject.activeInHierarchy || (mUIPanel && mUIPanel!.isHiding)) return false;
        if (!closeButton || closeButton!.transform is not RectTransform rect) return false;
        var r = rect.screenRect;
        point = r.center;
        return r.width > 0f && r.height > 0f;
    }

    public void Open()
    {
        if (!mUIPanel) mUIPanel = GetComponent<UIPanel>();
        if (mUIPanel) mUIPanel!.Show();
    }

    /// <summary>The close button: hides the panel (and a consent or review panel it opened); its hide's end resumes the game.</summary>
    public void Close()
    {
        if (consentPanel && consentPanel!.gameObject.activeSelf) consentPanel.Hide();
        if (reviewPanel && reviewPanel!.gameObject.activeSelf) reviewPanel.Hide();
        if (!mUIPanel) mUIPanel = GetComponent<UIPanel>();
        if (mUIPanel) mUIPanel!.Hide();
    }

    public void RefreshButtonsState()
    {
        Paint(hapticImg, hapticStateText, PlayerData.vibration);
        Paint(soundImg, soundStateText, musicOn);
        Paint(guideImg, guideStateText, PlayerData.landingGuide);
    }

    /// <summary>Flips the music (sound effects stay as they are).</summary>
    public void ChangeSoundState()
    {
        musicOn = !musicOn;
        Paint(soundImg, soundStateText, musicOn);
    }

    /// <summary>Flips haptics; the device stays silent while they are off (the haptics read the stored switch).</summary>
    public void ChangeHapticState()
    {
        PlayerData.vibration = !PlayerData.vibration;
        Paint(hapticImg, hapticStateText, PlayerData.vibration);
    }

    /// <summary>Flips the marker that shows where a flying desk lands.</summary>
    public void ChangeGuideState()
    {
        PlayerData.landingGuide = !PlayerData.landingGuide;
        Paint(guideImg, guideStateText, PlayerData.landingGuide);
    }

    public void ShowConsent()
    {
        if (consentPanel) consentPanel!.Show();
    }

    public void ShowReview()
    {
        if (reviewPanel) reviewPanel!.Show();
    }

    public void RestartGame()
    {
        if (CoreController.get) CoreController.get!.RestartGame();
    }

    /// <summary>A debug action: flips the player desk's sliding flag.</summary>
    public void Slide()
    {
        var desk = PlayerDesk.get;
        if (!desk) return;
        Log.Info("Sliding before: " + (desk!.sliding ? "True" : "False"));
        desk.sliding = !desk.sliding;
        Log.Info("Sliding after: " + (desk.sliding ? "True" : "False"));
    }

    private static void Paint(Image? image, Text? state, bool on)
    {
        if (image) image!.color = on ? OnColor : OffColor;
        if (state) state!.text = on ? "ON" : "OFF";
    }
}
