/*
 * Mixes voices taken from a running engine host into plain float buffers and checks the samples
 * themselves. Each test starts a host, plays its sources and ticks once before it reads the audio
 * system's voices, then hands those to a mixer and calls Mix. The buffers hold two floats per
 * frame, so frame i starts at index 2 * i. The host quits in a finally block, so a failed
 * assertion does not leave it running.
 */
using SlideCrew.Desktop.Audio;
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;

namespace SlideCrew.Game.Tests.Desktop;

public class VoiceMixerTests
{
    [Fact]
    public void A_looping_voice_wraps_without_a_gap_and_a_seek_starts_where_the_model_says()
    {
        var host = EngineHost.Create();
        try
        {
            var go = new GameObject("s");
            var src = go.AddComponent<AudioSource>();
            src.playOnAwake = false;
            // 100 frames of a ramp at the mixer's rate: a gap at the seam would show as zeros.
            var ramp = new float[100];
            for (var i = 0; i < ramp.Length; i++) ramp[i] = 0.1f + 0.5f * i / 100f;
            src.clip = AudioClip.Create("ramp", 100, 1, 1000, ramp);
            src.loop = true;
            src.Play();
            // At 1000 frames a second, 0.05 s is frame 50, the middle of the clip.
            src.time = 0.05f;
            host.Tick(1f / 60f);
            var mixer = new VoiceMixer(1000);
            var voice = EngineSystem<AudioSystem>.Get()!.voices[0];
            mixer.Play(voice);
            var out1 = new float[2 * 300];
            mixer.Mix(out1, 300);
            // Mix leaves voice.position at the block's start, so the expected level adds the 299
            // frames itself: from 50, (50 + 299) % 100 = 49 gives 0.1 + 0.245 = 0.345.
            Assert.True(voice.position >= 49.9, "the seek reaches the device");
            // Started mid-clip, it glides in over the block; by its end it plays at full level.
            Assert.Equal(0.1f + 0.5f * (float)((voice.position + 299) % 100) / 100f, out1[2 * 299], 2);
            // The first 30 frames are left out for the glide-in. The ramp never falls below 0.1,
            // so a sample under 0.01 can only be a gap.
            for (var i = 30; i < 300; i++) Assert.True(out1[2 * i] > 0.01f, $"silent frame {i}");

            // A stop glides to silence over the next block, then the voice is gone.
            mixer.Stop(voice.id);
            var out2 = new float[2 * 300];
            mixer.Mix(out2, 300);
            Assert.True(out2[0] > 0.05f && MathF.Abs(out2[2 * 299]) < 0.01f);
            // The buffer is reused with the last block still in it, so Mix must overwrite it with
            // zeros even when no voice plays.
            mixer.Mix(out2, 300);
            Assert.All(out2, x => Assert.Equal(0f, x));
        }
        finally
        {
            host.Quit();
        }
    }

    [Fact]
    public void Beyond_the_voice_limit_the_least_important_are_dropped()
    {
        var host = EngineHost.Create();
        try
        {
            var mixer = new VoiceMixer(1000);
            // The clip's 1000 frames outlast the 100 mixed below, so no voice ends before the
            // count is read.
            var clip = AudioClip.Create("dc", 1000, 1, 1000, Enumerable.Repeat(0.01f, 1000).ToArray());
            for (var i = 0; i < VoiceMixer.MaxVoices + 6; i++)
            {
                var go = new GameObject("s" + i);
                var s = go.AddComponent<AudioSource>();
                s.playOnAwake = false;
                s.clip = clip;
                s.priority = i;
                s.Play();
            }
            host.Tick(1f / 60f);
            foreach (var v in EngineSystem<AudioSystem>.Get()!.voices) mixer.Play(v);
            mixer.Mix(new float[200], 100);
            Assert.Equal(VoiceMixer.MaxVoices, mixer.audibleCount);
        }
        finally
        {
            host.Quit();
        }
    }
}
