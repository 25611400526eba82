namespace SlideCrew.Engine;

/// <summary>
/// A running count of what the engine has made: objects created or copied, components added, bodies put into the
/// simulation and collision shapes built for them. A frame across which the count stands still spawned nothing,
/// so whatever it allocated is a leak of the frame path rather than the price of something new.
/// </summary>
public static class SpawnCounter
{
    private static long s_count;

    static SpawnCounter() => StaticReset.Register(static () => s_count = 0);

    /// <summary>Things made since the process started; compare two readings, the value itself means nothing.</summary>
    public static long Count => s_count;

    internal static void Add() => s_count++;
}
