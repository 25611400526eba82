using Raylib_cs;
using SlideCrew.Engine.Rendering;
using RlTexture2D = Raylib_cs.Texture2D;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// The GPU side of the render textures cameras draw into: one raylib render texture per engine target, remade when its
/// size changes, the picture read back into the target's pixels after each draw. A draw that samples such a texture uses
/// the GPU picture while the target is unchanged since; one changed on the CPU since (a blit, a brush) is uploaded from
/// its pixels by the texture cache instead.
/// </summary>
internal sealed unsafe class CameraTargets : IDisposable
{
    // Each target's GPU texture, with the target's version right after the picture was read back.
    private readonly Dictionary<RenderTexture, (RenderTexture2D Gpu, int Version)> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _gone = [];

    /// <summary>Binds the GPU texture of <paramref name="target"/> (made or remade at its size) as the drawing target.</summary>
    public RenderTexture2D Begin(RenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var known) || known.Gpu.Texture.Width != target.width || known.Gpu.Texture.Height != target.height)
        {
            if (known.Gpu.Id != 0)
                Raylib.UnloadRenderTexture(known.Gpu);
            known.Gpu = Raylib.LoadRenderTexture(target.width, target.height);
            _targets[target] = known;
        }
        Raylib.BeginTextureMode(known.Gpu);
        return known.Gpu;
    }

    /// <summary>Ends drawing into <paramref name="gpu"/> and copies its picture into the pixel buffer of <paramref name="target"/> (rows from the bottom).</summary>
    public void End(RenderTexture target, RenderTexture2D gpu)
    {
        Raylib.EndTextureMode();
        // GL keeps rows bottom-up, as the engine's pixel buffers do.
        var image = Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            if (image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == target.width && image.Height == target.height)
            {
                var bytes = new ReadOnlySpan<byte>(image.Data, target.width * target.height * 4);
                bytes.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(target.pixelBuffer.AsSpan()));
                target.IncrementVersion();
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        _targets[target] = (gpu, target.version);
    }

    /// <summary>The GPU picture of <paramref name="texture"/> when a camera drew it and nothing changed it since.</summary>
    public bool TryGetPicture(RenderTexture texture, out RlTexture2D picture)
    {
        if (_targets.TryGetValue(texture, out var known) && known.Version == texture.version)
        {
            picture = known.Gpu.Texture;
            return true;
        }
        picture = default;
        return false;
    }

    /// <summary>Frees the GPU textures of destroyed targets.</summary>
    public void Sweep()
    {
        foreach (var (texture, known) in _targets)
        {
            if (!texture)
            {
                _gone.Add(texture);
                Raylib.UnloadRenderTexture(known.Gpu);
            }
        }
        foreach (var texture in _gone)
            _targets.Remove(texture);
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var known in _targets.Values)
            Raylib.UnloadRenderTexture(known.Gpu);
        _targets.Clear();
    }
}
