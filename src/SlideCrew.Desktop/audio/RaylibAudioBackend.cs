using Raylib_cs;
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;

namespace SlideCrew.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib's audio device as one stream that our <see cref="VoiceMixer"/>
/// fills: the model is the clock (where a voice is, whether it still plays), the mixer follows it, so seeks,
/// gapless loops and the voice limit by priority behave as the model says. The stream is topped up once per
/// frame, when the frame's voices are all known (<see cref="EndFrame"/>). Without a sound card nothing
/// initialises and the backend stays silent; the game runs on.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames per stream block: two blocks (about 93 ms) cover a slow frame.</summary>
    public const int BlockFrames = 2048;

    private readonly VoiceMixer _mixer = new(SampleRate);
    private readonly float[] _block = new float[BlockFrames * 2];
    private AudioStream _stream;

    // Frames of sound owed to the device by the real time passed: a device that takes sound faster than it
    // plays it (a null device) is still fed at the pace of play, not mixed for as fast as it asks.
    private double _owed = 2 * BlockFrames;

    public bool available { get; }

    private RaylibAudioBackend(bool available)
    {
        this.available = available;
        if (!available) return;
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.PlayAudioStream(_stream);
    }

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

    public int voiceCount => _mixer.voiceCount;

    public void Play(in AudioVoice voice)
    {
        if (!available) return;
        _mixer.Play(voice);
    }

    public void Update(in AudioVoice voice)
    {
        if (!available) return;
        _mixer.Update(voice);
    }

    public void Stop(int voiceId)
    {
        if (!available) return;
        _mixer.Stop(voiceId);
    }

    /// <summary>Fills every block the device has finished with, once a frame, after all of the frame's voices arrived.</summary>
    public unsafe void EndFrame()
    {
        if (!available) return;
        _owed = Math.Min(_owed + Time.unscaledDeltaTime * SampleRate, 3 * BlockFrames);
        while (_owed >= BlockFrames && Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Mix(_block, BlockFrames);
            fixed (float* p = _block) Raylib.UpdateAudioStream(_stream, p, BlockFrames);
            _owed -= BlockFrames;
        }
    }

    public void Dispose()
    {
        if (!available) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
