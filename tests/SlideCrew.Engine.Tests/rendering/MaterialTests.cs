/*
 * Checks which value a renderer draws with and who owns it. A lookup goes to the renderer's
 * property block first, then to its material, and for a declared property that was never set to
 * the shader's default; the GetDraw methods show the outcome. The other rule under test is
 * isolation: a renderer's own material, a copied material, an applied block and an instantiated
 * object keep their values when the object they came from changes. Global shader values sit apart
 * from this and are reset with the engine host.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Rendering;

public class MaterialTests : RenderingTest
{
    [Fact]
    public void Renderer_material_is_an_own_copy_and_the_shared_material_stays_untouched()
    {
        var shared = NewMaterial();
        shared.SetColor("_BaseColor", Color.red);
        shared.EnableKeyword("_EMISSION");
        var a = Box("a", Vector3.Zero);
        var b = Box("b", Vector3.Zero);
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The first read of material copies the shared one and puts the copy in the renderer's
        // slot. That is why a second read, and sharedMaterial too, return this same instance,
        // while b keeps the shared one.
        var own = a.material;
        own.SetColor("_BaseColor", Color.blue);
        own.DisableKeyword("_EMISSION");

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.red, shared.GetColor("_BaseColor"));
        Assert.True(shared.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(Color.red, b.GetDrawColor());
        Assert.Equal(Color.blue, a.GetDrawColor());
    }

    [Fact]
    public void Property_block_round_trips_and_overrides_only_its_renderer()
    {
        var r = Box("r", Vector3.Zero);
        var other = Box("other", Vector3.Zero);
        // Both renderers use one material, so a difference in what they draw can come only from
        // the block.
        other.sharedMaterial = r.sharedMaterial;
        var tex = new Texture2D(2, 2);
        var block = new MaterialPropertyBlock();
        block.SetColor("_MainColor", Color.white);
        block.SetColor("_EmissionColor", Color.white * 0.6f);
        block.SetFloat("_Alpha", 0.5f);
        block.SetVector("_Tile", new Vector4(1f, 2f, 3f, 4f));
        block.SetTexture("_BaseMap", tex);
        r.SetPropertyBlock(block);
        block.SetColor("_MainColor", Color.black); // a later change does not reach the renderer

        var back = new MaterialPropertyBlock();
        r.GetPropertyBlock(back);
        Assert.Equal(Color.white, back.GetColor("_MainColor"));
        Assert.Equal(Color.white * 0.6f, back.GetColor("_EmissionColor"));
        Assert.Equal(0.5f, back.GetFloat("_Alpha"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), back.GetVector("_Tile"));
        Assert.Same(tex, back.GetTexture("_BaseMap"));
        Assert.Equal(Color.white * 0.6f, r.GetDrawEmission());
        Assert.Same(tex, r.GetDrawTexture());
        // The block's emission was not written into the common material, so this renderer still
        // reads the default black.
        Assert.Equal(Color.black, other.GetDrawEmission());

        r.SetPropertyBlock(null);
        // The block is reused while it still holds the five values read earlier: reading from a
        // renderer without overrides must empty it, not merge into it.
        r.GetPropertyBlock(back);
        Assert.True(back.isEmpty);
    }

    [Fact]
    public void HasProperty_counts_declared_and_set_properties()
    {
        var m = NewMaterial();
        Assert.True(m.HasProperty("_EmissionColor"));
        Assert.True(m.HasProperty("_BaseMap"));
        Assert.False(m.HasProperty("_RT_PAINT"));
        // Being set is what counts, not the value: a null texture is enough for an undeclared name
        // to be reported as present.
        m.SetTexture("_RT_PAINT", null);
        Assert.True(m.HasProperty("_RT_PAINT"));
        var unlit = new Material(Shader.Find(Shader.Unlit)!);
        Assert.False(unlit.HasProperty("_EmissionColor"));
        // Declared but never set: the shader's default.
        Assert.Equal(Color.white, m.GetColor("_BaseColor"));
        Assert.Equal(Color.black, m.GetColor("_EmissionColor"));
    }

    [Fact]
    public void Copy_constructor_is_independent_and_color_reads_either_main_name()
    {
        var m = NewMaterial();
        // One write to color reaches both "_Color" and "_BaseColor", so code that knows either
        // name sees the same colour.
        m.color = Color.green;
        m.renderQueue = 3100;
        m.SetTextureOffset("_BrushTexture", new Vector2(0.25f, 0.5f));
        // The copy takes the render queue and texture offsets along with the colours.
        var copy = new Material(m);
        copy.color = Color.red;
        Assert.Equal(Color.green, m.GetColor("_Color"));
        Assert.Equal(Color.green, m.GetColor("_BaseColor"));
        Assert.Equal(Color.red, copy.color);
        Assert.Equal(3100, copy.renderQueue);
        Assert.Equal(new Vector2(0.25f, 0.5f), copy.GetTextureOffset("_BrushTexture"));
    }

    [Fact]
    public void Copied_object_gets_its_own_overrides()
    {
        var r = Box("r", Vector3.Zero);
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", Color.red);
        r.SetPropertyBlock(block);
        var copy = Object.Instantiate(r.gameObject).GetComponent<MeshRenderer>()!;
        // Changing the block alone would not reach r, so it is applied again; the instantiated
        // copy must keep the red it was created with.
        block.SetColor("_BaseColor", Color.blue);
        r.SetPropertyBlock(block);
        Assert.Equal(Color.red, copy.GetDrawColor());
        Assert.Equal(Color.blue, r.GetDrawColor());
    }

    [Fact]
    public void Global_values_start_fresh_with_full_saturation()
    {
        Assert.Equal(1f, Shader.GetGlobalFloat("_Saturation"));
        Shader.SetGlobalFloat("_Saturation", 0f);
        Shader.SetGlobalColor("_Tint", Color.red);
        Assert.Equal(0f, Shader.GetGlobalFloat("_Saturation"));
        Assert.Equal(Color.red, Shader.GetGlobalColor("_Tint"));
        // Creating a host puts the global values back to their start, so the saturation of 0 set
        // above is gone and reads 1 again.
        EngineHost.Create();
        Assert.Equal(1f, Shader.GetGlobalFloat("_Saturation"));
        Assert.Null(Shader.Find("No/Such/Shader"));
    }

    [Fact]
    public void Paint_properties_read_through_the_block_then_the_material()
    {
        // What the window reads for surface paint: "_RT_PAINT", "_W_OFFSET", "_W_SIZE", per slot, block first.
        var r = Box("r", Vector3.Zero);
        var shared = new RenderTexture(8, 8, 0);
        var own = new RenderTexture(4, 4, 0);
        int paint = Shader.PropertyToID("_RT_PAINT"), size = Shader.PropertyToID("_W_SIZE");
        Assert.Null(r.GetDrawTexture(paint, 0));
        // A vector that neither the block nor the material holds, and the shader does not declare,
        // reads as zero.
        Assert.Equal(Vector4.Zero, r.GetDrawVector(size, 0));
        r.sharedMaterial!.SetTexture("_RT_PAINT", shared);
        r.sharedMaterial.SetVector("_W_SIZE", new Vector4(10f, 10f, 0f, 0f));
        Assert.Same(shared, r.GetDrawTexture(paint, 0));
        Assert.Equal(new Vector4(10f, 10f, 0f, 0f), r.GetDrawVector(size, 0));

        var block = new MaterialPropertyBlock();
        block.SetTexture("_RT_PAINT", own);
        // A zero vector in the block still hides the material's (10, 10, 0, 0): an override counts
        // by being present, whatever its value.
        block.SetVector("_W_SIZE", Vector4.Zero);
        r.SetPropertyBlock(block);
        Assert.Same(own, r.GetDrawTexture(paint, 0));
        Assert.Equal(Vector4.Zero, r.GetDrawVector(size, 0));
        Assert.Same(own, r.GetDrawTexture(paint, 1)); // the block covers every slot
        r.SetPropertyBlock(null);
        Assert.Null(r.GetDrawTexture(paint, 1)); // no such slot
        // A declared vector reads its default: the brush's tile.
        r.sharedMaterial = new Material(Shader.Find(Shader.Brush)!);
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), r.GetDrawVector(Shader.PropertyToID("_Tile"), 0));
    }
}
