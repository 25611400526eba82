namespace SlideCrew.Engine.Rendering;

/// <summary>Entry point for drawing on demand (blits, camera renders) through the installed backend.</summary>
public static class Graphics
{
    private static IGraphicsBackend s_backend = new HeadlessGraphicsBackend();

    /// <summary>The drawing backend; the window installs its own, null puts the headless one back.</summary>
    public static IGraphicsBackend backend
    {
        get => s_backend;
        set => s_backend = value ?? new HeadlessGraphicsBackend();
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="dest"/> (null = the screen).</summary>
    public static void Blit(Texture source, RenderTexture? dest)
    {
        ArgumentNullException.ThrowIfNull(source);
        s_backend.Blit(source, dest, null, -1);
    }

    /// <summary>Draws <paramref name="source"/> into <paramref name="dest"/> through <paramref name="material"/> (the source is its "_MainTex").</summary>
    public static void Blit(Texture source, RenderTexture? dest, Material material, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        s_backend.Blit(source, dest, material, pass);
    }

    /// <summary>Copies all pixels of one texture into another of the same size.</summary>
    public static void CopyTexture(Texture source, Texture destination)
    {
        if (source.width != destination.width || source.height != destination.height)
        {
            throw new ArgumentException($"CopyTexture needs equal sizes, not {source.width}x{source.height} and {destination.width}x{destination.height}.");
        }
        switch (destination)
        {
            case RenderTexture rt:
                s_backend.Blit(source, rt, null, -1);
                break;
            case Texture2D tex:
                if (source is RenderTexture rs)
                {
                    s_backend.ReadPixels(rs, new Rect(0, 0, rs.width, rs.height), tex, 0, 0);
                }
                else if (source is Texture2D ts)
                {
                    ts.pixelData.CopyTo(tex.PixelBuffer);
                }
                tex.IncrementVersion();
                break;
            default:
                throw new ArgumentException($"CopyTexture cannot write into a {destination.GetType().Name}.", nameof(destination));
        }
    }
}
