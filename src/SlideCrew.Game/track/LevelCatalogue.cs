using SlideCrew.Engine;
using SlideCrew.Game.Content.Data;

namespace SlideCrew.Game.Track;

/// <summary>
/// The loaded level content: the playable levels in play order, the preset pieces by name, and
/// every problem found on the way (each one a line for the log).
/// </summary>
public sealed class LevelCatalogue
{
    /// <summary>File of the catalogue inside the content folder.</summary>
    public const string CatalogueFile = "levels/catalogue.json";

    /// <summary>Folder of the preset spline files inside the content folder.</summary>
    public const string SplinesFolder = "splines";

    /// <summary>Resource name of the catalogue itself.</summary>
    public const string RecordName = "LevelCatalogue";

    /// <summary>Resource names of the levels: this prefix and the level's name.</summary>
    public const string LevelRecordPrefix = "Levels/";

    /// <summary>Resource names of the preset pieces: this prefix and the piece's name.</summary>
    public const string PresetRecordPrefix = "Splines/";

    public LevelCatalogue(IReadOnlyList<BalanceLevelData> levels, IReadOnlyDictionary<string, PresetSpline> presets, IReadOnlyList<ContentProblem> problems)
    {
        this.levels = levels;
        this.presets = presets;
        this.problems = problems;
    }

    public IReadOnlyList<BalanceLevelData> levels { get; }
    public IReadOnlyDictionary<string, PresetSpline> presets { get; }
    public IReadOnlyList<ContentProblem> problems { get; }

    /// <summary>The content folder shipped next to the game's binaries.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Loads the presets of <c>splines/</c>, then the catalogue <c>levels/catalogue.json</c>, under
    /// <paramref name="contentRoot"/>. Refused records are left out and reported in
    /// <see cref="problems"/>; when not one level is playable it throws
    /// <see cref="LevelCatalogueException"/>, whose message lists what is wrong.
    /// </summary>
    public static LevelCatalogue Load(string contentRoot)
    {
        var problems = new List<ContentProblem>();
        var presets = PresetSplineLoader.LoadFolder(Path.Combine(contentRoot, SplinesFolder), SplinesFolder, problems);
        var json = ContentJson.Read(Path.Combine(contentRoot, CatalogueFile), CatalogueFile, "", "no level loaded", problems);
        var levels = json is null ? [] : LevelCatalogueLoader.Parse(CatalogueFile, json, presets, problems);
        return FromParts(levels, presets, problems);
    }

    /// <summary>The catalogue of already parsed parts; throws when <paramref name="levels"/> is empty.</summary>
    public static LevelCatalogue FromParts(List<BalanceLevelData> levels, IReadOnlyDictionary<string, PresetSpline> presets, List<ContentProblem> problems)
    {
        if (levels.Count == 0)
            throw new LevelCatalogueException(NoLevelMessage(problems), problems);
        return new LevelCatalogue(levels, presets, problems);
    }

    /// <summary>
    /// Loads the content once, logs every problem as an error line, and registers the catalogue,
    /// each level and each preset as records. Call at start-up, before the first scene: a
    /// <see cref="LevelCatalogueException"/> from here is shown once and ends the run, instead of
    /// failing again at every scene load.
    /// </summary>
    public static LevelCatalogue LoadAndRegister(string contentRoot)
    {
        LevelCatalogue catalogue;
        try
        {
            catalogue = Load(contentRoot);
        }
        catch (LevelCatalogueException e)
        {
            foreach (var problem in e.problems)
                Log.Error(problem.ToString());
            throw;
        }
        foreach (var problem in catalogue.problems)
            Log.Error(problem.ToString());
        catalogue.RegisterResources();
        return catalogue;
    }

    /// <summary>Registers the catalogue, its levels and its presets under their resource names.</summary>
    public void RegisterResources()
    {
        Resources.Register(RecordName, () => this);
        foreach (var level in levels)
            Resources.Register(LevelRecordPrefix + level.name, () => level);
        foreach (var preset in presets.Values)
            Resources.Register(PresetRecordPrefix + preset.name, () => preset);
    }

    private const int ListedProblems = 5;

    private static string NoLevelMessage(List<ContentProblem> problems)
    {
        var text = new System.Text.StringBuilder("The level catalogue has no playable level, so no race can start.");
        var shown = Math.Min(problems.Count, ListedProblems);
        for (var i = 0; i < shown; i++)
            text.Append('\n').Append(problems[i]);
        if (problems.Count > shown)
            text.Append('\n').Append(problems.Count - shown).Append(" more problem(s) in the log.");
        else if (problems.Count == 0)
            text.Append("\n").Append(CatalogueFile).Append(": the \"levels\" list is empty.");
        return text.ToString();
    }
}
