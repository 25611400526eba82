using System.Numerics;
using SlideCrew.Desktop.Input;
using SlideCrew.Game.Racers;
using EngineRandom = SlideCrew.Engine.Random;

namespace SlideCrew.Desktop.Replay;

/// <summary>One frame of a recording: what the engine was given before its tick. Frames are numbered by their place in the list, from the frame after the race scene was built.</summary>
public readonly record struct RecordedFrame(float Dt, int Width, int Height, bool Focused, bool Minimised, int EventStart, int EventCount, int KeyStart);

/// <summary>The race line's fields that a replay must give again, and the race's time (what the level's record compares).</summary>
public readonly record struct RecordedOutcome(int Level, bool Won, int Place, int Frames, int Coins, float RaceSeconds)
{
    /// <summary>As the race line has it, without its two timing fields.</summary>
    public string Line() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"race level={Level} result={(Won ? "win" : "lose")} place={Place} frames={Frames} coins={Coins}");

    /// <summary>Whether this finish beats <paramref name="other"/>: a better place, or the same place sooner.</summary>
    public bool Beats(RecordedOutcome other) =>
        Won && (!other.Won || Place < other.Place || (Place == other.Place && RaceSeconds < other.RaceSeconds));
}

/// <summary>
/// A race as it was fed to the engine, from the frame its scene was built to the frame its end took effect: the save as
/// it stood, the shared generator's state and the engine's clocks at that moment, then per frame the real delta time, the window's size,
/// focus, the keys the game reads and the finger events (the player's or the pilot's) in the order they were sent; the
/// player's desk's pose against the race clock for the ghost; the outcome the race line reported.
/// </summary>
public sealed class RaceRecording
{
    public string BuildVersion { get; set; } = "";
    public bool Debug { get; set; }
    public EngineRandom.State RandomState { get; set; }

    /// <summary>The engine's clocks at the scene's build: game code compares absolute times, so a replay starts from the same ones.</summary>
    public Engine.Time.Snapshot Clock { get; set; }
    public float Dpi { get; set; } = 96f;

    /// <summary>The screen size the scene was built at (its layout reads it); each frame carries its own after that.</summary>
    public int BuildWidth { get; set; }
    public int BuildHeight { get; set; }

    /// <summary>The whole save at the scene's build, in key order (int, float or string values).</summary>
    public List<(string Key, object Value)> Prefs { get; set; } = [];

    public RecordedOutcome Outcome { get; set; }

    /// <summary>Entries of the key table each key bitset covers (<see cref="KeyMap.Keys"/> of the recording build).</summary>
    public int KeyCount { get; set; } = KeyMap.Keys.Length;

    public List<RecordedFrame> Frames { get; } = new(8192);
    public List<FingerEvent> Events { get; } = new(8192);

    /// <summary>Per frame that had keys: the held bitset then the pressed bitset, <see cref="KeyBytes"/> each.</summary>
    public List<byte> Keys { get; } = new(1024);

    public List<float> PoseTimes { get; } = new(8192);
    public List<Vector3> PosePositions { get; } = new(8192);
    public List<Quaternion> PoseRotations { get; } = new(8192);

    public int KeyBytes => (KeyCount + 7) / 8;

    /// <summary>The recorded run of the player's desk for a ghost, or null when it has no poses.</summary>
    public GhostPath? Ghost() => PoseTimes.Count == 0 ? null : new GhostPath([.. PoseTimes], [.. PosePositions], [.. PoseRotations]);

    public static bool KeyBit(List<byte> bits, int start, int index) => (bits[start + (index >> 3)] & (1 << (index & 7))) != 0;
}
