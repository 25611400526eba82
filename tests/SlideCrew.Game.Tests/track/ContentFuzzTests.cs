/*
 * Puts damaged variants of the catalogue file and of the preset spline files through the game's
 * own loader, in a private copy of the shipped content. Each round writes the bytes for one seed,
 * loads the folder, and checks that the problems name their place, that text which is not UTF-8
 * was refused and that whatever loaded is within range. The catalogue loaded from the intact
 * content is the yardstick for what must survive. Seeds run from 0, so a failing variant can be
 * made again from its number.
 */
using SlideCrew.Game.Content.Data;
using SlideCrew.Game.Track;
using Xunit;

namespace SlideCrew.Game.Tests.Track;

/// <summary>
/// Damaged data files, loaded beside the shipped ones through the game's own loading path: each
/// is reported with its file (and field, unless the whole file is refused) or refused as a whole,
/// nothing escapes as an unhandled exception, and the levels that do not need the damaged file
/// still load.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    /// <summary>
    /// The number of seeds per test, not per file: the spline test shares them out, so 10 files
    /// would get 20 each.
    /// </summary>
    public const int VariantsPerKind = 200;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "slidecrew-fuzz-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Loaded from the shipped folder rather than the copy, so the damage written by the tests
    /// cannot reach it.
    /// </summary>
    private readonly LevelCatalogue _shipped = LevelCatalogue.Load(LevelCatalogue.DefaultContentRoot);

    /// <summary>
    /// Field initialisers run before the constructor body, so the target path is already set.
    /// </summary>
    public ContentFuzzTests() => CopyFolder(LevelCatalogue.DefaultContentRoot, _root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Damaged_catalogues_are_reported_or_refused_and_never_throw()
    {
        var path = Path.Combine(_root, LevelCatalogue.CatalogueFile);
        // Read once before the loop, so each variant starts from the intact text and damage does
        // not pile up.
        var valid = File.ReadAllText(path);
        for (var seed = 0; seed < VariantsPerKind; seed++)
        {
            var bytes = ContentDamage.Variant(valid, seed);
            File.WriteAllBytes(path, bytes);
            var (catalogue, problems) = LoadOrRefuse(seed);

            AssertNamed(problems, seed);
            AssertBrokenTextRefused(bytes, LevelCatalogue.CatalogueFile, problems, seed);
            // The presets are untouched: every one of them still loads.
            if (catalogue is not null)
            {
                Assert.Equal(_shipped.presets.Count, catalogue.presets.Count);
                AssertSound(catalogue, seed);
            }
        }
    }

    [Fact]
    public void Damaged_preset_splines_are_reported_or_refused_and_the_other_levels_still_load()
    {
        var files = Directory.GetFiles(Path.Combine(_root, LevelCatalogue.SplinesFolder), "*.json");
        // The order of GetFiles is not guaranteed; sorting ties each seed to the same file on
        // every machine.
        Array.Sort(files, StringComparer.Ordinal);
        for (var seed = 0; seed < VariantsPerKind; seed++)
        {
            var path = files[seed % files.Length];
            var name = Path.GetFileNameWithoutExtension(path);
            var valid = File.ReadAllText(path);
            var bytes = ContentDamage.Variant(valid, seed);
            File.WriteAllBytes(path, bytes);
            // The finally block puts the valid text back even on continue or a failed check, so
            // only one spline file is damaged at a time.
            try
            {
                var (catalogue, problems) = LoadOrRefuse(seed);
                AssertNamed(problems, seed);
                AssertBrokenTextRefused(bytes, LevelCatalogue.SplinesFolder + "/" + Path.GetFileName(path), problems, seed);

                // The levels that use no preset named after the damaged file; these must load
                // whatever happened to it.
                var untouched = _shipped.levels.Where(l => l.presets.All(p => p.name != name)).Select(l => l.name).ToList();
                // When every level uses the damaged preset, refusing the whole catalogue is a
                // valid outcome, so null is accepted.
                if (untouched.Count > 0)
                    Assert.True(catalogue is not null, $"variant {seed} of {name}: levels without it must still load");
                if (catalogue is null)
                    continue;
                AssertSound(catalogue, seed);
                foreach (var level in untouched)
                    Assert.Contains(catalogue.levels, l => l.name == level);
                // Mild damage may leave the preset loadable, so the count may stay the same or
                // drop by one.
                Assert.True(catalogue.presets.Count >= _shipped.presets.Count - 1, $"variant {seed} of {name}: only the damaged preset may be lost");
            }
            finally
            {
                File.WriteAllText(path, valid);
            }
        }
    }

    /// <summary>
    /// Loads the copy and treats LevelCatalogueException as the one permitted refusal, returned as
    /// a null catalogue with its problems. Any other exception passes through and fails the test,
    /// which is how the promise never to throw is checked.
    /// </summary>
    private (LevelCatalogue? Catalogue, IReadOnlyList<ContentProblem> Problems) LoadOrRefuse(int seed)
    {
        try
        {
            var catalogue = LevelCatalogue.Load(_root);
            return (catalogue, catalogue.problems);
        }
        catch (LevelCatalogueException e)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Message), $"variant {seed}: the refusal must say why");
            Assert.NotEmpty(e.problems);
            return (null, e.problems);
        }
    }

    // Each problem names a file of the content folder; one inside a record names its field.
    private static void AssertNamed(IReadOnlyList<ContentProblem> problems, int seed)
    {
        foreach (var p in problems)
        {
            var line = p.ToString();
            // Problem paths use a forward slash on every platform, so the prefix is built with one
            // rather than with Path.Combine.
            Assert.True(p.File == LevelCatalogue.CatalogueFile || p.File.StartsWith(LevelCatalogue.SplinesFolder + "/", StringComparison.Ordinal),
                $"variant {seed}: \"{line}\" names no content file");
            Assert.False(string.IsNullOrWhiteSpace(p.Message), $"variant {seed}: \"{line}\" says nothing");
            // An empty field is accepted only when the message opens with one of the whole-file or
            // whole-record faults.
            Assert.True(p.Field.Length > 0 || WholeFaults.Any(w => p.Message.StartsWith(w, StringComparison.Ordinal)),
                $"variant {seed}: \"{line}\" names neither a field nor a fault of the whole file or record");
        }
    }

    // Faults of a whole file or record, which have no field to name.
    private static readonly string[] WholeFaults = ["is not valid JSON", "is not valid UTF-8", "must hold one JSON object", "must be an object"];

    /// <summary>
    /// The second argument makes decoding throw on invalid bytes instead of putting in replacement
    /// characters.
    /// </summary>
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, true);

    // Bytes that are not UTF-8 refuse the file; they never reach a name as replacement characters.
    private static void AssertBrokenTextRefused(byte[] bytes, string file, IReadOnlyList<ContentProblem> problems, int seed)
    {
        try
        {
            // Called only for its exception. Bytes that decode pass without a further check here,
            // even when the JSON in them is cut short.
            StrictUtf8.GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            Assert.Contains(problems, p => p.File == file && p.Message.StartsWith("is not valid UTF-8", StringComparison.Ordinal));
            return;
        }
    }

    // What loads is fit to race on: finite geometry and lengths, at least one pack per rule.
    private static void AssertSound(LevelCatalogue catalogue, int seed)
    {
        foreach (var preset in catalogue.presets.Values)
        {
            // IsFinite turns away NaN as well as the infinities, which a huge number in the file
            // could lead to.
            Assert.True(float.IsFinite(preset.length) && preset.length > 0f, $"variant {seed}: preset {preset.name} has length {preset.length}");
            foreach (var node in preset.nodes)
                Assert.True(InReach(node.Position) && InReach(node.Direction), $"variant {seed}: preset {preset.name} has a node out of range");
        }
        foreach (var level in catalogue.levels)
        {
            Assert.True(float.IsFinite(level.levelLength) && level.levelLength > 0f, $"variant {seed}: level {level.name} has length {level.levelLength}");
            Assert.True(level.baloonsCount <= LevelRules.MaxObjectsPerRule, $"variant {seed}: level {level.name} asks for {level.baloonsCount} balloons");
            foreach (var rule in level.obstacles)
            {
                // Each pack must be able to hold an object: 5 objects in 2 packs pass, 2 objects
                // in 3 packs do not. A step of 0 is allowed.
                Assert.True(rule.packCount >= 1 && rule.count >= rule.packCount && rule.count <= LevelRules.MaxObjectsPerRule
                    && float.IsFinite(rule.obstaclesStep) && rule.obstaclesStep >= 0f,
                    $"variant {seed}: level {level.name} has a rule out of range");
            }
        }
    }

    /// <summary>
    /// Comparisons with NaN are false and infinity exceeds any finite limit, so this also rejects
    /// coordinates that are not finite.
    /// </summary>
    private static bool InReach(System.Numerics.Vector3 v) =>
        MathF.Abs(v.X) <= PresetSplineLoader.MaxCoordinate && MathF.Abs(v.Y) <= PresetSplineLoader.MaxCoordinate && MathF.Abs(v.Z) <= PresetSplineLoader.MaxCoordinate;

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Copying needs the subfolder to exist, and CreateDirectory does nothing when it
            // already does. The copy does not overwrite, so the target folder must start empty.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
