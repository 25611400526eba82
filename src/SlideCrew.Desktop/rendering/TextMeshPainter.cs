using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// Draws the scene's 3D text labels (the finish tower's "x2") for the main camera: each label is
/// placed where its object projects, sized by its world line height and its distance, and drawn
/// over the 3D picture, under the UI. Labels face the camera, as such labels are read.
/// </summary>
internal sealed class TextMeshPainter(TextPainter text)
{
    private const float MinPixels = 5f, MaxPixels = 320f;

    public void Draw(int width, int height)
    {
        var system = EngineSystem<RenderingSystem>.Get();
        var camera = Camera.main;
        if (system == null || !camera || width <= 0 || height <= 0) return;
        var focal = height / (2f * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f));
        var labels = system.textMeshes;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label || !label.gameObject.activeInHierarchy || string.IsNullOrEmpty(label.text)) continue;
            var screen = camera.WorldToScreenPoint(label.transform.position);
            if (screen.Z <= camera.nearClipPlane) continue;
            var pixels = label.lineHeight * label.transform.lossyScale.Y * focal / screen.Z;
            if (pixels < MinPixels) continue;
            pixels = MathF.Min(pixels, MaxPixels);
            var size = text.Measure(label.text, pixels, FontFace.Bold);
            var at = new Vector2(screen.X, height - screen.Y) - Anchor(label.anchor, size);
            text.Draw(label.text, at, pixels, ColorBytes.ToRaylib(label.color), FontFace.Bold);
        }
    }

    /// <summary>Offset from the label's top-left corner to its anchor point.</summary>
    private static Vector2 Anchor(TextAnchor anchor, Vector2 size)
    {
        int column = (int)anchor % 3, row = (int)anchor / 3;
        return new Vector2(size.X * column * 0.5f, size.Y * row * 0.5f);
    }
}
