/*
 * Turns a valid JSON text into damaged bytes, with each choice drawn from one seeded generator.
 * Variant parses the text, applies one to three hits, mostly to the node tree through Hit, and
 * writes the tree out again. Damage that a tree cannot hold, such as a repeated key or a bare NaN,
 * is planted as a mark and swapped in the text afterwards. Broken UTF-8 and truncation work on the
 * bytes and come last. The order of the random draws is part of the result, so adding or moving
 * one changes what a seed produces.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SlideCrew.Game.Tests.Track;

/// <summary>
/// Seeded damage to a valid content file: each variant takes one to three hits from truncation,
/// wrong types, huge and negative numbers, NaN and infinities, removed fields, duplicated keys,
/// deep nesting and invalid UTF-8. The same seed gives the same bytes, so a failing variant can
/// be replayed by its index.
/// </summary>
internal static class ContentDamage
{
    /// <summary>
    /// Planted as a string value; the swap takes its quotes too, so the token ends up bare, as in
    /// "speed":NaN.
    /// </summary>
    private const string RawMark = "__raw_token__";
    /// <summary>
    /// Planted as a property name, because a JsonObject cannot hold one key twice.
    /// </summary>
    private const string DuplicateMark = "__duplicate_key__";

    private static readonly string[] RawTokens = ["NaN", "Infinity", "-Infinity", "1e400", "-1e400", "00", "+1", ".5", "0x10"];
    /// <summary>
    /// Values at the edges of the number types: 1e39 overflows a float, 2147483648 is one past the
    /// largest int, and 9007199254740993 is not exact even as a double.
    /// </summary>
    private static readonly double[] HugeNumbers = [1e39, 3.4e38, -3.4e38, 2147483647, 2147483648, -2147483649, 1000000, 1e308, 9007199254740993, 1e-45];
    private static readonly double[] NegativeNumbers = [-1, -0.0001, -1e6, -2147483648, -0.0];

    public static byte[] Variant(string validJson, int seed)
    {
        var random = new System.Random(seed);
        // Comments and trailing commas are accepted in the input but are gone from the output. The
        // text must not be a bare null, which parses to no node.
        var root = JsonNode.Parse(validJson, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var duplicates = new List<string>();
        var raws = new List<string>();
        var hits = 1 + random.Next(3);
        bool truncate = false, badUtf8 = false;
        for (var h = 0; h < hits; h++)
        {
            // Kinds 0 to 7 change the tree at once, while 8 and 9 only set a flag. Draws of 8, 2,
            // 9 therefore change a number, then break the UTF-8, then cut the end.
            var kind = random.Next(10);
            if (kind == 8)
                truncate = true;
            else if (kind == 9)
                badUtf8 = true;
            else
                root = Hit(root, kind, random, duplicates, raws);
        }

        var text = root.ToJsonString();
        // A mark that a later hit removed is not found, and the text then stays as it is.
        // Serialising the name adds its quotes and escapes.
        foreach (var name in duplicates)
            text = ReplaceFirst(text, $"\"{DuplicateMark}\"", JsonSerializer.Serialize(name));
        foreach (var raw in raws)
            text = ReplaceFirst(text, $"\"{RawMark}\"", raw);
        var bytes = Encoding.UTF8.GetBytes(text);
        if (badUtf8)
            bytes = BreakUtf8(bytes, random);
        // The length drawn is below the full one, so at least one byte is lost, and 0 leaves an
        // empty file.
        if (truncate)
            bytes = bytes[..random.Next(bytes.Length)];
        return bytes;
    }

    /// <summary>
    /// Applies one hit to the tree and returns the root to go on with, which is a new node when the
    /// root itself was replaced. Nodes are collected afresh on each call, so a later hit can land
    /// on earlier damage.
    /// </summary>
    private static JsonNode Hit(JsonNode root, int kind, System.Random random, List<string> duplicates, List<string> raws)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        JsonNode? replacement;
        switch (kind)
        {
            case 0: // missing field or element
                // The root has no parent, so drawing it here changes nothing.
                if (target.Parent is JsonObject o)
                    o.Remove(target.GetPropertyName());
                else if (target.Parent is JsonArray a)
                    a.RemoveAt(target.GetElementIndex());
                return root;
            case 1: // wrong type
                replacement = random.Next(7) switch
                {
                    0 => JsonValue.Create("text"),
                    1 => JsonValue.Create(true),
                    2 => null,
                    3 => new JsonArray(),
                    4 => new JsonObject(),
                    5 => JsonValue.Create(7),
                    _ => JsonValue.Create(""),
                };
                break;
            case 2:
                replacement = JsonValue.Create(HugeNumbers[random.Next(HugeNumbers.Length)]);
                break;
            case 3:
                replacement = JsonValue.Create(NegativeNumbers[random.Next(NegativeNumbers.Length)]);
                break;
            case 4: // tokens JSON does not allow, or numbers beyond double
                raws.Add(RawTokens[random.Next(RawTokens.Length)]);
                replacement = JsonValue.Create(RawMark);
                break;
            case 5: // deep nesting, some within the reader's depth limit, some far beyond it
                // Gives 3 to 22 levels or 30 to 529; a depth of 3 writes [[[1]]].
                var depth = random.Next(2) == 0 ? 3 + random.Next(20) : 30 + random.Next(500);
                JsonNode inner = JsonValue.Create(1);
                for (var i = 0; i < depth; i++)
                    inner = new JsonArray(inner);
                replacement = inner;
                break;
            case 6: // a key given twice, with the same or a different value
                var objects = nodes.FindAll(n => n is JsonObject { Count: > 0 });
                if (objects.Count == 0)
                    return root;
                var obj = (JsonObject)objects[random.Next(objects.Count)];
                var pick = obj.ElementAt(random.Next(obj.Count));
                duplicates.Add(pick.Key);
                if (obj.ContainsKey(DuplicateMark))
                    return root;
                // The clone is needed because a node can have only one parent. The new property is
                // added at the end, so the repeat follows the first use of the key.
                obj[DuplicateMark] = random.Next(2) == 0 ? pick.Value?.DeepClone() : JsonValue.Create(-5);
                return root;
            default: // a string value changed to an unknown name, an empty one or a very long one
                // The target can be any node, so a number or a whole object may become a string
                // here too.
                replacement = random.Next(3) switch
                {
                    0 => JsonValue.Create("Unknown_" + random.Next(1000).ToString(CultureInfo.InvariantCulture)),
                    1 => JsonValue.Create(" "),
                    _ => JsonValue.Create(new string('x', 5000)),
                };
                break;
        }
        // Without a parent there is nothing to replace the node in, so the replacement becomes the
        // root. A null becomes 0, since the caller needs a node.
        if (target.Parent is null)
            return replacement ?? JsonValue.Create(0);
        target.ReplaceWith(replacement);
        return root;
    }

    /// <summary>
    /// Lists a node before its children, in document order, so an index picks the same node for the
    /// same seed. JSON nulls have no node object and are left out.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> nodes)
    {
        nodes.Add(node);
        if (node is JsonObject o)
        {
            foreach (var p in o)
            {
                if (p.Value is not null)
                    Collect(p.Value, nodes);
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var item in a)
            {
                if (item is not null)
                    Collect(item, nodes);
            }
        }
    }

    // Puts a byte sequence that is not UTF-8 into the text, mostly inside a string.
    private static byte[] BreakUtf8(byte[] bytes, System.Random random)
    {
        byte[][] bad = [[0xFF], [0xC3, 0x28], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xC0, 0xAF], [0x80]];
        var at = random.Next(bytes.Length);
        // Three times in four the position moves just past the next quote, if there is one; that
        // quote may open or close a string.
        var quote = Array.IndexOf(bytes, (byte)'"', at);
        if (quote >= 0 && random.Next(4) > 0)
            at = quote + 1;
        var piece = bad[random.Next(bad.Length)];
        var result = new byte[bytes.Length + piece.Length];
        // The piece is inserted, not written over: 2 bytes at position 4 of 10 give 12, with the
        // old byte 4 now at 6.
        bytes.AsSpan(0, at).CopyTo(result);
        piece.CopyTo(result.AsSpan(at));
        bytes.AsSpan(at).CopyTo(result.AsSpan(at + piece.Length));
        return result;
    }

    private static string ReplaceFirst(string text, string mark, string value)
    {
        var i = text.IndexOf(mark, StringComparison.Ordinal);
        return i < 0 ? text : string.Concat(text.AsSpan(0, i), value, text.AsSpan(i + mark.Length));
    }
}
