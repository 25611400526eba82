using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>
/// Places its active child rects (except those with <see cref="LayoutElement.ignoreLayout"/>)
/// inside its own rect, and reports the size it needs as a layout element. Layout runs every
/// frame before drawing: sizes are gathered from the leaves up, then rects are placed from the
/// root down, the horizontal axis before the vertical one.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    public RectOffset padding;

    /// <summary>Where the children sit when they do not fill the rect.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NonSerialized] private readonly List<RectTransform> _rectChildren = new();
    [NonSerialized] private Vector2 _totalMin, _totalPreferred, _totalFlexible;

    /// <summary>The children being laid out, as gathered at the last size pass.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable() => UISystem.CountLayoutComponent(1);

    protected override void OnDisable() => UISystem.CountLayoutComponent(-1);

    public virtual float minWidth => _totalMin.X;
    public virtual float preferredWidth => _totalPreferred.X;
    public virtual float flexibleWidth => _totalFlexible.X;
    public virtual float minHeight => _totalMin.Y;
    public virtual float preferredHeight => _totalPreferred.Y;
    public virtual float flexibleHeight => _totalFlexible.Y;
    public virtual int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => RectTransform.Get(_totalMin, axis);
    protected float GetTotalPreferredSize(int axis) => RectTransform.Get(_totalPreferred, axis);
    protected float GetTotalFlexibleSize(int axis) => RectTransform.Get(_totalFlexible, axis);

    /// <summary>Gathers the children and computes the sizes this group needs along <paramref name="axis"/>.</summary>
    internal void CalculateLayoutInput(int axis)
    {
        if (axis == 0) GatherChildren();
        CalculateAlongAxis(axis);
    }

    /// <summary>Places the children along <paramref name="axis"/>.</summary>
    internal void SetLayout(int axis) => SetChildrenAlongAxis(axis);

    protected abstract void CalculateAlongAxis(int axis);

    protected abstract void SetChildrenAlongAxis(int axis);

    private void GatherChildren()
    {
        _rectChildren.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.gameObject.activeInHierarchy) continue;
            if (LayoutUtility.IgnoresLayout(child)) continue;
            _rectChildren.Add(child);
        }
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        RectTransform.Set(ref _totalMin, axis, totalMin);
        RectTransform.Set(ref _totalPreferred, axis, totalPreferred);
        RectTransform.Set(ref _totalFlexible, axis, totalFlexible);
    }

    /// <summary>0 for start, 0.5 for centre, 1 for end of the alignment along an axis (y: 0 = top).</summary>
    protected float GetAlignmentOnAxis(int axis)
        => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Offset from the left (or top) edge where content of the given size starts.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var available = RectTransform.Get(rectTransform.rect.size, axis);
        var surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the left (x) or top (y) edge with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);

    /// <summary>Puts a child at <paramref name="pos"/> keeping its own size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
        => SetChildAlongAxis(child, axis, pos, RectTransform.Get(child.sizeDelta, axis));
}
