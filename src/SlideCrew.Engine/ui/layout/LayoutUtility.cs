namespace SlideCrew.Engine.UI;

/// <summary>Reads the combined layout sizes of an object from its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.minWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.minHeight, 0f);

    public static float GetPreferredWidth(RectTransform rect)
        => MathF.Max(GetLayoutProperty(rect, static e => e.minWidth, 0f), GetLayoutProperty(rect, static e => e.preferredWidth, 0f));

    public static float GetPreferredHeight(RectTransform rect)
        => MathF.Max(GetLayoutProperty(rect, static e => e.minHeight, 0f), GetLayoutProperty(rect, static e => e.preferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.flexibleWidth, 0f);

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.flexibleHeight, 0f);

    /// <summary>
    /// The value of the enabled element with the highest priority that has an opinion (a value of
    /// 0 or more); equal priorities give the largest value; no opinion gives <paramref name="defaultValue"/>.
    /// </summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        if (rect == null) return 0f;
        var value = defaultValue;
        var priority = int.MinValue;
        var list = rect.gameObject.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement e || !list[i].enabledActive) continue;
            var v = property(e);
            if (v < 0f) continue;
            if (e.layoutPriority > priority)
            {
                value = v;
                priority = e.layoutPriority;
            }
            else if (e.layoutPriority == priority && v > value)
            {
                value = v;
            }
        }
        return value;
    }

    /// <summary>True when a layout element on the object asks to be left out of its parent's layout.</summary>
    internal static bool IgnoresLayout(RectTransform rect)
    {
        var list = rect.gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is LayoutElement le && le.enabledActive && le.ignoreLayout) return true;
        return false;
    }
}
