/*
 * Turns the catalogue's JSON text into level records and gathers faults in a shared problem list
 * instead of throwing them. Parse checks the whole file first, and a fault there gives an empty
 * list, which LevelCatalogue.FromParts answers with an exception. Each array entry then goes
 * through ParseLevel, which has its own reader, so that a fault in one level does not touch the
 * others. ReadPresets and ReadRules fill the same level object and report to that reader, and its
 * failed flag decides at the end whether the level is kept. The presets must be loaded beforehand,
 * because levels refer to them by name.
 */
using System.Globalization;
using System.Text.Json;
using SlideCrew.Game.Content.Data;

namespace SlideCrew.Game.Track;

/// <summary>
/// Reads the level catalogue, the ordered list of levels (the play order):
/// <code>
/// { "format": "slidecrew-level-catalogue", "version": 1,
///   "levels": [
///     { "name": "City_01_FirstSlide", "difficult": "NoBots", "locationType": "City",
///       "waterColor": "#3FA9F5", "baloonsCount": 20,
///       "presets": ["straight_120", "gentle_left"],
///       "obstacles": [ { "curveObj": "Obstacle_Barrel", "count": 12, "packCount": 3,
///                        "obstaclesStep": 5, "canBeInSamePosWithOthers": false } ] } ] }
/// </code>
/// Left-out fields take the record defaults (difficult Normal, locationType City, waterColor
/// transparent black, baloonsCount 20, no obstacles, packCount 1, canBeInSamePosWithOthers false);
/// name, presets, and each rule's curveObj, count and obstaclesStep are required. A record with
/// any fault is refused with a message naming it and the field; the others are kept.
/// </summary>
public static class LevelCatalogueLoader
{
    public const string Format = "slidecrew-level-catalogue";
    public const int Version = 1;

    /// <summary>
    /// Given to the reader of each single level; faults of the whole file carry "no level loaded"
    /// instead.
    /// </summary>
    private const string Outcome = "level skipped";

    private static readonly string[] RootFields = ["format", "version", "levels"];
    /// <summary>
    /// A new level field needs its name here as well as a read in ParseLevel.
    /// </summary>
    private static readonly string[] LevelFields = ["name", "difficult", "presets", "obstacles", "locationType", "waterColor", "baloonsCount"];
    private static readonly string[] RuleFields = ["curveObj", "count", "packCount", "obstaclesStep", "canBeInSamePosWithOthers"];

    /// <summary>
    /// The pairs of JSON text and enum value that Choice picks from; a new difficulty cannot be
    /// named in the catalogue until it has a pair here.
    /// </summary>
    private static readonly (string, BalanceLevelData.EDifficult)[] Difficulties =
    [
        ("NoBots", BalanceLevelData.EDifficult.NoBots),
        ("Easy", BalanceLevelData.EDifficult.Easy),
        ("Normal", BalanceLevelData.EDifficult.Normal),
        ("Hard", BalanceLevelData.EDifficult.Hard),
    ];

    private static readonly (string, BalanceLevelData.ELocationType)[] Locations =
    [
        ("City", BalanceLevelData.ELocationType.City),
        ("Pirates", BalanceLevelData.ELocationType.Pirates),
        ("Japan", BalanceLevelData.ELocationType.Japan),
    ];

