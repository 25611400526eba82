namespace SlideCrew.Engine.Storage;

/// <summary>
/// An OS file lock on "prefs.lock" held for the store's lifetime. The OS drops it when the process
/// dies, so a crash never leaves the folder locked; the file itself is left in place (removing
/// lock files invites races between two starting processes).
/// </summary>
internal sealed class StoreLock : IDisposable
{
    internal const string FileName = "prefs.lock";

    private readonly FileStream _stream;

    private StoreLock(FileStream stream) => _stream = stream;

    public static StoreLock Acquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // FileShare.None takes an exclusive lock (flock on Unix, a share lock on Windows).
            return new StoreLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            throw new StoreLockedException(dataFolder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot open the lock file {path}: {e.Message}", e);
        }
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); sharing / lock violation on Windows.
    private static bool IsLockConflict(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _stream.Dispose();
}
