/*
 * Drives a hit flash component over two box renderers that share one material, and reads the
 * result back from the renderers' property blocks. Tests build the rig with Target(), call Hit(),
 * then step the host in 1/60 s frames and sample the emission colour through Shown(). A renderer
 * without a property block counts as being back at its default look, so the end of a flash is
 * detected by the block disappearing rather than by a colour comparison.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Effects;

/// <summary>
/// The hit flash on an object of two renderers. Timeline at speed 15: rising for 1/15 s, falling
/// for 1/9 s; a second hit 0.05 s after the first runs beside it and both end by 0.25 s.
/// </summary>
public class HitFlashTests : GameTest
{
    private const float Frame = 1f / 60f;
    private static readonly int Emission = Shader.PropertyToID(HitVisualizer.EmissionProperty);

    /// <summary>
    /// The base emission has no green, so green read later can only come from the flash. The one
    /// tick lets the new component pass through a frame before a test hits it.
    /// </summary>
    private (HitVisualizer flash, MeshRenderer[] renderers, Material material) Target()
    {
        var material = new Material(Shader.Find(Shader.Standard)!);
        material.SetColor(HitVisualizer.EmissionProperty, new Color(0.1f, 0f, 0f, 1f));
        var go = new GameObject("Target");
        var a = ContentKit.Part(go.transform, "A", ContentKit.Meshes.Box, Color.red, Vector3.Zero).GetComponent<MeshRenderer>()!;
        var b = ContentKit.Part(go.transform, "B", ContentKit.Meshes.Box, Color.red, Vector3.UnitX).GetComponent<MeshRenderer>()!;
        a.sharedMaterial = material;
        b.sharedMaterial = material;
        var flash = go.AddComponent<HitVisualizer>();
        host.Tick(Frame);
        return (flash, [a, b], material);
    }

    /// <summary>
    /// A renderer whose block lacks the property yields clear, whose green is 0, so a flash that
    /// wrote nothing fails the brightness check instead of throwing.
    /// </summary>
    private static Color Shown(Renderer r)
    {
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        return block.HasColor(HitVisualizer.EmissionProperty) ? block.GetColor(Emission) : Color.clear;
    }

    [Fact]
    public void A_flash_rises_to_the_target_colour_and_returns_every_renderer_to_its_own_block()
    {
        var (flash, renderers, material) = Target();
        Assert.Equal(15f, flash.speed);
        Assert.Equal(1f, flash.targetColor.a);
        Assert.False(material.IsKeywordEnabled(HitVisualizer.EmissionKeyword));

        flash.Hit();
        Assert.True(material.IsKeywordEnabled(HitVisualizer.EmissionKeyword));
        Assert.Contains(log.Lines, l => l.Text == "Target -> Visualize hit");
        // Three frames are 0.05 s, about 0.75 of the rise at speed 15, which leaves green above
        // the 0.6 limit but short of the peak.
        host.Tick(Frame);
        host.Tick(Frame);
        host.Tick(Frame);
        Assert.All(renderers, r => Assert.True(Shown(r).g > 0.6f, "the flash never rose toward white"));

        // With these 15 frames 0.3 s have passed, well beyond the 0.18 s a single flash takes.
        for (var i = 0; i < 15; i++) host.Tick(Frame);
        Assert.All(renderers, r => Assert.False(r.HasPropertyBlock()));
        // The keyword stays on after the flash.
        Assert.True(material.IsKeywordEnabled(HitVisualizer.EmissionKeyword));
    }

    [Fact]
    public void Two_hits_close_together_overlap_and_both_end_on_the_default_block()
    {
        var (flash, renderers, _) = Target();
        flash.Hit();
        host.Tick(Frame);
        host.Tick(Frame);
        host.Tick(Frame);
        flash.Hit();
        var flashing = 0;
        // Holds the last frame, counted from the second hit, that still had a block. The first
        // flash has about 0.128 s left here, nearly 8 frames, and the second runs about 10.7
        // frames, so a result near 11 shows that the first one's end did not cut off the second.
        for (var i = 0; i < 20; i++)
        {
            host.Tick(Frame);
            if (renderers[0].HasPropertyBlock()) flashing = i + 1;
        }
        // The first flash ends about 0.18 s in; the later one keeps writing until about 0.23 s.
        Assert.InRange(flashing, 8, 14);
        Assert.All(renderers, r => Assert.False(r.HasPropertyBlock()));
    }

    [Fact]
    public void A_renderer_without_the_property_flashes_nothing()
    {
        var go = new GameObject("Plain");
        var r = ContentKit.Part(go.transform, "A", ContentKit.Meshes.Box, Color.red, Vector3.Zero).GetComponent<MeshRenderer>()!;
        r.sharedMaterial = new Material(Shader.Find(Shader.Unlit)!);
        var flash = go.AddComponent<HitVisualizer>();
        host.Tick(Frame);
        flash.Hit();
        host.Tick(Frame);
        Assert.False(r.HasPropertyBlock());
    }
}
