namespace SlideCrew.Engine.Storage;

/// <summary>Finds the folder that holds the player's data (prefs, logs).</summary>
public static class DataFolder
{
    /// <summary>The folder's name under the XDG data home.</summary>
    public const string AppFolderName = "slidecrew";

    /// <summary>
    /// Returns the full path of the data folder, created if missing: <paramref name="overrideDir"/>
    /// (from --data-dir) when given, else $XDG_DATA_HOME/slidecrew, else ~/.local/share/slidecrew.
    /// Throws <see cref="DataFolderException"/> when it cannot be created.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, Func<string, string?> environment, string? home)
    {
        string folder;
        if (overrideDir is not null)
        {
            if (overrideDir.Length == 0)
                throw new DataFolderException("The data folder given with --data-dir is empty.");
            folder = overrideDir;
        }
        else
        {
            // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
                folder = Path.Combine(xdg, AppFolderName);
            else if (!string.IsNullOrEmpty(home))
                folder = Path.Combine(home, ".local", "share", AppFolderName);
            else
                throw new DataFolderException("Cannot find a data folder: neither XDG_DATA_HOME nor a home folder is set. Pass one with --data-dir.");
        }

        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException($"Cannot create the data folder {folder}: {e.Message}", e);
        }
        // A folder that exists but cannot be written is no reason to refuse the game: the store says it
        // cannot save and the run plays on with what the save holds.
        return folder;
    }
}
