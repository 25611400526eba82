using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Track;

/// <summary>Small levels for the track builder: straight presets, plain templates, rules.</summary>
internal static class TrackFixture
{
    /// <summary>Where the fixture tracks begin.</summary>
    public static readonly Vector3 Start = new(1, 50, 2);

    /// <summary>A straight piece along +Z that drops by <paramref name="drop"/>; flat, its track frame is the world's.</summary>
    public static PresetSpline Straight(string name, float length, float drop = 0f)
        => new(name, new[]
        {
            new PresetNode(Vector3.Zero, new Vector3(0, -drop / 3f, length / 3f)),
            new PresetNode(new Vector3(0, -drop, length), new Vector3(0, -drop, length + length / 3f)),
        });

    /// <summary>
    /// A flat straight piece along +Z with short handles, so the run-out after it stays straight too:
    /// the track frame is the world's everywhere, and the length is the piece's plus the run-out's.
    /// </summary>
    public static PresetSpline Flat(string name, float length)
        => new(name, new[]
        {
            new PresetNode(Vector3.Zero, new Vector3(0, 0, 10)),
            new PresetNode(new Vector3(0, 0, length), new Vector3(0, 0, length + 10)),
        });

    public static void Template(string name, CurveObject.EOffsetType type, float offsetFactor = 45f, float distance = 2f, bool rotateAround = false)
    {
        Resources.RegisterTemplate(name, () =>
        {
            var go = new GameObject(name);
            var o = go.AddComponent<CurveObject>();
            o.positionType = type;
            o.offsetFactor = offsetFactor;
            o.distanceFromSpline = distance;
            o.rotateAround = rotateAround;
            return go;
        });
    }

    /// <summary>A builder that plays <paramref name="levels"/>, with the templates "Balloon", "Center" and "Any" registered.</summary>
    public static BalanceLevelGenerator Builder(params BalanceLevelData[] levels)
    {
        new GameObject("levels").AddComponent<LevelsData>().allLevelTemplates = levels.ToList();
        Template(TrackObjectNames.Balloon, CurveObject.EOffsetType.OnlyCenter, distance: 1.5f);
        Template("Center", CurveObject.EOffsetType.OnlyCenter, distance: 2f);
        Template("Any", CurveObject.EOffsetType.AnyOffset);
        var b = new GameObject("builder").AddComponent<BalanceLevelGenerator>();
        b.startPosition = Start;
        return b;
    }

    public static BalanceLevelData Level(string name, PresetSpline preset, int balloons, params ConfiguredCurveObject[] rules) => new()
    {
        name = name,
        presets = [preset],
        baloonsCount = balloons,
        obstacles = rules.ToList(),
    };

    public static ConfiguredCurveObject Rule(string template, int count, int pack, float step = 5f, bool share = false) => new()
    {
        curveObj = template,
        count = count,
        packCount = pack,
        obstaclesStep = step,
        canBeInSamePosWithOthers = share,
    };
}
