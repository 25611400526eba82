namespace SlideCrew.Engine.Rendering;

/// <summary>
/// Backend without a window. A camera render clears its target to the camera's background colour
/// (transparent black unless the camera clears to a solid colour) and draws no geometry; a blit copies
/// the source's pixels, resampled to the nearest pixel, ignoring the material, except that a
/// <see cref="Shader.Brush"/> material stamps its brush (see <see cref="BrushCompositor"/>); reading the
/// screen gives transparent black. Render textures thus stay cleared or hold exact copies and brush
/// marks, so code that renders, blits and reads back runs and gets predictable pixels.
/// </summary>
public sealed class HeadlessGraphicsBackend : IGraphicsBackend
{
    private readonly BrushCompositor _brush = new();

    public void RenderCamera(Camera camera, RenderTexture? target)
    {
        if (target == null)
        {
            return;
        }
        Color32 fill = camera.clearFlags == CameraClearFlags.SolidColor ? camera.backgroundColor : Color.clear;
        Array.Fill(target.pixelBuffer, fill);
        target.IncrementVersion();
    }

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass)
    {
        if (destination != null && BrushCompositor.IsBrush(material))
        {
            _brush.Blit(source, destination, material!);
            return;
        }
        if (destination == null || ReferenceEquals(source, destination))
        {
            return;
        }
        var dst = destination.pixelBuffer;
        int dw = destination.width, dh = destination.height;
        int sw = source.width, sh = source.height;
        ReadOnlySpan<Color32> src = source switch
        {
            Texture2D t => t.pixelData,
            RenderTexture r => r.pixelBuffer,
            _ => default,
        };
        if (src.IsEmpty)
        {
            Array.Clear(dst);
        }
        else if (sw == dw && sh == dh)
        {
            src.CopyTo(dst);
        }
        else
        {
            for (var y = 0; y < dh; y++)
            {
                var sy = Math.Min(sh - 1, y * sh / dh);
                for (var x = 0; x < dw; x++)
                {
                    dst[y * dw + x] = src[sy * sw + Math.Min(sw - 1, x * sw / dw)];
                }
            }
        }
        destination.IncrementVersion();
    }

    public void ReadPixels(RenderTexture? source, Rect area, Texture2D destination, int destX, int destY)
    {
        var dst = destination.PixelBuffer;
        int w = (int)area.width, h = (int)area.height, ax = (int)area.x, ay = (int)area.y;
        for (var y = 0; y < h; y++)
        {
            int ty = destY + y, sy = ay + y;
            if ((uint)ty >= (uint)destination.height)
            {
                continue;
            }
            for (var x = 0; x < w; x++)
            {
                int tx = destX + x, sx = ax + x;
                if ((uint)tx >= (uint)destination.width)
                {
                    continue;
                }
                Color32 c = default;
                if (source != null && (uint)sx < (uint)source.width && (uint)sy < (uint)source.height)
                {
                    c = source.pixelBuffer[sy * source.width + sx];
                }
                dst[ty * destination.width + tx] = c;
            }
        }
    }
}
