namespace SlideCrew.Engine;

/// <summary>
/// The handle of a started routine. Each start makes a new handle, so a kept handle can only
/// ever stop its own routine. Yield it from another routine to wait for it.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal static readonly Coroutine Finished = new(null) { isDone = true };

    internal readonly Behaviour? owner;
    internal Routine? routine;

    internal Coroutine(Behaviour? owner) => this.owner = owner;

    public bool isDone { get; internal set; }

    internal void Stop()
    {
        if (isDone) return;
        isDone = true;
        routine?.Finish();
    }
}
