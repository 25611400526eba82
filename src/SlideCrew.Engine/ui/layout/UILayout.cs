namespace SlideCrew.Engine.UI;

/// <summary>
/// The layout pass over a UI subtree: for each axis (horizontal first, so heights may depend on
/// widths), layout groups gather their sizes from the leaves up, then fitters and groups set
/// sizes and places from the root down. Only active objects take part.
/// </summary>
internal static class UILayout
{
    public static void Run(RectTransform root)
    {
        if (!root.gameObject.activeInHierarchy) return;
        for (var axis = 0; axis < 2; axis++)
        {
            Calculate(root, axis);
            Place(root, axis);
        }
    }

    private static void Calculate(RectTransform node, int axis)
    {
        for (var i = 0; i < node.childCount; i++)
            if (node.GetChild(i) is RectTransform child && child.gameObject.activeInHierarchy) Calculate(child, axis);
        var list = node.gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is LayoutGroup g && g.enabledActive) g.CalculateLayoutInput(axis);
    }

    private static void Place(RectTransform node, int axis)
    {
        var list = node.gameObject.components;
        // A rect sizes itself before it places its children.
        for (var i = 0; i < list.Count; i++)
            if (list[i] is ContentSizeFitter f && f.enabledActive) f.SetLayout(axis);
        for (var i = 0; i < list.Count; i++)
            if (list[i] is LayoutGroup g && g.enabledActive) g.SetLayout(axis);
        for (var i = 0; i < node.childCount; i++)
            if (node.GetChild(i) is RectTransform child && child.gameObject.activeInHierarchy) Place(child, axis);
    }

    /// <summary>Brings every rect's local position in line with its anchors after sizes changed.</summary>
    public static void SyncTree(RectTransform node)
    {
        node.Sync();
        for (var i = 0; i < node.childCount; i++)
            if (node.GetChild(i) is RectTransform child) SyncTree(child);
    }
}
