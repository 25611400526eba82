/*
 * Measures how far apart racer colours look under normal sight and three simulated deficiencies.
 * The theory runs once per key of the matrix table and compares the colour-blind bot colours with
 * one another and with the player's colour. Both tests use the same distance helper, which
 * linearises two colours, applies the matrix, converts to CIELAB and takes the straight-line
 * distance. The second test feeds the ordinary bot palette through that helper and expects a pair
 * far below the limit, which proves that the measure can fail.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Content.Racers;

namespace SlideCrew.Game.Tests.Racers;

/// <summary>
/// The colour-blind palette seen through simulated colour-vision deficiencies (Machado, Oliveira and Fernandes
/// 2009, full severity, on linear RGB), measured as CIELAB distances (ΔE 1976; about 2 is a just-noticeable
/// difference, above 15 two board-sized areas read as different colours at a glance).
/// </summary>
public class TeamColourVisionTests
{
    /// <summary>
    /// Used as it stands between bots, doubled to 30 for the player and halved to 7.5 for the usual
    /// palette, so a change here moves all three limits.
    /// </summary>
    private const float Apart = 15f;

    /// <summary>
    /// Rows are the output channels and columns the input r, g and b. Each row sums to about 1, so
    /// greys keep their value under every matrix.
    /// </summary>
    private static readonly Dictionary<string, float[,]> Vision = new()
    {
        ["normal"] = new float[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } },
        ["protanopia"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    public static TheoryData<string> Visions => new(Vision.Keys);

    [Theory]
    [MemberData(nameof(Visions))]
    public void Every_colour_blind_team_colour_stays_apart_and_the_players_stays_farthest(string vision)
    {
        var bots = TeamColors.ColourBlindBots;
        for (var i = 0; i < bots.Length; i++)
        {
            // Starting at i + 1 measures each pair once and never a colour against itself, which
            // would be 0 apart.
            for (var j = i + 1; j < bots.Length; j++)
            {
                var d = Distance(bots[i], bots[j], vision);
                Assert.True(d >= Apart, $"bots {i} and {j} are {d:0.0} apart under {vision}");
            }
            var fromPlayer = Distance(TeamColors.ColourBlindPlayer, bots[i], vision);
            Assert.True(fromPlayer >= 2f * Apart, $"the player and bot {i} are {fromPlayer:0.0} apart under {vision}");
        }
    }

    [Fact]
    public void The_usual_palette_fails_the_same_check_so_the_check_has_teeth()
    {
        var closest = float.MaxValue;
        var colors = TeamColors.Bots;
        foreach (var vision in new[] { "protanopia", "deuteranopia", "tritanopia" })
        {
            for (var i = 0; i < colors.Length; i++)
            {
                for (var j = i + 1; j < colors.Length; j++)
                    closest = MathF.Min(closest, Distance(colors[i], colors[j], vision));
            }
        }
        Assert.True(closest < Apart / 2f, $"closest pair {closest:0.0}");
    }

    private static float Distance(Color a, Color b, string vision)
    {
        var m = Vision[vision];
        var la = Lab(Simulate(a, m));
        var lb = Lab(Simulate(b, m));
        return MathF.Sqrt((la.l - lb.l) * (la.l - lb.l) + (la.a - lb.a) * (la.a - lb.a) + (la.b - lb.b) * (la.b - lb.b));
    }

    // Linear RGB seen with the deficiency, clipped to the displayable range.
    private static (float r, float g, float b) Simulate(Color c, float[,] m)
    {
        // The matrices work on linear light, so decoding comes first. The clamp matters: pure blue
        // under protanopia gives red -0.204868, which becomes 0.
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        return (Math.Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, 0f, 1f),
                Math.Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, 0f, 1f),
                Math.Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b, 0f, 1f));
    }

    private static float Linear(float s) => s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);

    // CIELAB of linear sRGB, D65 white.
    private static (float l, float a, float b) Lab((float r, float g, float b) c)
    {
        // Dividing by the white point makes white come out as x = y = z = 1, hence l = 100 and a =
        // b = 0.
        var x = (0.4124f * c.r + 0.3576f * c.g + 0.1805f * c.b) / 0.95047f;
        var y = 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        var z = (0.0193f * c.r + 0.1192f * c.g + 0.9505f * c.b) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));

        // The straight line replaces the cube root near black, where the root is too steep. Black
        // gives 16/116, so l is exactly 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
    }
}
