using SlideCrew.Engine.Storage;

namespace SlideCrew.Engine.Tests.Storage;

/// <summary>A fresh temporary data folder per test and a capture of the store's warnings.</summary>
public abstract class StoreFixture : IDisposable
{
    private readonly Action<string> _previousSink;

    protected StoreFixture()
    {
        folder = Path.Combine(Path.GetTempPath(), "slidecrew-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        _previousSink = StoreLog.warningSink;
        StoreLog.warningSink = warnings.Add;
    }

    protected string folder { get; }

    protected string dbPath => Path.Combine(folder, KeyValueStore.FileName);

    protected List<string> warnings { get; } = [];

    public void Dispose()
    {
        StoreLog.warningSink = _previousSink;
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
