using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>Sets a layout element's minimum size to a fraction of its preferred size (x for width, y for height).</summary>
public sealed class UILayoutElementControll : Behaviour
{
    public LayoutElement? layoutElement;

    public Vector2 minMultiplier;

    // Layouts are built in code, so the settings are applied when the element starts rather than when edited.
    protected override void Start()
    {
        if (!layoutElement) layoutElement = GetComponent<LayoutElement>();
        UpdateLayout();
    }

    public void UpdateLayout()
    {
        if (!layoutElement) return;
        var element = layoutElement!;
        element.minHeight = element.preferredHeight * minMultiplier.Y;
        element.minWidth = element.preferredWidth * minMultiplier.X;
    }
}
