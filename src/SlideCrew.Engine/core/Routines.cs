using System.Collections;

namespace SlideCrew.Engine;

/// <summary>Schedules every running routine; the host calls it in its phases.</summary>
internal static class Routines
{
    private static readonly List<Routine> All = new(128);
    private static readonly List<Routine> Walk = new(128);

    // Ended routines, reused by later starts (a landing or a boost starts one every few frames in a race). A routine
    // comes back here only when the compaction drops it from the list of all routines, after every walk of the phase:
    // an entry left in a walk or in that list can never stand for a newer start.
    private static readonly Stack<Routine> Pool = new(64);

    // Handles nobody was given, reused in the same way.
    private static readonly Stack<Coroutine> UnkeptHandles = new(64);

    public static Coroutine Start(Behaviour owner, IEnumerator root, bool kept)
    {
        Coroutine handle;
        if (!kept && UnkeptHandles.Count > 0)
        {
            handle = UnkeptHandles.Pop();
            handle.owner = owner;
            handle.isDone = false;
        }
        else
        {
            handle = new Coroutine(owner) { kept = kept };
        }
        var r = Pool.Count > 0 ? Pool.Pop() : new Routine();
        r.Begin(owner, root, handle);
        handle.routine = r;
        r.ownerPrev = null;
        r.ownerNext = owner.firstRoutine;
        if (r.ownerNext != null) r.ownerNext.ownerPrev = r;
        owner.firstRoutine = r;
        r.linked = true;
        All.Add(r);
        r.Step();
        if (r.finished) Forget(r);
        return handle;
    }

    public static void StopAllOf(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b) StopAllOf(b);
    }

    public static void StopAllOf(Behaviour b)
    {
        for (var r = b.firstRoutine; r != null; r = r.ownerNext) r.handle.Stop();
    }

    private static void Forget(Routine r)
    {
        if (!r.linked) return;
        r.linked = false;
        var prev = r.ownerPrev;
        var next = r.ownerNext;
        if (prev != null) prev.ownerNext = next;
        else if (r.owner.firstRoutine == r) r.owner.firstRoutine = next;
        if (next != null) next.ownerPrev = prev;
        r.ownerPrev = null;
        r.ownerNext = null;
    }

    /// <summary>Resumes routines whose frame or time wait has ended.</summary>
    public static void RunFramePhase() => Run(Routine.Wait.None);

    public static void RunEndOfFrame() => Run(Routine.Wait.EndOfFrame);

    public static void RunAfterFixedStep() => Run(Routine.Wait.FixedUpdate);

    private static void Run(Routine.Wait phase)
    {
        if (All.Count == 0) return;
        Walk.Clear();
        Walk.AddRange(All);
        for (var i = 0; i < Walk.Count; i++)
        {
            var r = Walk[i];
            if (r.finished) continue;
            var ready = phase == Routine.Wait.None ? r.ReadyInFramePhase() : r.wait == phase;
            if (!ready) continue;
            r.Step();
        }
        Walk.Clear();
        var w = 0;
        for (var i = 0; i < All.Count; i++)
        {
            var r = All[i];
            if (r.finished)
            {
                Forget(r);
                var handle = r.handle;
                r.Release();
                Pool.Push(r);
                if (!handle.kept)
                {
                    handle.owner = null;
                    UnkeptHandles.Push(handle);
                }
            }
            else
            {
                All[w++] = r;
            }
        }
        All.RemoveRange(w, All.Count - w);
    }

    public static int Count => All.Count;

    static Routines()
    {
        StaticReset.Register(Reset);
        Reset();
    }

    public static void Reset()
    {
        All.Clear();
        Walk.Clear();
        Pool.Clear();
        UnkeptHandles.Clear();
        // A race runs a few dozen routines at once at its busiest (the finish's flashes and parking, respawns): they are
        // made with the host, not in the first frame that needs that many.
        for (var i = 0; i < Prepared; i++)
        {
            Pool.Push(new Routine());
            UnkeptHandles.Push(new Coroutine(null) { kept = false });
        }
    }

    private const int Prepared = 32;
}
