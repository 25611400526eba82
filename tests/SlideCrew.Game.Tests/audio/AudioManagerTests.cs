/*
 * Exercises the game's sound path from a clip configuration to the sources that AudioManager
 * tracks, and the stored settings that mute music, effects and vibration. The playback tests build
 * short synthetic clips, call Play and advance game time until the tracked list changes. The
 * settings tests run CoreController.Init first, then read the mixer levels and PlayerPrefs to see
 * what a toggle reached.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Core;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Audio;

public class AudioManagerTests : GameTest
{
    private static AudioClip Clip(string name, float seconds = 0.1f) => AudioSynth.Tone(name, 440f, seconds);

    /// <summary>
    /// The description ends up in the name of the spawned object: "test" gives "audio_test".
    /// </summary>
    private static ConfiguredAudioClips Config(params AudioClip[] clips)
    {
        var c = new ConfiguredAudioClips { clipDescription = "test" };
        c.clips.AddRange(clips);
        return c;
    }

    private List<AudioSource> Tracked() => AudioManager.Get().currentClips;

    [Fact]
    public void Three_clips_play_at_once_at_the_position_and_go_when_they_end()
    {
        // The third clip outlasts the other two, so there is a stretch in which exactly one source
        // is still tracked.
        var c = Config(Clip("a"), Clip("b"), Clip("c", 0.3f));
        c.Play(new Vector3(3, 4, 5));
        Assert.Equal(3, Tracked().Count);
        Assert.All(Tracked(), s => Assert.Equal("audio_test", s.gameObject.name));
        Assert.All(Tracked(), s => Assert.Equal(new Vector3(3, 4, 5), s.transform.position));
        RunUntil(() => Tracked().Count == 1, 30);
        Assert.Single(Tracked());
        RunUntil(() => Tracked().Count == 0, 60);
        Assert.Empty(Tracked());
        // The pattern yields the found source only if it is named audio_test, so one that belongs
        // to something else does not fail the check.
        Assert.Null(Object.FindObjectOfType<AudioSource>() is { } s && s.gameObject.name == "audio_test" ? s : null);
    }

    [Fact]
    public void A_random_pick_plays_one_clip_and_delays_wait_in_game_time()
    {
        var c = Config(Clip("a", 1f), Clip("b", 1f), Clip("c", 1f));
        c.playRandom = true;
        c.Play();
        Assert.Single(Tracked());
        // Stopping the one-second clip and ticking lets the manager drop it, so that the list is
        // empty before the delayed sounds are played.
        Tracked()[0].Stop();
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);

        c.playRandom = false;
        c.delayVariations = 0.5f;
        c.Play();
        // With a delay set, nothing is tracked right after Play. The clips last a second, so early
        // starters are still there when the last one joins.
        Assert.Empty(Tracked());
        RunUntil(() => Tracked().Count == 3, 40);
        Assert.Equal(3, Tracked().Count);
    }

    [Fact]
    public void Priorities_two_d_first_then_by_the_number_tracked()
    {
        var c3d = Config(Clip("a", 1f));
        c3d.Play();
        c3d.Play();
        c3d.Play();
        // No time passes between the calls, so the three sources are still tracked and the third,
        // at index 2, gets priority 3. A 2D sound gets 0 however many came before it.
        Assert.Equal(3, Tracked()[2].priority);
        var c2d = Config(Clip("b", 1f));
        c2d.worldPlayType = EAudioPlayType.Play2D;
        c2d.Play();
        Assert.Equal(0, Tracked()[3].priority);
        Assert.Equal(0f, Tracked()[3].spatialBlend);
    }

    [Fact]
    public void A_pause_ignoring_sound_is_removed_during_a_pause_too()
    {
        var ui = Config(Clip("click", 0.05f));
        ui.ignoreListenerPause = true;
        ui.worldPlayType = EAudioPlayType.Play2D;
        // With the time scale at 0, scaled game time stands still, so removal of the finished
        // click must not depend on it.
        Time.timeScale = 0f;
        AudioListener.pause = true;
        ui.Play();
        RunUntil(() => Tracked().Count == 0, 30);
        Assert.Empty(Tracked());
    }

    [Fact]
    public void The_toggles_are_stored_applied_to_the_mixer_at_start_and_music_off_leaves_effects_audible()
    {
        // The preference has to be stored before Init, which applies it to the mixer. Music then
        // sits at -80 dB while effects stay at 0 dB, and the listener volume is untouched.
        PlayerPrefs.SetInt("Music", 0);
        CoreController.Init();
        var data = AudioData.Get!;
        Assert.True(data.audioMixer!.GetFloat("Music", out var music));
        Assert.Equal(-80f, music);
        Assert.True(data.audioMixer.GetFloat("SFX", out var sfx));
        Assert.Equal(0f, sfx);
        Assert.Equal(1f, AudioListener.volume);

        data.music = true;
        // The fallback of -1 tells a missing key apart from a stored 0 or 1.
        Assert.Equal(1, PlayerPrefs.GetInt("Music", -1));
        data.sound = false;
        Assert.Equal(0, PlayerPrefs.GetInt("SFX", -1));
        data.audioMixer.GetFloat("SFX", out sfx);
        Assert.Equal(-80f, sfx);
        // This call starts with music on and effects off, and leaves them the other way round.
        data.SoundEnableDisable();
        Assert.False(data.music);
        Assert.True(data.sound);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void The_settings_music_toggle_goes_through_the_audio_settings_and_leaves_the_effects()
    {
        CoreController.Init();
        // Inactive objects are included so that the panel is found even while it is hidden.
        var settings = Object.FindObjectOfType<Game.UI.UISettingsPanel>(includeInactive: true)!;
        settings.ChangeSoundState();
        var mixer = AudioData.Get!.audioMixer!;
        mixer.GetFloat("Music", out var music);
        mixer.GetFloat("SFX", out var sfx);
        Assert.Equal((-80f, 0f, 0), (music, sfx, PlayerPrefs.GetInt("Music", -1)));
    }

    [Fact]
    public void Vibration_off_gates_haptics()
    {
        CoreController.Init();
        var felt = 0;
        // The backend is replaced by a counter. One trigger comes before the toggle and one after,
        // so a count of 1 shows that the first passed and the second was stopped.
        Haptics.Backend = _ => felt++;
        Haptics.Trigger(HapticType.LightImpact);
        AudioData.Get!.VibrationEnableDisable();
        Haptics.Trigger(HapticType.LightImpact);
        Assert.Equal(1, felt);
    }

    [Fact]
    public void Every_configuration_of_the_settings_has_clips_and_a_group()
    {
        CoreController.Init();
        var d = AudioData.Get!;
        foreach (var c in new[] { d.winEffect, d.loseEffect, d.confetti, d.decorationHit, d.deskJump, d.deskLand, d.stickmanShout, d.pickupCoin, d.hitImpact, d.buttonClick, d.coinCountUp, d.rouletteTick })
        {
            Assert.NotNull(c);
            Assert.NotEmpty(c!.clips);
            // The group must be the very same object as the one in the settings, not merely an
            // equal one.
            Assert.Same(d.soundMixerGroup, c.m_audioMixerGroup);
            if (c.worldPlayType == EAudioPlayType.Play3D) Assert.True(c.maxDistance >= 60);
        }
    }
}
