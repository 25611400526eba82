using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Rendering;

public class BrushBlitTests : RenderingTest
{
    private const int Size = 64;
    private static readonly Color32 Prev = new(100, 50, 50, 128);

    private static RenderTexture Canvas(Color32 fill)
    {
        var rt = new RenderTexture(Size, Size, 0);
        Array.Fill(rt.pixelBuffer, fill);
        return rt;
    }

    private static Material Brush(Vector4 tile, Vector2 offset, float alpha, Color color)
    {
        var brush = new Material(Shader.Find(Shader.Brush)!);
        brush.SetVector("_Tile", tile);
        brush.SetVector("_Offset", new Vector4(offset.X, offset.Y, 0f, 0f));
        brush.SetFloat("_Alpha", alpha);
        brush.SetColor("_B_COLOR", color);
        return brush;
    }

    private static void AssertNear(Color32 expected, Color32 actual, int tolerance, string what)
        => Assert.True(Math.Abs(expected.r - actual.r) <= tolerance && Math.Abs(expected.g - actual.g) <= tolerance
            && Math.Abs(expected.b - actual.b) <= tolerance && Math.Abs(expected.a - actual.a) <= tolerance,
            $"{what}: expected {expected}, got {actual}");

    [Theory]
    // A centred hit (tile 1, offset 0): the soft round dab covers the middle, not the corners; alpha becomes the brush's.
    [InlineData("centre", 1f, 1f, 0f, 0f, 1f, 32, 32, 255, 0, 0, 255)]
    [InlineData("corner untouched", 1f, 1f, 0f, 0f, 1f, 0, 0, 100, 50, 50, 128)]
    [InlineData("far corner untouched", 1f, 1f, 0f, 0f, 1f, 63, 63, 100, 50, 50, 128)]
    // Half alpha: halfway between the old colour and the brush's; the old alpha already matches.
    [InlineData("half alpha", 1f, 1f, 0f, 0f, 0.5f, 32, 32, 177, 25, 25, 128)]
    // An alpha above 1 (a size multiplier) still covers at most fully.
    [InlineData("alpha above one", 1f, 1f, 0f, 0f, 3f, 32, 32, 255, 0, 0, 255)]
    // Tile 4 at the centre of pixel (16, 48), uv (16.5, 48.5) / 64: offset = 0.5 - 4 uv puts a dab of radius 0.125 (8 pixels) there.
    [InlineData("tiled hit", 4f, 4f, -0.53125f, -2.53125f, 1f, 16, 48, 255, 0, 0, 255)]
    [InlineData("tiled hit leaves the middle", 4f, 4f, -0.53125f, -2.53125f, 1f, 32, 32, 100, 50, 50, 128)]
    [InlineData("tiled hit is small", 4f, 4f, -0.53125f, -2.53125f, 1f, 25, 48, 100, 50, 50, 128)]
    [InlineData("tiled hit is soft", 4f, 4f, -0.53125f, -2.53125f, 1f, 20, 48, 178, 25, 25, 128)]
    // A brush entirely off the image changes nothing.
    [InlineData("off the image", 1f, 1f, 3f, 0f, 1f, 32, 32, 100, 50, 50, 128)]
    public void Brush_blit_stamps_a_soft_dab_where_tile_and_offset_put_it(string what, float tileX, float tileY, float offX, float offY,
        float alpha, int x, int y, int r, int g, int b, int a)
    {
        var paint = Canvas(Prev);
        var temp = new RenderTexture(Size, Size, 0);
        var brush = Brush(new Vector4(tileX, tileY, 0f, 0f), new Vector2(offX, offY), alpha, Color.red);
        brush.SetTexture("_PrevImage", paint);

        Graphics.Blit(paint, temp, brush);

        AssertNear(new Color32((byte)r, (byte)g, (byte)b, (byte)a), temp.pixelBuffer[y * Size + x], 2, what);
        Assert.Equal(Prev, paint.pixelBuffer[y * Size + x]); // the previous image is only read
    }

