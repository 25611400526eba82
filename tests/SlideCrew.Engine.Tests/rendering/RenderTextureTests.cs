/*
 * Covers the pool of temporary render textures, copying pixels without a graphics device, and
 * sprite geometry. The pool and the active target are static, so the order of calls within a test
 * matters.
 */
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Rendering;

public class RenderTextureTests : RenderingTest
{
    [Fact]
    public void Temporary_textures_are_reused_only_for_the_same_settings()
    {
        var a = RenderTexture.GetTemporary(768, 768, 0, RenderTextureFormat.ARGBHalf);
        var b = RenderTexture.GetTemporary(768, 768, 0, RenderTextureFormat.ARGBHalf);
        Assert.NotSame(a, b);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(a); // twice is harmless
        Assert.Same(a, RenderTexture.GetTemporary(768, 768, 0, RenderTextureFormat.ARGBHalf));
        RenderTexture.ReleaseTemporary(b);
        Assert.NotSame(b, RenderTexture.GetTemporary(768, 768, 0, RenderTextureFormat.ARGB2101010));
        Assert.NotSame(b, RenderTexture.GetTemporary(256, 256, 0, RenderTextureFormat.ARGBHalf));
        RenderTexture.ReleaseTemporary(new RenderTexture(4, 4, 0)); // not from the pool: ignored
        // Only b is free: a was handed out again, the two requests with other settings got
        // textures of their own, and the foreign one was ignored. Had the double release listed a
        // twice, the count would be 2.
        Assert.Equal(1, RenderTexture.FreeTemporaryCount);
    }

    [Fact]
    public void Headless_blit_copies_and_read_pixels_fills_a_texture_from_the_active_target()
    {
        var source = new Texture2D(2, 2);
        source.SetPixel(1, 0, Color.red);
        source.SetPixel(0, 1, Color.blue);
        source.Apply();
        var rt = new RenderTexture(4, 4, 0);
        Graphics.Blit(source, rt, new Material(Shader.Find(Shader.Unlit)!));

        // ReadPixels takes its pixels from the active target, so this must be set first; it is
        // reset afterwards because it is static.
        RenderTexture.active = rt;
        var read = new Texture2D(4, 4);
        read.ReadPixels(new Rect(0, 0, 4, 4), 0, 0);
        read.Apply();
        RenderTexture.active = null;
        // Nearest resampling from 2x2 to 4x4, bottom row first.
        Assert.Equal((Color32)Color.red, (Color32)read.GetPixel(3, 0));
        Assert.Equal((Color32)Color.blue, (Color32)read.GetPixel(0, 3));
        Assert.Equal(default, (Color32)read.GetPixel(0, 0));
    }

    [Fact]
    public void Sprite_covers_its_rect_around_the_pivot()
    {
        var tex = new Texture2D(256, 256);
        // The pivot goes in as a fraction of the rect and comes back in pixels: 0.5 x 256 = 128.
        // At 100 pixels per unit the width is 2.56.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 256, 256), new System.Numerics.Vector2(0.5f, 0.5f), 100f);
        Assert.Equal(new System.Numerics.Vector2(128f, 128f), sprite.pivot);
        Assert.Equal(2.56f, sprite.bounds.size.X, 4);
        Assert.Equal(0f, sprite.bounds.center.X, 4);
        // 200 + 100 = 300 runs past the texture's width of 256.
        Assert.Throws<ArgumentException>(() => Sprite.Create(tex, new Rect(200, 0, 100, 10), default));
    }
}
