/*
 * Checks music playback on a simulated clock, and the generated sounds against limits on level and
 * shape. The playback tests build a clip set from tones, start it directly or through
 * AudioManager.AdvancedSoundManagement, tick the host and then read the clip, time and volume of
 * the manager's audio source. What the manager remembers about the current music decides whether a
 * repeated request is refused, so the order of calls within a test matters. The content tests need
 * no host: they read sample arrays and pass them to one shared check.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Content.Audio;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Audio;

public class MusicTests : GameTest
{
    private const float Dt = 0.05f;

    /// <summary>
    /// Turns each length into one clip, in order, so Set(2f, 2f) gives track0 and track1. The clips
    /// are new objects on each call, which lets Assert.Same tell tracks apart by reference. The
    /// fade speed of 1 gives the one-second fade-in that the timings below count on.
    /// </summary>
    private static ConfiguredAudioClipsAdvanced Set(params float[] seconds)
    {
        var set = new ConfiguredAudioClipsAdvanced { clipDescription = "set", fadeSpeed = 1f };
        for (var i = 0; i < seconds.Length; i++) set.clips.Add(AudioSynth.Tone("track" + i, 220f, seconds[i]));
        return set;
    }

    /// <summary>
    /// Looked up at each use instead of being kept, so an assertion reads the source of the manager
    /// that exists at that moment.
    /// </summary>
    private static AudioSource Music => AudioManager.Get().m_audioSource!;

    /// <summary>
    /// Rounds up to whole ticks: 1.2 s is 24 ticks of 0.05 s, and rounding in the running sum can
    /// add one more. The asserted ranges leave room for that.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Dt) host.Tick(Dt);
    }

    [Fact]
    public void Starts_at_the_chosen_point_fades_in_fades_out_at_90_percent_then_plays_the_next_clip_wrapping()
    {
        // 0 s start at 50 % of 20 s (10 s) · fade in 1 s · 18 s = 90 %: fade over the 2 s left · next clip
        var set = Set(20f, 20f, 20f);
        set.clipNormalizedStartPosition = 0.5f;
        set.Play();
        host.Tick(Dt);
        Assert.InRange(Music.time, 9.9f, 10.2f);
        Assert.InRange(Music.volume, 0f, 0.2f);
        Run(1.2f);
        Assert.Equal(1f, Music.volume, 3);
        Run(7.2f); // at about 18.4 s: fading
        Assert.Same(set.clips[0], Music.clip);
        Assert.InRange(Music.volume, 0.1f, 0.9f);
        // This passes 20 s, the end of the first clip. The second also starts at its halfway
        // point, so it has 10 s left and the 11 s run below is enough to leave it.
        Run(2f);
        Assert.Same(set.clips[1], Music.clip);
        Run(11f);
        Assert.Same(set.clips[2], Music.clip);
        Run(11f);
        Assert.Same(set.clips[0], Music.clip);
    }

    [Fact]
    public void Without_fade_out_the_next_clip_starts_at_90_percent_and_a_fade_speed_of_0_is_no_fade()
    {
        var set = Set(2f, 2f);
        set.fadeOutClip = false;
        set.fadeSpeed = 0f;
        set.Play();
        host.Tick(Dt);
        // With a fade speed of 0 the full volume is there on the first tick, rather than a volume
        // that never rises.
        Assert.Equal(set.volume, Music.volume);
        // The change is due at 1.8 s, 90 % of 2 s. The run ends at about 2 s, early in the second
        // clip.
        Run(1.95f);
        Assert.Same(set.clips[1], Music.clip);
    }

    [Fact]
    public void A_track_change_after_the_first_allocates_nothing()
    {
        var set = Set(2f, 2f, 2f);
        set.Play();
        Run(2.5f); // past the first change: whatever a first run of the path costs is paid
        Assert.Same(set.clips[1], Music.clip);
        // The counter covers the calling thread only, so allocations made on other threads would
        // go unseen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(2f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Proves that the measured stretch did contain a track change. It comes after the second
        // reading so that the assertion's own allocations are not counted.
        Assert.Same(set.clips[2], Music.clip);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_source_that_stops_early_moves_on_instead_of_hanging()
    {
        var set = Set(5f, 5f);
        set.Play();
        Run(0.5f);
        // At 0.5 s the clip is far from its 90 % point at 4.5 s, so only noticing the stopped
        // source can bring the next clip.
        Music.Stop();
        Run(0.3f);
        Assert.Same(set.clips[1], Music.clip);
        Assert.True(Music.isPlaying);
    }

    [Fact]
    public void The_music_playing_is_not_restarted_even_after_a_reload_and_the_next_track_plays_on_request()
    {
        var set = Set(30f, 30f);
        Assert.True(AudioManager.AdvancedSoundManagement(set, null, false));
        Run(1f);
        Assert.False(AudioManager.AdvancedSoundManagement(set, null, false));
        Assert.Contains(log.Lines, l => l.Text == "Skip play music, play the same music again");
        // After the load the same request is refused by a different check, as the other log line
        // shows.
        SceneManager.LoadScene("Menu");
        Run(0.2f);
        Assert.False(AudioManager.AdvancedSoundManagement(set, null, false));
        Assert.Contains(log.Lines, l => l.Text == "Advanced audio has same clip that we play before in array, cant play the same clips");
        Assert.True(Music.isPlaying);

        AudioManager.PlayNextTrack();
        host.Tick(Dt);
        Assert.Same(set.clips[1], Music.clip);

        // Forgetting the remembered music is what lets the same set be accepted again.
        AudioManager.ClearMusicData();
        Assert.True(AudioManager.AdvancedSoundManagement(set, null, false));
    }

    [Fact]
    public void Music_plays_again_after_the_manager_is_destroyed()
    {
        var set = Set(30f);
        set.Play();
        Object.Destroy(AudioManager.Get().gameObject);
        host.Tick(Dt);
        Assert.True(AudioManager.AdvancedSoundManagement(set, null, false));
    }

    [Fact]
    public void A_filter_with_no_match_picks_one_of_the_scene_set()
    {
        var asset = new MusicConfigurations();
        var a = Set(1f);
        a.musicPhilter = EMusicPhilter.ForDynamicAction;
        asset.musicByScene.Add(new ConfiguredMusic { musicSceneName = "S", musicAudioClips = { a } });
        asset.Init();
        // The only set is marked for another use, so the lookup has to fall back. With one set in
        // the scene, the fallback has one possible answer.
        Assert.Same(a, ConfiguredMusic.GetAudioClipsByPlayType(EMusicPhilter.ForIdle, "S"));
    }

    [Fact]
    public void The_game_starts_the_menu_music_then_its_location_music_at_the_tap()
    {
        Game.Core.CoreController.Init();
        SceneManager.LoadScene("Game");
        Run(0.5f);
        Assert.NotNull(Engine.Rendering.Camera.main!.GetComponent<AudioListener>());
        Assert.StartsWith("music_Menu", Music.clip!.name);
        Game.Core.CoreController.get!.TapToPlayStartGame();
        host.Tick(Dt);
        // The expected name is built from the loaded level's location type, so the test holds for
        // whichever level is loaded.
        Assert.StartsWith("music_" + Game.Track.BalanceLevelGenerator.get!.currentLevelData!.locationType, Music.clip!.name);
    }
}

public class SynthesizedContentTests
{
    /// <summary>
    /// Passes names rather than clips, so each effect is reported as its own case and a name
    /// without a clip fails just that case.
    /// </summary>
    public static TheoryData<string> Effects()
    {
        var d = new TheoryData<string>();
        foreach (var (name, _) in EffectSounds.All) d.Add(name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_is_short_loud_enough_below_full_scale_centred_and_without_jumps(string name)
    {
        var clip = GameAudio.Effects[name];
        // The name's ending decides which end check applies: renaming an effect to or from "Loop"
        // changes the rule it is held to.
        Check(clip, maxJump: 0.6f, loops: name.EndsWith("Loop", StringComparison.Ordinal));
        Assert.InRange(clip.length, 0.04f, 2.5f);
    }

    [Fact]
    public void Each_music_set_has_two_tracks_of_70_seconds_at_one_loudness()
    {
        var style = MusicStyle.Japan;
        var clip = AudioClip.Create("t", MusicComposer.Frames(style), 2, MusicComposer.Rate, MusicComposer.Render(style, 1));
        Check(clip, maxJump: 0.35f, loops: false);
        Assert.True(clip.length >= 70f);
        // The other styles are checked from their frame count alone, without rendering: 70 s needs
        // at least 70 times Rate frames.
        foreach (var s in MusicStyle.All) Assert.True(MusicComposer.Frames(s) / (float)MusicComposer.Rate >= 70f, s.name);
        Assert.Equal(MusicStyle.All.Count * GameAudio.TracksPerSet, GameAudio.Music.Count);
        // Loudness is the root of the mean squared sample over both channels, allowed to stray 10
        // % from MusicRms.
        double sum = 0;
        foreach (var x in clip.sampleData) sum += x * (double)x;
        Assert.InRange(Math.Sqrt(sum / clip.sampleData.Length), MusicComposer.MusicRms * 0.9, MusicComposer.MusicRms * 1.1);
    }

    private static void Check(AudioClip clip, float maxJump, bool loops)
    {
        var d = clip.sampleData;
        var ch = clip.channels;
        Assert.True(d.Length > 0);
        float peak = 0, jump = 0;
        double sum = 0;
        for (var i = 0; i < d.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(d[i]));
            sum += d[i];
            // Channels are interleaved, so the previous sample of the same channel lies ch places
            // back. The first frame has no predecessor and is skipped.
            if (i >= ch) jump = MathF.Max(jump, MathF.Abs(d[i] - d[i - ch]));
        }
        Assert.InRange(peak, 0.05f, 0.9f);
        // A mean near zero shows that the wave is centred and carries no constant offset.
        Assert.InRange(sum / d.Length, -0.01, 0.01);
        Assert.True(jump < maxJump, $"{clip.name}: a jump of {jump}");
        // A loop plays its end straight into its start, so those two must nearly meet. A one-shot
        // has to begin and end near silence, or it would click.
        if (loops)
        {
            Assert.True(MathF.Abs(d[^1] - d[0]) < 0.15f, $"{clip.name}: the loop seam jumps");
        }
        else
        {
            Assert.True(MathF.Abs(d[0]) < 0.01f && MathF.Abs(d[^1]) < 0.01f, $"{clip.name}: starts or ends on a step");
        }
    }
}
