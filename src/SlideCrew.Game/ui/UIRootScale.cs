using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>
/// Applies the player's UI scale to the UI root: the canvas is laid out for a smaller (or larger) reference size, so
/// everything on it grows (or shrinks) together. Growth stops where the canvas would be narrower than
/// <see cref="minimumWidth"/>: the start screen and the race HUD are laid out across that width, so a big scale in a
/// narrow (portrait) window would push their buttons over each other and off the screen. A panel taller than the
/// canvas keeps itself whole (<see cref="UIPanelFit"/>).
/// </summary>
public sealed class UIRootScale : Behaviour
{
    /// <summary>The reference size the layout is made for (at 100 %).</summary>
    public Vector2 layoutResolution = new(Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>The canvas width, in layout units, below which the UI does not grow.</summary>
    public float minimumWidth = Screen.DefaultWidth;

    [NonSerialized] private Canvas? _canvas;

    /// <summary>The scale in use (1 = the layout's own size); below the setting where the window is too narrow for it.</summary>
    public float appliedScale { get; private set; } = 1f;

    protected override void Update() => Apply();

    /// <summary>Sets the canvas's reference size for the stored scale and the screen as it is now.</summary>
    public void Apply()
    {
        if (!_canvas) _canvas = GetComponent<Canvas>();
        if (!_canvas) return;
        var scale = Fit(DisplaySettings.uiScale / 100f, Screen.width, Screen.height);
        appliedScale = scale;
        var reference = layoutResolution / scale;
        if (_canvas!.referenceResolution != reference) _canvas.referenceResolution = reference;
    }

    /// <summary>The scale that can be given for a wanted one at a screen size: shrinking always, growing while it fits.</summary>
    public float Fit(float wanted, float screenWidth, float screenHeight)
    {
        if (wanted <= 1f) return wanted;
        if (!_canvas) _canvas = GetComponent<Canvas>();
        if (!_canvas) return wanted;
        // The canvas's scale at the layout's own size: its scale goes inversely with the reference, which only ever
        // changes here, by one factor.
        var natural = _canvas!.ComputeScale(screenWidth, screenHeight) * (_canvas.referenceResolution.X / layoutResolution.X);
        var most = screenWidth / (natural * minimumWidth);
        return Math.Clamp(most, 1f, wanted);
    }
}
