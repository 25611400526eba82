using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>
/// The root of a UI tree. A root canvas in screen space covers the screen: every frame its rect
/// becomes the screen size divided by <see cref="scaleFactor"/>, scaled back up by it, so the
/// tree is authored in canvas units and its world coordinates are screen pixels. Canvases draw
/// by <see cref="sortingOrder"/> (higher on top; equal orders in the order they were enabled).
/// A canvas nested in another is part of the outer tree. The object needs a rect transform.
/// </summary>
public sealed class Canvas : Behaviour
{
    [NonSerialized] internal int systemSlot;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Draw and hit order among canvases: higher is on top.</summary>
    public int sortingOrder;

    /// <summary>Scaling rule; the game authors its UI for a reference resolution.</summary>
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout is authored for.</summary>
    public Vector2 referenceResolution = new(Screen.DefaultWidth, Screen.DefaultHeight);

    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the reference width to the screen width, 1 the heights; between blends.</summary>
    public float matchWidthOrHeight;

    private float _scaleFactor = 1f;

    [NonSerialized] internal int enableSerial;

    /// <summary>
    /// Screen pixels per canvas unit. Computed from the screen with <see cref="ScaleMode.ScaleWithScreenSize"/>;
    /// set by code with <see cref="ScaleMode.ConstantPixelSize"/> (values of 0 or less are ignored).
    /// </summary>
    public float scaleFactor
    {
        get => uiScaleMode == ScaleMode.ScaleWithScreenSize ? ComputeScale(Screen.width, Screen.height) : _scaleFactor;
        set
        {
            if (value > 0f && !float.IsNaN(value)) _scaleFactor = value;
        }
    }

    /// <summary>The canvas's rect transform (null only when the object was made with a plain transform).</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>True when no canvas encloses this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas of the tree this canvas is in.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    /// <summary>Scale for a screen of the given size, by the scaling rule.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return _scaleFactor;
        var refW = referenceResolution.X > 0f ? referenceResolution.X : 1f;
        var refH = referenceResolution.Y > 0f ? referenceResolution.Y : 1f;
        var rw = screenWidth / refW;
        var rh = screenHeight / refH;
        var s = screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    /// <summary>Resolves every canvas now: layout, rect positions and the draw list.</summary>
    public static void ForceUpdateCanvases() => EngineSystem<UISystem>.Ensure().Resolve(buildDrawList: true);

    protected override void OnEnable()
    {
        if (transform is not RectTransform)
        {
            Log.Error($"Canvas on '{name}' needs a rect transform: create the object with GameObject.WithTransform<RectTransform>");
            return;
        }
        var ui = EngineSystem<UISystem>.Ensure();
        ui.AddCanvas(this);
        FitToScreen();
    }

    protected override void OnDisable()
    {
        var ui = EngineSystem<UISystem>.Get();
        if (ui != null) ui.RemoveCanvas(this);
    }

    /// <summary>Makes a root screen-space canvas cover the screen at its scale.</summary>
    internal void FitToScreen()
    {
        if (transform is not RectTransform rt || renderMode == RenderMode.WorldSpace || !isRootCanvas) return;
        float w = Screen.width;
        float h = Screen.height;
        var s = scaleFactor;
        var scale = new Vector3(s, s, 1f);
        if (rt.localScale != scale) rt.localScale = scale;
        if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
        if (rt.anchorMin != Vector2.Zero) rt.anchorMin = Vector2.Zero;
        if (rt.anchorMax != Vector2.Zero) rt.anchorMax = Vector2.Zero;
        var half = new Vector2(0.5f, 0.5f);
        if (rt.pivot != half) rt.pivot = half;
        rt.sizeDelta = new Vector2(w / s, h / s);
        // At the scene root the anchored position is the position; screen pixels start bottom-left.
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        if (rt.anchoredPosition != centre) rt.anchoredPosition = centre;
    }
}
