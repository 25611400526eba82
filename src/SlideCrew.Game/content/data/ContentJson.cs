using System.Text;
using System.Text.Json;

namespace SlideCrew.Game.Content.Data;

/// <summary>
/// Opening of a versioned content file: readable, valid JSON, the expected format name and
/// version. Every fault becomes a <see cref="ContentProblem"/> naming the file.
/// </summary>
internal static class ContentJson
{
    /// <summary>Comments and trailing commas are allowed: these files are written by hand.</summary>
    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    // Strict: a lenient decoder would turn broken bytes into U+FFFD and let them into names.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The text of the file at <paramref name="path"/>, or null with a problem naming it as
    /// <paramref name="file"/>: missing, unreadable with the system's reason, or not UTF-8.
    /// </summary>
    public static string? Read(string path, string file, string record, string outcome, List<ContentProblem> problems)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var what = e is FileNotFoundException or DirectoryNotFoundException ? "is missing" : $"cannot be read ({e.Message})";
            problems.Add(new ContentProblem(file, record, "", what + "; " + outcome));
            return null;
        }
        return Decode(bytes, file, record, outcome, problems);
    }

    /// <summary>The text of <paramref name="bytes"/> (a UTF-8 byte order mark is skipped), or null with a problem when they are not UTF-8.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, string file, string record, string outcome, List<ContentProblem> problems)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            var where = e.Index >= 0 ? $" (byte {e.Index + 1})" : "";
            problems.Add(new ContentProblem(file, record, "", $"is not valid UTF-8 text{where}; {outcome}"));
            return null;
        }
    }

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
        else if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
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
