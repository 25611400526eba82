namespace SlideCrew.Engine.UI;

/// <summary>Runs layout at once instead of waiting for the frame's layout pass.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the subtree of <paramref name="layoutRoot"/> now: sizes, then positions.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot == null) return;
        UILayout.Run(layoutRoot);
        UILayout.SyncTree(layoutRoot);
    }

    /// <summary>The frame's layout pass rebuilds everything anyway; kept for callers that ask.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) { }
}
