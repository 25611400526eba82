namespace SlideCrew.Engine.Audio;

/// <summary>
/// Two channels of float samples that sounds are mixed into at any time (events placed by seconds, not in a
/// row), then finished: DC removed, limited below full scale, and turned into a clip.
/// </summary>
public sealed class StereoBuffer
{
    public StereoBuffer(int frames, int sampleRate)
    {
        if (frames <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "A buffer needs at least one frame.");
        }
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be above 0 Hz.");
        }
        left = new float[frames];
        right = new float[frames];
        this.sampleRate = sampleRate;
    }

    public static StereoBuffer OfSeconds(float seconds, int sampleRate = AudioSynth.DefaultSampleRate)
        => new(Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate)), sampleRate);

    public float[] left { get; }

    public float[] right { get; }

    public int sampleRate { get; }

    public int frames => left.Length;

    public float seconds => frames / (float)sampleRate;

    /// <summary>Adds a mono signal at <paramref name="startFrame"/>, panned (-1 left .. 1 right, equal power), cut at the end.</summary>
    public void AddMono(ReadOnlySpan<float> mono, int startFrame, float gain, float pan)
    {
        StereoPan.EqualPower(pan, gain, out var gl, out var gr);
        for (var i = 0; i < mono.Length; i++)
        {
            var at = startFrame + i;
            if (at < 0)
            {
                continue;
            }
            if (at >= left.Length)
            {
                break;
            }
            left[at] += mono[i] * gl;
            right[at] += mono[i] * gr;
        }
    }

    /// <summary>Adds another buffer of the same rate, scaled.</summary>
    public void Add(StereoBuffer other, float gain, int startFrame = 0)
    {
        var n = Math.Min(other.frames, frames - startFrame);
        for (var i = Math.Max(0, -startFrame); i < n; i++)
        {
            left[startFrame + i] += other.left[i] * gain;
            right[startFrame + i] += other.right[i] * gain;
        }
    }

    /// <summary>The highest absolute sample of both channels.</summary>
    public float Peak()
    {
        var p = 0f;
        for (var i = 0; i < left.Length; i++)
        {
            p = MathF.Max(p, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        }
        return p;
    }

    /// <summary>Root mean square over both channels.</summary>
    public float Rms()
    {
        double sum = 0;
        for (var i = 0; i < left.Length; i++)
        {
            sum += left[i] * (double)left[i] + right[i] * (double)right[i];
        }
        return (float)Math.Sqrt(sum / (2.0 * left.Length));
    }

    public void Scale(float gain)
    {
        for (var i = 0; i < left.Length; i++)
        {
            left[i] *= gain;
            right[i] *= gain;
        }
    }

    /// <summary>
    /// Makes the buffer ready to play: DC removed, brought to <paramref name="targetRms"/> when given, then
    /// peaks held under <paramref name="ceiling"/> by a look-ahead limiter, and the first and last
    /// milliseconds faded so the clip starts and ends at zero (no click at its edges).
    /// </summary>
    public void Master(float ceiling = 0.89f, float? targetRms = null, bool fadeEdges = true)
    {
        Dsp.RemoveDc(left, sampleRate);
        Dsp.RemoveDc(right, sampleRate);
        if (targetRms is float target)
        {
            var rms = Rms();
            if (rms > 1e-6f)
            {
                Scale(target / rms);
            }
        }
        Dsp.Limit(left, right, ceiling, sampleRate);
        if (fadeEdges)
        {
            Dsp.FadeEdges(left, sampleRate);
            Dsp.FadeEdges(right, sampleRate);
        }
    }

    /// <summary>An interleaved stereo clip of the buffer.</summary>
    public AudioClip ToClip(string name)
    {
        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            data[2 * i] = left[i];
            data[2 * i + 1] = right[i];
        }
        return AudioClip.Create(name, frames, 2, sampleRate, data);
    }

    /// <summary>A mono clip (the channels averaged), for positional sounds.</summary>
    public AudioClip ToMonoClip(string name)
    {
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            data[i] = 0.5f * (left[i] + right[i]);
        }
        return AudioClip.Create(name, frames, 1, sampleRate, data);
    }
}
