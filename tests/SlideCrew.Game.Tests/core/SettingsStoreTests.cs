/*
 * Checks key bindings, display settings and volumes against the save. Some tests change a setting
 * through its own class and look at the stored value; others put a damaged or out-of-range value
 * into PlayerPrefs and look at what the class reads. Bindings need KeyBindings.Reload to pick up
 * such a direct write, while display settings and volumes show it on the next read. One test swaps
 * the in-memory save for a real folder to cover a restart.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Core;
using EAction = SlideCrew.Game.Core.KeyBindings.EAction;

namespace SlideCrew.Game.Tests.Core;

/// <summary>Key bindings, display settings and volumes as the save keeps them: binding rules, restarts and damaged values.</summary>
public class SettingsStoreTests : GameTest
{
    [Fact]
    public void A_rebinding_is_stored_and_a_key_of_another_action_is_refused_with_nothing_changed()
    {
        // TryBind returns null on success and otherwise the message that says why the key was
        // refused.
        Assert.Null(KeyBindings.TryBind(EAction.SteerLeft, 0, KeyCode.J));
        Assert.Equal(KeyCode.J, KeyBindings.Get(EAction.SteerLeft, 0));
        Assert.Equal("J", PlayerPrefs.GetString("bind.steerLeft"));
        // The old key is free now: another action may take it.
        Assert.Null(KeyBindings.TryBind(EAction.Jump, 1, KeyCode.LeftArrow));

        // The check covers both slots of each action: D is the second key of steering right, and J
        // on the next line is this same action's first key.
        Assert.Equal("D is already used by STEER RIGHT", KeyBindings.TryBind(EAction.SteerLeft, 1, KeyCode.D));
        Assert.Equal("J is already a key of STEER LEFT", KeyBindings.TryBind(EAction.SteerLeft, 1, KeyCode.J));
        Assert.Equal("F11 is kept for full screen", KeyBindings.TryBind(EAction.Settings, 1, KeyCode.F11));
        // Mouse buttons cannot be bound. Only the refusal is checked, not its wording.
        Assert.NotNull(KeyBindings.TryBind(EAction.Settings, 1, KeyCode.Mouse0));
        Assert.Equal((KeyCode.A, KeyCode.D, KeyCode.None), (KeyBindings.Get(EAction.SteerLeft, 1), KeyBindings.Get(EAction.SteerRight, 1), KeyBindings.Get(EAction.Settings, 1)));
        // With "A" as the fallback this holds whether the slot was never written or was stored
        // with its default; it fails only if a refused key was saved.
        Assert.Equal("A", PlayerPrefs.GetString("bind.steerLeft.alt", "A"));

        // Read back through the engine's keys: the rebound key drives the action, the old one nothing.
        Input.SetKey(KeyCode.J, true);
        Assert.True(KeyBindings.GetKeyDown(EAction.SteerLeft));
        // LeftArrow was steering left's first key by default, so the lookup from key to action has
        // to follow both rebindings.
        Assert.Equal(EAction.Jump, KeyBindings.ActionOf(KeyCode.LeftArrow));
    }

    [Fact]
    public void Reset_to_defaults_puts_every_key_back_and_stores_it()
    {
        KeyBindings.TryBind(EAction.SteerLeft, 0, KeyCode.Q);
        KeyBindings.TryBind(EAction.Settings, 0, KeyCode.P);
        KeyBindings.TryBind(EAction.MainButton, 1, KeyCode.E);
        KeyBindings.ResetToDefaults();
        foreach (var action in Enum.GetValues<EAction>())
        {
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                Assert.Equal(KeyBindings.Default(action, slot), KeyBindings.Get(action, slot));
                // Defaults are stored as key names, and an empty slot is stored as "None" rather
                // than left out.
                Assert.Equal(KeyBindings.Default(action, slot).ToString(), PlayerPrefs.GetString(KeyBindings.StoreKey(action, slot)));
            }
        }
        // A literal key, so that the test does not rest only on what Default itself returns.
        Assert.Equal(KeyCode.Escape, KeyBindings.Get(EAction.Settings, 0));
    }

    [Fact]
    public void Bindings_display_settings_and_volumes_survive_a_restart()
    {
        // A new folder name for each run keeps test runs from sharing a save.
        var folder = Path.Combine(Path.GetTempPath(), "slidecrew-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The store is disposed at the end of this block, before the folder is opened again,
            // so the later reads depend on what reached the disk.
            using (var save = KeyValueStore.Open(folder))
            {
                PlayerPrefs.Use(save);
                KeyBindings.TryBind(EAction.Jump, 0, KeyCode.W);
                DisplaySettings.fullScreen = true;
                DisplaySettings.vSync = false;
                DisplaySettings.frameCap = 0;
                DisplaySettings.uiScale = 125;
                AudioData.musicVolume = 0.25f;
                AudioData.effectsVolume = 0.5f;
            }
            // A new run: fresh statics, the store opened again from the file.
            EngineHost.Create();
            using (var save = KeyValueStore.Open(folder))
            {
                PlayerPrefs.Use(save);
                // Reading the settings is not enough: Apply carries them over to the screen,
                // vertical sync and frame rate of the new host.
                DisplaySettings.Apply();
                Assert.Equal(KeyCode.W, KeyBindings.Get(EAction.Jump, 0));
                // Only the first slot was rebound, so the second still has its default.
                Assert.Equal(KeyCode.UpArrow, KeyBindings.Get(EAction.Jump, 1));
                Assert.True(Screen.fullScreen);
                Assert.Equal(0, QualitySettings.vSyncCount);
                Assert.Equal(0, Application.targetFrameRate);
                Assert.Equal(125, DisplaySettings.uiScale);
                Assert.Equal((0.25f, 0.5f), (AudioData.musicVolume, AudioData.effectsVolume));
            }
        }
        finally
        {
            // The store opened on the folder is already disposed, so PlayerPrefs gets a usable one
            // again before the folder is deleted.
            PlayerPrefs.Use(KeyValueStore.InMemory());
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("Jump", "NotAKey")]
    [InlineData("Jump", "7")]
    [InlineData("Jump", "Mouse0")]
    [InlineData("Jump", "F11")]
    [InlineData("Jump", "space")]
    [InlineData("Jump", "D")] // steering right already has it
    [InlineData("SteerLeft", "999")]
    public void A_damaged_stored_key_falls_back_to_its_default_with_a_warning(string actionName, string stored)
    {
        var action = Enum.Parse<EAction>(actionName);
        // Written past TryBind, which would refuse some of these. "7" and "999" matter because
        // .NET enum parsing accepts digits as values, and "space" because names must match in
        // case. D is a valid key but belongs to steering right, which keeps it.
        PlayerPrefs.SetString(KeyBindings.StoreKey(action, 0), stored);
        KeyBindings.Reload();
        Assert.Equal(KeyBindings.Default(action, 0), KeyBindings.Get(action, 0));
        Assert.True(log.Contains(LogLevel.Warning, $"Key binding \"{KeyBindings.StoreKey(action, 0)}\" holds \"{stored}\""));
        // The other keys are as they were.
        Assert.Equal(KeyCode.D, KeyBindings.Get(EAction.SteerRight, 1));
    }

    [Fact]
    public void A_damaged_key_whose_default_is_taken_stays_unbound_and_a_stored_number_reads_as_damaged()
    {
        // The player gave LeftArrow to jumping; then steering left's stored key was damaged.
        PlayerPrefs.SetString("bind.jump", "LeftArrow");
        // The damaged key would fall back to LeftArrow, but jumping holds that now. One key must
        // not drive two actions, so steering left ends with None.
        PlayerPrefs.SetString("bind.steerLeft", "Banana");
        // An integer under a key that should hold text: the action gets its default, and the
        // warning shows "(a number)" in place of the stored text.
        PlayerPrefs.SetInt("bind.mainButton", 5);
        KeyBindings.Reload();
        Assert.Equal(KeyCode.LeftArrow, KeyBindings.Get(EAction.Jump, 0));
        Assert.Equal(KeyCode.None, KeyBindings.Get(EAction.SteerLeft, 0));
        Assert.Equal(KeyCode.Return, KeyBindings.Get(EAction.MainButton, 0));
        Assert.True(log.Contains(LogLevel.Warning, "stays unbound"));
        Assert.True(log.Contains(LogLevel.Warning, "\"bind.mainButton\" holds \"(a number)\""));
    }

    [Theory]
    [InlineData(DisplaySettings.FrameCapKey, 45, 60)]
    [InlineData(DisplaySettings.FrameCapKey, -1, 60)]
    [InlineData(DisplaySettings.FrameCapKey, 120, 120)]
    [InlineData(DisplaySettings.UIScaleKey, 500, 150)]
    [InlineData(DisplaySettings.UIScaleKey, 10, 75)]
    [InlineData(DisplaySettings.UIScaleKey, int.MinValue, 75)]
    public void A_stored_display_value_out_of_range_reads_as_the_nearest_allowed_one(string key, int stored, int read)
    {
        // The two settings are repaired differently. A frame cap that is not one of the choices
        // reads as 60, so both 45 and -1 give 60, while 120 stands. The interface scale is clamped
        // to 75 to 150, and even int.MinValue has to come out as 75.
        PlayerPrefs.SetInt(key, stored);
        Assert.Equal(read, key == DisplaySettings.FrameCapKey ? DisplaySettings.frameCap : DisplaySettings.uiScale);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void A_stored_volume_that_is_not_one_reads_as_the_nearest_or_full(float stored, float read)
    {
        // Finite values are clamped to 0 to 1, so 3 gives 1 and -0.5 gives 0. NaN needs its own
        // case, because comparisons with it are false and a plain clamp would let it through.
        PlayerPrefs.SetFloat(AudioData.MusicVolumeKey, stored);
        PlayerPrefs.SetFloat(AudioData.EffectsVolumeKey, stored);
        Assert.Equal((read, read), (AudioData.musicVolume, AudioData.effectsVolume));
        // Text where a number belongs reads as full volume, not as silence.
        PlayerPrefs.SetString(AudioData.MusicVolumeKey, "loud");
        Assert.Equal(1f, AudioData.musicVolume);
    }

    /// <summary>
    /// The choices run 30, 60, 120, 0 and then 30 again, so stepping back from 30 gives 0. A cap
    /// outside the list counts as 60 first, which is why 45 steps on to 120.
    /// </summary>
    [Theory]
    [InlineData(60, 1, 120)]
    [InlineData(120, 1, 0)]
    [InlineData(0, 1, 30)]
    [InlineData(30, -1, 0)]
    [InlineData(45, 1, 120)]
    public void The_frame_cap_steps_through_its_choices_and_wraps(int cap, int direction, int next) =>
        Assert.Equal(next, DisplaySettings.NextFrameCap(cap, direction));
}
