using System.Numerics;

namespace SlideCrew.Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>
    /// The topmost raycast target under a screen point: canvases from the highest sorting order
    /// down, within a canvas later siblings before earlier ones and children before their parent.
    /// A graphic's own alpha does not matter (invisible press areas take presses), but a subtree whose canvas
    /// groups fade it out completely (alpha 0) is skipped, as is one under a group that does not block raycasts.
    /// </summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        var canvases = _ui.SortedCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            var hit = HitTree((RectTransform)c.transform, screenPosition, blocks: true);
            if (hit != null)
                return new RaycastResult { gameObject = hit.gameObject, graphic = hit, screenPosition = screenPosition, sortingOrder = c.sortingOrder };
        }
        return default;
    }

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        var canvases = _ui.SortedCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            CollectTree((RectTransform)c.transform, screenPosition, true, c.sortingOrder, results);
        }
        for (var i = 0; i < results.Count; i++)
        {
            var r = results[i];
            r.index = i;
            results[i] = r;
        }
    }

    private static Graphic? HitTree(RectTransform node, Vector2 point, bool blocks)
    {
        if (!node.gameObject.activeInHierarchy || FadedOut(node)) return null;
        blocks = BlocksAfterGroups(node, blocks);
        for (var i = node.childCount - 1; i >= 0; i--)
        {
            if (node.GetChild(i) is not RectTransform child) continue;
            var hit = HitTree(child, point, blocks);
            if (hit != null) return hit;
        }
        if (!blocks) return null;
        var g = TargetGraphic(node);
        return g != null && Contains(node, point) ? g : null;
    }

    private static void CollectTree(RectTransform node, Vector2 point, bool blocks, int sortingOrder, List<RaycastResult> results)
    {
        if (!node.gameObject.activeInHierarchy || FadedOut(node)) return;
        blocks = BlocksAfterGroups(node, blocks);
        for (var i = node.childCount - 1; i >= 0; i--)
            if (node.GetChild(i) is RectTransform child) CollectTree(child, point, blocks, sortingOrder, results);
        if (!blocks) return;
        var g = TargetGraphic(node);
        if (g != null && Contains(node, point))
            results.Add(new RaycastResult { gameObject = node.gameObject, graphic = g, screenPosition = point, sortingOrder = sortingOrder });
    }

    /// <summary>Applies the canvas groups on a node to the "blocks raycasts" state inherited from above.</summary>
    private static bool BlocksAfterGroups(RectTransform node, bool inherited)
    {
        var list = node.gameObject.components;
        var result = inherited;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not CanvasGroup g || !g.enabledActive) continue;
            if (g.ignoreParentGroups) result = g.blocksRaycasts;
            else result &= g.blocksRaycasts;
        }
        return result;
    }

    /// <summary>A canvas group on the node at alpha 0: nothing of the subtree can be seen, so nothing of it takes presses.</summary>
    private static bool FadedOut(RectTransform node)
    {
        var list = node.gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is CanvasGroup g && g.enabledActive && g.alpha <= 0f) return true;
        return false;
    }

    private static Graphic? TargetGraphic(RectTransform node)
    {
        var list = node.gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Graphic g && g.enabledActive && g.raycastTarget) return g;
        return null;
    }

    /// <summary>Point in the rect's quad on screen (it may be scaled or turned); a collapsed rect holds nothing.</summary>
    internal static bool Contains(RectTransform rt, Vector2 p)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Same side of all four edges of the convex quad, with a non-zero area.
        var area = Cross(c[1] - c[0], c[3] - c[0]);
        if (MathF.Abs(area) < 1e-6f) return false;
        float sign = MathF.Sign(area);
        for (var i = 0; i < 4; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % 4];
            if (Cross(b - a, new Vector3(p, 0f) - a) * sign < 0f) return false;
        }
        return true;
    }

    private static float Cross(Vector3 u, Vector3 v) => u.X * v.Y - u.Y * v.X;
}
