namespace SlideCrew.Engine;

/// <summary>The process-wide registry of live objects and the per-frame lists the host walks.</summary>
internal static class World
{
    // Creation order; a destroyed object leaves a hole at once (so nothing keeps it alive) and the
    // holes are squeezed out at the end of a frame once they outnumber the live entries, so each
    // removal costs O(1) amortised and a lookup walks at most twice the live objects.
    private static readonly List<GameObject?> s_objects = new(1024);
    private static int s_holes;

    internal static readonly BehaviourList updates = new(FrameHook.Update);
    internal static readonly BehaviourList fixedUpdates = new(FrameHook.FixedUpdate);
    internal static readonly BehaviourList lateUpdates = new(FrameHook.LateUpdate);
    private static readonly List<Component> s_startQueue = new(64);
    private static readonly List<Component> s_startWalk = new(64);

    private struct PendingDestroy
    {
        public Object target;
        public long order;
    }

    // Destroys for this frame's end, in request order, and delayed ones by due time (the earliest on
    // top), so the end of a frame touches only what is due.
    private static List<PendingDestroy> s_destroyNow = new(64);
    private static List<PendingDestroy> s_destroyWalk = new(64);
    private static readonly PriorityQueue<PendingDestroy, (float atTime, long order)> s_destroyLater = new();
    private static long s_destroyOrder;
    private static readonly Comparison<PendingDestroy> s_byOrder = static (a, b) => a.order.CompareTo(b.order);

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
        s_objects.Clear();
        s_holes = 0;
        updates.Clear();
        fixedUpdates.Clear();
        lateUpdates.Clear();
        s_startQueue.Clear();
        s_destroyNow.Clear();
        s_destroyWalk.Clear();
        s_destroyLater.Clear();
        s_destroyOrder = 0;
        s_creationOverride = null;
    }

    internal static void Register(GameObject go)
    {
        go.registryIndex = s_objects.Count;
        s_objects.Add(go);
    }

    internal static void Unregister(GameObject go)
    {
        int i = go.registryIndex;
        if ((uint)i >= (uint)s_objects.Count || !ReferenceEquals(s_objects[i], go)) return;
        s_objects[i] = null;
        go.registryIndex = -1;
        s_holes++;
    }

    // Only at the end of a frame, never inside a lookup or a broadcast that walks the registry.
    private static void SqueezeRegistry()
    {
        if (s_holes == 0 || s_holes * 2 < s_objects.Count) return;
        int w = 0;
        for (int r = 0; r < s_objects.Count; r++)
        {
            var go = s_objects[r];
            if (go is null) continue;
            go.registryIndex = w;
            s_objects[w++] = go;
        }
        s_objects.RemoveRange(w, s_objects.Count - w);
        s_holes = 0;
    }

    /// <summary>Registry entries, holes of destroyed objects included (for tests of its cost).</summary>
    internal static int RegistrySlots => s_objects.Count;

    /// <summary>Destroys waiting for their time (for tests of their cost).</summary>
    internal static int DelayedDestroyCount => s_destroyLater.Count;

    // ---- lists --------------------------------------------------------------------------------

    internal static void QueueStart(Component c)
    {
        if (c.startQueuedFrame >= 0) return;
        c.startQueuedFrame = Time.frameCount;
        s_startQueue.Add(c);
    }

    internal static void AddToLists(Component c)
    {
        var h = c.hooks;
        if (h.update) updates.Add(c);
        if (h.fixedUpdate) fixedUpdates.Add(c);
        if (h.lateUpdate) lateUpdates.Add(c);
    }

    internal static void RemoveFromLists(Component c)
    {
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
    }

    /// <summary>Runs Start for components enabled before this frame began.</summary>
    internal static void RunStarts()
    {
        if (s_startQueue.Count == 0) return;
        int frame = Time.frameCount;
        s_startWalk.Clear();
        for (int i = 0; i < s_startQueue.Count; i++)
        {
            var c = s_startQueue[i];
            if (c.startQueuedFrame < frame) s_startWalk.Add(c);
        }
        if (s_startWalk.Count == 0) return;
        int keep = 0;
        for (int i = 0; i < s_startQueue.Count; i++)
            if (s_startQueue[i].startQueuedFrame >= frame) s_startQueue[keep++] = s_startQueue[i];
        s_startQueue.RemoveRange(keep, s_startQueue.Count - keep);
        for (int i = 0; i < s_startWalk.Count; i++)
        {
            var c = s_startWalk[i];
            c.startQueuedFrame = -1;
            if (c.destroyed || c.started) continue;
            if (!c.enabledActive) continue; // starts when it is enabled again
            c.started = true;
            Lifecycle.Guard(c, "Start", static x => x.InvokeStart());
            if (c.enabledActive && !c.destroyed) AddToLists(c);
        }
        s_startWalk.Clear();
    }

    /// <summary>Calls the list's hook on each live member, in creation order.</summary>
    internal static void Walk(BehaviourList list)
    {
        var hook = list.Hook;
        var items = list.BeginWalk();
        for (int i = 0; i < items.Count; i++)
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
            s_destroyLater.Enqueue(pending, (Time.time + delay, pending.order));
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
        if (s_destroyNow.Count > 0 || s_destroyLater.Count > 0)
        {
            // Swap the lists: what is asked for meanwhile lands in the empty one.
            (s_destroyWalk, s_destroyNow) = (s_destroyNow, s_destroyWalk);
            int immediate = s_destroyWalk.Count;
            float now = Time.time;
            while (s_destroyLater.TryPeek(out _, out var due) && due.atTime <= now) s_destroyWalk.Add(s_destroyLater.Dequeue());
            int delayed = s_destroyWalk.Count - immediate;
            if (delayed > 1 || (delayed == 1 && immediate > 0)) s_destroyWalk.Sort(s_byOrder);
            for (int i = 0; i < s_destroyWalk.Count; i++)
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
        for (int i = 0; i < s_objects.Count; i++)
        {
            var go = s_objects[i];
            if (go is null || go.destroyed || go.owner.isAsset || (!includeInactive && !go.activeInHierarchyValue)) continue;
            var list = go.components;
            for (int k = 0; k < list.Count; k++)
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
        for (int i = 0; i < s_objects.Count; i++)
        {
            var go = s_objects[i];
            if (go is null || go.destroyed || go.owner.isAsset || (!includeInactive && !go.activeInHierarchyValue)) continue;
            var list = go.components;
            for (int k = 0; k < list.Count; k++)
                if (list[k] is T t && !list[k].destroyed) results.Add(t);
        }
    }

    internal static GameObject? FindByName(string name)
    {
        for (int i = 0; i < s_objects.Count; i++)
        {
            var go = s_objects[i];
            if (go is not null && !go.destroyed && !go.owner.isAsset && go.activeInHierarchyValue && go.name == name) return go;
        }
        return null;
    }

    internal static GameObject[] FindWithTag(string tag)
    {
        var results = new List<GameObject>();
        for (int i = 0; i < s_objects.Count; i++)
        {
            var go = s_objects[i];
            if (go is not null && !go.destroyed && !go.owner.isAsset && go.activeInHierarchyValue && go.tag == tag) results.Add(go);
        }
        return results.ToArray();
    }

    /// <summary>Every live object, for the host's broadcast hooks.</summary>
    internal static List<GameObject?> Objects => s_objects;
}
