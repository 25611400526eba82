namespace SlideCrew.Engine.Audio;

/// <summary>One note of a sequence: when it starts and how long it is held (seconds), its MIDI note and velocity 0..1.</summary>
public readonly record struct NoteEvent(double time, double length, int note, float velocity = 1f);
