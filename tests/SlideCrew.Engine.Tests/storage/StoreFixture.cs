using SlideCrew.Engine.Storage;

namespace SlideCrew.Engine.Tests.Storage;

/// <summary>A fresh temporary data folder per test and a capture of the store's warnings.</summary>
public abstract class StoreFixture : IDisposable
{
    private readonly LogCapture _log = Engine.Log.Capture();

    protected StoreFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "slidecrew-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    protected string Folder { get; }

    protected string DbPath => Path.Combine(Folder, KeyValueStore.FileName);

    /// <summary>Every line logged since the test started.</summary>
    protected LogCapture Log => _log;

    /// <summary>The warning lines logged since the test started.</summary>
    protected List<string> Warnings
    {
        get
        {
            var lines = new List<string>();
            foreach (var line in _log.Lines)
            {
                if (line.Level == LogLevel.Warning)
                    lines.Add(line.Text);
            }
            return lines;
        }
    }

    public void Dispose()
    {
        _log.Dispose();
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A test that failed with a store still open; the temp folder is cleaned by the OS.
        }
    }
}
