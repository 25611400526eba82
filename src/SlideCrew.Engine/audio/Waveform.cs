namespace SlideCrew.Engine.Audio;

/// <summary>The oscillator shapes of <see cref="AudioSynth"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
}
