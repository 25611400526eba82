using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SlideCrew.Game.Content.Data;

namespace SlideCrew.Game.Track;

/// <summary>
/// Reads the preset pieces, one spline file per piece, named after the piece:
/// <code>
/// { "format": "slidecrew-preset-spline", "version": 1,
///   "nodes": [ { "position": [0, 0, 0], "direction": [0, 0, 5] }, ... ] }
/// </code>
/// A piece must start and end heading +Z (within <see cref="MaxEndAngleDegrees"/>), since the
/// track builder joins pieces by translation only; a piece that does not is refused.
/// </summary>
public static class PresetSplineLoader
{
    public const string Format = "slidecrew-preset-spline";
    public const int Version = 1;
    public const string FileExtension = ".json";

    /// <summary>Largest angle between a piece's start or end tangent and +Z.</summary>
    public const float MaxEndAngleDegrees = 1f;

    /// <summary>Shortest direction handle, in metres: a shorter one leaves the tangent undefined.</summary>
    public const float MinHandleLength = 0.01f;

    /// <summary>
    /// Largest coordinate of a node or handle, in metres: pieces are tens of metres long, and far
    /// beyond this the curve's length and tangents overflow the floats they are measured in.
    /// </summary>
    public const float MaxCoordinate = 10_000f;

    private const string Outcome = "preset skipped";

    private static readonly string[] RootFields = ["format", "version", "nodes"];
    private static readonly string[] NodeFields = ["position", "direction"];

    /// <summary>
    /// Every readable piece of the folder by name (the file name without ".json"); each
    /// refused file adds its problems. <paramref name="displayFolder"/> prefixes file names in messages.
    /// </summary>
    public static Dictionary<string, PresetSpline> LoadFolder(string folder, string displayFolder, List<ContentProblem> problems)
    {
        var presets = new Dictionary<string, PresetSpline>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            problems.Add(new ContentProblem(displayFolder, "", "", "the preset spline folder is missing"));
            return presets;
        }
        var files = Directory.GetFiles(folder, "*" + FileExtension);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var display = displayFolder + "/" + Path.GetFileName(path);
            var json = ContentJson.Read(path, display, Record(name), Outcome, problems);
            if (json is null)
                continue;
            var preset = Parse(display, name, json, problems);
            if (preset is not null)
                presets.Add(name, preset);
        }
        return presets;
    }

    /// <summary>The piece in <paramref name="json"/>, or null after adding its problems.</summary>
    public static PresetSpline? Parse(string file, string name, string json, List<ContentProblem> problems)
    {
        var record = Record(name);
        using var doc = ContentJson.Open(file, record, Outcome, json, Format, Version, problems);
        if (doc is null)
            return null;

        var reader = new JsonRecordReader(file, record, Outcome, problems);
        var fields = reader.Fields(doc.RootElement, "", RootFields);
        if (!reader.Required(fields, "nodes", "", out var nodesElement))
            return null;
        if (nodesElement.ValueKind != JsonValueKind.Array || nodesElement.GetArrayLength() < 2)
        {
            reader.Fail("nodes", "must be an array of at least two nodes");
            return null;
        }

        var nodes = new List<PresetNode>(nodesElement.GetArrayLength());
        var index = 0;
        foreach (var nodeElement in nodesElement.EnumerateArray())
        {
            var path = $"nodes[{index}]";
            var nodeFields = reader.Fields(nodeElement, path, NodeFields);
            Vector3 position = Vector3.Zero, direction = Vector3.Zero;
            if (reader.Required(nodeFields, "position", path, out var p))
                position = reader.Vector(p, path + ".position");
            if (reader.Required(nodeFields, "direction", path, out var d))
                direction = reader.Vector(d, path + ".direction");
            if (!reader.failed && !InReach(position))
                reader.Fail(path + ".position", string.Create(CultureInfo.InvariantCulture, $"lies beyond {MaxCoordinate:0} m from the piece's origin"));
            if (!reader.failed && !InReach(direction))
                reader.Fail(path + ".direction", string.Create(CultureInfo.InvariantCulture, $"lies beyond {MaxCoordinate:0} m from the piece's origin"));
            if (!reader.failed && Vector3.Distance(position, direction) < MinHandleLength)
                reader.Fail(path + ".direction", "lies on the node's position, so the curve has no direction there");
            if (!reader.failed && index > 0 && Vector3.Distance(position, nodes[index - 1].Position) < MinHandleLength)
                reader.Fail(path + ".position", $"repeats the position of nodes[{index - 1}]");
            nodes.Add(new PresetNode(position, direction));
            index++;
        }
        if (reader.failed)
            return null;

        var start = PresetCurveMath.AngleFromForward(PresetCurveMath.StartTangent(nodes));
        if (start > MaxEndAngleDegrees)
            reader.Fail("nodes[0].direction", $"heads {start:0.#} degrees away from +Z; a piece must start heading +Z");
        var end = PresetCurveMath.AngleFromForward(PresetCurveMath.EndTangent(nodes));
        if (end > MaxEndAngleDegrees)
            reader.Fail($"nodes[{nodes.Count - 1}].direction", $"heads {end:0.#} degrees away from +Z; a piece must end heading +Z");
        return reader.failed ? null : new PresetSpline(name, nodes);
    }

    private static bool InReach(Vector3 v) =>
        MathF.Abs(v.X) <= MaxCoordinate && MathF.Abs(v.Y) <= MaxCoordinate && MathF.Abs(v.Z) <= MaxCoordinate;

    private static string Record(string name) => $"preset \"{name}\"";
}
