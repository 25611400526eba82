using Raylib_cs;

namespace SlideCrew.Desktop.Window;

/// <summary>Saves what the window shows right now (call after drawing, before the buffers swap).</summary>
internal static class Screenshot
{
    /// <summary>
    /// Whether a PNG can be written at <paramref name="path"/>, tried before any frame runs so a bad path costs no run:
    /// its folder is created, then the file opened for writing without changing it (a new one is removed at once).
    /// </summary>
    public static bool CheckWritable(string path, out string problem)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (File.Exists(full))
                new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite).Dispose();
            else
                new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"--screenshot: cannot write '{path}': {e.Message}";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>Writes the back buffer as a PNG at <paramref name="path"/>, creating its folder; false with <paramref name="problem"/> on failure.</summary>
    public static bool Save(string path, out string problem)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"--screenshot: cannot create the folder of '{path}': {e.Message}";
            return false;
        }

        // Flush what raylib still batches, then read the pixels back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                problem = $"--screenshot: could not write '{path}'.";
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        problem = "";
        return true;
    }
}
