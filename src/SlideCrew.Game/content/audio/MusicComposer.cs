using SlideCrew.Engine.Audio;

namespace SlideCrew.Game.Content.Audio;

/// <summary>
/// Writes and renders the game's music: each track is 40 bars (intro, verse, chorus, break, chorus, outro and a
/// ringing tail) of drums, bass, chords, an arpeggio and a lead tune built from a short motif over a four-chord
/// progression in the style's key. Everything stays in the key's major scale, every note has an envelope, and
/// the mix is brought to one loudness below full scale.
/// </summary>
public static class MusicComposer
{
    public const int Rate = 32000;
    public const int Bars = 40;

    /// <summary>Loudness of every track (RMS), well under the effects'.</summary>
    public const float MusicRms = 0.1f;
    public const float Ceiling = 0.7f;

    // Progressions as degrees of the major scale (0 = I).
    private static readonly int[][] Progressions = [[0, 4, 5, 3], [5, 3, 0, 4], [0, 3, 4, 3], [0, 5, 3, 4]];

    /// <summary>Length of a track of <paramref name="style"/> in sample frames.</summary>
    public static int Frames(MusicStyle style) => (int)MathF.Ceiling(Bars * 4 * 60f / style.bpm * Rate);

    /// <summary>A clip whose samples are made on first use.</summary>
    public static AudioClip Deferred(MusicStyle style, int track)
        => AudioClip.CreateDeferred(TrackName(style, track), Frames(style), 2, Rate, () => Render(style, track));

    public static string TrackName(MusicStyle style, int track) => $"music_{style.name}_{track + 1}";

    /// <summary>Renders a track as interleaved stereo.</summary>
    public static float[] Render(MusicStyle style, int track)
    {
        var buffer = new StereoBuffer(Frames(style), Rate);
        Compose(buffer, style, track);
        buffer.Master(Ceiling, MusicRms);
        var data = new float[buffer.frames * 2];
        for (var i = 0; i < buffer.frames; i++)
        {
            data[2 * i] = buffer.left[i];
            data[2 * i + 1] = buffer.right[i];
        }
        return data;
    }

    private static void Compose(StereoBuffer mix, MusicStyle style, int track)
    {
        var beat = 60.0 / style.bpm;
        var bar = beat * 4;
        var progression = Progressions[(track * 2 + style.name.Length) % Progressions.Length];
        var rng = new NoiseSource((uint)(track * 7919 + style.name.GetHashCode(StringComparison.Ordinal) & 0x7fffffff) | 1u);

        var kicks = new List<NoteEvent>();
        var snares = new List<NoteEvent>();
        var hats = new List<NoteEvent>();
        var openHats = new List<NoteEvent>();
        var bass = new List<NoteEvent>();
        var chords = new List<NoteEvent>();
        var arp = new List<NoteEvent>();
        var lead = new List<NoteEvent>();
        var motif = Motif(ref rng);
        var answer = Motif(ref rng);

        for (var b = 0; b < Bars - 2; b++)
        {
            var section = SectionOf(b);
            var t0 = b * bar;
            var degree = progression[b % 4];
            var chordRoot = style.root + MusicStyle.Major[degree];
            var last = b == Bars - 3;

            if (section != Section.Break || b % 4 == 3)
            {
                for (var q = 0; q < 4; q++)
                {
                    var t = t0 + q * beat;
                    var kick = style.fourOnTheFloor || q == 0 || q == 2 || (q == 3 && b % 2 == 1);
                    if (section == Section.Intro && q % 2 == 1) kick = false;
                    if (kick) kicks.Add(new NoteEvent(t, 0, 0, q == 0 ? 1f : 0.9f));
                    if ((q == 1 || q == 3) && section != Section.Intro) snares.Add(new NoteEvent(t, 0, 0, 0.9f));
                }
            }
            if (section != Section.Outro || b < Bars - 4)
            {
                for (var e = 0; e < 8; e++)
                {
                    var t = t0 + e * beat / 2;
                    if (e % 2 == 1 && (section == Section.Chorus || e == 7)) openHats.Add(new NoteEvent(t, 0, 0, 0.5f));
                    else hats.Add(new NoteEvent(t, 0, 0, e % 2 == 0 ? 0.7f : 0.45f));
                }
            }

            // Chords: held in the intro and the break, short off-beat stabs elsewhere.
            var voicing = Triad(style.root, degree);
            if (section is Section.Intro or Section.Break || last)
            {
                foreach (var n in voicing) chords.Add(new NoteEvent(t0, last ? bar * 2 : bar * 0.95, n, 0.7f));
            }
            else
            {
                for (var q = 0; q < 4; q++)
                    foreach (var n in voicing) chords.Add(new NoteEvent(t0 + q * beat + beat / 2, beat * 0.4, n, 0.65f));
            }

            // Bass: the chord's root in eighths, up an octave on the off-beats of the second half.
            if (section != Section.Intro)
            {
                var low = chordRoot - 24;
                for (var e = 0; e < 8; e++)
                {
                    var n = e is 5 or 7 ? low + 12 : low;
                    bass.Add(new NoteEvent(t0 + e * beat / 2, beat * 0.42, n, e % 2 == 0 ? 0.95f : 0.75f));
                }
                if (last) bass.Add(new NoteEvent(t0 + bar, bar, low, 0.9f));
            }

            // Arpeggio of chord tones in sixteenths through verse and break.
            if (section is Section.Verse or Section.Break)
            {
                for (var s = 0; s < 16; s++)
                {
                    var n = voicing[s % 3] + (s / 3 % 2) * 12;
                    arp.Add(new NoteEvent(t0 + s * beat / 4, beat / 4 * 0.8, n, s % 4 == 0 ? 0.8f : 0.5f));
                }
            }

            // Lead: the motif over odd bars, its answer over even ones, fitted to each chord.
            if (section is Section.Chorus || (section == Section.Break && b % 2 == 1) || (section == Section.Verse && b % 8 >= 4))
            {
                var m = b % 2 == 0 ? motif : answer;
                foreach (var (offset, length, step) in m)
                {
                    var n = ScaleNote(style, chordRoot, step);
                    lead.Add(new NoteEvent(t0 + offset * beat, length * beat * 0.9, n, 0.75f + 0.2f * MathF.Abs(rng.Next())));
                }
            }
        }
        if (lead.Count > 0)
        {
            var tail = lead[^1];
            lead[^1] = tail with { length = tail.length + bar };
        }

        Sequencer.Place(mix, Drums.Kick(Rate), kicks, 0.55f);
        Sequencer.Place(mix, Drums.Snare(Rate), snares, 0.3f, 0.05f);
        Sequencer.Place(mix, Drums.Clap(Rate), snares, 0.15f, -0.05f);
        Sequencer.Place(mix, Drums.HiHat(Rate), hats, 0.09f, 0.3f);
        Sequencer.Place(mix, Drums.HiHat(Rate, open: true), openHats, 0.06f, -0.3f);
        var bassVoice = new Instrument { wave = Waveform.Sawtooth, subLevel = 0.6f, attack = 0.003f, decay = 0.12f, sustain = 0.5f, release = 0.05f, cutoff = 260f, filterEnvAmount = 900f, filterDecay = 0.09f, resonance = 1.4f, keyTracking = 0.5f, drive = 1.4f, gain = 0.32f };
        Sequencer.Render(mix, bassVoice, bass);

        var wide = new StereoBuffer(mix.frames, Rate);
        Sequencer.Render(wide, style.pad, chords, -0.35f);
        Sequencer.Render(wide, style.pad, chords, 0.35f, transposeCents: 7f);
        Sequencer.Render(wide, style.pluck, arp, 0.25f);
        Dsp.Reverb(wide, 0.7f, 0.5f, 0.3f);
        mix.Add(wide, 0.8f);

        var leadBus = new StereoBuffer(mix.frames, Rate);
        Sequencer.Render(leadBus, style.lead, lead, -0.1f);
        Dsp.PingPongDelay(leadBus, (float)(beat * 0.75), 0.35f, 0.3f);
        Dsp.Reverb(leadBus, 0.6f, 0.5f, 0.25f);
        mix.Add(leadBus, 1f);
    }

