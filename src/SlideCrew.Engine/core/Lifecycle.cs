namespace SlideCrew.Engine;

/// <summary>The transitions of the component lifecycle: waking, enabling, disabling, destroying.</summary>
internal static class Lifecycle
{
    /// <summary>A component of an active object: wakes it if needed, then enables it.</summary>
    public static void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, "Awake", static x => x.InvokeAwake());
            if (c.destroyed || !c.gameObject.activeInHierarchyValue) return;
        }
        RefreshEnabled(c);
    }

    private static void CountListener(GameObject go, int change)
    {
        var had = go.visibilityListeners > 0;
        go.visibilityListeners += change;
        if (had != go.visibilityListeners > 0) EngineSystem<Rendering.RenderingSystem>.Get()?.ListenersChanged(go);
    }

    /// <summary>Brings the enabled-and-active state of a woken component in line with its switches.</summary>
    public static void RefreshEnabled(Component c)
    {
        var shouldBe = !c.destroyed && c.awoken && c.IsEnabledSelf && c.gameObject.activeInHierarchyValue;
        if (shouldBe == c.enabledActive) return;
        c.enabledActive = shouldBe;
        if (c.hooks.visibility) CountListener(c.gameObject, shouldBe ? 1 : -1);
        if (shouldBe)
        {
            Guard(c, "OnEnable", static x => x.InvokeOnEnable());
            if (!c.enabledActive) return;
            if (!c.started) World.QueueStart(c);
            else World.AddToLists(c);
        }
        else
        {
            World.RemoveFromLists(c);
            Guard(c, "OnDisable", static x => x.InvokeOnDisable());
        }
    }

    /// <summary>Sets an object's active-in-hierarchy state and carries it down to its children.</summary>
    public static void SetHierarchyActive(GameObject go, bool active)
    {
        if (go.activeInHierarchyValue == active) return;
        go.activeInHierarchyValue = active;
        var list = go.components;
        if (active)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (!go.activeInHierarchyValue) break;
                Activate(list[i]);
            }
        }
        else
        {
            Routines.StopAllOf(go);
            for (var i = 0; i < list.Count; i++) RefreshEnabled(list[i]);
        }
        // A hook above may have switched this object again (and already carried that down):
        // children follow the state it ends in, not the one asked for.
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            SetHierarchyActive(child, go.activeInHierarchyValue && child.activeSelfValue);
        }
    }

    /// <summary>Destroys an object tree now: children first, OnDisable then OnDestroy for woken components.</summary>
    public static void DestroyGameObject(GameObject go)
    {
        if (go.destroyed) return;
        var t = go.transform;
        for (var i = t.childCount - 1; i >= 0; i--) DestroyGameObject(t.GetChild(i).gameObject);
        Routines.StopAllOf(go);
        var list = go.components;
        for (var i = list.Count - 1; i >= 0; i--) DestroyComponentHooks(list[i]);
        for (var i = 0; i < list.Count; i++) list[i].destroyed = true;
        go.destroyed = true;
        t.DetachForDestroy();
        World.Unregister(go);
    }

    public static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Transform)
        {
            Log.Error("Destroying the transform component is not allowed; destroy its game object");
            return;
        }
        if (c is Behaviour b) Routines.StopAllOf(b);
        DestroyComponentHooks(c);
        c.destroyed = true;
        c.gameObject.components.Remove(c);
    }

    private static void DestroyComponentHooks(Component c)
    {
        World.RemoveFromLists(c);
        if (c.enabledActive)
        {
            c.enabledActive = false;
            if (c.hooks.visibility) CountListener(c.gameObject, -1);
            Guard(c, "OnDisable", static x => x.InvokeOnDisable());
        }
        if (c.awoken) Guard(c, "OnDestroy", static x => x.InvokeOnDestroy());
    }

    /// <summary>A failing hook is logged with its component and does not stop the frame.</summary>
    public static void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (World.CatchHookExceptions)
        {
            Log.Error($"{hook} of {c.GetType().Name} on '{c.name}' failed: {e}");
        }
    }
}
