using System.Numerics;

namespace SlideCrew.Engine.Audio;

/// <summary>
/// Advances every playing source at the end of each frame by the frame's real time, then lists the
/// audible voices (<see cref="voices"/>) with their final volume and pan and hands them to the sound
/// device (<see cref="backend"/>), which is then told the frame is complete (a run that makes no picture, on the null device, lists none). Running after everything moved
/// means positions are this frame's. Nothing here allocates once the lists have grown.
/// </summary>
public sealed class AudioSystem : IEngineSystem<AudioSystem>
{
    private static IAudioBackend s_backend = NullAudioBackend.Instance;
    private static int s_nextVoiceId;

    private readonly IndexedList<AudioSource> _sources = new(static ref int (AudioSource s) => ref s.systemSlot);
    private AudioVoice[] _voices = new AudioVoice[16];
    private int _voiceCount;

    private AudioSystem()
    {
    }

    static AudioSystem IEngineSystem<AudioSystem>.Create(EngineHost host) => new();

    /// <summary>The sound device; the null device unless the window installed one. Setting null restores the null device.</summary>
    public static IAudioBackend backend
    {
        get => s_backend;
        set => s_backend = value ?? NullAudioBackend.Instance;
    }

    public int Order => 800;

    /// <summary>The voices of the last frame, audible or paused, in no fixed order.</summary>
    public ReadOnlySpan<AudioVoice> voices => _voices.AsSpan(0, _voiceCount);

    /// <summary>Sources that have at least one voice (playing, paused or waiting for a delay).</summary>
    public IReadOnlyList<AudioSource> activeSources => _sources;

    internal static int NextVoiceId() => ++s_nextVoiceId;

    internal void Register(AudioSource s) => _sources.Add(s);

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    void IEngineSystem.EndOfFrame() => Step(Time.unscaledDeltaTime);

    /// <summary>One frame of playback: <paramref name="realDelta"/> seconds of real time.</summary>
    internal void Step(float realDelta)
    {
        var listenerPaused = AudioListener.pause;
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            if (i >= _sources.Count)
            {
                continue;
            }
            var s = _sources[i];
            s.Advance(realDelta, listenerPaused);
            if (!s.HasVoices)
            {
                Unregister(s);
            }
        }

        _voiceCount = 0;
        // Nobody hears a run that makes no picture on the null device: the voices' volumes and pans would go nowhere.
        if (Application.drawsNothing && s_backend is NullAudioBackend)
        {
            return;
        }
        var listenerPos = AudioListener.listenerPosition;
        var listenerInverse = Quaternion.Inverse(AudioListener.listenerRotation);
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Emit(this, listenerPos, listenerInverse, listenerPaused);
        }
        s_backend.EndFrame();
    }

    internal void Push(ref AudioSource.Voice v, AudioSource source, float volume, float pan, bool loop, bool paused, bool oneShot)
    {
        if (_voiceCount == _voices.Length)
        {
            Array.Resize(ref _voices, _voices.Length * 2);
        }
        var voice = new AudioVoice(v.id, source, v.clip, v.position, volume, pan, source.pitch, loop, paused, oneShot, source.priority, v.jumped);
        _voices[_voiceCount++] = voice;
        if (!v.sent)
        {
            v.sent = true;
            s_backend.Play(in voice);
        }
        else
        {
            s_backend.Update(in voice);
        }
        v.jumped = false;
    }

    void IEngineSystem.Shutdown()
    {
        for (var i = 0; i < _voiceCount; i++)
        {
            s_backend.Stop(_voices[i].id);
        }
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Forget();
        }
        _sources.Clear();
        _voiceCount = 0;
    }
}
