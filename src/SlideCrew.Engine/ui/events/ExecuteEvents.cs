namespace SlideCrew.Engine.UI;

/// <summary>Delivers pointer events to handler components.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled handler of kind <typeparamref name="T"/> on the object; false when there was none.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!target || !target.activeInHierarchy) return false;
        var any = false;
        var list = target.components;
        // By index: a handler may add components; removals are deferred to the end of the frame.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not T handler || !list[i].enabledActive || list[i].destroyed) continue;
            any = true;
            data.Reset();
            try
            {
                call(handler, data);
            }
            catch (Exception e) when (World.CatchHookExceptions)
            {
                Log.Error($"{typeof(T).Name} of {list[i].GetType().Name} on '{target.name}' failed: {e}");
            }
        }
        return any;
    }

    /// <summary>The first object from <paramref name="start"/> up through its parents with an enabled handler of kind <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        if (!start) return null;
        for (var t = start.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].enabledActive && !list[i].destroyed) return t.gameObject;
        }
        return null;
    }

    /// <summary>Finds the handler object up from <paramref name="start"/> and delivers there; returns that object or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target == null) return null;
        Execute(target, data, call);
        return target;
    }

    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, d) => h.OnEndDrag(d);
}
