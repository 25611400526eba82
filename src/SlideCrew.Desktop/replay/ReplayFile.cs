/*
 * Turns a RaceRecording into one checksummed block of bytes and back, and moves those bytes to and
 * from disk. Write encodes in memory, then saves; Read bounds the file's size, loads it and hands
 * the bytes to Decode, which checks the envelope before Parse walks the fields. Encode and Parse
 * mirror each other field by field with no tags between them, so a change to one needs the same
 * change in the other. Failures to read or decode surface as ReplayFileException, which
 * ReplayFolder catches to treat a bad file as no best run. The class keeps no mutable state.
 */
using System.Numerics;
using System.Text;
using SlideCrew.Desktop.Input;
using EngineRandom = SlideCrew.Engine.Random;

namespace SlideCrew.Desktop.Replay;

/// <summary>
/// The replay file: little-endian binary, written to a temporary file beside it and renamed into place, so a file
/// under its real name is always whole.
/// <code>
/// "SLIDECREW-REPLAY\n"  magic (17 bytes)
/// u16   format version (<see cref="FormatVersion"/>)
/// str   build version, u8 debug keys on, 4 x u32 generator state,
///       clocks (f32 game time, f32 real time, f32 real time since start, f32 fixed time, i32 frame count, f32 time scale), f32 dpi, 2 x i32 screen size at the build, u16 key-table size
/// i32   save entries; each: str key, u8 kind (1 int, 2 float, 3 string), the value
/// i32 level, u8 won, i32 place, i32 frames, i32 coins, f32 race seconds     the outcome
/// i32   frames; each: f32 dt, u8 flags (1 focused, 2 minimised, 4 new size, 8 keys),
///       [i32 width, i32 height], [held bitset, pressed bitset], u16 events;
///       each event: i32 finger id, u8 phase, 4 x f32 (x, y, dx, dy)
/// i32   poses; each: f32 race seconds, 3 x f32 position, 4 x f32 rotation
/// u64   FNV-1a of every byte before it
/// </code>
/// (str: a 7-bit length and UTF-8.) Reading checks the magic, the version and the checksum before anything else,
/// then every count and value against what the format allows.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Stored right after the magic as a u16. Decode accepts this value only, so any change to the
    /// layout needs a new number, or older files would be parsed with the wrong fields.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>The extension of replay files; anything else in the folder (a temporary file) is never read as one.</summary>
    public const string Extension = ".replay";

    private static readonly byte[] Magic = "SLIDECREW-REPLAY\n"u8.ToArray();

    // Far beyond a ten-minute race at a few hundred frames a second; guards against a size field gone wild.
    private const int MaxFrames = 1_000_000;
    /// <summary>
    /// Tighter than the u16 the count is stored in, which could claim up to 65535 events.
    /// </summary>
    private const int MaxEventsPerFrame = 4096;
    private const int MaxEntries = 100_000;
    /// <summary>
    /// 268,435,456 bytes, compared with the file's length before any of it is loaded into memory.
    /// </summary>
    private const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Separate bits, so they combine: a focused first frame without keys is 1 + 4 = 5, and the
    /// next at the same size is 1. FlagSize and FlagKeys also announce optional blocks, which must
    /// be read in the order they were written.
    /// </summary>
    private const byte FlagFocused = 1, FlagMinimised = 2, FlagSize = 4, FlagKeys = 8;

    /// <summary>Writes <paramref name="recording"/> to <paramref name="path"/> through a temporary file and a rename.</summary>
    public static void Write(string path, RaceRecording recording)
    {
        // Encoding comes before any file is touched, so a recording that fails to encode leaves
        // the disk as it was.
        var bytes = Encode(recording);
        // The full path gives a bare file name a folder too, the current directory.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // The same folder keeps the rename within one volume. The leading dot and ".tmp" match the
        // pattern ReplayFolder.Prune deletes, so a leftover from a stopped run is cleared later.
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + ".tmp");
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            // The bytes are pushed to the disk before the rename, so the real name does not come
            // to point at contents still waiting in a cache.
            file.Flush(flushToDisk: true);
        }
        // Runs after the using block has closed the handle, which was opened with no sharing. An
        // existing file is replaced, as when a better finish takes over a level's best.
        File.Move(temp, path, overwrite: true);
    }

    public static byte[] Encode(RaceRecording r)
    {
        using var stream = new MemoryStream(64 * 1024);
        // The inner block ends before the hash is taken, so the writer has flushed everything;
        // leaveOpen keeps the stream usable for appending the checksum.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)FormatVersion);
            w.Write(r.BuildVersion);
            w.Write(r.Debug);
            w.Write(r.RandomState.s0);
            w.Write(r.RandomState.s1);
            w.Write(r.RandomState.s2);
            w.Write(r.RandomState.s3);
            var c = r.Clock;
            w.Write(c.Time);
            w.Write(c.UnscaledTime);
            w.Write(c.RealtimeSinceStartup);
            w.Write(c.FixedTime);
            w.Write(c.FrameCount);
            w.Write(c.TimeScale);
            w.Write(r.Dpi);
            w.Write(r.BuildWidth);
            w.Write(r.BuildHeight);
            w.Write((ushort)r.KeyCount);
            w.Write(r.Prefs.Count);
            foreach (var (key, value) in r.Prefs)
            {
                w.Write(key);
                // The kind byte tells Parse which type to read back. Whatever is neither int nor
                // float is cast to string, so a value of another type throws here.
                switch (value)
                {
                    case int i: w.Write((byte)1); w.Write(i); break;
                    case float f: w.Write((byte)2); w.Write(f); break;
                    default: w.Write((byte)3); w.Write((string)value); break;
                }
            }
            var o = r.Outcome;
            w.Write(o.Level);
            w.Write(o.Won);
            w.Write(o.Place);
            w.Write(o.Frames);
            w.Write(o.Coins);
            w.Write(o.RaceSeconds);
            w.Write(r.Frames.Count);
            // No real window has a size of -1, so the first frame differs from it and carries its
            // size, which Parse insists on. Later frames store a size only when it changes.
            int width = -1, height = -1;
            for (var i = 0; i < r.Frames.Count; i++)
            {
                var f = r.Frames[i];
                var flags = (byte)((f.Focused ? FlagFocused : 0) | (f.Minimised ? FlagMinimised : 0)
                    | (f.Width != width || f.Height != height ? FlagSize : 0) | (f.KeyStart >= 0 ? FlagKeys : 0));
                w.Write(f.Dt);
                w.Write(flags);
                if ((flags & FlagSize) != 0)
                {
                    w.Write(f.Width);
                    w.Write(f.Height);
                    (width, height) = (f.Width, f.Height);
                }
                // A negative KeyStart means the frame had no keys, and nothing is stored for it.
                // Otherwise both bitsets follow: with 10 keys KeyBytes is 2, so 4 bytes.
                if (f.KeyStart >= 0)
                {
                    for (var b = 0; b < 2 * r.KeyBytes; b++) w.Write(r.Keys[f.KeyStart + b]);
                }
                // Only the count is stored; EventStart is left out because Parse rebuilds it from
                // the running total.
                w.Write((ushort)f.EventCount);
                for (var e = f.EventStart; e < f.EventStart + f.EventCount; e++)
                {
                    var ev = r.Events[e];
                    w.Write(ev.FingerId);
                    w.Write((byte)ev.Phase);
                    w.Write(ev.Position.X);
                    w.Write(ev.Position.Y);
                    w.Write(ev.Delta.X);
                    w.Write(ev.Delta.Y);
                }
            }
            // PoseTimes sets the count for all three pose lists, so they must run in step, one
            // entry each per pose.
            w.Write(r.PoseTimes.Count);
            for (var i = 0; i < r.PoseTimes.Count; i++)
            {
                w.Write(r.PoseTimes[i]);
                var p = r.PosePositions[i];
                w.Write(p.X);
                w.Write(p.Y);
                w.Write(p.Z);
                var q = r.PoseRotations[i];
                w.Write(q.X);
                w.Write(q.Y);
                w.Write(q.Z);
                w.Write(q.W);
            }
        }
        // The buffer is usually larger than what was written, so the span is cut to the stream's
        // length. The checksum then goes on the end and does not cover itself.
        var hash = Fnv1a(stream.GetBuffer().AsSpan(0, (int)stream.Length));
        stream.Write(BitConverter.GetBytes(hash));
        return stream.ToArray();
    }

    /// <summary>Reads a replay file; throws <see cref="ReplayFileException"/> naming the file and the fault.</summary>
    public static RaceRecording Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new ReplayFileException($"Replay '{path}': no such file.");
            if (info.Length > MaxFileBytes)
                throw new ReplayFileException($"Replay '{path}': {info.Length} bytes is far too big for a replay; it is not one.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"Replay '{path}': cannot be read: {e.Message}", e);
        }
        return Decode(bytes, path);
    }

    /// <summary>
    /// Checks run from the outside in, and name serves only for messages. The version is tested
    /// before the checksum, so a file of another format is reported as that and not as damaged.
    /// </summary>
    public static RaceRecording Decode(byte[] bytes, string name)
    {
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException($"Replay '{name}': not a SlideCrew replay (it does not start like one).");
        var version = BitConverter.ToUInt16(bytes, Magic.Length);
        if (version != FormatVersion)
            throw new ReplayFileException($"Replay '{name}': written in replay format {version}; this build plays format {FormatVersion} only.");
        // The smallest length with room for magic, version and checksum is 17 + 2 + 8 = 27 bytes;
        // below that the slice and the checksum read would overlap the header.
        if (bytes.Length < Magic.Length + 2 + 8)
            throw new ReplayFileException($"Replay '{name}': cut short (only {bytes.Length} bytes).");
        var body = bytes.AsSpan(0, bytes.Length - 8);
        if (Fnv1a(body) != BitConverter.ToUInt64(bytes, bytes.Length - 8))
            throw new ReplayFileException($"Replay '{name}': damaged (its checksum does not match; the file was cut short or changed).");
        try
        {
            // Parse's own ReplayFileExceptions derive straight from Exception, so they pass the
            // filter below unwrapped; only reader and text errors are rewrapped with the file's
            // name.
            return Parse(bytes, name);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException or DecoderFallbackException)
        {
            throw new ReplayFileException($"Replay '{name}': damaged ({e.Message}).", e);
        }
    }

    private static RaceRecording Parse(byte[] bytes, string name)
    {
        // The stream stops before the 8 checksum bytes, so a field running past the body hits the
        // end of the stream instead of reading the hash as data. Invalid UTF-8 throws rather than
        // being replaced.
        using var r = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - 8), new UTF8Encoding(false, throwOnInvalidBytes: true));
        r.ReadBytes(Magic.Length + 2);
        // Initialisers and arguments are evaluated in the order written, so their order here is
        // the file's order and must not be rearranged.
        var rec = new RaceRecording
        {
            BuildVersion = r.ReadString(),
            Debug = r.ReadBoolean(),
            RandomState = new EngineRandom.State(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32()),
            Clock = new Engine.Time.Snapshot(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadInt32(), r.ReadSingle()),
            Dpi = r.ReadSingle(),
            BuildWidth = r.ReadInt32(),
            BuildHeight = r.ReadInt32(),
            KeyCount = r.ReadUInt16(),
        };
        var clock = rec.Clock;
        // One test covers all five floats, since a NaN or infinity in any of them makes the sum
        // non-finite.
        if (!float.IsFinite(clock.Time + clock.UnscaledTime + clock.RealtimeSinceStartup + clock.FixedTime + clock.TimeScale) || clock.FrameCount < 0)
            throw new ReplayFileException($"Replay '{name}': its clocks ({clock}) are not possible ones.");
        if (rec.BuildWidth is <= 0 or > 65536 || rec.BuildHeight is <= 0 or > 65536 || !float.IsFinite(rec.Dpi) || rec.Dpi <= 0f)
            throw new ReplayFileException($"Replay '{name}': its screen ({rec.BuildWidth} x {rec.BuildHeight} at {rec.Dpi} dpi) is not a possible one.");
        // Each key bit is identified by its index in the key table, so a table of another length
        // cannot be matched up.
        if (rec.KeyCount != KeyMap.Keys.Length)
            throw new ReplayFileException($"Replay '{name}': recorded with a table of {rec.KeyCount} keys; this build reads {KeyMap.Keys.Length}.");
        var entries = Count(r.ReadInt32(), MaxEntries, "save entries", name);
        for (var i = 0; i < entries; i++)
        {
            var key = r.ReadString();
            object value = r.ReadByte() switch
            {
                1 => r.ReadInt32(),
                2 => r.ReadSingle(),
                3 => r.ReadString(),
                var k => throw new ReplayFileException($"Replay '{name}': save entry '{key}' has an unknown kind {k}."),
            };
            rec.Prefs.Add((key, value));
        }
        rec.Outcome = new RecordedOutcome(r.ReadInt32(), r.ReadBoolean(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadSingle());
        var frames = Count(r.ReadInt32(), MaxFrames, "frames", name);
        // These live outside the loop because a frame without FlagSize takes the size of the frame
        // before it.
        int width = 0, height = 0;
        for (var i = 0; i < frames; i++)
        {
            var dt = r.ReadSingle();
            if (!float.IsFinite(dt) || dt < 0f)
                throw new ReplayFileException($"Replay '{name}': frame {i} has a delta time of {dt}.");
            var flags = r.ReadByte();
            if ((flags & ~(FlagFocused | FlagMinimised | FlagSize | FlagKeys)) != 0)
                throw new ReplayFileException($"Replay '{name}': frame {i} has unknown flags {flags}.");
            if ((flags & FlagSize) != 0)
            {
                width = r.ReadInt32();
                height = r.ReadInt32();
                // Zero is allowed here, unlike in the build size: ReplayPlayback.Feed leaves the
                // screen as it is unless both sides are above zero.
                if (width is < 0 or > 65536 || height is < 0 or > 65536)
                    throw new ReplayFileException($"Replay '{name}': frame {i} has a window of {width} x {height}.");
            }
            else if (i == 0)
            {
                throw new ReplayFileException($"Replay '{name}': its first frame has no window size.");
            }
            var keyStart = -1;
            if ((flags & FlagKeys) != 0)
            {
                // The offset is taken before the bytes are added. With KeyBytes of 2, the first
                // frame with keys starts at 0 and the next such frame at 4.
                keyStart = rec.Keys.Count;
                for (var b = 0; b < 2 * rec.KeyBytes; b++) rec.Keys.Add(r.ReadByte());
            }
            var count = Count(r.ReadUInt16(), MaxEventsPerFrame, $"finger events in frame {i}", name);
            // Events of all frames share one list. Frames with 2, 0 and 3 events get starts 0, 2
            // and 2.
            var start = rec.Events.Count;
            for (var e = 0; e < count; e++)
            {
                var id = r.ReadInt32();
                var phase = r.ReadByte();
                if (phase > (byte)FingerPhase.Canceled)
                    throw new ReplayFileException($"Replay '{name}': a finger event of frame {i} has an unknown phase {phase}.");
                var position = Finite(new Vector2(r.ReadSingle(), r.ReadSingle()), i, name);
                var delta = Finite(new Vector2(r.ReadSingle(), r.ReadSingle()), i, name);
                rec.Events.Add(new FingerEvent(id, (FingerPhase)phase, position, delta));
            }
            rec.Frames.Add(new RecordedFrame(dt, width, height, (flags & FlagFocused) != 0, (flags & FlagMinimised) != 0, start, count, keyStart));
        }
        var poses = Count(r.ReadInt32(), MaxFrames, "poses", name);
        for (var i = 0; i < poses; i++)
        {
            var t = r.ReadSingle();
            var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            // Times must strictly rise, so a pose at 1.5 after another at 1.5 is refused. The
            // first pose has no predecessor to compare with.
            if (!float.IsFinite(t) || (i > 0 && !(t > rec.PoseTimes[^1])) || !float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(q.X + q.Y + q.Z + q.W))
                throw new ReplayFileException($"Replay '{name}': pose {i} of the desk's path is not a usable pose.");
            rec.PoseTimes.Add(t);
            rec.PosePositions.Add(p);
            rec.PoseRotations.Add(q);
        }
        // Leftover bytes mean the fields did not line up with the layout, even though the checksum
        // matched.
        if (r.BaseStream.Position != r.BaseStream.Length)
            throw new ReplayFileException($"Replay '{name}': {r.BaseStream.Length - r.BaseStream.Position} bytes follow the end of the replay.");
        return rec;
    }

    /// <summary>
    /// Passes a count through if it lies in 0 to max inclusive, and throws before the caller loops
    /// on it.
    /// </summary>
    private static int Count(int value, int max, string what, string name) =>
        value >= 0 && value <= max ? value : throw new ReplayFileException($"Replay '{name}': {value} {what} is not a possible count.");

    private static Vector2 Finite(Vector2 v, int frame, string name) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : throw new ReplayFileException($"Replay '{name}': a finger event of frame {frame} is not at a finite point.");

    /// <summary>
    /// Xor first, then multiply: that order is what makes it FNV-1a. The product is meant to wrap
    /// at 64 bits. It detects accidental damage and is no proof of where a file came from.
    /// </summary>
    private static ulong Fnv1a(ReadOnlySpan<byte> data)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in data)
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
