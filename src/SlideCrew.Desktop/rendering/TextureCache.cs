using Raylib_cs;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using EngineTexture = SlideCrew.Engine.Rendering.Texture;
using EngineTexture2D = SlideCrew.Engine.Rendering.Texture2D;
using RlTexture2D = Raylib_cs.Texture2D;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded once per <see cref="SlideCrew.Engine.Rendering.Texture.version"/>: images, and
/// render textures by their CPU pixels (what blits, brush stamps and read-backs wrote). Rows go up as stored (the
/// engine's row 0 is the bottom, which is also where OpenGL puts v = 0), so meshes sample them as the engine means;
/// 2D drawing flips them with a negative source height.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture2D Texture;
        public int Version = int.MinValue;
        public int LastUsedFrame;
    }

    private readonly Dictionary<EngineTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _gone = [];
    private int _frame;

    /// <summary>Starts a frame of drawing (the scene and the UI share the cache); frees unused copies now and then.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 == 0)
            Sweep(_frame);
    }

    /// <summary>The GPU copy of <paramref name="texture"/> (an image or a render texture), uploaded when new or changed.</summary>
    public RlTexture2D Get(EngineTexture texture)
    {
        var frame = _frame;
        if (!_textures.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _textures.Add(texture, entry);
        }
        if (entry.Version != texture.version)
        {
            Upload(texture, entry);
            entry.Version = texture.version;
        }
        entry.LastUsedFrame = frame;
        return entry.Texture;
    }

    private void Upload(EngineTexture texture, Entry entry)
    {
        int w = Math.Max(1, texture.width), h = Math.Max(1, texture.height);
        ReadOnlySpan<Color32> pixels = texture switch
        {
            EngineTexture2D t => t.pixelData,
            RenderTexture rt => rt.pixelBuffer,
            _ => default,
        };
        if (pixels.Length < w * h)
            return;
        fixed (Color32* data = pixels)
        {
            if (entry.Texture.Id != 0 && entry.Texture.Width == w && entry.Texture.Height == h)
            {
                Raylib.UpdateTexture(entry.Texture, data);
            }
            else
            {
                if (entry.Texture.Id != 0)
                    Raylib.UnloadTexture(entry.Texture);
                var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        // The version also counts sampling changes.
        Raylib.SetTextureFilter(entry.Texture, texture.filterMode == SlideCrew.Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(entry.Texture, texture.wrapMode switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            TextureWrapMode.MirrorOnce => TextureWrap.MirrorClamp,
            _ => TextureWrap.Repeat,
        });
    }

    // Frees the copies of destroyed textures and of textures not drawn for a while.
    private void Sweep(int frame)
    {
        foreach (var (texture, entry) in _textures)
        {
            if (!texture || frame - entry.LastUsedFrame > MeshCache.EvictAfterFrames)
            {
                Raylib.UnloadTexture(entry.Texture);
                _gone.Add(texture);
            }
        }
        foreach (var t in _gone)
            _textures.Remove(t);
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            if (entry.Texture.Id != 0)
                Raylib.UnloadTexture(entry.Texture);
        }
        _textures.Clear();
    }
}
