namespace SlideCrew.Engine;

/// <summary>
/// The instant in UTC, for what compares dates (rewards that accrue while the game is closed).
/// Tests replace <see cref="Source"/> to move the clock.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // The one sanctioned reader of the system clock.
    private static readonly Func<DateTime> System = static () => DateTime.UtcNow;
#pragma warning restore RS0030

    public static Func<DateTime> Source { get; set; } = System;

    public static DateTime UtcNow => DateTime.SpecifyKind(Source(), DateTimeKind.Utc);

    // A clock a test put in does not outlive its host.
    static WallClock() => StaticReset.Register(UseSystemClock);

    public static void UseSystemClock() => Source = System;
}
