namespace SlideCrew.Engine.UI;

/// <summary>
/// Alpha and interactivity of a whole UI subtree. The alpha multiplies down the tree with the
/// alphas of enclosing groups (unless <see cref="ignoreParentGroups"/>). A subtree that does not
/// block raycasts is invisible to presses; a non-interactable one still takes presses, but its
/// buttons and sliders do not react.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable = true;

    public bool blocksRaycasts = true;

    /// <summary>When set, groups above this one have no effect on this subtree.</summary>
    public bool ignoreParentGroups;

    /// <summary>The combined group state of an element: alpha product and the and of the switches.</summary>
    internal static void Evaluate(Transform t, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var node = t; node != null; node = node.parent)
        {
            var list = node.gameObject.components;
            var stop = false;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup g || !g.enabledActive) continue;
                alpha *= g._alpha;
                interactable &= g.interactable;
                blocksRaycasts &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
    }
}
