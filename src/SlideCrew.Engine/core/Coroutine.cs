namespace SlideCrew.Engine;

/// <summary>
/// The handle of a started routine. Each start that hands its handle out makes a new one, so a kept handle can only
/// ever stop its own routine. Yield it from another routine to wait for it.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal static readonly Coroutine Finished = new(null) { isDone = true };

    internal Behaviour? owner;
    internal Routine? routine;

    /// <summary>Whether a caller holds this handle; one nobody holds is reused with its routine.</summary>
    internal bool kept = true;

    internal Coroutine(Behaviour? owner) => this.owner = owner;

    public bool isDone { get; internal set; }

    internal void Stop()
    {
        if (isDone) return;
        isDone = true;
        routine?.Finish();
    }
}
