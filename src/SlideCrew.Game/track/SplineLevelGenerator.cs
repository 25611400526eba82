using SlideCrew.Engine;
using SlideCrew.Engine.Splines;

namespace SlideCrew.Game.Track;

/// <summary>The older water-course generator; nothing starts it. Its spline list is kept for the location loader.</summary>
public static class SplineLevelGenerator
{
    public static readonly List<Spline> splines = new();

    static SplineLevelGenerator() => StaticReset.Register(splines.Clear);
}
