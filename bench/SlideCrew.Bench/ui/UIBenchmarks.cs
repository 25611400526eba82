/*
 * Measures an engine tick over a full-screen canvas while one finger keeps dragging. Setup builds
 * a transparent pad that receives the drag, then a list, a grid and a button panel as its
 * siblings, each stretched over the canvas. It presses the finger and runs a few ticks, so the
 * press is handled before timing starts. Each benchmark call then moves that same finger and ticks
 * once; the finger is never lifted.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Bench.UI;

/// <summary>A frame of a HUD-sized UI: layout, rect resolution, draw list, and a finger dragging.</summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    /// <summary>
    /// Implements the drag handler so that the finger has a receiver; summing the deltas gives each
    /// drag event a little real work.
    /// </summary>
    private sealed class Pad : Behaviour, IPointerDownHandler, IDragHandler
    {
        public Vector2 sum;
        public void OnPointerDown(PointerEventData eventData) { }
        public void OnDrag(PointerEventData eventData) => sum += eventData.delta;
    }

    private EngineHost _host = null!;
    private EventSystem _events = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.Create();
        Screen.SetSize(1080, 1920);
        var canvas = RectTransform.Create("HUD").gameObject.AddComponent<Canvas>();
        var root = canvas.transform;

        var pad = Full("PlayRect", root);
        // Alpha 0 makes the image invisible, yet it still gives the pad a graphic for the pointer
        // to hit.
        pad.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        pad.gameObject.AddComponent<Pad>();

        // A results list: 10 rows of two texts and an outlined frame.
        var list = Full("List", root);
        list.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        var column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4;
        for (var i = 0; i < 10; i++)
        {
            var row = RectTransform.Create("Row" + i, list);
            // Rows, texts and cells opt out of raycasts, so they do not take the finger from the
            // pad, which was created before them.
            row.gameObject.AddComponent<Image>().raycastTarget = false;
            row.gameObject.AddComponent<Outline>();
            row.gameObject.AddComponent<HorizontalLayoutGroup>();
            for (var k = 0; k < 2; k++)
            {
                var t = RectTransform.Create("Text" + k, row).gameObject.AddComponent<Text>();
                t.text = "Player " + i;
                t.raycastTarget = false;
                t.resizeTextForBestFit = true;
            }
        }

        // A grid of 20 skin cells.
        var gridRect = Full("Grid", root);
        var grid = gridRect.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Four fixed columns lay the 20 cells out in five rows.
        grid.constraintCount = 4;
        for (var i = 0; i < 20; i++)
        {
            var cell = RectTransform.Create("Cell" + i, gridRect);
            var img = cell.gameObject.AddComponent<Image>();
            img.raycastTarget = false;
            img.type = Image.Type.Filled;
            // The float divisor matters: fills run from 0 through 0.25 at cell 5 to 0.95 at cell
            // 19, where integer division would give 0 for all.
            img.fillAmount = i / 20f;
        }

        // Buttons on a panel with an animator.
        var panel = Full("Panel", root);
        var animator = panel.gameObject.AddComponent<PanelAnimator>();
        animator.runtimeAnimatorController = PanelAnimatorController.CreatePop();
        for (var i = 0; i < 5; i++)
        {
            var b = RectTransform.Create("Button" + i, panel);
            b.sizeDelta = new Vector2(10, 10);
            b.gameObject.AddComponent<Image>();
            b.gameObject.AddComponent<Button>();
        }

        _events = EventSystem.current;
        // The press must come before the moves, since a finger that is not down has nothing to
        // drag.
        _events.FingerDown(0, new Vector2(500, 500));
        for (var i = 0; i < 10; i++) _host.Tick(1f / 60f);
    }

    /// <summary>
    /// Anchors at opposite corners with a zero size delta make the rect exactly as large as its
    /// parent and let it follow the parent's size.
    /// </summary>
    private static RectTransform Full(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>Goal: well under a millisecond and no allocation.</summary>
    [Benchmark]
    public void FrameWithDraggingFinger()
    {
        _frame++;
        // The mask keeps the offset within 0 to 63, so x climbs from 500 to 563 and jumps back to
        // 500 at frame 64. The position differs from the previous frame's each time, which keeps
        // the drag going without leaving the screen.
        _events.FingerMove(0, new Vector2(500 + (_frame & 63), 500));
        _host.Tick(1f / 60f);
    }
}
