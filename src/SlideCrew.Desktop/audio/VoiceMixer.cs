using SlideCrew.Engine.Audio;

namespace SlideCrew.Desktop.Audio;

/// <summary>
/// Our own mixer for the sound device: it renders the engine's voices into one stereo stream, so a voice
/// starts where the model says (a seek, music started mid-clip), loops wrap inside the mix without a gap,
/// and only the <see cref="MaxVoices"/> most important voices (lowest priority number, then loudest) sound.
/// Gains glide over each block, so a volume change never clicks. Pure code: tested without a device.
/// </summary>
internal sealed class VoiceMixer
{
    public const int MaxVoices = 24;

    private sealed class Voice
    {
        public AudioClip clip = null!;
        public double position;
        public float volume, pan, pitch;
        public float lastLeft, lastRight;
        public bool loop, paused, ended, fresh, stopping;
        public int priority;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _order = new();
    private readonly Stack<Voice> _pool = new();
    private readonly List<Voice> _stopping = new();

    public VoiceMixer(int sampleRate) => this.sampleRate = sampleRate;

    public int sampleRate { get; }

    public int voiceCount => _voices.Count;

    /// <summary>Voices that sounded in the last block.</summary>
    public int audibleCount { get; private set; }

    public void Play(in AudioVoice v)
    {
        if (v.clip == null || v.clip.samples == 0) return;
        var voice = _pool.Count > 0 ? _pool.Pop() : new Voice();
        voice.clip = v.clip;
        voice.position = v.position;
        voice.ended = false;
        voice.stopping = false;
        voice.fresh = true;
        voice.lastLeft = voice.lastRight = 0f;
        Apply(voice, v);
        _voices[v.id] = voice;
    }

    public void Update(in AudioVoice v)
    {
        if (!_voices.TryGetValue(v.id, out var voice)) return;
        if (v.positionChanged)
        {
            voice.position = v.position;
            voice.ended = false;
        }
        Apply(voice, v);
    }

    /// <summary>Ends a voice: it sounds for one more block, gliding to silence, so a stop never clicks.</summary>
    public void Stop(int id)
    {
        if (_voices.Remove(id, out var voice))
        {
            if (voice.ended || voice.paused || voice.fresh || !voice.clip.isLoaded)
            {
                Release(voice);
            }
            else
            {
                voice.stopping = true;
                _stopping.Add(voice);
            }
        }
    }

    private void Release(Voice voice)
    {
        voice.clip = null!;
        _pool.Push(voice);
    }

    private static void Apply(Voice voice, in AudioVoice v)
    {
        voice.volume = Math.Clamp(v.volume, 0f, 4f);
        voice.pan = Math.Clamp(v.pan, -1f, 1f);
        voice.pitch = v.pitch;
        voice.loop = v.loop;
        voice.paused = v.paused;
        voice.priority = v.priority;
    }

    /// <summary>Renders <paramref name="frames"/> stereo frames (interleaved) into <paramref name="output"/>.</summary>
    public void Mix(Span<float> output, int frames)
    {
        output[..(frames * 2)].Clear();
        _order.Clear();
        foreach (var v in _voices.Values)
        {
            if (v.ended || v.paused) continue;
            // A clip still being made sounds silent but keeps time with the model.
            if (v.clip.isLoaded) _order.Add(v);
            else v.position += frames * (v.clip.frequency / (double)sampleRate) * v.pitch;
        }
        if (_order.Count > MaxVoices) _order.Sort(static (a, b) => a.priority != b.priority ? a.priority.CompareTo(b.priority) : b.volume.CompareTo(a.volume));
        var n = Math.Min(_order.Count, MaxVoices);
        audibleCount = n;
        for (var i = 0; i < n; i++) Render(_order[i], output, frames);
        for (var i = 0; i < _stopping.Count; i++)
        {
            Render(_stopping[i], output, frames);
            Release(_stopping[i]);
        }
        _stopping.Clear();
        for (var i = 0; i < frames * 2; i++)
        {
            var x = output[i];
            // A soft knee above 0.9 keeps many loud voices from clipping hard.
            if (x > 0.9f) x = 0.9f + 0.1f * MathF.Tanh((x - 0.9f) * 10f);
            else if (x < -0.9f) x = -0.9f - 0.1f * MathF.Tanh((-x - 0.9f) * 10f);
            output[i] = x;
        }
    }

    private void Render(Voice v, Span<float> output, int frames)
    {
        var data = v.clip.sampleData;
        var channels = v.clip.channels;
        var length = v.clip.samples;
        var step = v.clip.frequency / (double)sampleRate * v.pitch;
        float targetL, targetR;
        if (v.stopping)
        {
            targetL = targetR = 0f;
        }
        else if (channels == 1)
        {
            // The pan's unit gains, then the voice's volume on top.
            StereoPan.EqualPower(v.pan, 1f, out var unitL, out var unitR);
            targetL = unitL * v.volume;
            targetR = unitR * v.volume;
        }
        else
        {
            targetL = v.volume * MathF.Min(1f, 1f - v.pan);
            targetR = v.volume * MathF.Min(1f, 1f + v.pan);
        }
        // A voice that starts mid-clip (a seek) glides in: its first sample is not at zero.
        var glideIn = v.fresh && v.position > 0;
        float startL = v.fresh ? (glideIn ? 0f : targetL) : v.lastLeft, startR = v.fresh ? (glideIn ? 0f : targetR) : v.lastRight;
        v.fresh = false;
        var pos = v.position;
        if (startL == 0f && startR == 0f && targetL == 0f && targetR == 0f)
        {
            // Silent this block (out of reach, or faded out): keep time only.
            pos += frames * step;
            if (pos >= length || pos < 0)
            {
                if (v.loop) pos = ((pos % length) + length) % length;
                else v.ended = true;
            }
            v.position = pos;
            return;
        }
        for (var i = 0; i < frames; i++)
        {
            if (pos >= length || pos < 0)
            {
                if (!v.loop)
                {
                    v.ended = true;
                    break;
                }
                pos %= length;
                if (pos < 0) pos += length;
            }
            var i0 = (int)pos;
            var i1 = i0 + 1;
            if (i1 >= length) i1 = v.loop ? 0 : i0;
            var frac = (float)(pos - i0);
            var k = (i + 1) / (float)frames;
            float gl = startL + (targetL - startL) * k, gr = startR + (targetR - startR) * k;
            if (channels == 1)
            {
                var s = data[i0] + (data[i1] - data[i0]) * frac;
                output[2 * i] += s * gl;
                output[2 * i + 1] += s * gr;
            }
            else
            {
                int a = i0 * channels, b = i1 * channels;
                var l = data[a] + (data[b] - data[a]) * frac;
                var r = data[a + 1] + (data[b + 1] - data[a + 1]) * frac;
                output[2 * i] += l * gl;
                output[2 * i + 1] += r * gr;
            }
            pos += step;
        }
        v.position = pos;
        v.lastLeft = targetL;
        v.lastRight = targetR;
    }
}
