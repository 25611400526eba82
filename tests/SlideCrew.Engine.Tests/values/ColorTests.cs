/*
 * Covers the colour types: arithmetic and comparison on Color, conversion to Color32, Vector4 and
 * HSV, and reading and writing HTML colour text. Color channels are floats that may leave the
 * range 0 to 1, while Color32 holds bytes, so many cases sit where clamping or rounding sets in.
 * Most results are compared with the tolerant == operator, and Assert.Equal is used where the
 * exact value matters.
 */
using System.Globalization;
using System.Numerics;
using Xunit;

namespace SlideCrew.Engine.Tests;

public class ColorTests
{
    [Fact]
    public void Operators_work_per_channel_alpha_included()
    {
        var a = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var b = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        // Sums above 1 and, in the next line, differences below 0 are kept; the operators do not
        // clamp.
        Assert.True(a + b == new Color(0.7f, 0.9f, 1.1f, 1.3f));
        Assert.True(a - b == new Color(-0.3f, -0.1f, 0.1f, 0.3f));
        Assert.True(a * b == new Color(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.True(a * 2f == 2f * a);
        Assert.True(a * 2f == new Color(0.4f, 0.8f, 1.2f, 1.6f));
        Assert.True(a / 2f == new Color(0.1f, 0.2f, 0.3f, 0.4f));
        // Lerp limits its factor to 1, while LerpUnclamped carries on to 2. Alpha stays 1 there
        // because both ends have alpha 1.
        Assert.True(Color.Lerp(Color.black, Color.white, 2f) == Color.white);
        Assert.True(Color.Lerp(Color.clear, Color.white, 0.5f) == new Color(0.5f, 0.5f, 0.5f, 0.5f));
        Assert.True(Color.LerpUnclamped(Color.black, Color.white, 2f) == new Color(2f, 2f, 2f, 1f));
    }

    [Fact]
    public void Equality_operator_is_approximate_and_Equals_exact()
    {
        var a = new Color(0.5f, 0.5f, 0.5f);
        // Near 0.5 neighbouring floats are about 6e-8 apart, so adding 1e-7 does give a different
        // number, yet one within the tolerance of ==.
        var nearly = new Color(0.5f + 1e-7f, 0.5f, 0.5f);
        Assert.True(a == nearly);
        Assert.False(a.Equals(nearly));
        Assert.True(a != new Color(0.51f, 0.5f, 0.5f));
        Assert.Equal(a.GetHashCode(), new Color(0.5f, 0.5f, 0.5f, 1f).GetHashCode());
        Assert.Equal(1f, new Color(1f, 0f, 0f).a);
    }

    [Fact]
    public void Named_colours_and_conversions()
    {
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Color.clear);
        Assert.Equal(Color.gray, Color.grey);
        Assert.Equal("FFEB04", ColorUtility.ToHtmlStringRGB(Color.yellow));
        Vector4 v = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), v);
        Assert.Equal("RGBA(1.000, 0.500, 0.000, 1.000)", new Color(1f, 0.5f, 0f).ToString());
    }

    /// <summary>
    /// Channels are clamped and then rounded to the nearest byte: 0.5 x 255 = 127.5 becomes 128.
    /// NaN has no nearest byte and must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(1.7f, 255)]
    [InlineData(-0.2f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.2f, 51)]
    public void Color32_clamps_and_rounds(float channel, byte expected)
    {
        Color32 c = new Color(channel, channel, channel, channel);
        Assert.Equal(new Color32(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Color32_round_trips_every_byte()
    {
        for (var i = 0; i < 256; i++)
        {
            var b = (byte)i;
            Color32 back = (Color)new Color32(b, b, b, b);
            Assert.Equal(b, back.r);
        }
        // Halfway to 255 is 127.5, and this Lerp gives 127, whereas converting a 0.5 channel gives
        // 128. The next line shows a factor of 3 being held at the end colour.
        Assert.Equal(new Color32(50, 100, 127, 127), Color32.Lerp(new Color32(0, 0, 0, 0), new Color32(100, 200, 255, 255), 0.5f));
        Assert.Equal(new Color32(100, 200, 255, 255), Color32.Lerp(new Color32(0, 0, 0, 0), new Color32(100, 200, 255, 255), 3f));
    }

    /// <summary>
    /// Hue is a fraction of the full circle, so green is 1/3. Greys and black have no hue and
    /// report 0. For (0.5, 0.25, 0.25) the saturation is (0.5 - 0.25) / 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    public void HSV_both_ways(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out var hh, out var ss, out var vv);
        Assert.Equal(h, hh, 1e-5f);
        Assert.Equal(s, ss, 1e-5f);
        Assert.Equal(v, vv, 1e-5f);
        Assert.True(Color.HSVToRGB(h, s, v) == new Color(r, g, b));
    }

    [Fact]
    public void HSVToRGB_wraps_hue_and_clamps_without_hdr()
    {
        Assert.True(Color.HSVToRGB(1f, 1f, 1f) == Color.red);
        // A hue of 4/3 wraps round to 1/3, which is green.
        Assert.True(Color.HSVToRGB(1f + 1f / 3f, 1f, 1f) == Color.green);
        // A value above 1 survives by default and is cut to 1 only when hdr is false.
        Assert.True(Color.HSVToRGB(0f, 1f, 2f) == new Color(2f, 0f, 0f));
        Assert.True(Color.HSVToRGB(0f, 1f, 2f, hdr: false) == Color.red);
    }

    /// <summary>
    /// Short forms double each digit, so the final 8 in #0F08 means hex 88, or 136. Names need no
    /// hash sign and their case does not matter.
    /// </summary>
    public static TheoryData<string, Color> ParseCases => new()
    {
        { "#FF0000", Color.red },
        { "#00ff0080", new Color(0f, 1f, 0f, 128f / 255f) },
        { "#F00", Color.red },
        { "#0F08", new Color(0f, 1f, 0f, 136f / 255f) },
        { "#FFA500", new Color(1f, 165f / 255f, 0f) },
        { "orange", new Color(1f, 165f / 255f, 0f) },
        { "Red", Color.red },
        { "grey", new Color(128f / 255f, 128f / 255f, 128f / 255f) },
    };

    [Theory]
    [MemberData(nameof(ParseCases))]
    public void TryParseHtmlString_accepts_hex_and_names(string text, Color expected)
    {
        Assert.True(ColorUtility.TryParseHtmlString(text, out var c));
        Assert.True(expected == c, $"{text}: {c}");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("FF0000")]
    [InlineData("#FF0000FF00")]
    [InlineData(" #FF0000")]
    [InlineData("#FF 000")]
    [InlineData("notacolour")]
    public void TryParseHtmlString_rejects_malformed_text(string? text)
    {
        Assert.False(ColorUtility.TryParseHtmlString(text, out var c));
        // A failed parse must still set the result, to the default colour with its four channels
        // at 0.
        Assert.Equal(default, c);
    }

    [Fact]
    public void ToHtmlString_writes_upper_case_hex()
    {
        Assert.Equal("FF8000", ColorUtility.ToHtmlStringRGB(new Color(1f, 0.5f, 0f, 0.1f)));
        // The alpha of 0.1 gives 25.5, which rounds to 26, or 1A in hex.
        Assert.Equal("FF80001A", ColorUtility.ToHtmlStringRGBA(new Color(1f, 0.5f, 0f, 0.1f)));
        Assert.True(ColorUtility.TryParseHtmlString("#" + ColorUtility.ToHtmlStringRGBA(new Color(0.2f, 0.4f, 0.6f, 0.8f)), out var back));
        Assert.True(back == new Color(51f / 255f, 102f / 255f, 153f / 255f, 204f / 255f));
    }

    [Fact]
    public void ToString_ignores_the_current_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give
            // 0,250. The finally block restores the culture even if the assertion fails.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("RGBA(0.250, 0.000, 0.000, 1.000)", new Color(0.25f, 0f, 0f).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
