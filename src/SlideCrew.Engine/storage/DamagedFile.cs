namespace SlideCrew.Engine.Storage;

/// <summary>
/// Moves an unreadable save file aside, with its journal files, under a name never used before. A folder in the
/// save file's place (or a companion's) is moved the same way: nothing in it is lost, and the fresh save can start.
/// </summary>
internal static class DamagedFile
{
    // SQLite's companions of a database file: they belong to its content and must travel with it.
    private static readonly string[] Companions = ["", "-wal", "-shm", "-journal"];

    /// <summary>Renames "prefs.db" (and "-wal"/"-shm"/"-journal") to "prefs.db.damaged-N..." and returns the new path.</summary>
    public static string MoveAside(string dbPath)
    {
        var n = 1;
        while (AnyExists(dbPath + ".damaged-" + n))
            n++;
        var target = dbPath + ".damaged-" + n;
        foreach (var suffix in Companions)
        {
            if (File.Exists(dbPath + suffix))
                File.Move(dbPath + suffix, target + suffix, overwrite: false);
            else if (Directory.Exists(dbPath + suffix))
                Directory.Move(dbPath + suffix, target + suffix);
        }
        return target;
    }

    private static bool AnyExists(string basePath)
    {
        foreach (var suffix in Companions)
        {
            if (File.Exists(basePath + suffix) || Directory.Exists(basePath + suffix))
                return true;
        }
        return false;
    }
}
