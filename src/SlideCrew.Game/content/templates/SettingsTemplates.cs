using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Content.UI;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Content.Templates;

/// <summary>
/// The settings panel (music, haptics and landing-guide toggles, restart, privacy and rating, a close button), the consent panel
/// and the review panel: cards that pop in over a dim cover. Settings opens consent and review.
/// </summary>
public static class SettingsTemplates
{
    private static readonly Vector2 ToggleSize = new(360f, 78f);
    private static readonly Color Dim = new(0.04f, 0.08f, 0.22f, 0.6f);

    public static UIPanel SettingsPanel(Transform parent, out UIPanel consent, out UIPanel review)
    {
        var (panel, tween) = PanelKit.PanelRoot(parent, "SettingsPanel", Dim);
        var card = Card(tween, "SETTINGS", new Vector2(440f, 650f), new Color(0.3f, 0.5f, 1f, 1f));
        var settings = panel.gameObject.AddComponent<UISettingsPanel>();

        var sound = Toggle(card, "MusicToggle", "MUSIC", new Vector2(0f, 160f), new Color(0.2f, 0.62f, 1f, 1f), out var soundState);
        settings.soundImg = sound.targetGraphic as Image;
        settings.soundStateText = soundState;
        sound.onClick.AddListener(settings.ChangeSoundState);

        var haptic = Toggle(card, "HapticsToggle", "HAPTICS", new Vector2(0f, 64f), new Color(0.62f, 0.4f, 1f, 1f), out var hapticState);
        settings.hapticImg = haptic.targetGraphic as Image;
        settings.hapticStateText = hapticState;
        haptic.onClick.AddListener(settings.ChangeHapticState);

        var guide = Toggle(card, "GuideToggle", "LANDING GUIDE", new Vector2(0f, -32f), new Color(0.2f, 0.75f, 0.6f, 1f), out var guideState);
        settings.guideImg = guide.targetGraphic as Image;
        settings.guideStateText = guideState;
        guide.onClick.AddListener(settings.ChangeGuideState);

        var restart = PanelKit.PillButton(card, "RestartButton", "RESTART", new Vector2(360f, 78f), PanelKit.Orange, PanelKit.OrangeLip, new Vector2(0.5f, 0.5f), new Vector2(0f, -128f), 34);
        restart.onClick.AddListener(settings.RestartGame);

        consent = ConsentPanel(parent);
        review = ReviewPanel(parent);
        var privacy = PanelKit.PillButton(card, "PrivacyButton", "PRIVACY", new Vector2(172f, 62f), PanelKit.Blue, PanelKit.BlueLip, new Vector2(0.5f, 0f), new Vector2(-94f, 56f), 24);
        settings.consentPanel = consent;
        settings.reviewPanel = review;
        privacy.onClick.AddListener(settings.ShowConsent);
        var rate = PanelKit.PillButton(card, "RateButton", "RATE US", new Vector2(172f, 62f), PanelKit.Blue, PanelKit.BlueLip, new Vector2(0.5f, 0f), new Vector2(94f, 56f), 24);
        rate.onClick.AddListener(settings.ShowReview);

        var close = PanelKit.CloseButton(card);
        close.onClick.AddListener(settings.Close);
        settings.closeButton = close;
        return panel;
    }

    private static UIPanel ConsentPanel(Transform parent)
    {
        var (panel, tween) = PanelKit.PanelRoot(parent, "ConsentPanel", Dim);
        var card = Card(tween, "YOUR DATA", new Vector2(440f, 420f), new Color(0.2f, 0.7f, 0.55f, 1f));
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
        var (panel, tween) = PanelKit.PanelRoot(parent, "ReviewPanel", Dim);
        var card = Card(tween, "ENJOYING IT?", new Vector2(440f, 380f), new Color(1f, 0.62f, 0.2f, 1f));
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
    private static RectTransform Card(RectTransform tween, string title, Vector2 size, Color band)
    {
        var card = PanelKit.Box(tween, "Card", PanelKit.Paper, 30f, new Vector2(0.5f, 0.5f), Vector2.Zero, size, takesPresses: true);
        PanelKit.Band(card, band, 30f, 90f);
        PanelKit.Title(card, "Title", title, 46, Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(size.X - 100f, 70f));
        return card;
    }

    /// <summary>A toggle: a coloured pill (white tint when on, grey when off) with its name and its state.</summary>
    private static Button Toggle(RectTransform card, string name, string label, Vector2 position, Color color, out Text state)
    {
        var rect = UiKit.Rect(card, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, ToggleSize);
        var face = rect.gameObject.AddComponent<Image>();
        face.sprite = UiSprites.Pill(ToggleSize, color);
        PanelKit.Title(rect, "Label", label, 32, Color.white, new Vector2(0f, 0.5f), new Vector2(110f, 2f), new Vector2(200f, 60f));
        var knob = PanelKit.Image(rect, "Knob", UiSprites.Pill(new Vector2(110f, 58f)), Color.white, new Vector2(1f, 0.5f), new Vector2(-66f, 0f), new Vector2(110f, 58f));
        knob.preserveAspect = false;
        state = UiKit.Label(knob.transform, "State", "ON", 28, PanelKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(110f, 58f), bold: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        rect.gameObject.AddComponent<UIButtonPress>();
        return button;
    }
}
