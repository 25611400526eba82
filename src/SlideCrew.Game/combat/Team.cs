/*
 * Maps a team to the tint SetTeam gives its marker.
 */
using SlideCrew.Engine;

namespace SlideCrew.Game.Combat;

/// <summary>The colours of the teams.</summary>
public static class Team
{
    /// <summary>
    /// NoTeam and undefined values get opaque black rather than an exception.
    /// </summary>
    public static Color GetColorByTeam(ETeam team) => team switch
    {
        ETeam.Player => new Color(0f, 0f, 1f, 1f),
        ETeam.Red => new Color(1f, 0f, 0f, 1f),
        ETeam.Orange => new Color(1f, 0.4f, 0f, 1f),
        ETeam.Magenta => new Color(1f, 0f, 1f, 1f),
        _ => new Color(0f, 0f, 0f, 1f),
    };
}
