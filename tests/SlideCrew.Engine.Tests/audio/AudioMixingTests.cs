/*
 * Checks the sound arithmetic, from decibels and mixer groups through distance and panning to
 * synthesized clips, against values worked out by hand. Some tests call the pure functions
 * directly; others play a source, tick the host once and read the volume and pan of the audio
 * system's first voice. Those voice tests depend on the tick, as they read the voice only after
 * it.
 */
using System.Numerics;
using SlideCrew.Engine.Audio;
using SlideCrew.Engine.Tests.Core;

namespace SlideCrew.Engine.Tests.Audio;

public sealed class AudioMixingTests : EngineTest
{
    /// <summary>
    /// The gain is 10^(dB/20), so -20 dB gives 0.1 and 20 dB gives 10. At -80 dB the formula would
    /// give 0.0001, which four decimals can tell from 0, so that row proves the floor is true
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(20f, 10f)]
    public void Decibels_become_linear_gain(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToLinear(db), 4);
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("Music", music);
        Assert.True(mixer.SetFloat("Music", db));
        Assert.Equal(gain, music.effectiveGain, 4);
    }

    [Fact]
    public void Exposed_parameters_drive_group_volumes_down_the_tree()
    {
        var mixer = new AudioMixer("Main");
        var sfx = mixer.AddGroup("SFX");
        var voices = mixer.AddGroup("Voices", sfx);
        mixer.ExposeVolume("SFX", sfx);
        // About half gain on the child itself. Its effective gain is multiplied by the parent's,
        // so SFX at -80 dB silences it, and clearing the parameter brings back 0.5.
        voices.volume = -6.0206f;

        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.True(mixer.SetFloat("SFX", -80f));
        Assert.True(mixer.GetFloat("SFX", out var db));
        Assert.Equal(-80f, db);
        Assert.Equal(0f, voices.effectiveGain);
        Assert.True(mixer.ClearFloat("SFX"));
        Assert.Equal(0.5f, voices.effectiveGain, 4);
        Assert.Equal(["Voices"], mixer.FindMatchingGroups("SFX/Voices").Select(g => g.name));

        var go = new GameObject("src");
        var s = go.AddComponent<AudioSource>();
        // A clip of 100 samples at 100 Hz lasts 1 s, so the voice is still playing after the 0.1 s
        // tick.
        s.clip = AudioClip.Create("c", 100, 1, 100, (float[]?)null);
        s.outputAudioMixerGroup = voices;
        s.volume = 0.8f;
        AudioListener.volume = 0.5f;
        s.Play();
        host.Tick(0.1f);
        // Source volume, group gain and listener volume multiply: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.8f * 0.5f * 0.5f, EngineSystem<AudioSystem>.Get()!.voices[0].volume, 4);
    }

    /// <summary>
    /// With a range of 1 to 10, linear gives (10 - d) / 9, so 5.5 yields 0.5. Logarithmic gives 1 /
    /// d and stops falling at the maximum distance, so 30 still yields 0.1 and not silence.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 30f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 30f, 0.1f)]
    [InlineData(AudioRolloffMode.Custom, 5.5f, 0.5f)] // no curve: linear
    public void Distance_attenuation_between_min_and_max(AudioRolloffMode mode, float distance, float gain)
        => Assert.Equal(gain, AudioSpatial.Attenuation(mode, distance, 1f, 10f), 4);

    /// <summary>
    /// At 5.5 units the linear gain is 0.5. A spatial blend of 0.5 lands halfway between the flat
    /// and the 3D result: volume 0.75 and pan 0.5. Turning the listener by 180 degrees moves a
    /// sound on its right to its left.
    /// </summary>
    [Theory]
    // listener yaw, source position, spatial blend, volume, pan
    [InlineData(0f, 5.5f, 0f, 1f, 0.5f, 1f)]
    [InlineData(180f, 5.5f, 0f, 1f, 0.5f, -1f)]
    [InlineData(0f, 0f, 5.5f, 1f, 0.5f, 0f)]
    [InlineData(0f, 5.5f, 0f, 0f, 1f, 0f)]    // 2D: no attenuation, no pan
    [InlineData(0f, 5.5f, 0f, 0.5f, 0.75f, 0.5f)]
    public void A_3d_voice_is_attenuated_and_panned_from_the_listener(float yaw, float x, float z, float blend, float volume, float pan)
    {
        var cam = new GameObject("Camera");
        cam.AddComponent<AudioListener>();
        cam.transform.SetPositionAndRotation(new Vector3(0, 3, 0), QuaternionMath.Euler(0, yaw, 0));

        var go = new GameObject("src");
        // Same height as the listener, so the distance comes from x and z alone.
        go.transform.position = new Vector3(x, 3, z);
        var s = go.AddComponent<AudioSource>();
        s.clip = AudioClip.Create("c", 100, 1, 100, (float[]?)null);
        s.spatialBlend = blend;
        s.rolloffMode = AudioRolloffMode.Linear;
        s.minDistance = 1f;
        s.maxDistance = 10f;
        s.Play();
        host.Tick(0.1f);

        var v = EngineSystem<AudioSystem>.Get()!.voices[0];
        Assert.Equal(volume, v.volume, 3);
        Assert.Equal(pan, v.pan, 3);
    }

    [Fact]
    public void Synthesized_clips_have_their_length_and_are_repeatable()
    {
        var tone = AudioSynth.Tone("tone", 440f, 0.5f, sampleRate: 8000);
        // 0.5 s at 8000 samples per second.
        Assert.Equal(4000, tone.samples);
        Assert.Equal(0.5f, tone.length, 4);
        Assert.Equal(0f, tone.sampleData[0]);
        var peak = 0f;
        foreach (var x in tone.sampleData)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.InRange(peak, 0.7f, 0.8f);

        // Equal seeds must give identical samples and a different seed different ones, so the
        // noise depends on its arguments and not on shared random state.
        var a = AudioSynth.Noise("n", 0.1f, seed: 7);
        var b = AudioSynth.Noise("n", 0.1f, seed: 7);
        Assert.True(a.sampleData.SequenceEqual(b.sampleData));
        Assert.False(a.sampleData.SequenceEqual(AudioSynth.Noise("n", 0.1f, seed: 8).sampleData));

        var jingle = AudioSynth.Concat("jingle", AudioSynth.Chirp("up", 200f, 800f, 0.2f), AudioSynth.Notes("notes", [440f, 0f, 660f], 0.1f));
        // 0.2 s of chirp plus three notes of 0.1 s; the 0 Hz entry takes up its time like the
        // others.
        Assert.Equal(0.5f, jingle.length, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioSynth.Tone("bad", 440f, 0f));
    }

    /// <summary>
    /// The pan maps to an angle from 0 to 90 degrees, with left √2 × gain × cosine and right √2 ×
    /// gain × sine. A pan of 0.5 is 67.5 degrees: 1.41421 × 0.38268 = 0.54120 on the left.
    /// </summary>
    [Theory]
    // pan, gain, left, right
    [InlineData(0f, 1f, 1f, 1f)]           // the middle: the gain in both channels
    [InlineData(-1f, 0.5f, 0.70711f, 0f)]  // hard left: √2 times the gain, all on one side
    [InlineData(1f, 2f, 0f, 2.82843f)]
    [InlineData(-3f, 1f, 1.41421f, 0f)]    // beyond the ends: clamped
    [InlineData(0.5f, 1f, 0.54120f, 1.30656f)]
    public void Equal_power_pan_keeps_the_loudness_wherever_the_sound_sits(float pan, float gain, float left, float right)
    {
        StereoPan.EqualPower(pan, gain, out var l, out var r);
        Assert.Equal(left, l, 4);
        Assert.Equal(right, r, 4);
        // Squared cosine and sine add up to 1, so the summed power is 2 × gain² at any pan; a gain
        // of 2 gives 8, even hard right.
        Assert.Equal(2f * gain * gain, l * l + r * r, 4);
    }
}
