using System.Collections;

namespace SlideCrew.Engine;

/// <summary>Schedules every running routine; the host calls it in its phases.</summary>
internal static class Routines
{
    private static readonly List<Routine> s_all = new(128);
    private static readonly List<Routine> s_walk = new(128);

    public static Coroutine Start(Behaviour owner, IEnumerator root)
    {
        var handle = new Coroutine(owner);
        var r = new Routine(owner, root, handle);
        handle.routine = r;
        (owner.routines ??= new List<Routine>(2)).Add(r);
        s_all.Add(r);
        r.Step();
        if (r.finished) Forget(r);
        return handle;
    }

    public static void StopAllOf(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b) StopAllOf(b);
    }

    public static void StopAllOf(Behaviour b)
    {
        var rs = b.routines;
        if (rs == null) return;
        for (int i = 0; i < rs.Count; i++) rs[i].handle.Stop();
    }

    private static void Forget(Routine r)
    {
        r.owner.routines?.Remove(r);
    }

    /// <summary>Resumes routines whose frame or time wait has ended.</summary>
    public static void RunFramePhase() => Run(Routine.Wait.None);

    public static void RunEndOfFrame() => Run(Routine.Wait.EndOfFrame);

    public static void RunAfterFixedStep() => Run(Routine.Wait.FixedUpdate);

    private static void Run(Routine.Wait phase)
    {
        if (s_all.Count == 0) return;
        s_walk.Clear();
        s_walk.AddRange(s_all);
        for (int i = 0; i < s_walk.Count; i++)
        {
            var r = s_walk[i];
            if (r.finished) continue;
            bool ready = phase == Routine.Wait.None ? r.ReadyInFramePhase() : r.wait == phase;
            if (!ready) continue;
            r.Step();
        }
        s_walk.Clear();
        int w = 0;
        for (int i = 0; i < s_all.Count; i++)
        {
            var r = s_all[i];
            if (r.finished) Forget(r);
            else s_all[w++] = r;
        }
        s_all.RemoveRange(w, s_all.Count - w);
    }

    public static int Count => s_all.Count;

    static Routines() => StaticReset.Register(Reset);

    public static void Reset()
    {
        s_all.Clear();
        s_walk.Clear();
    }
}
