/*
 * Synthesizes the game's sound effects as audio clips, with no recorded samples. All pairs each
 * name with a function, so listing the effects renders nothing, and each call renders its clip
 * afresh. One-shot effects mix notes, drums and noise bursts into a StereoBuffer and end in
 * Finish, which masters the mix and makes the clip. The two loops go through NoiseLoop instead,
 * which joins the ends and sets the level itself. Noise comes from fixed seeds, which keeps the
 * results repeatable.
 */
using SlideCrew.Engine.Audio;

namespace SlideCrew.Game.Content.Audio;

/// <summary>
/// The game's effects, made by the synthesizer: each short and of its own colour, mastered to the same
/// loudness and kept below full scale. Every call gives the same samples.
/// </summary>
public static class EffectSounds
{
    public const int Rate = AudioSynth.DefaultSampleRate;
    /// <summary>
    /// Peak limit of the finished samples: Finish hands it to Master, and NoiseLoop clamps to it.
    /// </summary>
    private const float Ceiling = 0.85f;
    /// <summary>
    /// Loudness target as a root mean square; NoiseLoop aims at 0.8 of it, which is 0.128.
    /// </summary>
    private const float EffectRms = 0.16f;

    private static readonly Instrument Bell = new() { wave = Waveform.Square, unison = 2, detuneCents = 8, attack = 0.003f, decay = 0.18f, sustain = 0.35f, release = 0.25f, cutoff = 2500f, filterEnvAmount = 5000f, filterDecay = 0.15f, gain = 0.5f };
    private static readonly Instrument Brass = new() { wave = Waveform.Sawtooth, unison = 3, detuneCents = 12, attack = 0.02f, decay = 0.3f, sustain = 0.7f, release = 0.3f, cutoff = 1200f, filterEnvAmount = 3500f, filterDecay = 0.25f, resonance = 1.2f, vibratoCents = 18f, gain = 0.45f };
    private static readonly Instrument Sad = new() { wave = Waveform.Sawtooth, unison = 2, detuneCents = 10, attack = 0.02f, decay = 0.2f, sustain = 0.8f, release = 0.2f, cutoff = 500f, filterEnvAmount = 1800f, filterDecay = 0.3f, resonance = 3f, vibratoCents = 30f, vibratoRate = 6f, vibratoDelay = 0.05f, pitchBend = -1f, pitchGlide = 0.08f, gain = 0.5f };
    /// <summary>
    /// Several effects derive variants from this with a with-expression, which changes a copy and
    /// leaves this one as it is.
    /// </summary>
    private static readonly Instrument Blip = new() { wave = Waveform.Square, attack = 0.002f, decay = 0.06f, sustain = 0.5f, release = 0.05f, cutoff = 6000f, gain = 0.45f };

    /// <summary>Every effect by its configuration's name.</summary>
    public static IReadOnlyList<(string name, Func<AudioClip> make)> All { get; } =
    [
        ("winEffect", Win), ("loseEffect", Lose), ("confetti", Confetti), ("decorationHit", DecorationHit),
        ("deskJump", DeskJump), ("deskLand", DeskLand), ("stickmanShout_1", () => Shout(1)), ("stickmanShout_2", () => Shout(2)),
        ("stickmanShout_3", () => Shout(3)), ("pickupCoin", PickupCoin), ("hitImpact", HitImpact),
        ("buttonClick", ButtonClick), ("coinCountUp", CoinCountUp), ("rouletteTick", RouletteTick),
        ("waterLoop", WaterLoop), ("windLoop", WindLoop),
    ];

