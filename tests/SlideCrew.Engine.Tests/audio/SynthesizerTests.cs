/*
 * Checks the synthesis code by measuring rendered samples, mostly through the largest jump between
 * neighbours, the RMS level, averages and peaks, instead of comparing whole waveforms. The tests
 * need no engine host: they run an oscillator or filter directly, or let the sequencer, mastering
 * and effects work on stereo buffers one second long. Measuring windows are placed by time, as
 * seconds times Rate, so they must move along with the note times or delays they belong to. The
 * last two tests cover WAV output and clips whose samples are made on demand.
 */
using SlideCrew.Engine.Audio;

namespace SlideCrew.Engine.Tests.Audio;

public class SynthesizerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// A click or hard edge shows up as a large difference between neighbours: 0, 0.5, -0.5 gives
    /// 1. Fewer than two samples give 0.
    /// </summary>
    private static float MaxStep(float[] d)
    {
        var m = 0f;
        for (var i = 1; i < d.Length; i++) m = MathF.Max(m, MathF.Abs(d[i] - d[i - 1]));
        return m;
    }

    /// <summary>
    /// Sums in double so that many small squares do not lose precision. An empty span gives NaN, so
    /// windows must hold at least one sample.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> d)
    {
        double s = 0;
        foreach (var x in d) s += x * (double)x;
        return (float)Math.Sqrt(s / d.Length);
    }

    [Theory]
    [InlineData(Waveform.Sawtooth)]
    [InlineData(Waveform.Square)]
    public void Band_limited_edges_are_smoothed_not_stepped(Waveform wave)
    {
        // A naive saw or square at 3 kHz jumps by 2 at each edge; the corrected one spreads the edge over two samples.
        var osc = default(Oscillator);
        var d = new float[4000];
        // At 3000 Hz a period is 44100 / 3000 = 14.7 samples, so edges fall at varying places
        // between samples and are tested at many offsets.
        for (var i = 0; i < d.Length; i++) d[i] = osc.Next(wave, 3000f, Rate);
        Assert.True(MaxStep(d) < 1.7f, $"step {MaxStep(d)}");
        Assert.InRange(d.Max(), 0.8f, 1.3f);
    }

    [Fact]
    public void The_triangle_stays_centred_within_one()
    {
        var osc = default(Oscillator);
        var d = new float[Rate];
        for (var i = 0; i < d.Length; i++) d[i] = osc.Next(Waveform.Triangle, 440f, Rate);
        // Measures only the second half second, so that a settling phase at the start does not
        // shift the average.
        var tail = d.AsSpan(Rate / 2);
        Assert.InRange(tail.ToArray().Average(), -0.05, 0.05);
        Assert.InRange(tail.ToArray().Max(), 0.8f, 1.1f);
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 100f, 0.9f, 1.1f)]
    [InlineData(FilterMode.LowPass, 10000f, 0f, 0.05f)]
    [InlineData(FilterMode.HighPass, 100f, 0f, 0.05f)]
    [InlineData(FilterMode.HighPass, 10000f, 0.9f, 1.1f)]
    [InlineData(FilterMode.BandPass, 1000f, 0.9f, 1.1f)]
    [InlineData(FilterMode.BandPass, 100f, 0f, 0.15f)]
    public void Filters_pass_and_stop_by_frequency(FilterMode mode, float tone, float min, float max)
    {
        // Each case gives the tone's frequency and the range allowed for its gain, with the filter
        // set at 1000 Hz.
        var d = new float[Rate / 2];
        for (var i = 0; i < d.Length; i++) d[i] = MathF.Sin(MathF.Tau * tone * i / Rate);
        StateVariableFilter.Apply(d, mode, 1000f, 0.707f, Rate);
        // A full-scale sine has an RMS of 1 / sqrt(2), so this division turns the level into a
        // gain, 1 meaning unchanged. The first half is left out to let the filter settle.
        var gain = Rms(d.AsSpan(d.Length / 2)) / (1f / MathF.Sqrt(2f));
        Assert.InRange(gain, min, max);
    }

    [Fact]
    public void A_resonant_sweep_stays_finite()
    {
        var f = default(StateVariableFilter);
        var noise = new NoiseSource(3);
        for (var i = 0; i < Rate; i++)
        {
            // The cutoff climbs from 50 Hz to almost 15050 Hz within the second, changing at each
            // sample, so the filter's state has to survive constant retuning at high resonance.
            var y = f.Process(noise.Next(), FilterMode.LowPass, 50f + 15000f * i / Rate, 20f, Rate);
            Assert.True(float.IsFinite(y) && MathF.Abs(y) < 50f);
        }
    }

    [Fact]
    public void Notes_sound_at_their_times_with_their_velocity_and_end_in_silence()
    {
        var b = new StereoBuffer(Rate, Rate);
        var voice = new Instrument { wave = Waveform.Sine, attack = 0.005f, release = 0.05f, cutoff = 15000f };
        Sequencer.Render(b, voice, [new NoteEvent(0.25, 0.2, 69, 1f), new NoteEvent(0.6, 0.2, 69, 0.2f)]);
        Assert.Equal(0f, Rms(b.left.AsSpan(0, Rate / 4)));
        // Both windows last 0.05 s and lie inside their notes, 0.05 s after each start, past the
        // attack of 0.005 s.
        var loud = Rms(b.left.AsSpan((int)(0.3 * Rate), Rate / 20));
        var soft = Rms(b.left.AsSpan((int)(0.65 * Rate), Rate / 20));
        Assert.True(loud > 2f * soft && soft > 0f);
        // The first note ends at 0.45 s and its release at 0.5 s, so the window from 0.52 to 0.57
        // s lies in the gap before the second note.
        Assert.Equal(0f, Rms(b.left.AsSpan((int)(0.52 * Rate), Rate / 20)), 4);
        // A small largest step over the whole buffer means that no note starts or stops with a
        // click.
        Assert.True(MaxStep(b.left) < 0.1f);
    }

    [Fact]
    public void Mastering_removes_offset_keeps_peaks_under_the_ceiling_and_starts_and_ends_at_zero()
    {
        var b = new StereoBuffer(Rate, Rate);
        for (var i = 0; i < b.frames; i++)
        {
            // An offset of 0.3 plus a sine of amplitude 0.18 in the first half and 1.8 in the
            // second, which peaks near 2.1, far over the ceiling. The quiet part's RMS without its
            // offset is 0.18 / sqrt(2), about 0.127, the middle of the range checked last.
            b.left[i] = 0.3f + 1.8f * MathF.Sin(MathF.Tau * 200f * i / Rate) * (i > Rate / 2 ? 1f : 0.1f);
            b.right[i] = b.left[i];
        }
        b.Master(0.8f);
        Assert.True(b.Peak() <= 0.8f + 1e-5f);
        Assert.InRange(b.left.Average(), -0.005, 0.005);
        Assert.Equal(0f, b.left[0]);
        Assert.Equal(0f, b.left[^1]);
        // The quiet first half is left at its level (only the peaks are held down).
        Assert.InRange(Rms(b.left.AsSpan(Rate / 8, Rate / 4)), 0.11f, 0.14f);
    }

    [Fact]
    public void Delay_and_reverb_leave_a_tail_after_the_sound()
    {
        var b = new StereoBuffer(Rate, Rate);
        for (var i = 0; i < 200; i++) b.left[i] = b.right[i] = MathF.Sin(i * 0.3f);
        Dsp.PingPongDelay(b, 0.1f, 0.5f, 0.5f);
        // The input lasts 200 samples, under 5 ms, so anything heard at 0.2 s comes from the
        // repeats, two delays of 0.1 s later.
        Assert.True(Rms(b.right.AsSpan((int)(0.2 * Rate), 400)) > 0f);
        var r = new StereoBuffer(Rate, Rate);
        for (var i = 0; i < 200; i++) r.left[i] = r.right[i] = MathF.Sin(i * 0.3f);
        Dsp.Reverb(r, 0.7f, 0.4f, 1f);
        Assert.True(Rms(r.left.AsSpan(Rate / 4, Rate / 10)) > 1e-4f);
        // Both channels got the same input, so a difference between them can only come from the
        // reverb.
        Assert.NotEqual(r.left[Rate / 4 + 17], r.right[Rate / 4 + 17]);
    }

    [Fact]
    public void The_wav_writer_writes_a_pcm_header_and_the_samples()
    {
        var clip = AudioClip.Create("c", 3, 2, 22050, [0f, 0.5f, -0.5f, 1f, -1f, 0.25f]);
        using var ms = new MemoryStream();
        WavWriter.Write(clip, ms);
        var bytes = ms.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // 3 frames of 2 channels are 6 samples of 2 bytes each, 12 bytes of data after a header of
        // 44.
        Assert.Equal(12, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(44 + 12, bytes.Length);
        // Byte 46 holds the second sample: 0.5 * 32767 = 16383.5, so rounding either way is
        // accepted. Byte 52 holds the fifth, where -1 becomes -32767.
        Assert.InRange(BitConverter.ToInt16(bytes, 46), (short)16383, (short)16384);
        Assert.Equal(-32767, BitConverter.ToInt16(bytes, 52));
    }

    [Fact]
    public void A_deferred_clip_is_silent_until_made_and_a_failed_render_says_why()
    {
        var clip = AudioClip.CreateDeferred("d", 4, 1, 100, () => [0.1f, 0.2f, 0.3f, 0.4f]);
        Assert.False(clip.isLoaded);
        Assert.Equal(0f, clip.sampleData[2]);
        // Waiting makes the checks below independent of when the samples would otherwise be ready.
        clip.LoadAudioData(wait: true);
        Assert.True(clip.isLoaded);
        Assert.Equal(0.3f, clip.sampleData[2]);

        // The callback returns one sample where the clip promises four. The clip still ends up
        // loaded, but silent, with its name in loadError.
        var bad = AudioClip.CreateDeferred("bad", 4, 1, 100, () => [0.1f]);
        bad.LoadAudioData(wait: true);
        Assert.True(bad.isLoaded);
        Assert.Contains("bad", bad.loadError);
        Assert.Equal(0f, bad.sampleData[0]);
    }
}
