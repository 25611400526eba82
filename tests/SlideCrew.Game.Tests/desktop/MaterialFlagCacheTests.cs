/*
 * Asks one MaterialFlagCache about the same material after each change to its keywords, shader or
 * colour, so an answer kept from an earlier state would fail the next assertion.
 */
using SlideCrew.Desktop.Rendering;
using SlideCrew.Engine.Rendering;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

public class MaterialFlagCacheTests
{
    [Fact]
    public void Flags_follow_keyword_and_shader_changes_of_the_same_material()
    {
        var cache = new MaterialFlagCache();
        var material = new Material(Shader.Find(Shader.Standard)!);
        Assert.Equal(MaterialFlags.None, cache.Of(material));

        material.EnableKeyword("_EMISSION");
        Assert.Equal(MaterialFlags.Emission, cache.Of(material));
        // Both spellings must give Emission; the first is switched off so that only the second can
        // account for the flag.
        material.DisableKeyword("_EMISSION");
        material.EnableKeyword("EMISSION");
        Assert.Equal(MaterialFlags.Emission, cache.Of(material));

        material.shader = Shader.Find(Shader.UnlitTexture)!;
        Assert.Equal(MaterialFlags.Emission | MaterialFlags.Unlit, cache.Of(material));
        material.shaderKeywords = [];
        Assert.Equal(MaterialFlags.Unlit, cache.Of(material));

        // A colour change moves the version too; the flags stay what they are.
        material.color = SlideCrew.Engine.Color.red;
        Assert.Equal(MaterialFlags.Unlit, cache.Of(material));
        // A second material asked of the same cache must not pick up the first one's Unlit.
        Assert.Equal(MaterialFlags.None, cache.Of(new Material(Shader.Find(Shader.Lit)!)));
    }
}
