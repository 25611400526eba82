namespace SlideCrew.Engine;

/// <summary>One recorded analytics call. <see cref="complete"/> and <see cref="score"/> are set for finished games only.</summary>
public readonly record struct AnalyticsEvent(string name, string level, bool? complete, int? score, DateTime utcTime, string sessionId)
{
    public const string GameStarted = "game_started";
    public const string GameFinished = "game_finished";
}
