namespace SlideCrew.Engine.Storage;

/// <summary>Thrown when another running game (or another open store) already holds the data folder.</summary>
public sealed class StoreLockedException : IOException
{
    public StoreLockedException(string dataFolder, Exception? inner = null)
        : base("Another SlideCrew is already running with data folder " + dataFolder, inner)
    {
        this.dataFolder = dataFolder;
    }

    /// <summary>The full path of the data folder that is in use.</summary>
    public string dataFolder { get; }
}