    private enum Section
    {
        Intro,
        Verse,
        Chorus,
        Break,
        Outro,
    }

    private static Section SectionOf(int bar) => bar switch
    {
        < 4 => Section.Intro,
        < 12 => Section.Verse,
        < 20 => Section.Chorus,
        < 26 => Section.Break,
        < 34 => Section.Chorus,
        _ => Section.Outro,
    };

    /// <summary>A triad on a degree of the key's major scale, around middle C.</summary>
    private static int[] Triad(int root, int degree)
    {
        var scale = MusicStyle.Major;
        int Note(int d) => root + scale[d % 7] + 12 * (d / 7);
        int[] t = [Note(degree), Note(degree + 2), Note(degree + 4)];
        // Keep the voicing in one octave band so chords move smoothly.
        for (var i = 0; i < 3; i++)
            while (t[i] > root + 10) t[i] -= 12;
        Array.Sort(t);
        return t;
    }

    /// <summary>The note <paramref name="step"/> steps of the melody scale above the chord's root, kept in the key.</summary>
    private static int ScaleNote(MusicStyle style, int chordRoot, int step)
    {
        var scale = style.melodyScale;
        var rel = ((chordRoot - style.root) % 12 + 12) % 12;
        // The chord root's position in the melody scale (or the nearest below).
        var start = 0;
        for (var i = 0; i < scale.Length; i++)
            if (scale[i] <= rel) start = i;
        var idx = start + step;
        var octave = (int)Math.Floor(idx / (double)scale.Length);
        var within = ((idx % scale.Length) + scale.Length) % scale.Length;
        return style.root + 12 + scale[within] + 12 * octave;
    }

    /// <summary>A one-bar tune: (beat offset, length in beats, scale step) with a strong first note.</summary>
    private static List<(double offset, double length, int step)> Motif(ref NoiseSource rng)
    {
        ReadOnlySpan<double> rhythmA = [0, 0.5, 1, 1.5, 2, 3];
        ReadOnlySpan<double> rhythmB = [0, 0.75, 1.5, 2, 2.5, 3, 3.5];
        var rhythm = rng.Next() > 0 ? rhythmA : rhythmB;
        var m = new List<(double, double, int)>();
        var step = 0;
        for (var i = 0; i < rhythm.Length; i++)
        {
            var next = i + 1 < rhythm.Length ? rhythm[i + 1] : 4;
            m.Add((rhythm[i], next - rhythm[i], step));
            var move = (int)MathF.Round(rng.Next() * 2f);
            step = Math.Clamp(step + (move == 0 ? 1 : move), -2, 6);
        }
        // End on a chord tone: root or third or fifth.
        var lastNote = m[^1];
        m[^1] = (lastNote.Item1, lastNote.Item2, (lastNote.Item3 / 2) * 2);
        return m;
    }
}