    [Fact]
    public void Painting_flow_accumulates_stamps_through_a_temporary_and_the_brush_defaults_apply()
    {
        // As the painter does it: a fresh transparent surface, stamped through a temporary and copied back, twice.
        var paint = new RenderTexture(Size, Size, 0);
        var brush = new Material(Shader.Find(Shader.Brush)!);
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), brush.GetVector("_Tile"));
        brush.SetTexture("_PrevImage", paint);
        brush.SetColor("_B_COLOR", Color.blue);
        brush.SetVector("_Tile", new Vector4(4f, 4f, 0f, 0f));
        foreach (var uv in new[] { new Vector2(16.5f / Size, 16.5f / Size), new Vector2(48.5f / Size, 48.5f / Size) })
        {
            brush.SetVector("_Offset", new Vector4(0.5f - 4f * uv.X, 0.5f - 4f * uv.Y, 0f, 0f));
            var temp = RenderTexture.GetTemporary(Size, Size);
            var before = paint.version;
            Graphics.Blit(paint, temp, brush);
            Graphics.Blit(temp, paint);
            RenderTexture.ReleaseTemporary(temp);
            Assert.True(paint.version > before);
        }
        AssertNear(new Color32(0, 0, 255, 255), paint.pixelBuffer[16 * Size + 16], 2, "first stamp");
        AssertNear(new Color32(0, 0, 255, 255), paint.pixelBuffer[48 * Size + 48], 2, "second stamp");
        Assert.Equal(default, paint.pixelBuffer[16 * Size + 48]);

        // Stamping in place (the previous image is the destination) works too.
        brush.SetVector("_Offset", new Vector4(0.5f - 4f * 48.5f / Size, 0.5f - 4f * 16.5f / Size, 0f, 0f));
        brush.SetColor("_B_COLOR", Color.green);
        Graphics.Blit(paint, paint, brush);
        AssertNear(new Color32(0, 255, 0, 255), paint.pixelBuffer[16 * Size + 48], 2, "in place");
    }

    [Theory]
    [InlineData(4)]   // shorter than the stamp: interpolated line by line
    [InlineData(128)] // taller than the stamp: sampled pixel by pixel
    public void A_brush_texture_alpha_shapes_the_stamp(int height)
    {
        // Opaque in its left half only: the stamp fills the left half of the image, corners included, and nothing else.
        var shape = new Texture2D(4, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < 4; x++)
                shape.SetPixel(x, y, new Color(1f, 1f, 1f, x < 2 ? 1f : 0f));
        }
        var paint = Canvas(Prev);
        var temp = new RenderTexture(Size, Size, 0);
        var brush = Brush(new Vector4(1f, 1f, 0f, 0f), Vector2.Zero, 1f, Color.red);
        brush.SetTexture("_BrushTexture", shape);

        Graphics.Blit(paint, temp, brush); // no "_PrevImage": the source is the previous image

        AssertNear(new Color32(255, 0, 0, 255), temp.pixelBuffer[2 * Size + 2], 1, "bottom-left corner");
        AssertNear(new Color32(255, 0, 0, 255), temp.pixelBuffer[60 * Size + 10], 1, "top left");
        Assert.Equal(Prev, temp.pixelBuffer[32 * Size + 60]);
        Assert.Equal(Prev, temp.pixelBuffer[2 * Size + 62]);
    }

    [Fact]
    public void Previous_image_of_another_size_is_sampled_bilinearly_and_other_materials_copy()
    {
        // Black | white, 2 x 1, onto 4 x 1: pixel centres at u = 1/8, 3/8, 5/8, 7/8.
        var prev = new Texture2D(2, 1);
        prev.SetPixel(0, 0, new Color(0f, 0f, 0f, 1f));
        prev.SetPixel(1, 0, Color.white);
        var temp = new RenderTexture(4, 1, 0);
        var brush = Brush(new Vector4(1f, 1f, 0f, 0f), Vector2.Zero, 0f, Color.red);
        brush.SetTexture("_PrevImage", prev);
        Graphics.Blit(new Texture2D(4, 1), temp, brush);
        Assert.Equal(new[] { 0, 64, 191, 255 }, temp.pixelBuffer.Select(c => (int)c.r).ToArray());

        // A material of another shader, even with brush values set, is a plain nearest copy of the source.
        var plain = new Material(Shader.Find(Shader.Standard)!);
        plain.SetColor("_B_COLOR", Color.red);
        plain.SetFloat("_Alpha", 1f);
        Graphics.Blit(prev, temp, plain);
        Assert.Equal(new[] { 0, 0, 255, 255 }, temp.pixelBuffer.Select(c => (int)c.r).ToArray());
    }
}
