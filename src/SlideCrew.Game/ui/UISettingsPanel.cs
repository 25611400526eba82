using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.UI;

/// <summary>
/// The settings panel: the game is paused while it is up (from the start of its show to the end of its hide). Its
/// pages: the game (music, haptics, landing guide, ghost and colour-blind toggles, restart), sound (effects toggle,
/// music and effects volumes), the screen (full screen, vertical sync, frame-rate cap, UI scale) and the keys.
/// Toggle images are white when on and grey when off. Every change is stored and applied at once.
/// </summary>
public sealed partial class UISettingsPanel : Behaviour
{
    public static readonly Color OnColor = new(1f, 1f, 1f, 1f);
    public static readonly Color OffColor = new(0.5f, 0.5f, 0.5f, 1f);

    public const string MusicKey = "Music";

    public Image? soundImg;
    public Image? hapticImg;
    public Image? guideImg;
    public Image? effectsImg;
    public Image? ghostImg;
    public Image? colourBlindImg;

    /// <summary>Its panel; found on the same object on first show.</summary>
    public UIPanel? mUIPanel;

    /// <summary>The consent and review panels its privacy and rating buttons open; optional.</summary>
    public UIPanel? consentPanel;
    public UIPanel? reviewPanel;

    /// <summary>Optional: the texts on the toggles, "ON" / "OFF".</summary>
    public Text? soundStateText;
    public Text? hapticStateText;
    public Text? guideStateText;
    public Text? effectsStateText;
    public Text? ghostStateText;
    public Text? colourBlindStateText;

    /// <summary>The pages, in the order of their tabs; the first shows when the panel opens.</summary>
    public List<GameObject> pages = new();

    /// <summary>The tabs' faces, coloured to show the open page.</summary>
    public List<Image> tabFaces = new();

    public static readonly Color TabOpenColor = new(1f, 1f, 1f, 1f);
    public static readonly Color TabClosedColor = new(0.62f, 0.7f, 0.9f, 1f);

    /// <summary>The page on show.</summary>
    public int currentPage { get; private set; }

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

    /// <summary>Whether the UI root's settings panel is up (showing, shown or hiding).</summary>
    public static bool IsUp()
    {
        var root = UIController.get;
        var panel = root ? root!.settingsPanel : null;
        return panel && panel!.gameObject.activeInHierarchy;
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
        StopListening();
        ShowPage(0);
        RefreshButtonsState();
        if (CoreController.get) CoreController.get!.PauseGameplay(true);
    }

    public void OnShow() { }

    public void OnCallHide() => StopListening();

    public void OnHide()
    {
        if (CoreController.get) CoreController.get!.PauseGameplay(false);
    }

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

    /// <summary>Opens the panel (the HUD's settings button, or the settings key during a race).</summary>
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
        Paint(effectsImg, effectsStateText, effectsOn);
        Paint(ghostImg, ghostStateText, PlayerData.ghost);
        Paint(colourBlindImg, colourBlindStateText, PlayerData.colourBlind);
        RefreshDisplay();
        RefreshKeys();
    }

    /// <summary>Shows one page and hides the others; an index out of range shows nothing new.</summary>
    public void ShowPage(int index)
    {
        if (index < 0 || index >= pages.Count) return;
        if (index != currentPage) StopListening();
        currentPage = index;
        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i]) pages[i].SetActive(i == index);
            if (i < tabFaces.Count && tabFaces[i]) tabFaces[i].color = i == index ? TabOpenColor : TabClosedColor;
        }
    }

    /// <summary>The sound effects switch (default on); set through the audio settings, which also set the mixer.</summary>
    public static bool effectsOn
    {
        get => PlayerPrefs.GetInt(Audio.AudioData.SfxKey, 1) > 0;
        set { if (Audio.AudioData.Get) Audio.AudioData.Get!.sound = value; else PlayerPrefs.SetInt(Audio.AudioData.SfxKey, value ? 1 : 0); }
    }

    /// <summary>Flips the sound effects (the music stays as it is).</summary>
    public void ChangeEffectsState()
    {
        effectsOn = !effectsOn;
        Paint(effectsImg, effectsStateText, effectsOn);
    }

    /// <summary>Flips the ghost of the best run.</summary>
    public void ChangeGhostState()
    {
        PlayerData.ghost = !PlayerData.ghost;
        Paint(ghostImg, ghostStateText, PlayerData.ghost);
    }

    /// <summary>Flips the colour-blind friendly team colours.</summary>
    public void ChangeColourBlindState()
    {
        PlayerData.colourBlind = !PlayerData.colourBlind;
        Paint(colourBlindImg, colourBlindStateText, PlayerData.colourBlind);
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

    internal static void Paint(Image? image, Text? state, bool on)
    {
        if (image) image!.color = on ? OnColor : OffColor;
        if (state) state!.text = on ? "ON" : "OFF";
    }
}
