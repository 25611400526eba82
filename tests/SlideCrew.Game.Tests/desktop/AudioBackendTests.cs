/*
 * Plays a looping tone through the real audio backend for a few frames, then pauses, resumes and
 * stops it. The assertions look only at the source's own state, so they hold with or without a
 * sound device.
 */
using SlideCrew.Desktop.Audio;
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;

namespace SlideCrew.Game.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class AudioBackendTests
{
    [Fact]
    public void Sources_play_through_the_device_or_stay_silent_without_one()
    {
        var host = EngineHost.Create();
        using var backend = RaylibAudioBackend.Open(Raylib_cs.TraceLogLevel.Warning);
        AudioSystem.backend = backend;
        try
        {
            var go = new GameObject("speaker");
            var source = go.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = AudioSynth.Tone("beep", 440f, 0.2f);
            source.loop = true;
            source.Play();
            for (var i = 0; i < 5; i++) host.Tick(1f / 60f);
            Assert.True(source.isPlaying);
            source.Pause();
            host.Tick(1f / 60f);
            source.UnPause();
            source.Stop();
            host.Tick(1f / 60f);
            Assert.False(source.isPlaying);
        }
        finally
        {
            // The backend is static, so it is swapped out here, before the using declaration
            // disposes the opened one at the end of the method.
            AudioSystem.backend = NullAudioBackend.Instance;
            host.Quit();
        }
    }
}
