namespace SlideCrew.Engine.UI;

/// <summary>
/// A visible UI element: a colour over its rect. Drawn when enabled and active under a canvas, in
/// tree order (parents under children, later siblings on top). A graphic with
/// <see cref="raycastTarget"/> takes presses over its rect whatever its alpha.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether presses over this graphic hit it (and so do not reach what lies behind).</summary>
    public bool raycastTarget = true;

    /// <summary>A drawing material for the window; the UI model does not look into it.</summary>
    public object? material;

    /// <summary>The button or slider whose state tints this graphic, if any.</summary>
    [NonSerialized] internal Selectable? tintSource;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The nearest enclosing canvas, or null.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    protected override void OnEnable()
    {
        if (transform is not RectTransform)
            Log.Error($"{GetType().Name} on '{name}' needs a rect transform: create the object with GameObject.WithTransform<RectTransform>");
    }
}
