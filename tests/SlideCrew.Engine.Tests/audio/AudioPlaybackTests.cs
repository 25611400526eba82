/*
 * Drives the audio system through the test host and checks what an AudioSource reports, which
 * voices exist and which calls reach the backend. Most tests play a clip of 1000 samples at 1000
 * Hz in ticks of 0.25 s, so four ticks cover it at pitch 1. AudioSystem.backend is static: the
 * constructor sets a recorder there before a test makes its sources, and Dispose clears it once
 * the base class has quit the host. Assertions on device calls depend on their order, since both
 * backends at the end append to a list.
 */
using System.Numerics;
using SlideCrew.Engine.Audio;
using SlideCrew.Engine.Tests.Core;

namespace SlideCrew.Engine.Tests.Audio;

public sealed class AudioPlaybackTests : EngineTest
{
    private readonly RecordingBackend _device = new();

    /// <summary>
    /// The base constructor has already created the host by now, while the _device initializer ran
    /// even earlier, so both exist when the backend is set.
    /// </summary>
    public AudioPlaybackTests() => AudioSystem.backend = _device;

    public override void Dispose()
    {
        // The host quits while the backend is still set. Clearing the static first would leave the
        // shutdown with a null device.
        base.Dispose();
        AudioSystem.backend = null!;
    }

    // A one-second clip at a low rate keeps the sample counts readable.
    private static AudioClip Second(string name = "beep") => AudioClip.Create(name, 1000, 1, 1000, (float[]?)null);

