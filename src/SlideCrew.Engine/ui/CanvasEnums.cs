namespace SlideCrew.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum RenderMode
{
    /// <summary>Over the whole screen, in screen pixels; the kind the window draws.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Treated as an overlay.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>A rectangle in the 3D world; not laid out, drawn or hit by the UI system.</summary>
    WorldSpace = 2,
}

/// <summary>How a canvas turns its units into screen pixels.</summary>
public enum ScaleMode
{
    /// <summary>One unit is <see cref="Canvas.scaleFactor"/> pixels, whatever the screen.</summary>
    ConstantPixelSize = 0,

    /// <summary>The layout is authored for <see cref="Canvas.referenceResolution"/> and scaled to the screen.</summary>
    ScaleWithScreenSize = 1,
}

/// <summary>How <see cref="ScaleMode.ScaleWithScreenSize"/> fits the reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends (in log space) between fitting the width (0) and the height (1) by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The whole reference area stays on screen (the smaller of the two ratios).</summary>
    Expand = 1,

    /// <summary>The reference area covers the screen (the larger ratio).</summary>
    Shrink = 2,
}