    /// <summary>A rising fanfare in C major ending on a held chord.</summary>
    public static AudioClip Win()
    {
        var b = StereoBuffer.OfSeconds(2.2f, Rate);
        // The notes 72, 76, 79 and 84 climb 0.12 s apart; the last starts at 0.36 s, together with
        // the brass chord, the kick and the hi-hat, so a change of timing has to move all of them.
        Sequencer.Render(b, Bell, [new(0, 0.1, 72, 0.8f), new(0.12, 0.1, 76, 0.85f), new(0.24, 0.1, 79, 0.9f), new(0.36, 0.5, 84, 1f)], -0.2f);
        Sequencer.Render(b, Brass, [new(0.36, 0.9, 60, 0.9f), new(0.36, 0.9, 64, 0.8f), new(0.36, 0.9, 67, 0.8f), new(0.36, 0.9, 72, 0.7f)], 0.2f);
        Sequencer.Place(b, Drums.Kick(Rate), [new(0.36, 0, 0, 1f)], 0.6f);
        Sequencer.Place(b, Drums.HiHat(Rate, open: true), [new(0.36, 0, 0, 1f)], 0.25f);
        // Applied to the whole mix before Finish, so the level is set with the reverb included.
        // The chord ends at 1.26 s, which leaves 0.94 s of the buffer for the tail.
        Dsp.Reverb(b, 0.6f, 0.4f, 0.25f);
        return Finish(b, "winEffect", mono: false);
    }

    /// <summary>A falling "wah wah wah waah" on a muted horn.</summary>
    public static AudioClip Lose()
    {
        var b = StereoBuffer.OfSeconds(2.2f, Rate);
        // Each note is a semitone below the one before, 67 down to 64, and starts 0.34 s later;
        // the last is held for 0.8 s instead of 0.28 s.
        Sequencer.Render(b, Sad, [new(0, 0.28, 67, 0.9f), new(0.34, 0.28, 66, 0.85f), new(0.68, 0.28, 65, 0.85f), new(1.02, 0.8, 64, 0.9f)]);
        Dsp.Reverb(b, 0.5f, 0.5f, 0.2f);
        return Finish(b, "loseEffect", mono: false);
    }

    /// <summary>Party poppers: a burst of crackles and high sparkles spread across the stereo field.</summary>
    public static AudioClip Confetti()
    {
        var b = StereoBuffer.OfSeconds(1.4f, Rate);
        // One burst is rendered and placed twice, 0.05 s apart and on opposite sides.
        var pop = Burst(0.05f, 2500f, 1.5f, 3u, 0.012f);
        Sequencer.Place(b, pop, [new(0, 0, 0, 1f)], 1f, -0.3f);
        Sequencer.Place(b, pop, [new(0.05, 0, 0, 0.9f)], 1f, 0.35f);
        var noise = new NoiseSource(23);
        var sparkles = new List<NoteEvent>();
        for (var i = 0; i < 14; i++)
        {
            // Each sparkle draws from the noise three times, for start, pitch and loudness in that
            // order; an added or removed draw would change every later sparkle. Without the jitter
            // the starts run from 0.08 s to 0.86 s.
            sparkles.Add(new NoteEvent(0.08 + i * 0.06 + 0.02 * noise.Next(), 0.05, 88 + (int)(noise.Next() * 5f) + (i % 3) * 2, 0.5f + 0.3f * MathF.Abs(noise.Next())));
        }
        Sequencer.Render(b, Blip with { wave = Waveform.Triangle, gain = 0.35f }, sparkles, 0.1f);
        Dsp.PingPongDelay(b, 0.09f, 0.4f, 0.35f);
        return Finish(b, "confetti", mono: false);
    }

    /// <summary>An obstacle shattering: a low thump, a crunch of noise and rattling bits.</summary>
    public static AudioClip DecorationHit()
    {
        var b = StereoBuffer.OfSeconds(0.7f, Rate);
        Sequencer.Place(b, Drums.Kick(Rate, 0.3f, 110f, 40f), [new(0, 0, 0, 1f)], 0.9f);
        Sequencer.Place(b, Burst(0.35f, 1800f, 0.9f, 31u, 0.09f), [new(0, 0, 0, 1f)], 1.1f);
        var noise = new NoiseSource(37);
        for (var i = 0; i < 6; i++)
        {
            // The seeds 40 to 45 give each bit its own noise, while the shared source varies its
            // brightness and start time.
            Sequencer.Place(b, Burst(0.03f, 3000f + 1500f * MathF.Abs(noise.Next()), 2f, (uint)(40 + i), 0.008f), [new(0.08 + i * 0.07 + 0.02 * noise.Next(), 0, 0, 0.5f)], 0.6f);
        }
        return Finish(b, "decorationHit", mono: true);
    }