    private static AudioSource Source(AudioClip? clip, string name = "src")
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        // The clip arrives after AddComponent, so whatever the source does on being added happens
        // without a clip.
        s.clip = clip;
        return s;
    }

    [Theory]
    // pitch, time scale, frames of 0.25 s real time until the end
    [InlineData(1f, 1f, 4)]
    [InlineData(2f, 1f, 2)]
    [InlineData(0.5f, 1f, 8)]
    [InlineData(1f, 0.1f, 4)] // slow motion does not stretch sound
    [InlineData(1f, 0f, 4)]   // nor does a stopped game clock
    public void A_clip_ends_after_its_length_over_pitch_in_real_time(float pitch, float timeScale, int frames)
    {
        var s = Source(Second());
        s.pitch = pitch;
        Time.timeScale = timeScale;
        s.Play();
        // Stops one frame short of the end. At pitch 0.5, seven frames give 7 * 0.25 * 0.5 = 0.875
        // s of the clip, and the eighth brings it to 1 s.
        host.Run(frames - 1, 0.25f);
        Assert.True(s.isPlaying);
        Assert.Equal((frames - 1) * 0.25f * pitch, s.time, 3);
        host.Tick(0.25f);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.Empty(EngineSystem<AudioSystem>.Get()!.voices.ToArray());
    }

    [Fact]
    public void A_sound_started_during_a_frame_counts_from_the_next_frame()
    {
        var s = Source(Second());
        // Keeps the source from starting in the tick below, so that PlayInUpdate alone decides
        // when the sound begins.
        s.playOnAwake = false;
        host.Tick(0.25f);
        s.gameObject.AddComponent<PlayInUpdate>();
        host.Tick(0.25f); // Start and Play in this frame's Update: no time passes yet
        Assert.Equal(0f, s.time);
        // Three frames reach 0.75 s and the fourth reaches 1 s. Had the starting frame counted,
        // the sound would already be over here.
        host.Run(3, 0.25f);
        Assert.True(s.isPlaying);
        host.Tick(0.25f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pausing_the_source_freezes_it_and_it_does_not_count_as_playing()
    {
        var s = Source(Second());
        s.Play();
        host.Run(2, 0.25f);
        s.Pause();
        // Ten frames are 2.5 s, longer than the whole clip, so a voice that kept running would
        // have ended and its position would not read 0.5.
        host.Run(10, 0.25f);
        Assert.False(s.isPlaying);
        Assert.Equal(0.5f, s.time, 4);
        // The voice stays in the list, marked as paused, and UnPause continues from its position:
        // 0.5 to 0.75 s in one tick, then the end in the next.
        Assert.True(EngineSystem<AudioSystem>.Get()!.voices[0].paused);
        s.UnPause();
        host.Tick(0.25f);
        Assert.True(s.isPlaying);
        host.Tick(0.25f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pausing_the_listener_freezes_every_source_that_still_counts_as_playing()
    {
        var s = Source(Second());
        var menu = Source(Second(), "menu");
        menu.ignoreListenerPause = true;
        s.Play();
        menu.Play();
        host.Tick(0.25f);
        AudioListener.pause = true;
        host.Run(10, 0.25f);
        // Unlike a pause on the source itself, a listener pause leaves isPlaying true. The menu
        // source ignores that pause and runs past its 1 s in the same ten frames.
        Assert.True(s.isPlaying);
        Assert.Equal(0.25f, s.time, 4);
        Assert.False(menu.isPlaying);
        AudioListener.pause = false;
        // Continues from 0.25 s: two frames reach 0.75 s and the third ends the clip.
        host.Run(2, 0.25f);
        Assert.True(s.isPlaying);
        host.Tick(0.25f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Looping_wraps_and_seeking_moves_the_position()
    {
        var s = Source(Second());
        s.loop = true;
        s.Play();
        // Five frames are 1.25 s, which wraps to 0.25 s in a clip of 1 s.
        host.Run(5, 0.25f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.25f, s.time, 4);
        s.time = 0.875f;
        Assert.Equal(875, s.timeSamples);
        // 0.875 + 0.25 = 1.125 s, which wraps to 0.125 s, so looping carries on from the sought
        // position.
        host.Tick(0.25f);
        Assert.Equal(0.125f, s.time, 4);
        s.time = 5f;
        Assert.Equal(1f, s.time); // clamped to the clip
    }

    [Fact]
    public void Delayed_play_waits_in_real_time_and_one_shots_play_over_the_clip()
    {
        var s = Source(Second());
        // 500 samples at 1000 Hz last 0.5 s, two ticks.
        var blip = AudioClip.Create("blip", 500, 1, 1000, (float[]?)null);
        s.PlayDelayed(0.5f);
        // A source that is still waiting out its delay already counts as playing, though it has no
        // voice yet.
        Assert.True(s.isPlaying);
        host.Tick(0.25f);
        Assert.Equal(0f, s.time);
        Assert.Empty(EngineSystem<AudioSystem>.Get()!.voices.ToArray()); // not audible yet
        // Three ticks make 0.75 s in all; less the delay of 0.5 s, the clip stands at 0.25 s.
        host.Run(2, 0.25f);
        Assert.Equal(0.25f, s.time, 4);

        s.Stop();
        s.PlayOneShot(blip, 0.5f);
        Assert.NotSame(blip, s.clip);
        host.Tick(0.25f);
        // Stop has ended the clip's own voice, so the one-shot is the first in the list.
        var v = EngineSystem<AudioSystem>.Get()!.voices[0];
        Assert.True(v.oneShot);
        Assert.Equal(0.5f, v.volume, 4);
        Assert.True(s.isPlaying);
        host.Tick(0.25f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_device_hears_play_update_and_stop_once_per_voice()
    {
        var s = Source(Second());
        s.Play();
        host.Tick(0.25f);
        host.Tick(0.25f);
        s.Play(); // restart: a new voice
        host.Tick(0.25f);
        s.Play();
        s.Stop(); // started and stopped in one frame: never reaches the device
        host.Tick(0.25f);

        // Ids are compared relative to the first one heard, so the test does not depend on the
        // number at which counting starts.
        var first = _device.events[0].id;
        Assert.Equal(
            [$"play {first}", $"update {first}", $"stop {first}", $"play {first + 1}", $"stop {first + 1}"],
            _device.events.Select(e => $"{e.kind} {e.id}"));
    }

    [Fact]
    public void The_device_tops_up_once_per_frame_after_every_voice_of_the_frame()
    {
        // Replaces the recorder set by the constructor; Dispose clears whichever backend is in
        // place.
        var device = new FrameBackend();
        AudioSystem.backend = device;
        var before = Source(Second(), "before");
        before.Play();
        var during = Source(Second(), "during");
        during.playOnAwake = false;
        during.gameObject.AddComponent<PlayInUpdate>();

        host.Tick(0.25f); // one voice started before the frame, one in its Update
        host.Tick(0.25f);
        before.Stop();
        during.Stop();
        host.Tick(0.25f);
        host.Tick(0.25f); // nothing plays: the device still closes the frame

        Assert.Equal(
            ["play before", "play during", "end", "update before", "update during", "end", "stop before", "stop during", "end", "end"],
            device.timeline);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_a_disabled_source_does_not_play()
    {
        var s = Source(Second());
        s.Play();
        host.Tick(0.25f);
        s.enabled = false;
        Assert.False(s.isPlaying);
        // The device is told at once: no tick lies between disabling the source and this check.
        Assert.Equal("stop", _device.events[^1].kind);

        using var log = Log.Capture();
        s.Play();
        Assert.False(s.isPlaying);
        Assert.True(log.Contains(LogLevel.Warning, "Can not play a disabled audio source"));

        // playOnAwake was left untouched here, and enabling the source is enough to start it
        // without a call to Play.
        s.enabled = true; // play on awake
        Assert.True(s.isPlaying);
        Object.Destroy(s.gameObject);
        host.Tick(0.25f);
        Assert.Equal("stop", _device.events[^1].kind);
    }

    private sealed class PlayInUpdate : Behaviour
    {
        /// <summary>
        /// Without this flag each Update would call Play again and restart the sound, so it would
        /// never reach its end.
        /// </summary>
        private bool _done;

        protected override void Update()
        {
            if (!_done)
            {
                _done = true;
                GetComponent<AudioSource>()!.Play();
            }
        }
    }
}

internal sealed class RecordingBackend : IAudioBackend
{
    public readonly List<(string kind, int id, AudioVoice voice)> events = [];

    public void Play(in AudioVoice voice) => events.Add(("play", voice.id, voice));

    public void Update(in AudioVoice voice) => events.Add(("update", voice.id, voice));

    /// <summary>
    /// A stop carries only the id, so its entry holds a default voice.
    /// </summary>
    public void Stop(int voiceId) => events.Add(("stop", voiceId, default));
}

/// <summary>The device's calls by source name, with the end of each frame.</summary>
internal sealed class FrameBackend : IAudioBackend
{
    /// <summary>
    /// Stop receives an id and no voice, so names are remembered at Play. An Update or Stop for an
    /// id that was never played throws on the lookup, which fails the test.
    /// </summary>
    private readonly Dictionary<int, string> _names = [];

    public readonly List<string> timeline = [];

    public void Play(in AudioVoice voice)
    {
        _names[voice.id] = voice.source.gameObject.name;
        timeline.Add("play " + _names[voice.id]);
    }

    public void Update(in AudioVoice voice) => timeline.Add("update " + _names[voice.id]);

    public void Stop(int voiceId) => timeline.Add("stop " + _names[voiceId]);

    /// <summary>
    /// RecordingBackend satisfies the interface without this method, so it is optional for a
    /// backend; here it marks where each frame closes in the timeline.
    /// </summary>
    public void EndFrame() => timeline.Add("end");
}
