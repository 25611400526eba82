using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>
/// Keeps a full-screen panel whole on screen when the UI is scaled up: the panel's root covers the canvas, and when
/// the canvas has fewer units than the panel needs, the root is laid out over <see cref="neededUnits"/> (or more) and
/// drawn smaller to cover exactly the canvas. The dim cover still fills the screen; the card, its buttons and their
/// presses shrink together. At 100 % or less every panel has room and nothing changes.
/// </summary>
public sealed class UIPanelFit : Behaviour
{
    /// <summary>The canvas units the panel's content needs, its card and a margin.</summary>
    public Vector2 neededUnits = new(Screen.DefaultWidth, Screen.DefaultHeight);

    [NonSerialized] private Canvas? _canvas;

    /// <summary>The scale the panel is drawn at (1 when it has room).</summary>
    public float fitScale { get; private set; } = 1f;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    /// <summary>Sizes and scales the root for the canvas as it is this frame.</summary>
    public void Apply()
    {
        if (!_canvas) _canvas = GetComponentInParent<Canvas>();
        if (!_canvas || transform is not RectTransform rect) return;
        var canvasScale = _canvas!.scaleFactor;
        var units = new Vector2(Screen.width, Screen.height) / canvasScale;
        var s = MathF.Min(1f, MathF.Min(units.X / neededUnits.X, units.Y / neededUnits.Y));
        fitScale = s;
        var scale = new Vector3(s, s, 1f);
        if (rect.localScale != scale) rect.localScale = scale;
        // Stretched over the canvas, grown by 1/s so that drawn at s it covers exactly the canvas.
        var grow = units / s - units;
        if (rect.sizeDelta != grow) rect.sizeDelta = grow;
    }
}
