namespace SlideCrew.Engine;

/// <summary>A scene load in progress; poll it every frame, or yield it from a routine.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    /// <summary>True only after the loaded notification has been raised.</summary>
    public bool isDone { get; internal set; }

    public float progress { get; internal set; }

    /// <summary>Raised once when the load is done.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
