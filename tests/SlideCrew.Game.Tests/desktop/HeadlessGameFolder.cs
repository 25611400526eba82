using SlideCrew.Engine;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>
/// A fresh data folder for a test that runs the game headless, and the process-wide state such a run leaves behind put
/// back afterwards: the log file closed, the console level reset, and the physics worker pool (the game's run turns it
/// on) off again, since the other tests step on one thread.
/// </summary>
public abstract class HeadlessGameFolder : IDisposable
{
    protected HeadlessGameFolder(string prefix) =>
        Folder = Path.Combine(Path.GetTempPath(), "slidecrew-" + prefix + "-" + Guid.NewGuid().ToString("N"));

    protected string Folder { get; }

    public void Dispose()
    {
        Log.CloseFile();
        Log.ConsoleLevel = LogLevel.Info;
        Physics.useWorkerThreads = false;
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
