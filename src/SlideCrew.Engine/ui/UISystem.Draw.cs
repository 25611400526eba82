/*
 * Resolves the rect tree of a canvas and turns its graphics into draw items. Resolve calls Walk
 * once per root canvas, lowest sorting order first, and Walk recurses from parent to children, so
 * the order of the list is the painting order. Rects whose size changed gather in _resized, which
 * Resolve reads only after the last walk. When fingers are queued, the input phase runs the same
 * walk with build false, which updates rects for hit tests and leaves the draw list alone.
 */
using System.Numerics;

namespace SlideCrew.Engine.UI;

public sealed partial class UISystem
{
    /// <summary>Resolves one rect and its subtree; adds its graphic to the draw list in tree order.</summary>
    private void Walk(RectTransform node, float alpha, int sortingOrder, bool build)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy) return;
        node.Sync();
        var size = node.rect.size;
        if (size != node.lastResolvedSize)
        {
            // Stored at once, so a second Resolve in the same frame reports this rect only if its
            // size changed again.
            node.lastResolvedSize = size;
            _resized.Add(node);
        }

        // Groups, graphics and outlines only matter to the draw list: a layout-only walk leaves them be.
        if (build)
        {
            Outline? outline = null;
            var graphics = 0;
            var list = go.components;
            for (var i = 0; i < list.Count; i++)
            {
                var comp = list[i];
                if (!comp.enabledActive) continue;
                // Alpha is a by-value parameter: the product reaches this node's graphics and its
                // subtree, not its siblings. Nested groups of 0.5 and 0.5 give 0.25;
                // ignoreParentGroups restarts from the group's own alpha.
                if (comp is CanvasGroup g) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                else if (comp is Graphic) graphics++;
                else if (comp is Outline o && outline == null) outline = o;
            }

            // Every graphic of the object draws, in component order (the later on top); the outline goes with each.
            if (graphics > 0)
            {
                // A second pass, so a group or outline listed after a graphic still applies to it.
                for (var i = 0; i < list.Count; i++)
                    if (list[i] is Graphic gr && gr.enabledActive) AddItem(node, gr, outline, alpha, sortingOrder);
            }
        }

        // A child that is not a RectTransform ends the walk there, along with everything below it.
        for (var i = 0; i < node.childCount; i++)
            if (node.GetChild(i) is RectTransform child) Walk(child, alpha, sortingOrder, build);
    }

    private void AddItem(RectTransform node, Graphic graphic, Outline? outline, float alpha, int sortingOrder)
    {
        var color = graphic.color;
        var tint = graphic.tintSource;
        if (tint != null && tint.enabledActive && tint.transition == Selectable.Transition.ColorTint)
            color *= tint.currentTint;
        color.a *= alpha;

        Color outlineColor = default;
        var hasOutline = outline != null;
        if (outline != null)
        {
            outlineColor = outline.effectColor;
            // color.a already holds the group alpha, so only one factor is applied: with graphic
            // 0.5, groups 0.5 and effect 0.8 the result is 0.2, or 0.4 without useGraphicAlpha.
            outlineColor.a *= outline.useGraphicAlpha ? color.a : alpha;
            hasOutline = outlineColor.a > 0f;
        }
        // Fully transparent graphics still take presses, but there is nothing to draw.
        if (color.a <= 0f && !hasOutline) return;

        Span<Vector3> c = stackalloc Vector3[4];
        node.GetWorldCorners(c);
        var c0 = new Vector2(c[0].X, c[0].Y);
        var c1 = new Vector2(c[1].X, c[1].Y);
        var c2 = new Vector2(c[2].X, c[2].Y);
        var c3 = new Vector2(c[3].X, c[3].Y);
        var centre = (c0 + c2) * 0.5f;
        var right = c3 - c0;
        var up = c1 - c0;
        var drawnSize = new Vector2(right.Length(), up.Length());
        var localSize = node.rect.size;
        // Drawn height over local height: 50 units drawn 100 high give 2. A rect without height
        // measures a transformed unit vector instead, avoiding a division by zero.
        var scale = localSize.Y > 0f ? drawnSize.Y / localSize.Y
            : Vector3.TransformNormal(Vector3.UnitY, node.localToWorldMatrix).Length();

        ref var item = ref drawList.Add();
        item.graphic = graphic;
        item.sortingOrder = sortingOrder;
        item.corner0 = c0;
        item.corner1 = c1;
        item.corner2 = c2;
        item.corner3 = c3;
        // The rect is the unturned box around the same centre; the turn is kept apart in rotation,
        // in degrees.
        item.rect = new Rect(centre - drawnSize * 0.5f, drawnSize);
        item.rotation = right.LengthSquared() > 0f ? MathF.Atan2(right.Y, right.X) * (180f / MathF.PI) : 0f;
        item.color = color;
        item.scale = scale;
        item.hasOutline = hasOutline;
        item.outlineColor = outlineColor;
        item.outlineDistance = outline != null ? outline.effectDistance * scale : default;

        if (graphic is Text text)
        {
            item.kind = UIDrawKind.Text;
            item.text = text.text;
            item.fontSize = text.ResolveFontSize(localSize) * scale;
            item.fontName = text.fontName;
            item.fontStyle = text.fontStyle;
            item.alignment = text.alignment;
        }
        else
        {
            item.kind = UIDrawKind.Image;
            if (graphic is Image image)
            {
                item.sprite = image.sprite;
                item.imageType = image.type;
                item.fillMethod = image.fillMethod;
                item.fillAmount = image.fillAmount;
                item.fillOrigin = image.fillOrigin;
                item.fillClockwise = image.fillClockwise;
                item.preserveAspect = image.preserveAspect;
            }
            else
            {
                item.fillAmount = 1f;
            }
        }
    }
}
