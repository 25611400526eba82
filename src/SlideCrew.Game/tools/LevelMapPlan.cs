using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Content;
using SlideCrew.Game.Content.Scenes;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tools;

/// <summary>
/// What the level map shows for one level, seen from above: the built track as a polyline with
/// heights, every placed object with its rule, the start and the finish, and a caption. The window
/// draws it; this class only builds the level (headless) and measures it.
/// </summary>
public sealed class LevelMapPlan
{
    public readonly record struct TrackPoint(Vector2 ground, float height, float distance);

    public readonly record struct MapObject(Vector2 ground, float height, int rule, string template);

    public readonly record struct Rule(string template, int placed, int count, Color color);

    public required int levelIndex { get; init; }
    public required BalanceLevelData level { get; init; }
    public required IReadOnlyList<TrackPoint> track { get; init; }
    public required IReadOnlyList<MapObject> objects { get; init; }
    public required IReadOnlyList<Rule> rules { get; init; }
    public required float length { get; init; }

    /// <summary>Ground extent (x, z) of track and objects.</summary>
    public required Vector2 min { get; init; }
    public required Vector2 max { get; init; }

    public float lowest => track.Min(p => p.height);
    public float highest => track.Max(p => p.height);

    /// <summary>The caption's lines.</summary>
    public IEnumerable<string> Caption()
    {
        yield return $"Level {levelIndex}: {level.name}";
        yield return $"{level.difficult} ({level.BotCount} bots), {level.locationType}";
        yield return $"length {length:0} m, play time ~{length / 32f:0} s, drop {highest - lowest:0} m";
    }

    private static readonly Color[] RuleColors =
    {
        new(0.95f, 0.3f, 0.2f, 1f), new(1f, 0.8f, 0.1f, 1f), new(0.7f, 0.25f, 0.85f, 1f),
        new(0.2f, 0.8f, 0.4f, 1f), new(0.2f, 0.6f, 1f, 1f), new(1f, 0.5f, 0.8f, 1f),
    };

    /// <summary>The colour of a rule on the map; balloons are always pink-red.</summary>
    public static Color ColorOf(int rule, string template)
        => template == TrackObjectNames.Balloon ? new Color(1f, 0.35f, 0.5f, 1f) : RuleColors[rule % RuleColors.Length];

    /// <summary>Builds level <paramref name="levelIndex"/> in a fresh headless engine and measures it.</summary>
    public static LevelMapPlan Build(int levelIndex, string? contentRoot = null)
    {
        using var session = GameSession.Start(new GameStartOptions { Persistent = false, Level = levelIndex, ContentRoot = contentRoot });
        session.host.Tick(1f / 60f);
        var builder = BalanceLevelGenerator.get;
        if (!builder) throw new InvalidOperationException("The game scene has no track builder");
        var built = builder.currentLevelSpline;
        if (!built) throw new InvalidOperationException($"Level {levelIndex} built no track");
        var spline = built;

        var track = new List<TrackPoint>();
        for (var d = 0f; ; d += 2f)
        {
            var at = MathF.Min(d, spline.Length);
            var p = spline.GetSampleAtDistance(at).location;
            track.Add(new TrackPoint(new Vector2(p.X, p.Z), p.Y, at));
            if (at >= spline.Length) break;
        }
        var objects = builder.placed.Select(o => new MapObject(new Vector2(o.position.X, o.position.Z), o.position.Y, o.rule, o.template)).ToList();
        var rules = builder.obstacles.Select((r, i) => new Rule(r.curveObj, builder.PlacedCount(i), r.count, ColorOf(i, r.curveObj))).ToList();
        var all = track.Select(t => t.ground).Concat(objects.Select(o => o.ground)).ToList();
        return new LevelMapPlan
        {
            levelIndex = levelIndex,
            level = builder.currentLevelData!,
            track = track,
            objects = objects,
            rules = rules,
            length = spline.Length,
            min = new Vector2(all.Min(v => v.X), all.Min(v => v.Y)),
            max = new Vector2(all.Max(v => v.X), all.Max(v => v.Y)),
        };
    }
}
