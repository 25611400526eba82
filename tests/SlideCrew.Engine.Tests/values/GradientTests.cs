/*
 * Checks how Gradient turns a time into a colour, in blended and fixed mode and with few or no
 * keys. RedToBlue supplies the shared sample, whose colour keys and alpha keys sit at different
 * times, so a mix-up between the two tracks would show.
 */
using Xunit;

namespace SlideCrew.Engine.Tests;

public class GradientTests
{
    /// <summary>
    /// Once sorted, the gradient is red up to 0.3 and blue from 0.7, while alpha falls from 1 to 0
    /// over the whole range.
    /// </summary>
    private static Gradient RedToBlue(GradientMode mode)
    {
        var g = new Gradient { mode = mode };
        // Given out of order on purpose.
        g.SetKeys(
            [new GradientColorKey(Color.blue, 0.7f), new GradientColorKey(Color.red, 0.3f)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f)]);
        return g;
    }

    /// <summary>
    /// At 0.2 the colour is still pure red, but alpha has already dropped to 0.8.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0f, 0.8f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.7f, 0f, 0f, 1f, 0.3f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void Blend_interpolates_colour_and_alpha_separately(float t, float r, float g, float b, float a)
        => Assert.True(RedToBlue(GradientMode.Blend).Evaluate(t) == new Color(r, g, b, a), $"t={t}: {RedToBlue(GradientMode.Blend).Evaluate(t)}");

    /// <summary>
    /// A key owns the time up to and including its own, so 0.3 is red and 0.31 is blue. Past the
    /// last key, its colour stays.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0f)]
    [InlineData(0.3f, 1f, 0f)]
    [InlineData(0.31f, 0f, 1f)]
    [InlineData(0.7f, 0f, 1f)]
    [InlineData(0.95f, 0f, 1f)]
    public void Fixed_uses_the_next_key(float t, float r, float b)
    {
        var c = RedToBlue(GradientMode.Fixed).Evaluate(t);
        Assert.Equal(r, c.r);
        Assert.Equal(b, c.b);
        // Fixed alpha too: the alpha key at 1 (0) owns everything after 0.
        Assert.Equal(0f, c.a);
    }

    [Fact]
    public void Defaults_and_empty_keys()
    {
        Assert.True(new Gradient().Evaluate(0.4f) == Color.white);
        var g = new Gradient();
        g.SetKeys([], []);
        Assert.True(g.Evaluate(0.4f) == Color.white);
        // With no keys set, the getter returns an empty array, not null.
        var copy = g.colorKeys;
        Assert.Empty(copy);
        g.colorKeys = [new GradientColorKey(Color.green, 0.5f)];
        Assert.True(g.Evaluate(0f) == Color.green);
        Assert.True(g.Evaluate(1f) == Color.green);
    }
}
