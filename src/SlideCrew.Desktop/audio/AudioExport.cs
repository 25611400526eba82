using SlideCrew.Desktop.Cli;
using SlideCrew.Game.Content.Audio;

namespace SlideCrew.Desktop.Audio;

/// <summary>--export-audio: every synthesized clip and music track as a WAV file, to listen to and measure without the game.</summary>
internal static class AudioExport
{
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        IReadOnlyList<string> written;
        try
        {
            written = GameAudio.Export(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error.WriteLine($"--export-audio: cannot write into '{folder}': {e.Message}");
            return ExitCodes.BadUsage;
        }
        foreach (var path in written) output.WriteLine(path);
        return ExitCodes.Ok;
    }
}
