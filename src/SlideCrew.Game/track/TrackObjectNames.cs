namespace SlideCrew.Game.Track;

/// <summary>
/// The names of the track object templates that placement rules refer to. The template builders
/// register exactly these names; the catalogue loader refuses a rule naming anything else.
/// The placement each template is meant to carry is noted per name.
/// </summary>
public static class TrackObjectNames
{
    /// <summary>A barrel on the floor, spread either side of the centre (positionType AnyOffset, offsetFactor 0.5).</summary>
    public const string Barrel = "Obstacle_Barrel";

    /// <summary>A gate across the floor of the tube (positionType OnlyCenter).</summary>
    public const string Gate = "Obstacle_Gate";

    /// <summary>A wall slab at whole steps up the tube's wall (positionType FixedOffset, offsetFactor 5).</summary>
    public const string Wall = "Obstacle_Wall";

    /// <summary>The balloon with a hanging passenger; also the builder's own balloon rule.</summary>
    public const string Balloon = "Balloon";

    /// <summary>The ramp that makes a desk jump (positionType OnlyCenter).</summary>
    public const string Trampline = "Trampline";

    /// <summary>The ramp end the builder puts at the end of the track; not a rule template.</summary>
    public const string TramplineEnd = "TramplineEnd";

    /// <summary>Every name a placement rule may use.</summary>
    public static IReadOnlyList<string> RuleTemplates { get; } = [Barrel, Gate, Wall, Balloon, Trampline];

    /// <summary>Whether a placement rule may use this template name (exact, case-sensitive).</summary>
    public static bool IsRuleTemplate(string name)
    {
        for (var i = 0; i < RuleTemplates.Count; i++)
        {
            if (string.Equals(RuleTemplates[i], name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
