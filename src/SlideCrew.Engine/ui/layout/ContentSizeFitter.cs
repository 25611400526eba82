/*
 * In the placing step of the layout pass, SetLayout reads the object's combined layout size for
 * one axis and writes it to the rect. UILayout calls it before the layout groups on the same
 * object, so they place children inside the fitted size.
 */
namespace SlideCrew.Engine.UI;

/// <summary>Sizes its own rect to the minimum or preferred size of the layout elements on the object.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode horizontalFit = FitMode.Unconstrained;

    public FitMode verticalFit = FitMode.Unconstrained;

    protected override void OnEnable() => UISystem.CountLayoutComponent(1);

    protected override void OnDisable() => UISystem.CountLayoutComponent(-1);

    internal void SetLayout(int axis)
    {
        if (transform is not RectTransform rt) return;
        var fit = axis == 0 ? horizontalFit : verticalFit;
        // Leaves the size on this axis as it was.
        if (fit == FitMode.Unconstrained) return;
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }
}