    /// <summary>
    /// The valid levels of the catalogue in file order; refused records and faults of the whole
    /// file add their problems. Presets are looked up by name in <paramref name="presets"/>.
    /// </summary>
    public static List<BalanceLevelData> Parse(string file, string json, IReadOnlyDictionary<string, PresetSpline> presets, List<ContentProblem> problems)
    {
        var levels = new List<BalanceLevelData>();
        // The JSON elements are valid only until this document is disposed at the end of Parse, so
        // levels must hold values read out of them, never the elements themselves.
        using var doc = ContentJson.Open(file, "", "no level loaded", json, Format, Version, problems);
        if (doc is null)
            return levels;

        var fileReader = new JsonRecordReader(file, "", "no level loaded", problems);
        var rootFields = fileReader.Fields(doc.RootElement, "", RootFields);
        if (fileReader.failed || !fileReader.Required(rootFields, "levels", "", out var list))
            return levels;
        if (list.ValueKind != JsonValueKind.Array)
        {
            fileReader.Fail("levels", "must be an array of levels");
            return levels;
        }

        // Shared by all the levels of one file. The comparison is ordinal, so "City" and "city"
        // count as two names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var level = ParseLevel(file, index, element, presets, names, problems);
            if (level is not null)
                levels.Add(level);
            // Counts refused levels too, so the slot in a message is the entry's place in the file
            // and not in the returned list.
            index++;
        }
        return levels;
    }

    private static BalanceLevelData? ParseLevel(string file, int index, JsonElement element, IReadOnlyDictionary<string, PresetSpline> presets,
        HashSet<string> names, List<ContentProblem> problems)
    {
        var slot = $"levels[{index}]";
        // The name is looked at before the reader exists, because the reader needs the record's
        // label for its messages. The kind is tested first, since TryGetProperty throws on
        // anything but an object. The third entry is labelled level "Bay" (levels[2]) with a name,
        // and level levels[2] without one.
        string? name = null;
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            name = n.GetString();
        var record = string.IsNullOrWhiteSpace(name) ? $"level {slot}" : $"level \"{name}\" ({slot})";

        var r = new JsonRecordReader(file, record, Outcome, problems);
        var level = new BalanceLevelData();
        var fields = r.Fields(element, "", LevelFields);

        if (r.Required(fields, "name", "", out var nameElement))
        {
            // An unreadable name becomes empty and stays out of the set, so two nameless levels
            // are not also reported as duplicates. A name is taken even if its level is refused
            // later, so a second level of that name fails as well.
            level.name = r.Text(nameElement, "name") ?? "";
            if (level.name.Length > 0 && !names.Add(level.name))
                r.Fail("name", "is already used by an earlier level (names give the levels their seeds)");
        }
        if (fields.TryGetValue("difficult", out var difficult))
            level.difficult = r.Choice(difficult, "difficult", Difficulties, level.difficult);
        if (fields.TryGetValue("locationType", out var location))
            level.locationType = r.Choice(location, "locationType", Locations, level.locationType);
        if (fields.TryGetValue("waterColor", out var water))
            level.waterColor = r.Colour(water, "waterColor");
        if (fields.TryGetValue("baloonsCount", out var balloons))
        {
            level.baloonsCount = r.Int(balloons, "baloonsCount", level.baloonsCount);
            // Zero means no balloons and passes; a count from 1 up to just below one pack is
            // refused, as it could not fill a pack.
            if (level.baloonsCount < 0 || level.baloonsCount is > 0 and < LevelRules.BalloonPackCount)
                r.Fail("baloonsCount", $"is {level.baloonsCount}; it must be 0 or at least {LevelRules.BalloonPackCount} (balloons are placed in packs of {LevelRules.BalloonPackCount})");
            else if (level.baloonsCount > LevelRules.MaxObjectsPerRule)
                r.Fail("baloonsCount", $"is {level.baloonsCount}; it must be at most {LevelRules.MaxObjectsPerRule}");
        }

        var presetsKnown = false;
        if (r.Required(fields, "presets", "", out var presetList))
            presetsKnown = ReadPresets(r, presetList, presets, level);
        if (fields.TryGetValue("obstacles", out var rules))
            ReadRules(r, rules, level);

        // The length is judged only when every preset was found; with one missing, the sum would
        // be too short and bring a second, misleading message. The difficulty must be read before
        // this, because it sets the length needed.
        if (presetsKnown)
        {
            level.RecomputeLength();
            var needed = LevelRules.MinimumPresetLength(level.difficult);
            if (level.levelLength < needed)
            {
                r.Fail("presets", string.Create(CultureInfo.InvariantCulture,
                    $"the presets are {level.levelLength:0.#} m long, but {level.difficult} ({level.BotCount} bots) needs at least {needed:0.#} m (bots start {LevelRules.SpawnDistanceOffset:0} m apart and the last one at least {LevelRules.SpawnMargin:0} m before the run-out)"));
            }
        }
        // Refusal waits until here so that one load reports the faults of all fields, not just the
        // first.
        return r.failed ? null : level;
    }

    /// <summary>
    /// Adds the found presets to the level in list order, repeats included, and returns true only
    /// if the list is non-empty and every entry was found.
    /// </summary>
    private static bool ReadPresets(JsonRecordReader r, JsonElement list, IReadOnlyDictionary<string, PresetSpline> presets, BalanceLevelData level)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            r.Fail("presets", "must be a non-empty array of preset names");
            return false;
        }
        var allKnown = true;
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var field = $"presets[{i++}]";
            var presetName = r.Text(item, field);
            if (presetName is null)
            {
                allKnown = false;
            }
            else if (presets.TryGetValue(presetName, out var preset))
            {
                level.presets.Add(preset);
            }
            else
            {
                r.Fail(field, $"names the unknown preset \"{presetName}\" (no valid splines/{presetName}{PresetSplineLoader.FileExtension})");
                allKnown = false;
            }
        }
        return allKnown;
    }

    private static void ReadRules(JsonRecordReader r, JsonElement list, BalanceLevelData level)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            r.Fail("obstacles", "must be an array of placement rules");
            return;
        }
        var i = 0;
        foreach (var element in list.EnumerateArray())
        {
            var path = $"obstacles[{i++}]";
            var rule = new ConfiguredCurveObject();
            var fields = r.Fields(element, path, RuleFields);

            if (r.Required(fields, "curveObj", path, out var template))
            {
                rule.curveObj = r.Text(template, path + ".curveObj") ?? "";
                if (rule.curveObj.Length > 0 && !TrackObjectNames.IsRuleTemplate(rule.curveObj))
                    r.Fail(path + ".curveObj", $"names the unknown track object \"{rule.curveObj}\" (known: {string.Join(", ", TrackObjectNames.RuleTemplates)})");
            }
            var countRead = r.Required(fields, "count", path, out var count);
            if (countRead)
                rule.count = r.Int(count, path + ".count", 0);
            var packRead = true;
            if (fields.TryGetValue("packCount", out var pack))
            {
                // The failure count is compared because the failed flag may already be set by an
                // earlier field. A pack count that could not be read thus skips both checks that
                // depend on it.
                var before = r.failures;
                rule.packCount = r.Int(pack, path + ".packCount", 1);
                packRead = r.failures == before;
            }
            if (packRead && rule.packCount < 1)
                r.Fail(path + ".packCount", $"is {rule.packCount}; it must be at least 1");
            else if (packRead && countRead && rule.count < rule.packCount)
                r.Fail(path + ".count", $"is {rule.count}, below packCount {rule.packCount}; a rule must fill at least one pack");
            if (countRead && rule.count > LevelRules.MaxObjectsPerRule)
                r.Fail(path + ".count", $"is {rule.count}; it must be at most {LevelRules.MaxObjectsPerRule}");
            if (r.Required(fields, "obstaclesStep", path, out var step))
            {
                rule.obstaclesStep = r.Float(step, path + ".obstaclesStep", 0f);
                if (rule.obstaclesStep < 0f)
                    r.Fail(path + ".obstaclesStep", string.Create(CultureInfo.InvariantCulture, $"is {rule.obstaclesStep}; it must not be negative"));
            }
            if (fields.TryGetValue("canBeInSamePosWithOthers", out var share))
                rule.canBeInSamePosWithOthers = r.Bool(share, path + ".canBeInSamePosWithOthers", false);
            // A faulty rule is added as well; its failure makes ParseLevel drop the whole level.
            level.obstacles.Add(rule);
        }
    }
}
