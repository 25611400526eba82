using SlideCrew.Engine;

namespace SlideCrew.Desktop.Races;

/// <summary>
/// What a run holds at one moment: the managed heap after a full collection, the live scene objects (effects, name
/// tags and sound sources are objects too), the scheduled routines and the live tweens. Taken between races, two
/// censuses of the same level must match: anything that grows is something a race left behind.
/// </summary>
public readonly record struct SessionCensus(long HeapBytes, int Objects, int Routines, int Tweens)
{
    /// <summary>Collects fully first, so the heap figure is what is still reachable.</summary>
    public static SessionCensus Take()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var objects = 0;
        var all = World.Objects;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is { } go && go) objects++;
        }
        return new SessionCensus(GC.GetTotalMemory(forceFullCollection: true), objects, Engine.Routines.Count, Engine.Tweening.Tweens.ActiveCount);
    }
}
