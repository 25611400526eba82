namespace SlideCrew.Engine.Audio;

/// <summary>
/// The sound device, implemented by the window. Called at the end of each frame, after everything moved:
/// <see cref="Play"/> once when a voice first becomes audible (at <see cref="AudioVoice.position"/>),
/// <see cref="Update"/> every later frame while it lives, <see cref="Stop"/> when it ends, is stopped or
/// its source goes away. A voice that is started and stopped within one frame never reaches the device.
/// <see cref="EndFrame"/> closes every frame, once, after all of the frame's calls.
/// </summary>
public interface IAudioBackend
{
    void Play(in AudioVoice voice);

    void Update(in AudioVoice voice);

    void Stop(int voiceId);

    /// <summary>
    /// The frame's voices are all known: a device that mixes ahead of play tops up its output here, so every
    /// voice of the frame, whenever in the frame it started, is mixed in the same block. Once per frame, also
    /// in a frame without voices.
    /// </summary>
    void EndFrame() { }
}

/// <summary>No device: the model plays on, silently (headless runs and tests).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public void Play(in AudioVoice voice) { }

    public void Update(in AudioVoice voice) { }

    public void Stop(int voiceId) { }
}