    /// <summary>A quick upward whoosh.</summary>
    public static AudioClip DeskJump()
    {
        var b = StereoBuffer.OfSeconds(0.45f, Rate);
        var data = new float[b.frames];
        var noise = new NoiseSource(5);
        var f = default(StateVariableFilter);
        var osc = default(Oscillator);
        for (var i = 0; i < data.Length; i++)
        {
            var t = i / (float)Rate;
            var k = t / 0.45f;
            // The sine reaches π at k = 0.625, so the whoosh has faded out by about 0.28 s and the
            // rest of the 0.45 s buffer is practically silent.
            var env = MathF.Sin(MathF.PI * MathF.Min(1f, k * 1.6f)) * (1f - k);
            var swish = f.Process(noise.Next(), FilterMode.BandPass, 500f + 3500f * k, 2f, Rate);
            // The tone would rise from 280 Hz to 896 Hz over the full length; by the time the
            // envelope closes it has reached about 580 Hz.
            var tone = osc.Next(Waveform.Sine, 280f * MathF.Pow(3.2f, k), Rate) * 0.35f;
            data[i] = (swish * 1.2f + tone) * env;
        }
        b.AddMono(data, 0, 1f, 0f);
        return Finish(b, "deskJump", mono: true);
    }

    /// <summary>The board slapping onto water: a thump and a falling splash.</summary>
    public static AudioClip DeskLand()
    {
        var b = StereoBuffer.OfSeconds(0.6f, Rate);
        Sequencer.Place(b, Drums.Kick(Rate, 0.25f, 90f, 45f), [new(0, 0, 0, 1f)], 0.7f);
        var data = new float[b.frames];
        var noise = new NoiseSource(9);
        var f = default(StateVariableFilter);
        for (var i = 0; i < data.Length; i++)
        {
            var t = i / (float)Rate;
            // Rises over 6 ms, which avoids a click at the start, then decays to about 37% every
            // 0.12 s.
            var env = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t / 0.12f);
            // The cutoff falls from 5400 Hz towards 400 Hz, so the splash gets duller as it fades.
            data[i] = f.Process(noise.Next(), FilterMode.LowPass, 5000f * MathF.Exp(-t / 0.2f) + 400f, 1.3f, Rate) * env;
        }
        b.AddMono(data, 0, 1.2f, 0f);
        return Finish(b, "deskLand", mono: true);
    }

    /// <summary>A passenger's "whoa!": a buzzing voice through two vowel formants, its pitch falling.</summary>
    public static AudioClip Shout(int variant)
    {
        // Higher variants are longer and higher: variants 1 to 3 last 0.6, 0.65 and 0.7 s at base
        // pitches of 385, 440 and 495 Hz.
        var length = 0.55f + 0.05f * variant;
        var b = StereoBuffer.OfSeconds(length, Rate);
        var data = new float[b.frames];
        var osc = default(Oscillator);
        var f1 = default(StateVariableFilter);
        var f2 = default(StateVariableFilter);
        var pitch = 330f + 55f * variant;
        for (var i = 0; i < data.Length; i++)
        {
            var t = i / (float)Rate;
            var k = t / length;
            // The pitch glides from 1.15 to 0.7 times the base, for variant 1 from about 443 Hz to
            // 270 Hz, with a 3% vibrato seven times a second.
            var f = pitch * (1.15f - 0.45f * k) * (1f + 0.03f * MathF.Sin(MathF.Tau * 7f * t));
            var src = osc.Next(Waveform.Sawtooth, f, Rate);
            // "o" opening to "a": the formants move up as the mouth opens.
            var a = f1.Process(src, FilterMode.BandPass, 450f + 350f * MathF.Min(1f, k * 3f), 5f, Rate);
            // Both formants stop moving at a third of the length; this one has then gone from 900
            // Hz to 1200 Hz.
            var c = f2.Process(src, FilterMode.BandPass, 900f + 300f * MathF.Min(1f, k * 3f), 6f, Rate);
            // Fades in over 30 ms and out over the last 150 ms, so the cut at the buffer's end
            // makes no click.
            var env = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (length - t) / 0.15f);
            data[i] = (a + 0.6f * c) * env;
        }
        b.AddMono(data, 0, 1f, 0f);
        return Finish(b, "stickmanShout_" + variant, mono: true);
    }

    /// <summary>The bright two-note pickup.</summary>
    public static AudioClip PickupCoin()
    {
        var b = StereoBuffer.OfSeconds(0.35f, Rate);
        // Two notes five semitones apart; the second starts at 0.07 s, just after the first ends,
        // and the echo below uses the same 0.07 s spacing.
        Sequencer.Render(b, Blip, [new(0, 0.06, 83, 0.9f), new(0.07, 0.16, 88, 1f)]);
        Dsp.PingPongDelay(b, 0.07f, 0.3f, 0.25f);
        return Finish(b, "pickupCoin", mono: true);
    }

    /// <summary>A ram: a hard body blow with a bright slap.</summary>
    public static AudioClip HitImpact()
    {
        var b = StereoBuffer.OfSeconds(0.4f, Rate);
        Sequencer.Place(b, Drums.Kick(Rate, 0.3f, 180f, 55f), [new(0, 0, 0, 1f)], 1f);
        Sequencer.Place(b, Drums.Clap(Rate), [new(0, 0, 0, 1f)], 0.7f);
        return Finish(b, "hitImpact", mono: true);
    }

    /// <summary>
    /// A short triangle note with a 15 ms noise tick on its start; zero sustain lets the note die
    /// away by its decay alone.
    /// </summary>
    public static AudioClip ButtonClick()
    {
        var b = StereoBuffer.OfSeconds(0.09f, Rate);
        Sequencer.Render(b, Blip with { wave = Waveform.Triangle, decay = 0.02f, sustain = 0f, release = 0.02f }, [new(0, 0.03, 84, 1f)]);
        Sequencer.Place(b, Burst(0.015f, 4000f, 1f, 51u, 0.003f), [new(0, 0, 0, 1f)], 0.5f);
        return Finish(b, "buttonClick", mono: true);
    }

    /// <summary>
    /// A single high blip of 0.035 s, with a shortened decay and release to fit the 0.08 s clip.
    /// </summary>
    public static AudioClip CoinCountUp()
    {
        var b = StereoBuffer.OfSeconds(0.08f, Rate);
        Sequencer.Render(b, Blip with { decay = 0.02f, sustain = 0.2f, release = 0.02f, gain = 0.35f }, [new(0, 0.035, 93, 1f)]);
        return Finish(b, "coinCountUp", mono: true);
    }

    /// <summary>A woody click, for each step of the roulette's needle.</summary>
    public static AudioClip RouletteTick()
    {
        var b = StereoBuffer.OfSeconds(0.06f, Rate);
        Sequencer.Place(b, Burst(0.04f, 1800f, 4f, 61u, 0.006f), [new(0, 0, 0, 1f)], 1f);
        return Finish(b, "rouletteTick", mono: true);
    }

    /// <summary>Rushing water, two seconds that loop without a seam.</summary>
    public static AudioClip WaterLoop() => NoiseLoop("waterLoop", 2f, 71u, FilterMode.LowPass, 900f, 0.9f, 0.5f);

    /// <summary>Wind past the ears in flight, looping.</summary>
    public static AudioClip WindLoop() => NoiseLoop("windLoop", 2f, 73u, FilterMode.BandPass, 1200f, 1.5f, 0.25f);

    /// <summary>
    /// Renders filtered noise a little longer than the loop, blends the surplus into the start and
    /// scales the result to the loop loudness. The length must be at least a quarter of a second,
    /// since the blend writes that many samples into the loop.
    /// </summary>
    private static AudioClip NoiseLoop(string name, float seconds, uint seed, FilterMode mode, float cutoff, float q, float wobble)
    {
        var n = (int)(seconds * Rate);
        var fade = Rate / 4;
        var raw = new float[n + fade];
        var noise = new NoiseSource(seed);
        var f = default(StateVariableFilter);
        for (var i = 0; i < raw.Length; i++)
        {
            var t = i / (float)Rate;
            // The wobble repeats whole cycles within the loop, so it too meets itself at the seam.
            var c = cutoff * (1f + wobble * MathF.Sin(MathF.Tau * t * 2f / seconds) + 0.5f * wobble * MathF.Sin(MathF.Tau * t * 3f / seconds));
            raw[i] = f.Process(noise.Next(), mode, c, q, Rate);
        }
        // The tail past the loop's length is faded over the start: the end flows into the beginning.
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = raw[i];
        for (var i = 0; i < fade; i++)
        {
            var k = i / (float)fade;
            // At i = 0 this is raw[n], the sample that followed raw[n - 1] when the noise was
            // made, so the jump from the last sample back to the first is continuous. The weight
            // then shifts until the start's own noise takes over.
            data[i] = raw[n + i] * (1f - k) + raw[i] * k;
        }
        Dsp.RemoveDc(data, Rate);
        // Comes before the measurement, so a constant offset does not count as loudness.
        var rms = Rms(data);
        // A measured 0.32 gives a gain of 0.4; silence keeps a gain of 1 instead of dividing by
        // zero. Peaks that are still too high are clamped below.
        var gain = rms > 0 ? EffectRms * 0.8f / rms : 1f;
        for (var i = 0; i < n; i++) data[i] = Math.Clamp(data[i] * gain, -Ceiling, Ceiling);
        return AudioClip.Create(name, n, 1, Rate, data);
    }

    /// <summary>
    /// Makes a short mono click of band-passed noise, which effects place into their mix; a smaller
    /// decay gives a drier tick.
    /// </summary>
    private static float[] Burst(float length, float cutoff, float q, uint seed, float decay)
    {
        // The minimum of 8 samples also keeps the n - 1 divisor in the envelope above zero.
        var n = Math.Max(8, (int)(length * Rate));
        var d = new float[n];
        var noise = new NoiseSource(seed);
        var f = default(StateVariableFilter);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // Three factors: a 0.5 ms rise, an exponential decay, and a straight ramp that reaches
            // exactly zero on the last sample, so a burst cut short by its length still ends
            // without a click.
            var env = MathF.Min(1f, i / (Rate * 0.0005f)) * MathF.Exp(-t / decay) * (n - 1 - i) / (float)(n - 1);
            d[i] = f.Process(noise.Next(), FilterMode.BandPass, cutoff, q, Rate) * env;
        }
        return d;
    }

    /// <summary>
    /// Last step of the one-shot effects. Mastering must come before the conversion, because it
    /// works on the buffer and not on the clip.
    /// </summary>
    private static AudioClip Finish(StereoBuffer b, string name, bool mono)
    {
        b.Master(Ceiling, EffectRms);
        return mono ? b.ToMonoClip(name) : b.ToClip(name);
    }

    private static float Rms(float[] d)
    {
        // Sums in double to limit rounding over many samples; an empty array gives 0, since the
        // divisor is at least 1.
        double s = 0;
        foreach (var x in d) s += x * (double)x;
        return (float)Math.Sqrt(s / Math.Max(1, d.Length));
    }
}
