using SlideCrew.Engine;

namespace SlideCrew.Game.Content.Racers;

/// <summary>
/// Team colours: the player's bright yellow, which no bot uses, and the bots' palette of clearly
/// different hues (none of them near the player's hue, none pure white). For colour-blind players a second
/// set, from the Okabe-Ito palette plus a violet: its hues stay apart under protanopia, deuteranopia and
/// tritanopia, and the player's yellow stays the farthest from every bot's.
/// </summary>
public static class TeamColors
{
    public static readonly Color Player = new(1f, 0.84f, 0.08f, 1f);

    public static readonly Color[] Bots =
    [
        new(0.9f, 0.16f, 0.2f, 1f),   // red
        new(0.16f, 0.38f, 0.95f, 1f), // blue
        new(0.58f, 0.26f, 0.88f, 1f), // purple
        new(0.08f, 0.7f, 0.64f, 1f),  // teal
        new(0.96f, 0.36f, 0.72f, 1f), // pink
        new(0.2f, 0.66f, 0.22f, 1f),  // green
        new(0.14f, 0.2f, 0.52f, 1f),  // navy
        new(0.55f, 0.22f, 0.16f, 1f), // brown
        new(0.2f, 0.78f, 0.95f, 1f),  // sky
    ];

    public static readonly Color ColourBlindPlayer = Rgb(0xF0, 0xE4, 0x42); // yellow

    public static readonly Color[] ColourBlindBots =
    [
        Rgb(0x56, 0xB4, 0xE9), // sky blue
        Rgb(0x00, 0x9E, 0x73), // bluish green
        Rgb(0x00, 0x72, 0xB2), // blue
        Rgb(0xD5, 0x5E, 0x00), // vermilion
        Rgb(0xCC, 0x79, 0xA7), // reddish purple
        Rgb(0x88, 0x00, 0xFF), // violet
    ];

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
