/*
 * Builds the rig that carries the core controllers and the UI, and returns its root. Build makes
 * the controllers, then the canvas, then the panels; private helpers create a panel and fill the
 * fields of its UI component, and Build stores the panels on UIController. Creation order matters
 * twice: siblings made later are drawn over earlier ones, and PlayRect and MasteringMessage need
 * the gameplay panel to exist. Panels come out of the Panel helper inactive, so their content is
 * wired before they first wake.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Content.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Content.Templates;

/// <summary>The "CoreRig" template: the state machine, the scene loader, the UI root and the audio settings.</summary>
public static class CoreRigTemplate
{
    public static GameObject Build()
    {
        var rig = new GameObject(CoreController.TemplateName);
        var core = rig.AddComponent<CoreController>();
        core.configs = Resources.Load<GlobalConfigs>(GlobalConfigs.RecordName);
        rig.AddComponent<SceneController>();

        var audio = new GameObject("Audio");
        audio.transform.SetParent(rig.transform, false);
        var data = audio.AddComponent<AudioData>();
        Audio.GameAudio.Configure(data);

        var canvasRect = UiKit.Stretch(rig.transform, "UI");
        var canvas = canvasRect.gameObject.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        // The whole portrait layout stays on screen at any window shape: landscape widens the canvas
        // instead of shrinking its height (1280 x 720 gets 1707 x 960 units, not a strip 304 units tall).
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        // The player's UI scale acts on the whole root; the panels' builders find it here.
        canvasRect.gameObject.AddComponent<UIRootScale>().layoutResolution = ReferenceResolution;
        canvasRect.gameObject.AddComponent<FullScreenSync>();
        var root = canvasRect.gameObject.AddComponent<UIController>();
        root.tapToPlay = StartScreen(canvasRect);
        // RaceHud also fills two fields of root itself, the progress slider and the face of the
        // settings button, which is why it takes the controller.
        root.gameplayPanel = RaceHud(canvasRect, root);
        // Must come after gameplayPanel is set, as the steering area becomes a child of that
        // panel.
        root.playRect = PlayRect(root.gameplayPanel.transform);
        // The debug key that hides the race UI for clean pictures leaves the steering area working.
        root.allGameplayUI.Add(root.gameplayPanel.tween!.gameObject);
        // Made after the HUD and straight under its panel, beside Tween, so the praise is drawn
        // above both the HUD and the steering area.
        MasteringMessage(root);
        root.winPanel = EndOfRaceTemplates.WinPanel(canvasRect);
        root.losePanel = EndOfRaceTemplates.LosePanel(canvasRect);
        // One call makes three panels. The consent and review panels come back through out
        // parameters so that they can join the list below.
        root.settingsPanel = SettingsTemplates.SettingsPanel(canvasRect, out var consentPanel, out var reviewPanel);
        SkinsShopTemplate.Add(canvasRect, root.tapToPlay);
        // The last of the panels made here, so it covers the others.
        root.loadingPanel = LoadingScreen(canvasRect);
        // The list takes the race, win, lose, settings, consent and review panels. The start and
        // loading screens are not added, so code that walks the list does not reach them through
        // it. A new panel has to be added by hand.
        root.allDisablingPanels.Add(root.gameplayPanel);
        root.allDisablingPanels.Add(root.winPanel);
        root.allDisablingPanels.Add(root.losePanel);
        root.allDisablingPanels.Add(root.settingsPanel);
        root.allDisablingPanels.Add(consentPanel);
        root.allDisablingPanels.Add(reviewPanel);
        // Escape opens and closes the settings during a race.
        canvasRect.gameObject.AddComponent<UISettingsShortcut>();
        canvasRect.gameObject.AddComponent<UIMainButtonShortcut>();
        canvasRect.gameObject.AddComponent<Meta.RewardController>();
        return rig;
    }

    /// <summary>The screen size the UI is laid out for (portrait).</summary>
    public static readonly Vector2 ReferenceResolution = new(540, 960);

    /// <summary>The connection praise over the race HUD: the praise's name and its coins; it lets presses through to the steering area.</summary>
    private static void MasteringMessage(UIController root)
    {
        // Both anchors are the same point, so the size is fixed and the message stays centred at
        // 70% of the panel's height.
        var rect = UiKit.Rect(root.gameplayPanel!.transform, "MasteringMessage", new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(520, 170));
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        // This line hangs from the top edge and the coins stand on the bottom edge: of the 170
        // units they take 80 to 170 and 5 to 75, which leaves 5 between them.
        root.masteringMessageText = UiKit.Label(rect, "Message", "Awesome", 64, UiKit.Gold, new Vector2(0.5f, 1f), new Vector2(0, -45), new Vector2(520, 90), bold: true);
        root.masteringCointsText = UiKit.Label(rect, "Coins", "+0", 44, Color.white, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(520, 70), bold: true);
        UiKit.Outlined(root.masteringMessageText, 3.5f);
        UiKit.Outlined(root.masteringCointsText, 3f);
        root.masteringMessagePanel = group;
        // Hidden until something activates it, so the placeholder texts do not show when a race
        // begins.
        rect.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes the common frame of the panels in this class: a full-size rect with a CanvasGroup and
    /// a UIPanel, and inside it the Tween rect. Callers put their content into panel.tween, which
    /// is set before the return and can therefore be read without a null check. Something placed
    /// beside Tween instead does not move with the animation and stays when Tween is hidden.
    /// </summary>
    private static UIPanel Panel(Transform parent, string name, UIPanel.AnimationType animation = UIPanel.AnimationType.noAnimation)
    {
        var rect = UiKit.Stretch(parent, name);
        rect.gameObject.AddComponent<CanvasGroup>();
        var panel = rect.gameObject.AddComponent<UIPanel>();
        panel.animationType = animation;
        // The rect the animations act on: the panel's content sits in it.
        panel.tween = UiKit.Stretch(rect, "Tween");
        // Switched off before the caller adds content, so components added later wake when the
        // panel is first shown, with their fields already set.
        rect.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The start screen: the press area over everything, the coin balance, the title, the level and its chapter
    /// strip, and the pulsing prompt.
    /// </summary>
    private static UIPanel StartScreen(Transform parent)
    {
        var panel = Panel(parent, "TapToPlay", UIPanel.AnimationType.Fade);
        var t = panel.tween!;
        // Transparent, but presses still land on it. It is the first child of Tween, so what is
        // made after it lies on top and can take a press of its own.
        UiKit.Cover(t, "PressArea", new Color(0f, 0f, 0f, 0f));
        var tap = panel.gameObject.AddComponent<UITapToPlay>();

        tap.coinsCount = CoinPill(t, "Coins", new Vector2(-96, -52), new Vector2(168, 58));

        var title = UiKit.Label(t, "Title", "SLIDECREW", 76, Color.white, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(540, 100), bold: true);
        UiKit.Outlined(title, 4f);

        var level = UiKit.RoundedCard(t, "Level", new Vector2(0.5f, 1f), new Vector2(0, -296), new Vector2(230, 60), 30f, UiKit.Card);
        tap.currentLocationName = UiKit.AddText(level.rectTransform!, "Level 1", 34, Color.white);
        LevelStrip(t);
        // Empty at first, so no record line is seen until a text is set.
        tap.recordText = UiKit.Label(t, "Record", "", 28, Color.white, new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(500, 44), bold: true);
        UiKit.Outlined(tap.recordText, 2f);

        var prompt = UiKit.At(t, "Prompt", new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(380, 92));
        UiKit.AddRounded(prompt, 46f, UiKit.Sun);
        tap.tapToPlayText = UiKit.AddText(prompt, "TAP TO PLAY", 42, Color.white);
        UiKit.Outlined(tap.tapToPlayText, 2.5f);
        var hint = UiKit.Label(t, "Hint", "hold and swipe to steer", 26, Color.white, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(500, 44), bold: true);
        UiKit.Outlined(hint, 2f);
        return panel;
    }

    /// <summary>A dark pill with a coin and a number; returns the number.</summary>
    private static Text CoinPill(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var pill = UiKit.RoundedCard(parent, name, new Vector2(1f, 1f), position, size, size.Y * 0.5f, UiKit.Card);
        var rect = pill.rectTransform!;
        // The icon is centred in the square at the left end: in a pill 58 high its centre is at 29
        // and it is 44 across, with 7 to spare above and below.
        UiKit.CoinIcon(rect, "Coin", new Vector2(0f, 0.5f), new Vector2(size.Y * 0.5f, 0f), size.Y - 14f);
        // The number gets the room between the icon's square and a margin of 12 at the right. For
        // a pill of 168 by 58 that is 98 wide, centred at 58 + 49 = 107.
        var number = UiKit.At(rect, "Count", new Vector2(0f, 0.5f), new Vector2(size.Y + (size.X - size.Y - 12f) * 0.5f, 0f), new Vector2(size.X - size.Y - 12f, size.Y));
        var text = UiKit.AddText(number, "0", 32, UiKit.Gold, alignment: TextAnchor.MiddleCenter);
        // Long balances shrink from size 32 down to 16 instead of running out of the pill.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 16;
        text.resizeTextMaxSize = 32;
        return text;
    }

    /// <summary>The chapter strip under the level: this chapter's number, a dot per level, the next chapter's number.</summary>
    private static void LevelStrip(Transform parent)
    {
        var rect = UiKit.At(parent, "LevelProgression", new Vector2(0.5f, 1f), new Vector2(0, -366), new Vector2(320, 44));
        var strip = rect.gameObject.AddComponent<UILevelProgressionPanel>();
        // The discs are 40 wide and centred 150 out, so their inner edges are at 130. The dots'
        // area reaches 110, which leaves 20 free on either side.
        strip.currentChapterImg = ChapterDisc(rect, "CurrentChapter", -150f, out strip.currentChapterTxt);
        strip.nextChapterImg = ChapterDisc(rect, "NextChapter", 150f, out strip.nextChapterTxt);
        strip.nextChapterImg.color = Color.white;
        var dots = UiKit.At(rect, "Indicators", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 40));
        strip.levelIndicatorsGroupParent = dots;
        strip.levelIndicatorStartHeight = 18f;
        // At this spacing five dots of 18 take 4 × 44 + 18 = 194 of the 220 units; a sixth would
        // need 238.
        strip.indicatorSpacing = 44f;
        var dot = UiKit.At(dots, "Indicator", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 18)).gameObject.AddComponent<Image>();
        dot.sprite = Content.UI.UiSprites.Disc(32f);
        dot.raycastTarget = false;
        strip.levelIndicatorTemplate = dot;
        // The dot is the pattern handed to the strip, kept inactive so that it is not seen as an
        // indicator itself.
        dot.gameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the disc and hands its number out separately, because the strip keeps both. The disc
    /// ignores presses, so a tap on it still reaches the press area behind.
    /// </summary>
    private static Image ChapterDisc(Transform parent, string name, float x, out Text? number)
    {
        var image = UiKit.At(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(40, 40)).gameObject.AddComponent<Image>();
        image.sprite = Content.UI.UiSprites.Disc(40f);
        image.color = UiKit.Card;
        image.raycastTarget = false;
        number = UiKit.AddText(UiKit.Stretch(image.transform, "Number"), "1", 22, UiKit.Ink);
        return image;
    }

    /// <summary>
    /// The race HUD: the progress bar between this level's and the next level's number, the race's coins,
    /// the first level's steering hint and the multiplier readout (hidden until something shows it).
    /// </summary>
    private static UIPanel RaceHud(Transform parent, UIController root)
    {
        var panel = Panel(parent, "GameplayPanel");
        var t = panel.tween!;
        var hud = panel.gameObject.AddComponent<UIGameplayPanel>();

        var bar = UiKit.At(t, "Progress", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(300, 24));
        UiKit.AddRounded(bar, 12f, UiKit.Card);
        var fillArea = UiKit.Stretch(bar, "FillArea");
        // On a stretched rect sizeDelta is the difference from the parent: -8 leaves a rim of 4
        // all round. The bar of 300 by 24 thus holds a fill area of 292 by 16, and the radii 12
        // and 8 are half of those heights, so both shapes have round ends.
        fillArea.sizeDelta = new Vector2(-8, -8);
        var fill = UiKit.Stretch(fillArea, "Fill");
        UiKit.AddRounded(fill, 8f, UiKit.Gold);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        // The slider is a display here: it takes no input, and with no transition it does not get
        // the tint of a disabled control.
        slider.interactable = false;
        slider.transition = Selectable.Transition.None;
        slider.value = 0f;
        root.gameProgressSlider = slider;

        var levels = bar.gameObject.AddComponent<UIEnemiesProgress>();
        // Discs 50 wide and centred 175 out touch the ends of the bar at 150.
        levels.currentLevelText = LevelDisc(bar, "CurrentLevel", -175f, UiKit.Gold);
        levels.nextLevelText = LevelDisc(bar, "NextLevel", 175f, Color.white);

        hud.sessionCoins = CoinPill(t, "SessionCoins", new Vector2(-86, -118), new Vector2(150, 52));
        // The button itself goes to the HUD, the image of its face to root.
        hud.settingsButton = PauseButton(t, out root.settingBtn);

        var tutorial = UiKit.RoundedCard(t, "Tutorial", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(440, 120), 26f, UiKit.Card);
        var tutorialRect = tutorial.rectTransform!;
        var group = tutorialRect.gameObject.AddComponent<CanvasGroup>();
        // Swipes that start on the card pass through to the steering area, so the player can do
        // what the hint says while it is showing.
        group.blocksRaycasts = false;
        UiKit.Label(tutorialRect, "Steer", "SWIPE SIDEWAYS TO STEER", 28, Color.white, new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(420, 44), bold: true);
        UiKit.Label(tutorialRect, "Jump", "TAP OR SWIPE DOWN TO JUMP", 28, UiKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(420, 44), bold: true);
        hud.tutorialPanel = group;

        var crush = UiKit.RoundedCard(t, "Multiplier", new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(150, 64), 32f, UiKit.Card);
        var crushRect = crush.rectTransform!;
        var score = crushRect.gameObject.AddComponent<UICrushScore>();
        score.canvasGroup = crushRect.gameObject.AddComponent<CanvasGroup>();
        // Hidden by alpha instead of SetActive, so UICrushScore on the same object stays active
        // while the readout is unseen.
        score.canvasGroup.alpha = 0f;
        score.canvasGroup.blocksRaycasts = false;
        var crushFill = UiKit.Stretch(crushRect, "Fill").gameObject.AddComponent<Image>();
        crushFill.sprite = UiSprites.RoundedSliced(32f);
        // A filled image shows just the share given by fillAmount, so at 0 the gauge starts empty.
        // The value text is made after it and is drawn over it.
        crushFill.type = Image.Type.Filled;
        crushFill.fillMethod = Image.FillMethod.Horizontal;
        crushFill.color = new Color(1f, 0.62f, 0.12f, 0.55f);
        crushFill.fillAmount = 0f;
        crushFill.raycastTarget = false;
        score.multiplyerFill = crushFill;
        score.multiplyerText = UiKit.AddText(UiKit.Stretch(crushRect, "Value"), "x1.0", 36, Color.white);
        UiKit.Outlined(score.multiplyerText, 2f);
        return panel;
    }

    /// <summary>The round pause button at the top left that opens the settings; it sinks and darkens while held.</summary>
    private static Button PauseButton(Transform parent, out Image? face)
    {
        var rect = UiKit.At(parent, "SettingsButton", new Vector2(0f, 1f), new Vector2(46, -118), new Vector2(60, 60));
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = Content.UI.UiSprites.Disc(60f);
        image.color = Color.white;
        // This is the white base disc, not the coloured one laid over it. It is also the graphic
        // the button tints, and the upper disc lets presses through to it.
        face = image;
        var tint = UiKit.Stretch(rect, "Face").gameObject.AddComponent<Image>();
        tint.sprite = Content.UI.UiSprites.Disc(60f);
        tint.color = UiKit.Card;
        tint.raycastTarget = false;
        // Two bars 10 wide, centred at -9 and 9, leave a gap of 8 between them.
        foreach (var x in new[] { -9f, 9f })
        {
            var bar = UiKit.At(rect, "Bar", new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(10, 28));
            UiKit.AddRounded(bar, 5f, Color.white);
        }
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // Starting from the default block keeps the colours of the other button states; the
        // pressed one alone is replaced.
        var colors = ColorBlock.defaultColorBlock;
        colors.pressedColor = new Color(0.7f, 0.7f, 0.7f, 1f);
        button.colors = colors;
        rect.gameObject.AddComponent<UIButtonPress>();
        return button;
    }

    /// <summary>
    /// Built like ChapterDisc, but larger and in the caller's colour. Just the number is returned,
    /// since no caller here needs the disc afterwards.
    /// </summary>
    private static Text LevelDisc(Transform bar, string name, float x, Color color)
    {
        var disc = UiKit.At(bar, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(50, 50)).gameObject.AddComponent<Image>();
        disc.sprite = Content.UI.UiSprites.Disc(50f);
        disc.color = color;
        disc.raycastTarget = false;
        return UiKit.AddText(UiKit.Stretch(disc.transform, "Number"), "1", 26, UiKit.Ink);
    }

    /// <summary>The steering area: an invisible cover under the race HUD that takes every press, drag and release.</summary>
    private static UIPlayRect PlayRect(Transform gameplayPanel)
    {
        var area = UiKit.Cover(gameplayPanel, "PlayRect", new Color(0f, 0f, 0f, 0f));
        // The panel already holds Tween, so a new child would land above it and take the presses
        // meant for the pause button. As first child it gets what the HUD lets through.
        area.transform.SetAsFirstSibling();
        return area.gameObject.AddComponent<UIPlayRect>();
    }

    /// <summary>The loading screen: a bright cover with the title and a line of text.</summary>
    private static UIPanel LoadingScreen(Transform parent)
    {
        var panel = Panel(parent, "LoadingPanel");
        var t = panel.tween!;
        // Opaque, unlike the invisible press areas, so nothing behind it shows during loading.
        UiKit.Cover(t, "Cover", new Color(0.16f, 0.52f, 0.94f, 1f));
        var title = UiKit.Label(t, "Title", "SLIDECREW", 72, Color.white, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(540, 100), bold: true);
        UiKit.Outlined(title, 4f);
        UiKit.Label(t, "Loading", "Loading...", 36, UiKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(500, 60), bold: true);
        return panel;
    }
}
