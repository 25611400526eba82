/*
 * Assembles the settings, consent and review panels in code and connects their buttons to the
 * components that act on them. SettingsPanel is the entry: it makes the root and card, adds a
 * UISettingsPanel, then passes that component through the tab and page builders, which store
 * widgets in its fields and add its methods as listeners. The component is thus the shared state
 * of the whole card and must exist before any tab or page is built. Consent and review are built
 * on the way, with their own components, and are given both to the settings component and to the
 * caller. Positions on pages are offsets from the card's centre, so moving one row means checking
 * its neighbours.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Content.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Content.Templates;

/// <summary>
/// The settings panel, the consent panel and the review panel: cards that pop in over a dim cover. The settings card
/// has four pages behind tabs (game, sound, screen, keys) and a close button; it opens consent and review.
/// </summary>
public static partial class SettingsTemplates
{
    /// <summary>
    /// Used by toggle and stepper rows alike. Rows are placed 64 apart, so a height of 56 leaves
    /// gaps of 8, and a width of 380 leaves 30 at either side of the card.
    /// </summary>
    private static readonly Vector2 ToggleSize = new(380f, 56f);
    /// <summary>
    /// Cover colour behind all three panels; the alpha of 0.6 lets the screen below show through.
    /// </summary>
    private static readonly Color Dim = new(0.04f, 0.08f, 0.22f, 0.6f);
    private static readonly Vector2 CardSize = new(440f, 620f);
    /// <summary>
    /// The order is a contract: a name's index becomes its tab's page number, so it must match the
    /// order of the Page calls in SettingsPanel.
    /// </summary>
    private static readonly string[] TabNames = ["GAME", "SOUND", "SCREEN", "KEYS"];

    /// <summary>
    /// Builds all three panels under the parent and returns the settings one. The parent must be
    /// the object that holds UIRootScale, because the scale is looked up on it directly.
    /// </summary>
    public static UIPanel SettingsPanel(Transform parent, out UIPanel consent, out UIPanel review)
    {
        var (panel, tween) = PanelKit.PanelRoot(parent, "SettingsPanel", Dim, CardSize + new Vector2(40f, 20f));
        // A band of 80 ends 230 above the centre, 6 over the tabs, whose tops are at 202 + 22 =
        // 224. The default of 90 would end at 220 and run into them.
        var card = Card(tween, "SETTINGS", CardSize, new Color(0.3f, 0.5f, 1f, 1f), 80f);
        var settings = panel.gameObject.AddComponent<UISettingsPanel>();
        for (var i = 0; i < TabNames.Length; i++)
            Tab(card, settings, i);

        // Both are siblings of the settings panel, not children, so hiding the settings root does
        // not hide them.
        consent = ConsentPanel(parent);
        review = ReviewPanel(parent);
        settings.consentPanel = consent;
        settings.reviewPanel = review;
        // Page appends to settings.pages, so these four calls fix the page numbers, and the first
        // one decides which page starts shown.
        GamePage(Page(card, settings, "GamePage"), settings);
        SoundPage(Page(card, settings, "SoundPage"), settings);
        ScreenPage(Page(card, settings, "ScreenPage"), settings);
        KeysPage(Page(card, settings, "KeysPage"), settings);
        settings.rootScale = parent.GetComponent<UIRootScale>();
        // The fit component comes with the root that PanelRoot made; the settings component keeps
        // it beside the root scale.
        settings.fit = panel.GetComponent<UIPanelFit>();

        var close = PanelKit.CloseButton(card);
        close.onClick.AddListener(settings.Close);
        settings.closeButton = close;
        return panel;
    }

    /// <summary>
    /// Stacks five switches, the restart button and two half-width buttons. The out arguments write
    /// straight into the component's fields, so a new switch needs an image field, a text field and
    /// a change method there.
    /// </summary>
    private static void GamePage(RectTransform page, UISettingsPanel settings)
    {
        // The MUSIC row uses the members named sound; effects have a separate switch and fields on
        // the sound page.
        Toggle(page, "MusicToggle", "MUSIC", 140f, new Color(0.2f, 0.62f, 1f, 1f), settings.ChangeSoundState, out settings.soundImg, out settings.soundStateText);
        Toggle(page, "HapticsToggle", "HAPTICS", 76f, new Color(0.62f, 0.4f, 1f, 1f), settings.ChangeHapticState, out settings.hapticImg, out settings.hapticStateText);
        Toggle(page, "GuideToggle", "LANDING GUIDE", 12f, new Color(0.2f, 0.75f, 0.6f, 1f), settings.ChangeGuideState, out settings.guideImg, out settings.guideStateText);
        Toggle(page, "GhostToggle", "GHOST", -52f, new Color(0.45f, 0.55f, 0.75f, 1f), settings.ChangeGhostState, out settings.ghostImg, out settings.ghostStateText);
        Toggle(page, "ColourBlindToggle", "COLOUR BLIND", -116f, new Color(0.95f, 0.5f, 0.3f, 1f), settings.ChangeColourBlindState, out settings.colourBlindImg, out settings.colourBlindStateText);

        var restart = PanelKit.PillButton(page, "RestartButton", "RESTART", new Vector2(380f, 60f), PanelKit.Orange, PanelKit.OrangeLip, new Vector2(0.5f, 0.5f), new Vector2(0f, -186f), 30);
        restart.onClick.AddListener(settings.RestartGame);

        // Two buttons 180 wide at x -100 and 100 span -190 to 190: the same 380 as the rows above,
        // with 20 between them.
        var privacy = PanelKit.PillButton(page, "PrivacyButton", "PRIVACY", new Vector2(180f, 52f), PanelKit.Blue, PanelKit.BlueLip, new Vector2(0.5f, 0.5f), new Vector2(-100f, -258f), 22);
        privacy.onClick.AddListener(settings.ShowConsent);
        var rate = PanelKit.PillButton(page, "RateButton", "RATE US", new Vector2(180f, 52f), PanelKit.Blue, PanelKit.BlueLip, new Vector2(0.5f, 0.5f), new Vector2(100f, -258f), 22);
        rate.onClick.AddListener(settings.ShowReview);
    }

    /// <summary>
    /// Holds the effects switch and two volume sliders. The sliders and captions are stored on the
    /// component, which has to fill in the captions, as they start empty.
    /// </summary>
    private static void SoundPage(RectTransform page, UISettingsPanel settings)
    {
        Toggle(page, "EffectsToggle", "EFFECTS", 140f, new Color(0.2f, 0.62f, 1f, 1f), settings.ChangeEffectsState, out settings.effectsImg, out settings.effectsStateText);

        var music = VolumeSlider(page, "MusicVolume", 44f, new Color(0.2f, 0.62f, 1f, 1f), out var musicText);
        settings.musicVolumeSlider = music;
        settings.musicVolumeText = musicText;
        // Attached after VolumeSlider has set its starting value, so SetMusicVolume hears later
        // changes only.
        music.onValueChanged.AddListener(settings.SetMusicVolume);

        var sfx = VolumeSlider(page, "EffectsVolume", -66f, new Color(0.62f, 0.4f, 1f, 1f), out var sfxText);
        settings.effectsVolumeSlider = sfx;
        settings.effectsVolumeText = sfxText;
        sfx.onValueChanged.AddListener(settings.SetEffectsVolume);

        UiKit.Label(page, "Hint", "MUSIC ON OR OFF: THE GAME PAGE", 18, PanelKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(380f, 30f), bold: true);
    }

    /// <summary>
    /// Holds two switches and two steppers. The value texts are kept in fields for repainting,
    /// while the arrows are needed just long enough to be wired.
    /// </summary>
    private static void ScreenPage(RectTransform page, UISettingsPanel settings)
    {
        Toggle(page, "FullScreenToggle", "FULL SCREEN", 140f, new Color(0.2f, 0.62f, 1f, 1f), settings.ChangeFullScreen, out settings.fullScreenImg, out settings.fullScreenStateText);
        Toggle(page, "VSyncToggle", "VSYNC", 76f, new Color(0.62f, 0.4f, 1f, 1f), settings.ChangeVSync, out settings.vSyncImg, out settings.vSyncStateText);

        settings.frameCapText = Stepper(page, "FrameCap", "FRAME CAP", 12f, new Color(0.2f, 0.75f, 0.6f, 1f), out var capDown, out var capUp);
        capDown.onClick.AddListener(settings.FrameCapDown);
        capUp.onClick.AddListener(settings.FrameCapUp);

        settings.uiScaleText = Stepper(page, "UIScale", "UI SCALE", -52f, new Color(0.95f, 0.5f, 0.3f, 1f), out var scaleDown, out var scaleUp);
        scaleDown.onClick.AddListener(settings.UIScaleDown);
        scaleUp.onClick.AddListener(settings.UIScaleUp);
        // Starts blank and sits 6 below the UI SCALE row, whose lower edge is at -52 - 28 = -80.
        settings.uiScaleNote = UiKit.Label(page, "UIScaleNote", "", 18, PanelKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(380f, 28f), bold: true);
    }

    private static void KeysPage(RectTransform page, UISettingsPanel settings)
    {
        // The cast relies on EAction values running from 0 without gaps. Rows are 46 high and 54
        // apart, and five fit: the fifth is centred at -66 and ends at -89, above the message's
        // top at -100. A sixth, at -120, would cover the message.
        for (var a = 0; a < KeyBindings.ActionCount; a++)
            KeyRow(page, settings, (KeyBindings.EAction)a, 150f - a * 54f);
        settings.bindingMessage = PanelKit.Fit(page, "BindingMessage", "", 20, UISettingsPanel.MessageColor, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), TextAnchor.MiddleCenter);
        // Fit was given anchors that meet at the centre and no size, so the place and size are set
        // here.
        var message = (RectTransform)settings.bindingMessage.transform;
        message.anchoredPosition = new Vector2(0f, -118f);
        message.sizeDelta = new Vector2(400f, 36f);
        var reset = PanelKit.PillButton(page, "ResetKeysButton", "RESET TO DEFAULTS", new Vector2(340f, 56f), PanelKit.Orange, PanelKit.OrangeLip, new Vector2(0.5f, 0.5f), new Vector2(0f, -178f), 26);
        reset.onClick.AddListener(settings.ResetKeys);
        UiKit.Label(page, "PadHint", "GAMEPAD: STICK OR D-PAD STEERS, A JUMPS, START PAUSES", 14, PanelKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, -240f), new Vector2(400f, 26f), bold: true);
    }

    /// <summary>
    /// The UIGDPR component sits on the panel's root and holds the panel, so its button methods can
    /// act on it. The buttons are placed from the card's bottom edge, the text from its centre.
    /// </summary>
    private static UIPanel ConsentPanel(Transform parent)
    {
        var (panel, tween) = PanelKit.PanelRoot(parent, "ConsentPanel", Dim, new Vector2(480f, 460f));
        var card = Card(tween, "YOUR DATA", new Vector2(440f, 420f), new Color(0.2f, 0.7f, 0.55f, 1f));
        // The line breaks are fixed by hand. The text box ends 185 above the card's bottom and the
        // policy button's top is at 182, so a longer text needs a taller card.
        UiKit.Label(card, "Text", "SlideCrew keeps your progress\non this device. Read how we\nhandle your data.", 24, PanelKit.Ink,
            new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(400f, 110f), bold: true);
        var gdpr = panel.gameObject.AddComponent<UIGDPR>();
        gdpr.m_Panel = panel;
        var policy = PanelKit.PillButton(card, "PolicyButton", "PRIVACY POLICY", new Vector2(320f, 64f), PanelKit.Blue, PanelKit.BlueLip, new Vector2(0.5f, 0f), new Vector2(0f, 150f), 26);
        policy.onClick.AddListener(gdpr.OpenPrivacyPolicy);
        var agree = PanelKit.PillButton(card, "AgreeButton", "I AGREE", new Vector2(320f, 76f), PanelKit.Green, PanelKit.GreenLip, new Vector2(0.5f, 0f), new Vector2(0f, 62f), 34);
        agree.onClick.AddListener(gdpr.AgreeGDPR);
        return panel;
    }

    private static UIPanel ReviewPanel(Transform parent)
    {
        var (panel, tween) = PanelKit.PanelRoot(parent, "ReviewPanel", Dim, new Vector2(480f, 420f));
        var card = Card(tween, "ENJOYING IT?", new Vector2(440f, 380f), new Color(1f, 0.62f, 0.2f, 1f));
        // Five crown pictures centred on the middle one, at x -124 to 124 in steps of 62. They
        // have no listeners; only the two buttons below respond.
        for (var i = 0; i < 5; i++)
            PanelKit.Image(card, "Star" + i, UiSprites.Crown(52f), Color.white, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 62f, 34f), new Vector2(52f, 40f));
        var review = panel.gameObject.AddComponent<UIReviewPanel>();
        review.m_Panel = panel;
        var rate = PanelKit.PillButton(card, "RateButton", "RATE", new Vector2(170f, 70f), PanelKit.Green, PanelKit.GreenLip, new Vector2(0.5f, 0f), new Vector2(-92f, 64f), 30);
        rate.onClick.AddListener(review.RateGame);
        var later = PanelKit.PillButton(card, "LaterButton", "LATER", new Vector2(170f, 70f), PanelKit.Blue, PanelKit.BlueLip, new Vector2(0.5f, 0f), new Vector2(92f, 64f), 30);
        later.onClick.AddListener(review.ClosePanel);
        return panel;
    }

    /// <summary>A white card with a coloured title band.</summary>
    private static RectTransform Card(RectTransform tween, string title, Vector2 size, Color band, float bandHeight = 90f)
    {
        // The card takes presses itself, so one on bare paper stops there and does not reach the
        // cover behind.
        var card = PanelKit.Box(tween, "Card", PanelKit.Paper, 30f, new Vector2(0.5f, 0.5f), Vector2.Zero, size, takesPresses: true);
        PanelKit.Band(card, band, 30f, bandHeight);
        // Centres the title in the band, one unit lower: -41 for a band of 80, -46 for 90. It is
        // 100 narrower than the card, which leaves 50 free at either side.
        PanelKit.Title(card, "Title", title, 46, Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -bandHeight * 0.5f - 1f), new Vector2(size.X - 100f, 70f));
        return card;
    }
}
