namespace SlideCrew.Engine.Rendering;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
    Mirror,
    MirrorOnce,
}

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

/// <summary>
/// Base of images. Pixel rows are stored bottom row first (row 0 is y = 0, the bottom), as in
/// OpenGL; a backend that reads an image top-down must flip it.
/// </summary>
public abstract class Texture : Object
{
    private TextureWrapMode _wrapMode;
    private FilterMode _filterMode = FilterMode.Bilinear;

    public abstract int width { get; set; }
    public abstract int height { get; set; }

    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set
        {
            _wrapMode = value;
            IncrementVersion();
        }
    }

    public FilterMode filterMode
    {
        get => _filterMode;
        set
        {
            _filterMode = value;
            IncrementVersion();
        }
    }

    public int anisoLevel { get; set; } = 1;

    /// <summary>Incremented whenever the pixels or sampling settings change (the backend re-uploads then).</summary>
    public int version { get; private set; }

    /// <summary>Marks the contents as changed; backends call it after writing pixels.</summary>
    public void IncrementVersion() => version++;

    public override string ToString() => $"{name} ({width}x{height})";
}
