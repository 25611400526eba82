using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>Conversions between screen pixels and rects of screen-space canvases.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in the rect's local coordinates (origin at its pivot). False when the rect
    /// is collapsed (scale 0) and no point maps to it. The camera is unused for overlay canvases.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect == null) return false;
        rect.Sync();
        if (!Matrix4x4.Invert(rect.localToWorldMatrix, out var inverse)) return false;
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        localPoint = new Vector2(p.X, p.Y);
        return float.IsFinite(p.X) && float.IsFinite(p.Y);
    }

    /// <summary>Whether the screen point lies inside the rect as drawn (scaled and turned).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, object? camera = null)
        => rect != null && EventSystem.Contains(rect, screenPoint);
}
