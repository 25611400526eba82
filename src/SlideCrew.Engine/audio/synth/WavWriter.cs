/*
 * Turns a clip's float samples into 16-bit integers behind a 44-byte header; the path overload
 * only opens the file and passes it to the stream overload.
 */
namespace SlideCrew.Engine.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files (RIFF), the format every player and editor reads.</summary>
public static class WavWriter
{
    public static void Write(AudioClip clip, Stream output)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(output);
        var samples = clip.sampleData;
        var dataBytes = samples.Length * 2;
        using var w = new BinaryWriter(output, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 header bytes less 8, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.channels);
        w.Write(clip.frequency);
        w.Write(clip.frequency * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        var block = new byte[8192];
        var fill = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping before the cast keeps loud samples from wrapping: 1.5 becomes 32767, while
            // -1 gives -32767.
            var s = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            block[fill++] = (byte)s;
            block[fill++] = (byte)(s >> 8);
            // Samples add two bytes and the block length is even, so it fills exactly between
            // samples.
            if (fill == block.Length)
            {
                w.Write(block, 0, fill);
                fill = 0;
            }
        }
        // Flushes the last, partly filled block.
        w.Write(block, 0, fill);
    }

    /// <summary>Writes <paramref name="clip"/> to <paramref name="path"/>, replacing the file.</summary>
    public static void Write(AudioClip clip, string path)
    {
        using var f = File.Create(path);
        Write(clip, f);
    }
}
