using System.Diagnostics.CodeAnalysis;

namespace SlideCrew.Engine;

/// <summary>
/// The slot behind a scene-wide instance (a manager's static <c>get</c>). The component claims it
/// when it wakes; a destroyed holder reads as none, so a destroyed manager is never handed out and
/// needs no clearing of its own; a new host empties the slot.
/// <code>
/// private static readonly SceneInstance&lt;KillPlane&gt; s_instance = new();
/// public static KillPlane? get => s_instance.value;
/// protected override void Awake() => s_instance.Claim(this);
/// </code>
/// </summary>
public sealed class SceneInstance<T> where T : Object
{
    private T? _holder;

    public SceneInstance() => StaticReset.Register(() => _holder = null);

    /// <summary>The live holder, or null when there is none or it was destroyed.</summary>
    public T? value
    {
        get
        {
            var holder = _holder;
            if (holder is null) return null;
            if (!holder.destroyed) return holder;
            _holder = null; // let a destroyed holder go
            return null;
        }
    }

    /// <summary>Whether a live holder is registered; <paramref name="holder"/> is it.</summary>
    public bool TryGet([NotNullWhen(true)] out T? holder)
    {
        holder = value;
        return holder is not null;
    }

    /// <summary>Registers <paramref name="candidate"/>, replacing any earlier holder.</summary>
    public void Claim(T candidate) => _holder = candidate;

    /// <summary>
    /// Registers <paramref name="candidate"/> only when no live holder is registered; true when it
    /// holds the slot now (for managers where the first one stays and a later duplicate is inert).
    /// </summary>
    public bool ClaimIfFree(T candidate)
    {
        var current = value;
        if (current is not null) return ReferenceEquals(current, candidate);
        _holder = candidate;
        return true;
    }

    /// <summary>Empties the slot if <paramref name="candidate"/> still holds it (a later holder keeps it).</summary>
    public void Release(T candidate)
    {
        if (ReferenceEquals(_holder, candidate)) _holder = null;
    }
}
