namespace SlideCrew.Engine;

/// <summary>The process-wide registry of live objects and the per-frame lists the host walks.</summary>
internal static class World
{
    // Creation order; a destroyed object leaves a hole at once (so nothing keeps it alive) and the
    // holes are squeezed out at the end of a frame once they outnumber the live entries, so each
    // removal costs O(1) amortised and a lookup walks at most twice the live objects.
    private static readonly List<GameObject?> Registry = new(1024);
    private static int s_holes;

    internal static readonly BehaviourList Updates = new(FrameHook.Update);
    internal static readonly BehaviourList FixedUpdates = new(FrameHook.FixedUpdate);
    internal static readonly BehaviourList LateUpdates = new(FrameHook.LateUpdate);
    private static readonly List<Component> StartQueue = new(64);
    private static readonly List<Component> StartWalk = new(64);

    private struct PendingDestroy
    {
        public Object target;
        public long order;
    }

    // Destroys for this frame's end, in request order, and delayed ones by due time (the earliest on
    // top), so the end of a frame touches only what is due.
    private static List<PendingDestroy> s_destroyNow = new(64);
    private static List<PendingDestroy> s_destroyWalk = new(64);
    private static readonly PriorityQueue<PendingDestroy, (float atTime, long order)> DestroyLater = new();
    private static long s_destroyOrder;
    private static readonly Comparison<PendingDestroy> ByOrder = static (a, b) => a.order.CompareTo(b.order);

    /// <summary>Scene that new objects join; the asset store while templates are being built.</summary>
    internal static Scene CreationScene => s_creationOverride ?? SceneManager.ActiveSceneInternal;

    private static Scene? s_creationOverride;

    /// <summary>When true a failing hook is logged and the frame goes on; when false it throws.</summary>
    internal static bool CatchHookExceptions { get; set; }

    internal static IDisposable CreateIn(Scene scene)
    {
        var previous = s_creationOverride;
        s_creationOverride = scene;
        return new Restore(previous);
    }

    private sealed class Restore(Scene? previous) : IDisposable
    {
        public void Dispose() => s_creationOverride = previous;
    }

    static World() => StaticReset.Register(Reset);

    internal static void Reset()
    {
        Registry.Clear();
        s_holes = 0;
        Updates.Clear();
        FixedUpdates.Clear();
        LateUpdates.Clear();
        StartQueue.Clear();
        s_destroyNow.Clear();
        s_destroyWalk.Clear();
        DestroyLater.Clear();
        s_destroyOrder = 0;
        s_creationOverride = null;
    }

    internal static void Register(GameObject go)
    {
        go.registryIndex = Registry.Count;
        Registry.Add(go);
        SpawnCounter.Add();
    }

    internal static void Unregister(GameObject go)
    {
        var i = go.registryIndex;
        if ((uint)i >= (uint)Registry.Count || !ReferenceEquals(Registry[i], go)) return;
        Registry[i] = null;
        go.registryIndex = -1;
        s_holes++;
    }

    // Only at the end of a frame, never inside a lookup or a broadcast that walks the registry.
    private static void SqueezeRegistry()
    {
        if (s_holes == 0 || s_holes * 2 < Registry.Count) return;
        var w = 0;
        for (var r = 0; r < Registry.Count; r++)
        {
            var go = Registry[r];
            if (go is null) continue;
            go.registryIndex = w;
            Registry[w++] = go;
        }
        Registry.RemoveRange(w, Registry.Count - w);
        s_holes = 0;
    }

    /// <summary>Registry entries, holes of destroyed objects included (for tests of its cost).</summary>
    internal static int RegistrySlots => Registry.Count;

    /// <summary>Destroys waiting for their time (for tests of their cost).</summary>
    internal static int DelayedDestroyCount => DestroyLater.Count;

    // ---- lists --------------------------------------------------------------------------------

    internal static void QueueStart(Component c)
    {
        if (c.startQueuedFrame >= 0) return;
        c.startQueuedFrame = Time.frameCount;
        StartQueue.Add(c);
    }

    internal static void AddToLists(Component c)
    {
        var h = c.hooks;
        if (h.update) Updates.Add(c);
        if (h.fixedUpdate) FixedUpdates.Add(c);
        if (h.lateUpdate) LateUpdates.Add(c);
    }

    internal static void RemoveFromLists(Component c)
    {
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
    }

    /// <summary>Runs Start for components enabled before this frame began.</summary>
    internal static void RunStarts()
    {
        if (StartQueue.Count == 0) return;
        var frame = Time.frameCount;
        StartWalk.Clear();
        for (var i = 0; i < StartQueue.Count; i++)
        {
            var c = StartQueue[i];
            if (c.startQueuedFrame < frame) StartWalk.Add(c);
        }
        if (StartWalk.Count == 0) return;
        var keep = 0;
        for (var i = 0; i < StartQueue.Count; i++)
            if (StartQueue[i].startQueuedFrame >= frame) StartQueue[keep++] = StartQueue[i];
        StartQueue.RemoveRange(keep, StartQueue.Count - keep);
        for (var i = 0; i < StartWalk.Count; i++)
        {
            var c = StartWalk[i];
            c.startQueuedFrame = -1;
            if (c.destroyed || c.started) continue;
            if (!c.enabledActive) continue; // starts when it is enabled again
            c.started = true;
            Lifecycle.Guard(c, "Start", static x => x.InvokeStart());
            if (c.enabledActive && !c.destroyed) AddToLists(c);
        }
        StartWalk.Clear();
    }

