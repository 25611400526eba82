using System.Numerics;
using SlideCrew.Engine.Tests.Core;
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tests.UI;

/// <summary>A handler that writes every pointer event it hears into a shared journal.</summary>
public class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static readonly List<string> Journal = new();
    public PointerEventData? last;

    private void Note(string what, PointerEventData d)
    {
        last = d;
        Journal.Add($"{name}.{what}");
    }

    public void OnPointerDown(PointerEventData d) => Note("Down", d);
    public void OnPointerUp(PointerEventData d) => Note(d.canceled ? "UpCanceled" : "Up", d);
    public void OnPointerClick(PointerEventData d) => Note("Click", d);
    public void OnBeginDrag(PointerEventData d) => Note("BeginDrag", d);
    public void OnDrag(PointerEventData d) => Note("Drag", d);
    public void OnEndDrag(PointerEventData d) => Note("EndDrag", d);
}

/// <summary>A fresh engine with a portrait 540 x 960 screen, and builders for UI trees.</summary>
public abstract class UITest : EngineTest
{
    protected UITest()
    {
        Screen.ResetState();
        TextMetrics.measure = null;
        PointerRecorder.Journal.Clear();
    }

    /// <summary>The pointer-event journal (the UI tests hear pointer events, not lifecycle hooks).</summary>
    protected static new List<string> Journal => PointerRecorder.Journal;

    protected static EventSystem Events => EventSystem.current;

    /// <summary>A screen-space canvas at constant pixel size 1 unless told otherwise: canvas units are pixels.</summary>
    protected static Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var rt = RectTransform.Create(name);
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.uiScaleMode = ScaleMode.ConstantPixelSize;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rect with both anchors at the parent's bottom-left corner, so its position is its corner.</summary>
    protected static RectTransform NewRect(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>A rect stretched over its whole parent.</summary>
    protected static RectTransform NewFull(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    protected static Image AddImage(RectTransform rt, Color? color = null)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color ?? Color.white;
        return img;
    }

    /// <summary>An image that records pointer events.</summary>
    protected static PointerRecorder Target(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = NewRect(name, parent, x, y, w, h);
        AddImage(rt);
        return rt.gameObject.AddComponent<PointerRecorder>();
    }

    protected void Frame(float dt = 1f / 60f) => host.Tick(dt);

    protected static Vector2 V(float x, float y) => new(x, y);

    public override void Dispose()
    {
        Screen.ResetState();
        base.Dispose();
    }
}
