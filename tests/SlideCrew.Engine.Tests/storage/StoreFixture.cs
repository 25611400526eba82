using SlideCrew.Engine.Storage;

namespace SlideCrew.Engine.Tests.Storage;

/// <summary>A fresh temporary data folder per test and a capture of the store's warnings.</summary>
public abstract class StoreFixture : IDisposable
{
    private readonly LogCapture _log = Log.Capture();

    protected StoreFixture()
    {
        folder = Path.Combine(Path.GetTempPath(), "slidecrew-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
    }

    protected string folder { get; }

    protected string dbPath => Path.Combine(folder, KeyValueStore.FileName);

    /// <summary>Every line logged since the test started.</summary>
    protected LogCapture log => _log;

    /// <summary>The warning lines logged since the test started.</summary>
    protected List<string> warnings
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
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A test that failed with a store still open; the temp folder is cleaned by the OS.
        }
    }
}
