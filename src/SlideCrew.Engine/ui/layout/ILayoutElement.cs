namespace SlideCrew.Engine.UI;

/// <summary>
/// Something that tells a layout how big it wants to be. A value below 0 means "no opinion";
/// among the elements on one object the highest <see cref="layoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
