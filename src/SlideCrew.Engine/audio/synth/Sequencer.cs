namespace SlideCrew.Engine.Audio;

/// <summary>Places notes of an instrument into a stereo buffer at their times: chords and overlapping notes simply add.</summary>
public static class Sequencer
{
    public static void Render(StereoBuffer into, Instrument instrument, IReadOnlyList<NoteEvent> notes, float pan = 0f, float transposeCents = 0f)
    {
        var seed = 1;
        foreach (var n in notes)
        {
            if (n.velocity <= 0f || n.length <= 0)
            {
                continue;
            }
            var f = AudioSynth.NoteFrequency(n.note) * MathF.Pow(2f, transposeCents / 1200f);
            var mono = instrument.RenderNote(f, n.length, n.velocity, into.sampleRate, seed++);
            into.AddMono(mono, (int)Math.Round(n.time * into.sampleRate), 1f, pan);
        }
    }

    /// <summary>Places a ready-made hit (a drum) at each time, scaled by the event's velocity.</summary>
    public static void Place(StereoBuffer into, float[] hit, IReadOnlyList<NoteEvent> hits, float gain, float pan = 0f)
    {
        foreach (var h in hits)
        {
            into.AddMono(hit, (int)Math.Round(h.time * into.sampleRate), gain * h.velocity, pan);
        }
    }
}
