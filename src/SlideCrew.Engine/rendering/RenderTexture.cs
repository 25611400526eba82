namespace SlideCrew.Engine.Rendering;

public enum RenderTextureFormat
{
    Default,
    ARGB32,
    ARGBHalf,
    ARGBFloat,
    ARGB4444,
    ARGB2101010,
    DefaultHDR,
    RFloat,
    Depth,
}

public enum RenderTextureReadWrite
{
    Default,
    Linear,
    sRGB,
}

public enum RenderTextureMemoryless
{
    None = 0,
    Color = 1,
    Depth = 2,
    MSAA = 4,
}

/// <summary>
/// An image cameras and blits draw into. The backend keeps the picture on the GPU and copies it
/// into <see cref="pixelBuffer"/> when asked (read-back); without a window the buffer holds what
/// the headless backend wrote (see <see cref="Graphics"/>).
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> FreeTemporaries = [];
    private static readonly List<RenderTexture> UsedTemporaries = [];

    private int _width, _height;
    private Color32[]? _pixels;

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format = RenderTextureFormat.Default,
        RenderTextureReadWrite readWrite = RenderTextureReadWrite.Default)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width}x{height}.");
        }
        _width = width;
        _height = height;
        this.depth = depth;
        this.format = format;
        this.readWrite = readWrite;
    }

    /// <summary>The render texture cameras without a target and <c>Texture2D.ReadPixels</c> use; null is the screen.</summary>
    public static RenderTexture? active
    {
        get => s_active ? s_active : null;
        set => s_active = value;
    }

    // A destroyed target reads as the screen.
    private static RenderTexture? s_active;

    public override int width
    {
        get => _width;
        set => Resize(value, _height);
    }

    public override int height
    {
        get => _height;
        set => Resize(_width, value);
    }

    /// <summary>Depth buffer bits (0 = none).</summary>
    public int depth { get; set; }

    public RenderTextureFormat format { get; set; }
    public RenderTextureReadWrite readWrite { get; }
    public bool sRGB => readWrite == RenderTextureReadWrite.sRGB;
    public int antiAliasing { get; set; } = 1;
    public RenderTextureMemoryless memorylessMode { get; set; }
    public bool useMipMap { get; set; }

    /// <summary>True while handed out by <see cref="GetTemporary"/>.</summary>
    public bool isTemporary { get; private set; }

    public bool IsCreated() => _pixels != null;

    /// <summary>Allocates the pixel storage; drawing into the texture does this on its own.</summary>
    public bool Create()
    {
        _pixels ??= new Color32[_width * _height];
        return true;
    }

    /// <summary>Frees the storage (and the backend's copy); the next use makes it again, cleared.</summary>
    public void Release()
    {
        _pixels = null;
        Graphics.backend.ReleaseTexture(this);
        IncrementVersion();
    }

    public void DiscardContents() { }

    /// <summary>CPU copy of the picture, bottom row first; allocated on first use.</summary>
    public Color32[] pixelBuffer => _pixels ??= new Color32[_width * _height];

    /// <summary>A texture from the pool with these settings, made when none is free. Give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0,
        RenderTextureFormat format = RenderTextureFormat.Default, RenderTextureReadWrite readWrite = RenderTextureReadWrite.Default,
        int antiAliasing = 1)
    {
        for (var i = 0; i < FreeTemporaries.Count; i++)
        {
            var rt = FreeTemporaries[i];
            if (rt._width == width && rt._height == height && rt.depth == depthBuffer && rt.format == format
                && rt.readWrite == readWrite && rt.antiAliasing == antiAliasing)
            {
                FreeTemporaries.RemoveAt(i);
                UsedTemporaries.Add(rt);
                rt.isTemporary = true;
                return rt;
            }
        }
        var made = new RenderTexture(width, height, depthBuffer, format, readWrite)
        {
            antiAliasing = antiAliasing,
            name = "TempBuffer " + (FreeTemporaries.Count + UsedTemporaries.Count),
            isTemporary = true,
        };
        UsedTemporaries.Add(made);
        return made;
    }

    /// <summary>Returns a texture to the pool; one not from the pool, or given back twice, is ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? temp)
    {
        if (temp == null || !UsedTemporaries.Remove(temp))
        {
            return;
        }
        temp.isTemporary = false;
        if (ReferenceEquals(active, temp))
        {
            active = null;
        }
        FreeTemporaries.Add(temp);
    }

    /// <summary>Number of pooled textures waiting for reuse.</summary>
    internal static int FreeTemporaryCount => FreeTemporaries.Count;

    static RenderTexture() => StaticReset.Register(ResetState);

    internal static void ResetState()
    {
        FreeTemporaries.Clear();
        UsedTemporaries.Clear();
        active = null;
    }

    private void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width}x{height}.");
        }
        _width = width;
        _height = height;
        _pixels = null;
        IncrementVersion();
    }
}
