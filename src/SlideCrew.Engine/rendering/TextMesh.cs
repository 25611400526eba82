namespace SlideCrew.Engine.Rendering;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A text label standing in the world, in the object's XY plane, readable from -Z (like a quad).
/// A glyph line is <see cref="characterSize"/> × <see cref="fontSize"/> / 10 world units tall
/// (a font size of 0 reads as 13), scaled by the transform. Drawn while its object is active;
/// it is not a renderer and gets no visibility callbacks.
/// </summary>
public sealed class TextMesh : Component
{
    [NonSerialized] internal int systemSlot;

    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            version++;
        }
    }

    public int fontSize { get; set; }
    public float characterSize { get; set; } = 1f;
    public Color color { get; set; } = Color.white;
    public TextAnchor anchor { get; set; } = TextAnchor.UpperLeft;
    public TextAlignment alignment { get; set; } = TextAlignment.Left;
    public float lineSpacing { get; set; } = 1f;
    public bool richText { get; set; } = true;

    /// <summary>Changes with <see cref="text"/>: a backend can keep its laid-out glyphs until then.</summary>
    [field: NonSerialized]
    public int version { get; private set; }

    /// <summary>Height of one line in the object's units.</summary>
    public float lineHeight => characterSize * (fontSize > 0 ? fontSize : 13) / 10f;

    protected override void OnEnable() => EngineSystem<RenderingSystem>.Ensure().Add(this);

    protected override void OnDisable() => EngineSystem<RenderingSystem>.Get()?.Remove(this);
}
