using Raylib_cs;
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;

namespace SlideCrew.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib's audio device. The engine's audio model is the clock
/// (where a voice is, whether it still plays); this backend only mirrors it: one sound per clip,
/// an alias per voice so the same clip can sound several times at once, volume, pitch and pan
/// every frame, loops restarted by hand. Without a sound card nothing initialises and the backend
/// stays silent; the game runs on.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, (Sound sound, int version)> _clips = new();
    private readonly Dictionary<int, Sound> _voices = new();
    private readonly List<int> _stopScratch = new();

    public bool available { get; }

    private RaylibAudioBackend(bool available) => this.available = available;

    /// <summary>The one line a machine without a sound device hears about it.</summary>
    public const string NoDeviceMessage = "No sound device: the game runs silent";

    /// <summary>
    /// Opens the sound device; a machine without one gets a silent backend and one warning. ALSA's and raylib's own
    /// complaints during the attempt are kept off the console; raylib's trace level is <paramref name="traceLevel"/> after.
    /// </summary>
    public static RaylibAudioBackend Open(TraceLogLevel traceLevel)
    {
        AlsaErrorSilencer.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        catch (DllNotFoundException)
        {
            return new RaylibAudioBackend(false);
        }
        finally
        {
            Raylib.SetTraceLogLevel(traceLevel);
        }
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Warning(NoDeviceMessage);
        return new RaylibAudioBackend(ready);
    }

    public void Play(in AudioVoice voice)
    {
        if (!available || voice.clip == null || voice.clip.samples == 0) return;
        var source = SoundOf(voice.clip);
        if (!Raylib.IsSoundValid(source)) return;
        var alias = Raylib.LoadSoundAlias(source);
        _voices[voice.id] = alias;
        Apply(alias, voice);
        Raylib.PlaySound(alias);
        if (voice.paused) Raylib.PauseSound(alias);
    }

    public void Update(in AudioVoice voice)
    {
        if (!available || !_voices.TryGetValue(voice.id, out var alias)) return;
        Apply(alias, voice);
        bool playing = Raylib.IsSoundPlaying(alias);
        if (voice.paused)
        {
            if (playing) Raylib.PauseSound(alias);
            return;
        }
        if (!playing)
        {
            // A paused sound resumes; an ended looping one starts over.
            Raylib.ResumeSound(alias);
            if (!Raylib.IsSoundPlaying(alias) && voice.loop) Raylib.PlaySound(alias);
        }
    }

    public void Stop(int voiceId)
    {
        if (!_voices.Remove(voiceId, out var alias)) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    private static void Apply(Sound sound, in AudioVoice voice)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(voice.volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, MathF.Max(voice.pitch, 0.01f));
        // raylib's pan runs from 1 (left) to 0 (right), 0.5 centred; the engine's from -1 to +1.
        Raylib.SetSoundPan(sound, 0.5f - 0.5f * Math.Clamp(voice.pan, -1f, 1f));
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached) && cached.version == clip.version) return cached.sound;
        if (cached.sound.FrameCount != 0)
        {
            StopAliasesOf(cached.sound);
            Raylib.UnloadSound(cached.sound);
        }
        Sound sound;
        fixed (float* data = clip.sampleData)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = (sound, clip.version);
        return sound;
    }

    private void StopAliasesOf(Sound _)
    {
        // Aliases share the old samples: stop every voice before the data goes.
        _stopScratch.Clear();
        _stopScratch.AddRange(_voices.Keys);
        foreach (var id in _stopScratch) Stop(id);
    }

    public void Dispose()
    {
        if (!available) return;
        _stopScratch.Clear();
        _stopScratch.AddRange(_voices.Keys);
        foreach (var id in _stopScratch) Stop(id);
        foreach (var (sound, _) in _clips.Values) Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
