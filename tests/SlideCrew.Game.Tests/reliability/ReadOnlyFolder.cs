/*
 * Gives a test a path to a folder that cannot be written through it, and undoes that on disposal.
 * A normal user gets the folder itself with its write bits removed, while root gets a read-only
 * bind mount beside it and the source stays writable. The attribute at the end asks for a trial
 * run on a probe folder and turns a failure into a skip reason. Callers must use the path
 * property, not the source, and dispose before they change or delete the source.
 */
using System.Diagnostics;
using Xunit;

namespace SlideCrew.Game.Tests.Reliability;

/// <summary>
/// Makes a folder read-only for the game: by permissions for a normal user, by a read-only bind mount for root
/// (whom permissions do not stop). Disposing makes it writable again.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _source;
    /// <summary>
    /// Set only after the mount succeeded; it decides which of the two undo steps Dispose takes.
    /// </summary>
    private readonly bool _mounted;

    public ReadOnlyFolder(string source)
    {
        _source = source;
        path = source;
        if (Environment.UserName != "root")
        {
            foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            // Directories keep their execute bit so the files in them can still be reached.
            // Without the write bit nothing can be created, renamed or deleted there.
            foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories).Append(source))
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
            return;
        }
        path = source + "-ro";
        Directory.CreateDirectory(path);
        // Run gives false for a failed mount and for a missing program alike, so both end in the
        // exception that Unavailable catches.
        if (!Run("mount", "--bind", "-o", "ro", source, path))
            throw new InvalidOperationException("cannot mount a read-only view of " + source);
        _mounted = true;
    }

    /// <summary>The folder to hand to the game.</summary>
    public string path { get; }

    /// <summary>Null when this machine can make a read-only folder, else why not.</summary>
    public static string? Unavailable()
    {
        if (Environment.UserName != "root")
            return null;
        var probe = Path.Combine(Path.GetTempPath(), "slidecrew-ro-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            // The using declaration unmounts before the finally block deletes the probe folder.
            using var folder = new ReadOnlyFolder(probe);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return "runs as root without a read-only bind mount: " + e.Message;
        }
        finally
        {
            Directory.Delete(probe, recursive: true);
        }
    }

    public void Dispose()
    {
        if (_mounted)
        {
            // The mount has to go before its mount point can be removed. The delete is not
            // recursive, so it cannot reach the source's files through a mount that is still
            // there.
            Run("umount", path);
            Directory.Delete(path);
            return;
        }
        // Sets fixed owner-only modes, 700 for directories and 600 for files, rather than the
        // modes found at construction.
        foreach (var dir in Directory.GetDirectories(_source, "*", SearchOption.AllDirectories).Append(_source))
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var file in Directory.GetFiles(_source, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
                info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for example when it is
            // not installed.
            return false;
        }
    }
}

/// <summary>A fact that needs a read-only folder; skipped with the reason where none can be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        // The system is checked first, so the Linux-only probe is not reached elsewhere.
        if (!OperatingSystem.IsLinux())
            Skip = "Needs Linux";
        else if (ReadOnlyFolder.Unavailable() is string why)
            Skip = "Needs a read-only folder (" + why + ")";
    }
}
