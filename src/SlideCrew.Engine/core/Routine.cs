using System.Collections;

namespace SlideCrew.Engine;

/// <summary>
/// A running routine: a stack of nested enumerators and what the top one waits for. The scheduler reuses a routine
/// once it has left every list (see <see cref="Routines"/>); its handle is never reused.
/// </summary>
internal sealed class Routine
{
    internal enum Wait : byte { None, NextFrame, GameTime, RealTime, EndOfFrame, FixedUpdate, Until, While, Other }

    private readonly Stack<IEnumerator> _stack = new(2);
    internal Coroutine handle = null!;
    internal Behaviour owner = null!;
    private IEnumerator? _root;

    /// <summary>The method the routine was started from, worked out when asked (a stop by name, a failure), not at each start.</summary>
    internal string MethodName => _root == null ? "" : MethodNameOf(_root);
    internal Wait wait;
    internal float resumeAt;
    internal int resumeFrame;
    internal Func<bool>? predicate;
    internal Coroutine? waitingFor;
    internal bool finished;

    // The owner's other routines (see Behaviour.firstRoutine); linked from the start until the routine is forgotten.
    internal Routine? ownerNext, ownerPrev;
    internal bool linked;

    /// <summary>Sets up a new or a reused routine for a start.</summary>
    public void Begin(Behaviour owner, IEnumerator root, Coroutine handle)
    {
        this.owner = owner;
        this.handle = handle;
        _stack.Clear();
        _stack.Push(root);
        _root = root;
        wait = Wait.None;
        resumeAt = 0f;
        resumeFrame = 0;
        predicate = null;
        waitingFor = null;
        finished = false;
    }

    /// <summary>Lets go of everything the ended routine held, before it waits in the pool.</summary>
    public void Release()
    {
        handle.routine = null;
        handle = null!;
        owner = null!;
        predicate = null;
        waitingFor = null;
        _root = null;
        _stack.Clear();
    }

    // One name per iterator type: a routine started at every landing must not cut a new string each time.
    private static readonly Dictionary<Type, string> MethodNames = new();

    static Routine() => StaticReset.Register(MethodNames.Clear);

    /// <summary>The method a compiler-made iterator came from: "&lt;Name&gt;d__7" gives "Name".</summary>
    private static string MethodNameOf(IEnumerator e)
    {
        var type = e.GetType();
        if (MethodNames.TryGetValue(type, out var name)) return name;
        var n = type.Name;
        int open = n.IndexOf('<'), close = n.IndexOf('>');
        name = open >= 0 && close > open ? n.Substring(open + 1, close - open - 1) : n;
        MethodNames[type] = name;
        return name;
    }

    public bool IsRunning(IEnumerator e)
    {
        foreach (var x in _stack) if (ReferenceEquals(x, e)) return true;
        return false;
    }

    public void Finish()
    {
        if (finished) return;
        finished = true;
        _stack.Clear();
        handle.isDone = true;
    }

    /// <summary>Runs the routine until it yields a wait, or ends.</summary>
    public void Step()
    {
        wait = Wait.None;
        predicate = null;
        waitingFor = null;
        while (!finished)
        {
            if (_stack.Count == 0) { Finish(); return; }
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (World.CatchHookExceptions)
            {
                Log.Error($"Routine {MethodName} of {owner.GetType().Name} on '{owner.name}' failed: {e}");
                Finish();
                return;
            }
            if (finished) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            if (Accept(top.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine should go on at once.</summary>
    private bool Accept(object? value)
    {
        switch (value)
        {
            case null:
                wait = Wait.NextFrame;
                resumeFrame = Time.frameCount + 1;
                return true;
            case WaitForSeconds s:
                wait = Wait.GameTime;
                resumeAt = (Time.inFixedTimeStep ? Time.fixedTime : Time.time) + s.seconds;
                return true;
            case WaitForSecondsRealtime r:
                wait = Wait.RealTime;
                resumeAt = Time.unscaledTime + r.seconds;
                return true;
            case WaitForEndOfFrame:
                wait = Wait.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                wait = Wait.FixedUpdate;
                return true;
            case WaitUntil u:
                if (u.predicate()) return false;
                wait = Wait.Until;
                predicate = u.predicate;
                return true;
            case WaitWhile w:
                if (!w.predicate()) return false;
                wait = Wait.While;
                predicate = w.predicate;
                return true;
            case Coroutine c:
                if (c.isDone) return false;
                wait = Wait.Other;
                waitingFor = c;
                return true;
            case AsyncOperation op:
                if (op.isDone) return false;
                wait = Wait.Until;
                predicate = DoneOf(op);
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            default:
                wait = Wait.NextFrame;
                resumeFrame = Time.frameCount + 1;
                return true;
        }
    }

    // A lambda inside Accept would capture its switch's variable, and the compiler makes that capture's object on
    // every call of Accept (24 bytes for each routine step, also for a plain wait of one frame): keep it out here.
    private static Func<bool> DoneOf(AsyncOperation op) => () => op.isDone;

    /// <summary>Whether the routine's wait has ended, in the per-frame routine phase.</summary>
    public bool ReadyInFramePhase()
    {
        switch (wait)
        {
            case Wait.NextFrame: return Time.frameCount >= resumeFrame;
            case Wait.GameTime: return Time.time >= resumeAt;
            case Wait.RealTime: return Time.unscaledTime >= resumeAt;
            case Wait.Until: return predicate!();
            case Wait.While: return !predicate!();
            case Wait.Other: return waitingFor!.isDone;
            default: return false;
        }
    }
}