    /// <summary>Calls the list's hook on each live member, in creation order.</summary>
    internal static void Walk(BehaviourList list)
    {
        var hook = list.Hook;
        var items = list.BeginWalk();
        for (var i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (!list.IsLive(c)) continue;
            try
            {
                switch (hook)
                {
                    case FrameHook.Update: c.InvokeUpdate(); break;
                    case FrameHook.FixedUpdate: c.InvokeFixedUpdate(); break;
                    default: c.InvokeLateUpdate(); break;
                }
            }
            catch (Exception e) when (CatchHookExceptions)
            {
                Log.Error($"{hook} of {c.GetType().Name} on '{c.name}' failed: {e}");
            }
        }
    }

    // ---- destruction --------------------------------------------------------------------------

    internal static void QueueDestroy(Object target, float delay)
    {
        var pending = new PendingDestroy { target = target, order = s_destroyOrder++ };
        if (delay > 0f)
        {
            DestroyLater.Enqueue(pending, (Time.time + delay, pending.order));
            return;
        }
        if (target.destroyQueued) return;
        target.destroyQueued = true;
        s_destroyNow.Add(pending);
    }

    internal static void DestroyNow(Object target)
    {
        switch (target)
        {
            case GameObject go:
                var parent = go.transform.parent;
                Lifecycle.DestroyGameObject(go);
                if (parent != null && !parent.destroyed) parent.NotifyChildrenChanged();
                break;
            case Component c:
                Lifecycle.DestroyComponent(c);
                break;
            default:
                // Assets (meshes, materials, textures): they read as none from now on.
                target.destroyed = true;
                if (target is Rendering.RenderTexture rt) rt.Release();
                break;
        }
    }

    /// <summary>
    /// End of frame: destroys what is due, in the order it was asked for. Destroys asked for by the
    /// OnDestroy hooks that run here wait for the next frame's end.
    /// </summary>
    internal static void RunDestroys()
    {
        if (s_destroyNow.Count > 0 || DestroyLater.Count > 0)
        {
            // Swap the lists: what is asked for meanwhile lands in the empty one.
            (s_destroyWalk, s_destroyNow) = (s_destroyNow, s_destroyWalk);
            var immediate = s_destroyWalk.Count;
            var now = Time.time;
            while (DestroyLater.TryPeek(out _, out var due) && due.atTime <= now) s_destroyWalk.Add(DestroyLater.Dequeue());
            var delayed = s_destroyWalk.Count - immediate;
            if (delayed > 1 || (delayed == 1 && immediate > 0)) s_destroyWalk.Sort(ByOrder);
            for (var i = 0; i < s_destroyWalk.Count; i++)
            {
                var target = s_destroyWalk[i].target;
                if (!target.destroyed) DestroyNow(target);
            }
            s_destroyWalk.Clear();
        }
        SqueezeRegistry();
    }

    // ---- lookups ------------------------------------------------------------------------------

    internal static T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (var i = 0; i < Registry.Count; i++)
        {
            var go = Registry[i];
            if (go is null || go.destroyed || go.owner.IsAsset || (!includeInactive && !go.activeInHierarchyValue)) continue;
            var list = go.components;
            for (var k = 0; k < list.Count; k++)
                if (list[k] is T t && !list[k].destroyed) return t;
        }
        return null;
    }

    internal static T[] FindAll<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results.ToArray();
    }

    internal static void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        for (var i = 0; i < Registry.Count; i++)
        {
            var go = Registry[i];
            if (go is null || go.destroyed || go.owner.IsAsset || (!includeInactive && !go.activeInHierarchyValue)) continue;
            var list = go.components;
            for (var k = 0; k < list.Count; k++)
                if (list[k] is T t && !list[k].destroyed) results.Add(t);
        }
    }

    internal static GameObject? FindByName(string name)
    {
        for (var i = 0; i < Registry.Count; i++)
        {
            var go = Registry[i];
            if (go is not null && !go.destroyed && !go.owner.IsAsset && go.activeInHierarchyValue && go.name == name) return go;
        }
        return null;
    }

    internal static GameObject[] FindWithTag(string tag)
    {
        var results = new List<GameObject>();
        for (var i = 0; i < Registry.Count; i++)
        {
            var go = Registry[i];
            if (go is not null && !go.destroyed && !go.owner.IsAsset && go.activeInHierarchyValue && go.tag == tag) results.Add(go);
        }
        return results.ToArray();
    }

    /// <summary>Every live object, for the host's broadcast hooks.</summary>
    internal static List<GameObject?> Objects => Registry;
}
