namespace SlideCrew.Engine;

/// <summary>
/// The one list of resets for process-wide state. A class that keeps static state registers its
/// reset from its own static constructor, next to the fields it resets, so nothing has to be
/// remembered elsewhere; a new host runs every registered reset. A class whose statics were never
/// touched has not registered and needs no reset. Resets run in registration order and must only
/// put back their own class's fields.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> Resets = new(64);
    private static readonly HashSet<Type> Owners = new();
    private static readonly object Gate = new();

    /// <summary>Adds <paramref name="reset"/> to the resets a new host runs; returns it, for use in a field initializer.</summary>
    public static Action Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        var owner = CallingType();
        lock (Gate)
        {
            Resets.Add(reset);
            if (owner != null) Owners.Add(owner);
        }
        return reset;
    }

    /// <summary>Whether <paramref name="type"/> has registered a reset (a check that no class with static state forgot).</summary>
    public static bool Covers(Type type)
    {
        lock (Gate) return Owners.Contains(type);
    }

    // The class whose static constructor (or field initializer, or scene-instance slot) registered:
    // once per class, so the stack walk costs nothing that matters.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Type? CallingType()
    {
        var trace = new System.Diagnostics.StackTrace(2, false);
        for (var i = 0; i < trace.FrameCount; i++)
        {
            var type = trace.GetFrame(i)?.GetMethod()?.DeclaringType;
            if (type == null || type == typeof(StaticReset)) continue;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SceneInstance<>)) continue;
            return type;
        }
        return null;
    }

    /// <summary>Runs every registered reset (the host does this when it is created).</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        for (var i = 0; i < resets.Length; i++) resets[i]();
    }
}
