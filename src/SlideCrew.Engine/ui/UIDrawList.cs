using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>
/// The UI to draw this frame, rebuilt in the frame's layout phase: every visible graphic of the
/// screen-space canvases, canvases from the lowest sorting order up, within a canvas in tree
/// order (parents first, later siblings on top); then the debug labels. Reused from frame to
/// frame: read it after the frame and before the next one; do not keep the spans.
/// </summary>
public sealed class UIDrawList
{
    /// <summary>The list of the running host's UI, or null while nothing has used the UI.</summary>
    public static UIDrawList? current => EngineSystem<UISystem>.Get()?.drawList;

    private UIDrawItem[] _items = new UIDrawItem[64];
    private int _count;
    private readonly List<UIDebugLabel> _labels = new(4);

    /// <summary>The frame the list was built in.</summary>
    public int frame { get; private set; }

    public int count => _count;

    public ReadOnlySpan<UIDrawItem> items => new(_items, 0, _count);

    public ref readonly UIDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public IReadOnlyList<UIDebugLabel> labels => _labels;

    public int labelCount => _labels.Count;

    /// <summary>Converts a bottom-left, y-up screen rect to a top-left, y-down one for the window.</summary>
    public static Rect ToTopLeft(Rect r) => new(r.x, Screen.height - r.y - r.height, r.width, r.height);

    /// <summary>Converts a bottom-left, y-up screen point to top-left, y-down.</summary>
    public static Vector2 ToTopLeft(Vector2 p) => new(p.X, Screen.height - p.Y);

    internal void Begin()
    {
        // Drop references held from the last frame so destroyed graphics can go.
        Array.Clear(_items, 0, _count);
        _count = 0;
        frame = Time.frameCount;
    }

    internal ref UIDrawItem Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[_count++];
    }

    internal void ClearLabels() => _labels.Clear();

    internal void AddLabel(Rect rect, string text) => _labels.Add(new UIDebugLabel(rect, text));
}
