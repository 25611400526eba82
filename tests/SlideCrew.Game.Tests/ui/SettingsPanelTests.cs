/*
 * Drives the settings, consent and review panels inside a loaded race, mostly with simulated
 * clicks and keys, and checks both the widgets and the state behind them: time scale, audio,
 * preferences, key bindings, display and mixer. Every test calls LoadRace first, because the
 * helpers find the panel through UIController. Panels take several frames to show and hide, so
 * tests tick the host before clicking and use RunUntil to wait for a close.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Core;
using SlideCrew.Game.Tests.Race;
using SlideCrew.Game.UI;
using EAction = SlideCrew.Game.Core.KeyBindings.EAction;

namespace SlideCrew.Game.Tests.UI;

/// <summary>Settings, consent and review panels of a real race, worked through their buttons and the Escape key.</summary>
public class SettingsPanelTests : RaceTest
{
    /// <summary>
    /// Looked up on each use instead of being stored, so it follows the controller of the race that
    /// is currently loaded.
    /// </summary>
    private UIPanel Panel => UIController.get!.settingsPanel!;

    private UISettingsPanel Settings => Panel.GetComponent<UISettingsPanel>()!;

    /// <summary>
    /// Presses and releases at the centre of the widget's screen rectangle, then runs one frame.
    /// The event system picks the target by position, so the widget must be visible and laid out
    /// when this is called.
    /// </summary>
    private void Click(Component widget)
    {
        var at = ((RectTransform)widget.transform).screenRect.center;
        EventSystem.current.FingerDown(0, at);
        EventSystem.current.FingerUp(0, at);
        host.Tick(1f / 60f);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so a second call counts as a new press
    /// instead of a held key.
    /// </summary>
    private void Escape()
    {
        Input.SetKey(KeyCode.Escape, true);
        host.Tick(1f / 60f);
        Input.SetKey(KeyCode.Escape, false);
        host.Tick(1f / 60f);
    }

    /// <summary>
    /// Inactive buttons are included because some sit on tab pages that are not open. The name must
    /// be unique within the panel, as Single throws on none or several.
    /// </summary>
    private Button ButtonNamed(UIPanel panel, string name) =>
        panel.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == name);

    [Fact]
    public void Escape_during_a_race_pauses_every_desk_and_escape_again_resumes_after_the_hide()
    {
        LoadRace(EasyLevel);
        Tap();
        RideOn(Player);
        host.Tick(1f / 60f);
        Escape();
        Assert.True(Panel.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        // ToList reads the positions now; a deferred query would be evaluated again at the
        // comparison and would only compare the desks with themselves.
        var positions = Game.allDesks.Select(d => d.transform.position).ToList();
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        Assert.Equal(positions, Game.allDesks.Select(d => d.transform.position).ToList());

        Escape();
        // Time and sound are checked only once the panel is inactive, because the race resumes
        // after the hide and not at the key press.
        Assert.True(RunUntil(() => !Panel.gameObject.activeSelf, 60), "the settings never closed");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        host.Tick(1f / 60f);
        Assert.NotEqual(positions[0], Player.transform.position);
    }

    [Fact]
    public void Focus_loss_or_minimising_opens_the_settings_only_during_a_race_and_they_stay_up_on_return()
    {
        LoadRace(EasyLevel);
        // The race has not been started by a tap yet, so neither losing focus nor being paused may
        // open the panel.
        host.SetFocused(false);
        host.Tick(1f / 60f);
        host.SetPaused(true);
        host.Tick(1f / 60f);
        Assert.False(Panel.gameObject.activeSelf);
        // Both host states are put back so that the focus loss during the race is a real change
        // again.
        host.SetPaused(false);
        host.SetFocused(true);

        Tap();
        RideOn(Player);
        host.SetFocused(false);
        host.Tick(1f / 60f);
        Assert.True(Panel.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // Getting focus back must neither close the panel nor restart time; the player resumes the
        // race.
        host.SetFocused(true);
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        Assert.True(Panel.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        Escape();
        Assert.True(RunUntil(() => !Panel.gameObject.activeSelf, 60), "the settings never closed");
        // Minimising is tried separately, with focus still held, to show that it opens the panel
        // without a focus loss.
        host.SetPaused(true);
        host.Tick(1f / 60f);
        Assert.True(Panel.gameObject.activeSelf);
        host.SetPaused(false);
        for (var i = 0; i < 10; i++) host.Tick(1f / 60f);
        Assert.True(Panel.gameObject.activeSelf);
    }

    [Fact]
    public void Escape_outside_a_race_opens_nothing_and_the_close_button_resumes()
    {
        LoadRace(EasyLevel);
        Escape();
        Assert.False(Panel.gameObject.activeSelf);

        Tap();
        host.Tick(1f / 60f);
        Panel.Show();
        Assert.True(RunUntil(() => !Panel.isHiding && Settings.isActiveAndEnabled, 30));
        // Extra frames let the panel settle, since the next click goes by screen position.
        for (var i = 0; i < 20; i++) host.Tick(1f / 60f);
        Click(ButtonNamed(Panel, "PrivacyButton"));
        Assert.True(Settings.consentPanel!.gameObject.activeSelf);
        // The consent panel is open on top of the settings, and a single Escape has to close both
        // and restore the time scale.
        Escape();
        Assert.True(RunUntil(() => !Panel.gameObject.activeSelf && !Settings.consentPanel.gameObject.activeSelf, 60), "Escape leaves a panel up");
        Assert.Equal(1f, Time.timeScale);

        Panel.Show();
        for (var i = 0; i < 20; i++) host.Tick(1f / 60f);
        Assert.Equal(0f, Time.timeScale);
        Click(ButtonNamed(Panel, "CloseButton"));
        Assert.True(RunUntil(() => !Panel.gameObject.activeSelf, 60));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_toggles_store_their_setting_turn_grey_when_off_and_show_the_stored_state_when_reopened()
    {
        LoadRace(EasyLevel);
        Tap();
        Panel.Show();
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        Assert.Equal(UISettingsPanel.OnColor, Settings.soundImg!.color);
        Click(ButtonNamed(Panel, "MusicToggle"));
        // The fallback of 1 means that a 0 can only come from a stored value.
        Assert.Equal(0, PlayerPrefs.GetInt("Music", 1));
        Assert.Equal(UISettingsPanel.OffColor, Settings.soundImg.color);
        Click(ButtonNamed(Panel, "HapticsToggle"));
        Assert.False(PlayerData.vibration);
        // Vibration is already off here, so the trigger below must leave the count unchanged.
        var taps = Haptics.triggeredCount;
        Haptics.Trigger(HapticType.LightImpact);
        Assert.Equal(taps, Haptics.triggeredCount);
        Assert.Equal(UISettingsPanel.OffColor, Settings.hapticImg!.color);

        // Painting the icon white first proves that the grey seen after reopening is set from the
        // stored state on show, and is not left over from the earlier click.
        Settings.soundImg.color = Color.white;
        Settings.Close();
        Assert.True(RunUntil(() => !Panel.gameObject.activeSelf, 60));
        Panel.Show();
        host.Tick(1f / 60f);
        Assert.Equal(UISettingsPanel.OffColor, Settings.soundImg.color);
        Assert.Equal("OFF", Settings.hapticStateText!.text);
    }

    /// <summary>
    /// Works like Escape but for a chosen key, which is also how a listening key button receives
    /// its new binding.
    /// </summary>
    private void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        host.Tick(1f / 60f);
        Input.SetKey(key, false);
        host.Tick(1f / 60f);
    }

    /// <summary>
    /// Starts the race, shows the panel, waits half a second and clicks the tab, whose button name
    /// is the argument plus "Tab", such as "SOUNDTab". A race must be loaded but not yet started by
    /// a tap.
    /// </summary>
    private void OpenPage(string tab)
    {
        Tap();
        Panel.Show();
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        Click(ButtonNamed(Panel, tab + "Tab"));
    }

    /// <summary>
    /// Rows on the screen page reuse the button names "Up" and "Down", so the parent's name picks
    /// the row, as in FrameCap and UIScale.
    /// </summary>
    private Button Child(string row, string button) =>
        Panel.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == button && b.transform.parent!.name == row);

    [Fact]
    public void A_key_pressed_after_clicking_a_key_button_is_bound_a_clash_is_refused_on_the_panel_and_reset_restores()
    {
        LoadRace(EasyLevel);
        OpenPage("KEYS");
        var left = Settings.keyButtons.Single(b => b.action == EAction.SteerLeft && b.slot == 0);
        Assert.True(left.isActiveAndEnabled);
        Assert.Equal("LEFT", left.keyText!.text);

        // The click only starts listening; the next key pressed is then bound, saved under the
        // action's preference key and shown on the button.
        Click(left);
        Assert.True(UISettingsPanel.isListening);
        Press(KeyCode.J);
        Assert.Equal(KeyCode.J, KeyBindings.Get(EAction.SteerLeft, 0));
        Assert.Equal("J", PlayerPrefs.GetString("bind.steerLeft"));
        Assert.Equal("J", left.keyText.text);

        // The settings key is taken by its own action: refused, said on the panel, and it does not close the panel.
        Click(left);
        Press(KeyCode.Escape);
        Assert.Equal(KeyCode.J, KeyBindings.Get(EAction.SteerLeft, 0));
        Assert.Equal("ESC IS ALREADY USED BY SETTINGS", Settings.bindingMessage!.text);
        Assert.Equal(UISettingsPanel.RefusedColor, Settings.bindingMessage.color);
        Assert.True(Panel.gameObject.activeSelf);
        Assert.False(UISettingsPanel.isListening);

        // Clicking a listening button again stops listening; the next key binds nothing.
        Click(left);
        Click(left);
        Press(KeyCode.K);
        Assert.Equal(KeyCode.J, KeyBindings.Get(EAction.SteerLeft, 0));

        // Reset has to replace the J bound above, both in the bindings and in the caption of the
        // button.
        Click(ButtonNamed(Panel, "ResetKeysButton"));
        Assert.Equal(KeyCode.LeftArrow, KeyBindings.Get(EAction.SteerLeft, 0));
        Assert.Equal("LEFT", left.keyText.text);

        // A rebound settings key opens and closes the panel in place of Escape.
        KeyBindings.TryBind(EAction.Settings, 0, KeyCode.P);
        Press(KeyCode.Escape);
        Assert.True(Panel.gameObject.activeSelf);
        Press(KeyCode.P);
        Assert.True(RunUntil(() => !Panel.gameObject.activeSelf, 60), "the rebound settings key did not close the panel");
    }

    [Fact]
    public void The_screen_page_applies_full_screen_vertical_sync_the_frame_cap_and_a_ui_scale_that_keeps_the_ui_whole()
    {
        LoadRace(EasyLevel);
        OpenPage("SCREEN");
        Click(ButtonNamed(Panel, "FullScreenToggle"));
        Assert.True(Screen.fullScreen);
        Assert.Equal(1, PlayerPrefs.GetInt(DisplaySettings.FullScreenKey));
        // One click turns vertical sync off, so it was on when the page opened.
        Click(ButtonNamed(Panel, "VSyncToggle"));
        Assert.Equal(0, Engine.Rendering.QualitySettings.vSyncCount);
        Click(Child("FrameCap", "Up"));
        Assert.Equal(120, Application.targetFrameRate);
        // The step above 120 removes the cap, which is held as a target frame rate of 0 and shown
        // in words.
        Click(Child("FrameCap", "Up"));
        Assert.Equal((0, "NO CAP"), (Application.targetFrameRate, Settings.frameCapText!.text));

        // 150 % in a 540 x 960 window: the start screen and the HUD are laid out across 540 units, so the UI does not
        // grow past the window's width, and the panel says so.
        var canvas = UIController.get!.GetComponent<Canvas>()!;
        Click(Child("UIScale", "Up"));
        Click(Child("UIScale", "Up"));
        Assert.Equal(("150%", 150), (Settings.uiScaleText!.text, DisplaySettings.uiScale));
        // The width limits the scale: 540 / 540 = 1, although the stored choice stays at 150.
        Assert.Equal(1f, canvas.scaleFactor, 3);
        Assert.Equal("THIS WINDOW IS TOO NARROW: 100%", Settings.uiScaleNote!.text);
        Screen.SetSize(700, 960);
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        // 700 / 540 is about 1.296, still below 1.5, so the width decides again and the note
        // rounds it to 130%.
        Assert.Equal(700f / 540f, canvas.scaleFactor, 3);
        Assert.Equal("THIS WINDOW IS TOO NARROW: 130%", Settings.uiScaleNote.text);

        // A wide window has the room: the full 150 %; a panel taller than the canvas is drawn smaller, still covering
        // exactly the screen, so its card stays whole.
        Screen.SetSize(1920, 1080);
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        // The window height gives 1080 / 960 = 1.125, and 1.5 times that is 1.6875. The canvas is
        // then about 1138 units wide, well over the 540 needed, so the full choice applies and the
        // note is empty.
        Assert.Equal(1.5f * 1080f / 960f, canvas.scaleFactor, 3);
        Assert.Equal("", Settings.uiScaleNote.text);
        Assert.Equal(1f, Panel.GetComponent<UIPanelFit>()!.fitScale);
        var win = UIController.get.winPanel!.GetComponent<UIPanelFit>()!;
        // The win panel is never shown in this test, so its fit is computed by a direct call. At
        // scale 1.6875 the canvas is 1080 / 1.6875 = 640 units high, and a panel of 960 units has
        // to shrink to 640 / 960, about 0.667.
        win.Apply();
        Assert.Equal(640f / 960f, win.fitScale, 3);
        var cover = ((RectTransform)win.transform).screenRect;
        Assert.Equal([0f, 0f, 1920f, 1080f], new[] { cover.xMin, cover.yMin, cover.xMax, cover.yMax }.Select(v => MathF.Round(v)));

        Screen.SetSize(540, 960);
        host.Tick(1f / 60f);
        // Three steps down lead from 150 to 75. Below 100 the width no longer limits anything, so
        // the scale is exactly 0.75 and the note stays empty.
        for (var i = 0; i < 3; i++) Click(Child("UIScale", "Down"));
        Assert.Equal(75, DisplaySettings.uiScale);
        Assert.Equal(0.75f, canvas.scaleFactor, 3);
        Assert.Equal("", Settings.uiScaleNote.text);
        Click(Settings.closeButton!);
        Assert.True(RunUntil(() => !Panel.gameObject.activeSelf, 60));
    }

    [Fact]
    public void The_sound_page_sets_the_mixer_at_once_and_the_game_page_flips_the_ghost_and_colour_blind_switches()
    {
        LoadRace(EasyLevel);
        OpenPage("SOUND");
        var mixer = AudioData.Get!.audioMixer!;
        var bar = (RectTransform)Settings.musicVolumeSlider!.transform;
        var r = bar.screenRect;
        // A point a quarter of the way along the bar should give a volume near 0.25; the range
        // below leaves some tolerance.
        var at = new Vector2(r.xMin + r.width * 0.25f, r.center.Y);
        EventSystem.current.FingerDown(0, at);
        EventSystem.current.FingerUp(0, at);
        host.Tick(1f / 60f);
        Assert.InRange(AudioData.musicVolume, 0.2f, 0.3f);
        Assert.True(mixer.GetFloat(AudioData.MusicParameter, out var musicDb));
        // The mixer works in decibels, so the linear volume is converted before comparing.
        Assert.Equal(AudioMixer.LinearToDecibels(AudioData.musicVolume), musicDb, 3);

        // Setting the slider from code must reach the mixer too, without a frame in between: 20 *
        // log10(0.5) is about -6.02 dB.
        Settings.effectsVolumeSlider!.value = 0.5f;
        Assert.True(mixer.GetFloat(AudioData.SfxParameter, out var sfxDb));
        Assert.Equal(-6.02f, sfxDb, 1);
        Click(ButtonNamed(Panel, "EffectsToggle"));
        // Switching effects off overrides the slider, which still stands at 0.5, and sends the
        // mixer its off level.
        mixer.GetFloat(AudioData.SfxParameter, out sfxDb);
        Assert.Equal((0, AudioData.OffDecibels), (PlayerPrefs.GetInt(AudioData.SfxKey, 1), sfxDb));

        Click(ButtonNamed(Panel, "GAMETab"));
        Click(ButtonNamed(Panel, "GhostToggle"));
        Click(ButtonNamed(Panel, "ColourBlindToggle"));
        // One click flips each switch: the ghost was on and goes off, while colour blind mode was
        // off and goes on.
        Assert.Equal((false, true), (PlayerData.ghost, PlayerData.colourBlind));
        Assert.Equal((UISettingsPanel.OffColor, "ON"), (Settings.ghostImg!.color, Settings.colourBlindStateText!.text));
    }

    /// <summary>
    /// Absolute http and https addresses are opened; other schemes, a relative name and an empty
    /// text are refused. The address containing a quote and spaces is opened too, but has to arrive
    /// escaped.
    /// </summary>
    [Theory]
    [InlineData("https://slidecrew.example.com/privacy", true)]
    [InlineData("http://example.org/p?a=1&b=2", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("privacy.html", false)]
    [InlineData("https://x.org/a\" ; rm -rf ~", true)]
    [InlineData("", false)]
    public void The_privacy_policy_opens_only_web_addresses_as_one_argument(string url, bool opens)
    {
        LoadRace(EasyLevel);
        var launched = new List<string>();
        // The launcher is replaced by a list, so the test records what would be opened and no
        // browser starts.
        Browser.Launcher = launched.Add;
        var consent = Settings.consentPanel!.GetComponent<UIGDPR>()!;
        consent.privacyPolicyUrl = url;
        Assert.Equal(opens, consent.ShowPrivacyPolicy());
        Assert.Equal(opens ? 1 : 0, launched.Count);
        // IsWellFormedUriString rejects unescaped spaces and quotes, so this holds only if the
        // address was escaped before launching. A refusal must leave a message in the log instead.
        if (opens) Assert.True(Uri.IsWellFormedUriString(launched[0], UriKind.Absolute), launched[0] + " is not one escaped address");
        else Assert.True(log.Contains("nothing opened"));
    }

    [Fact]
    public void Agreeing_to_consent_stores_it_and_hides_the_panel_and_review_closes()
    {
        LoadRace(EasyLevel);
        var consent = Settings.consentPanel!;
        consent.Show();
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        Click(ButtonNamed(consent, "AgreeButton"));
        Assert.True(RunUntil(() => !consent.gameObject.activeSelf, 60));
        // The fallback is 0, so reading 1 proves that the Agree button stored the consent.
        Assert.Equal(1, PlayerPrefs.GetInt("GDPRAgree", 0));

        var review = Settings.reviewPanel!;
        review.Show();
        for (var i = 0; i < 30; i++) host.Tick(1f / 60f);
        Click(ButtonNamed(review, "LaterButton"));
        Assert.True(RunUntil(() => !review.gameObject.activeSelf, 60));
    }
}
