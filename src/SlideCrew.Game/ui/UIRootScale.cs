using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>
/// Applies the player's UI scale to the UI root: the canvas is laid out for a smaller (or larger) reference size, so
/// everything on it grows (or shrinks) together. Growth stops where the canvas would have fewer units than
/// <see cref="minimumUnits"/>: the panels must stay whole on screen, or a large scale in a small window would push
/// the settings panel's own buttons out of reach.
/// </summary>
public sealed class UIRootScale : Behaviour
{
    /// <summary>The reference size the layout is made for (at 100 %).</summary>
    public Vector2 layoutResolution = new(Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>The canvas size, in layout units, below which the UI does not grow.</summary>
    public Vector2 minimumUnits = new(460f, 640f);

    private Canvas? _canvas;

    /// <summary>The scale in use this frame (1 = the layout's own size); below the setting where it had to stop.</summary>
    public float appliedScale { get; private set; } = 1f;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void Update() => Apply();

    /// <summary>Sets the canvas's reference size for the stored scale and the screen as it is now.</summary>
    public void Apply()
    {
        if (!_canvas) return;
        var wanted = DisplaySettings.uiScale / 100f;
        var scale = Fit(wanted, Screen.width, Screen.height);
        appliedScale = scale;
        var reference = layoutResolution / scale;
        if (_canvas!.referenceResolution != reference) _canvas.referenceResolution = reference;
    }

    /// <summary>The scale that can be given for a wanted one at a screen size: shrinking always, growing while it fits.</summary>
    public float Fit(float wanted, float screenWidth, float screenHeight)
    {
        if (wanted <= 1f || !_canvas) return wanted;
        // The canvas's scale at the layout's own size (its scale goes inversely with the reference, which only
        // ever changes here by one factor), and the most that keeps the minimum units on screen.
        var natural = _canvas!.ComputeScale(screenWidth, screenHeight) * (_canvas.referenceResolution.X / layoutResolution.X);
        var most = MathF.Min(screenWidth / minimumUnits.X, screenHeight / minimumUnits.Y) / natural;
        return Math.Clamp(most, 1f, wanted);
    }
}
