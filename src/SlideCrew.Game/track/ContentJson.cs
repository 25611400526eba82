using System.Text.Json;

namespace SlideCrew.Game.Track;

/// <summary>Opening of a versioned content file: valid JSON, the expected format name and version.</summary>
internal static class ContentJson
{
    /// <summary>Comments and trailing commas are allowed: these files are written by hand.</summary>
    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>
    /// The root object of the file after its "format" and "version" are checked, or null with a
    /// problem naming the file. The caller disposes the document.
    /// </summary>
    public static JsonDocument? Open(string file, string record, string outcome, string json, string format, int version, List<ContentProblem> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            problems.Add(new ContentProblem(file, record, "", $"is not valid JSON (line {line}, position {column}); {outcome}"));
            return null;
        }

        var root = doc.RootElement;
        string? problem = null, field = "";
        if (root.ValueKind != JsonValueKind.Object)
            problem = "must hold one JSON object";
        else if (!root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String || f.GetString() != format)
            (field, problem) = ("format", $"must be \"{format}\"");
        else if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            (field, problem) = ("version", $"must be a whole number (this build reads version {version})");
        else if (n != version)
            (field, problem) = ("version", $"is {n}, but this build reads version {version}");

        if (problem is null)
            return doc;
        doc.Dispose();
        problems.Add(new ContentProblem(file, record, field, problem + "; " + outcome));
        return null;
    }
}
