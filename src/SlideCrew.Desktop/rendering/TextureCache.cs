using Raylib_cs;
using SlideCrew.Engine;
using EngineTexture2D = SlideCrew.Engine.Rendering.Texture2D;
using RlTexture2D = Raylib_cs.Texture2D;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded once per <see cref="SlideCrew.Engine.Rendering.Texture.version"/>. Engine
/// pixels run from the bottom row up; raylib's from the top, so rows are flipped on upload.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture2D Texture;
        public int Version = int.MinValue;
        public int LastUsedFrame;
    }

    private readonly Dictionary<EngineTexture2D, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture2D> _gone = [];
    private Color32[] _flipped = [];

    public RlTexture2D Get(EngineTexture2D texture, int frame)
    {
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

    private void Upload(EngineTexture2D texture, Entry entry)
    {
        int w = Math.Max(1, texture.width), h = Math.Max(1, texture.height);
        var pixels = texture.pixelData;
        if (_flipped.Length < w * h)
            _flipped = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            var row = pixels.Slice((h - 1 - y) * w, w);
            row.CopyTo(_flipped.AsSpan(y * w, w));
        }
        fixed (Color32* data = _flipped)
        {
            if (entry.Texture.Id != 0 && entry.Texture.Width == w && entry.Texture.Height == h)
            {
                Raylib.UpdateTexture(entry.Texture, data);
                return;
            }
            if (entry.Texture.Id != 0)
                Raylib.UnloadTexture(entry.Texture);
            var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            entry.Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(entry.Texture, texture.filterMode == SlideCrew.Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    /// <summary>Frees the copies of destroyed textures and of textures not drawn for a while.</summary>
    public void Sweep(int frame)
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
