namespace SlideCrew.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group sees for this object (values below 0 are left to the other
/// elements on the object), or takes the object out of its parent's layout.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>The parent layout group leaves this object where it is.</summary>
    public bool ignoreLayout;

    public float minWidth { get; set; } = -1f;
    public float minHeight { get; set; } = -1f;
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public float flexibleWidth { get; set; } = -1f;
    public float flexibleHeight { get; set; } = -1f;
    public int layoutPriority { get; set; } = 1;
}
