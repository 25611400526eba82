/*
 * Defines the four styles from which MusicComposer renders tracks and GameAudio builds music sets.
 * The composer turns bpm into track length and beat spacing, adds scale offsets to root for
 * pitches, and plays the three instruments as separate layers. A name is more than a label: its
 * length helps pick the chord progression and its hash helps seed the motifs. Static members
 * initialize in textual order, so the scales and shared voices must stay above the styles, and the
 * list below them.
 */
using SlideCrew.Engine.Audio;

namespace SlideCrew.Game.Content.Audio;

/// <summary>What makes a music set sound like its place: tempo, key, the scale its tunes use, and its lead and pad voices.</summary>
public sealed record MusicStyle(string name, float bpm, int root, int[] melodyScale, Instrument lead, Instrument pad, Instrument pluck, bool fourOnTheFloor)
{
    /// <summary>
    /// Ascending semitone offsets from the root; MusicComposer.Triad relies on there being seven.
    /// Degree 4 on root 60 gives 60 + 7 = 67.
    /// </summary>
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    /// <summary>
    /// ScaleNote starts from the last offset not above the chord root, so a chord 5 semitones up
    /// starts at 4.
    /// </summary>
    public static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];

    private static readonly Instrument SoftPad = new() { wave = Waveform.Sawtooth, unison = 3, detuneCents = 14, attack = 0.05f, decay = 0.4f, sustain = 0.6f, release = 0.25f, cutoff = 1400f, filterEnvAmount = 1200f, filterDecay = 0.3f, gain = 0.16f };
    private static readonly Instrument Pluck = new() { wave = Waveform.Square, unison = 2, detuneCents = 6, attack = 0.002f, decay = 0.12f, sustain = 0.1f, release = 0.08f, cutoff = 900f, filterEnvAmount = 3000f, filterDecay = 0.08f, resonance = 1.5f, gain = 0.2f };

    public static readonly MusicStyle City = new("City", 124f, 60, Major,
        new Instrument { wave = Waveform.Square, unison = 2, detuneCents = 9, attack = 0.005f, decay = 0.15f, sustain = 0.6f, release = 0.1f, cutoff = 1800f, filterEnvAmount = 2500f, filterDecay = 0.12f, vibratoCents = 12f, gain = 0.22f },
        SoftPad, Pluck, fourOnTheFloor: true);

    public static readonly MusicStyle Pirates = new("Pirates", 132f, 62, Major,
        new Instrument { wave = Waveform.Sawtooth, unison = 3, detuneCents = 16, attack = 0.01f, decay = 0.1f, sustain = 0.75f, release = 0.08f, cutoff = 2200f, filterEnvAmount = 800f, vibratoCents = 22f, vibratoRate = 6.5f, vibratoDelay = 0.05f, gain = 0.18f },
        SoftPad with { cutoff = 1100f }, Pluck with { wave = Waveform.Sawtooth, cutoff = 700f }, fourOnTheFloor: false);

    public static readonly MusicStyle Japan = new("Japan", 118f, 57, MajorPentatonic,
        new Instrument { wave = Waveform.Triangle, attack = 0.02f, decay = 0.2f, sustain = 0.7f, release = 0.15f, cutoff = 5000f, vibratoCents = 25f, vibratoRate = 5f, vibratoDelay = 0.12f, pitchBend = -0.6f, pitchGlide = 0.04f, gain = 0.34f },
        SoftPad with { unison = 2, cutoff = 1000f }, Pluck with { wave = Waveform.Sawtooth, decay = 0.3f, sustain = 0f, release = 0.25f, cutoff = 1500f, filterEnvAmount = 4000f, filterDecay = 0.2f }, fourOnTheFloor: false);

    public static readonly MusicStyle Menu = new("Menu", 110f, 65, Major,
        new Instrument { wave = Waveform.Triangle, unison = 2, detuneCents = 7, attack = 0.01f, decay = 0.25f, sustain = 0.5f, release = 0.2f, cutoff = 4000f, vibratoCents = 10f, gain = 0.3f },
        SoftPad, Pluck with { cutoff = 1200f }, fourOnTheFloor: false);

    /// <summary>
    /// City must stay first, because GameAudio.Configure uses the first entry's set for the race
    /// scene.
    /// </summary>
    public static IReadOnlyList<MusicStyle> All { get; } = [City, Pirates, Japan, Menu];
}
