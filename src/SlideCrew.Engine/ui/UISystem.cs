namespace SlideCrew.Engine.UI;

/// <summary>
/// The UI in the frame: in the input phase the fingers fed since the last frame become pointer
/// events; in the layout phase (before drawing, headless too) every screen-space canvas is fitted
/// to the screen, laid out (while any layout group or fitter is on), its rects resolved and the draw list rebuilt; rects whose size changed
/// then hear OnRectTransformDimensionsChange. It joins the host on first use (a canvas, the event system).
/// </summary>
public sealed partial class UISystem : IEngineSystem<UISystem>
{
    private readonly IndexedList<Canvas> _canvases = new(static ref int (Canvas c) => ref c.systemSlot, keepOrder: true);
    private readonly List<Canvas> _sorted = new();
    private readonly List<RectTransform> _resized = new();
    private readonly Action<bool> _onFocus;
    private int _enableSerial;
    private int _sortedFrame = -1;
    private bool _sortDirty = true;
    // Enabled layout groups and fitters of active objects: while there are none (a race's HUD has none), the layout
    // pass would only walk the tree.
    private int _layoutComponents;

    public EventSystem eventSystem { get; }

    /// <summary>What the window draws this frame.</summary>
    public UIDrawList drawList { get; } = new();

    public int Order => 100;

    private UISystem()
    {
        eventSystem = new EventSystem(this);
        _onFocus = OnFocusChanged;
        Application.focusChanged += _onFocus;
    }

    static UISystem IEngineSystem<UISystem>.Create(EngineHost host) => new();

    void IEngineSystem.Input()
    {
        drawList.ClearLabels();
        eventSystem.Process();
    }

    // Layout runs headless too (presses hit the laid-out rects); the draw list only when a picture is made.
    void IEngineSystem.PreDraw() => Resolve(buildDrawList: !Application.drawsNothing);

    void IEngineSystem.Shutdown()
    {
        Application.focusChanged -= _onFocus;
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused) eventSystem.CancelAllFingers();
    }

    internal static void CountLayoutComponent(int change)
    {
        var ui = change > 0 ? EngineSystem<UISystem>.Ensure() : EngineSystem<UISystem>.Get();
        if (ui != null) ui._layoutComponents = Math.Max(0, ui._layoutComponents + change);
    }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Add(c)) return;
        c.enableSerial = ++_enableSerial;
        _sortDirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _sortDirty = true;
    }

    /// <summary>Root screen-space canvases, lowest sorting order first (ties: enable order).</summary>
    internal List<Canvas> SortedCanvases()
    {
        // Sorting orders may change at any time; re-sort once per frame or after a change.
        if (!_sortDirty && _sortedFrame == Time.frameCount) return _sorted;
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c || !c.isActiveAndEnabled || c.renderMode == RenderMode.WorldSpace || c.transform is not RectTransform || !c.isRootCanvas) continue;
            var at = _sorted.Count;
            while (at > 0 && Compare(_sorted[at - 1], c) > 0) at--;
            _sorted.Insert(at, c);
        }
        _sortedFrame = Time.frameCount;
        _sortDirty = false;
        return _sorted;
    }

    private static int Compare(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.enableSerial.CompareTo(b.enableSerial);

    /// <summary>Fits, lays out and resolves every canvas; optionally rebuilds the draw list.</summary>
    internal void Resolve(bool buildDrawList)
    {
        _sortDirty = true;
        var canvases = SortedCanvases();
        if (buildDrawList) drawList.Begin();
        _resized.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var root = (RectTransform)c.transform;
            c.FitToScreen();
            if (_layoutComponents > 0) UILayout.Run(root);
            Walk(root, 1f, c.sortingOrder, buildDrawList);
        }
        // Size changes are told after the walk, so a listener's own changes land in a whole tree.
        for (var i = 0; i < _resized.Count; i++)
        {
            var rt = _resized[i];
            if (!rt || !rt.gameObject.activeInHierarchy) continue;
            var list = rt.gameObject.components;
            for (var k = 0; k < list.Count; k++)
            {
                var comp = list[k];
                if (!comp.enabledActive || comp.destroyed) continue;
                try
                {
                    comp.InvokeRectDimensionsChange();
                }
                catch (Exception e) when (World.CatchHookExceptions)
                {
                    Log.Error($"OnRectTransformDimensionsChange of {comp.GetType().Name} on '{rt.name}' failed: {e}");
                }
            }
        }
        _resized.Clear();
    }
}
