using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SlideCrew.Engine;

namespace SlideCrew.Game.Content.Data;

/// <summary>
/// Reads the fields of one record of a content file and writes a <see cref="ContentProblem"/>
/// naming the file, the record and the field for every value that is missing or wrong, so a
/// loader can refuse the record and keep going with the next one.
/// </summary>
internal sealed class JsonRecordReader
{
    /// <summary>
    /// The caller's own list, not a copy, so readers given the same list add to it in reading
    /// order.
    /// </summary>
    private readonly List<ContentProblem> _problems;

    private readonly string _outcome;

    /// <param name="outcome">What happens to the record when it is refused, appended to each message ("level skipped").</param>
    public JsonRecordReader(string file, string record, string outcome, List<ContentProblem> problems)
    {
        this.file = file;
        this.record = record;
        this._outcome = outcome;
        this._problems = problems;
    }

    public string file { get; }
    public string record { get; }

    /// <summary>Whether any problem was written for this record.</summary>
    public bool failed => failures > 0;

    /// <summary>Number of problems written for this record.</summary>
    public int failures { get; private set; }

    /// <summary>
    /// The only place that raises failures and adds to the list, which keeps the two in step. With
    /// the outcome "level skipped", the message "is missing" becomes "is missing; level skipped".
    /// </summary>
    public void Fail(string field, string message)
    {
        failures++;
        _problems.Add(new ContentProblem(file, record, field, message + "; " + _outcome));
    }

    /// <summary>
    /// Checks that the object holds only known fields, each once; returns the fields by name.
    /// </summary>
    public Dictionary<string, JsonElement> Fields(JsonElement obj, string path, IReadOnlyList<string> known)
    {
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (obj.ValueKind != JsonValueKind.Object)
        {
            Fail(path, $"must be an object, not {Describe(obj)}");
            // The empty result means that each later Required call on it reports its own missing
            // field as well.
            return fields;
        }
        // EnumerateObject also yields repeated names, which is how TryAdd can notice them. The
        // first value stays in the dictionary and the later one is only reported.
        foreach (var property in obj.EnumerateObject())
        {
            var field = Join(path, property.Name);
            if (!Contains(known, property.Name))
                Fail(field, $"unknown field (known fields: {string.Join(", ", known)})");
            else if (!fields.TryAdd(property.Name, property.Value))
                Fail(field, "given twice");
        }
        return fields;
    }

    /// <summary>
    /// An empty path means the record's top level, so Join("", "size") gives "size" and
    /// Join("start", "x") gives "start.x".
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public bool Required(Dictionary<string, JsonElement> fields, string name, string path, out JsonElement value)
    {
        // Tests presence only: a field written as null counts as present, and it is the typed
        // reader that refuses it.
        if (fields.TryGetValue(name, out value))
            return true;
        Fail(Join(path, name), "is missing");
        return false;
    }

    public int Int(JsonElement e, string field, int fallback)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. Both 2.5
        // and 3000000000 make it return false and end in the fallback.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v))
            return v;
        Fail(field, $"must be a whole number, not {Describe(e)}");
        return fallback;
    }

    public float Float(JsonElement e, string field, float fallback)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d))
        {
            // Narrowing can overflow: 1e39 is a finite double but becomes infinity as a float, so
            // the finite test must come after the cast.
            var f = (float)d;
            if (float.IsFinite(f))
                return f;
        }
        Fail(field, $"must be a finite number, not {Describe(e)}");
        return fallback;
    }

    public bool Bool(JsonElement e, string field, bool fallback)
    {
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return e.GetBoolean();
        Fail(field, $"must be true or false, not {Describe(e)}");
        return fallback;
    }

    /// <summary>A non-empty string, or null after a problem.</summary>
    public string? Text(JsonElement e, string field)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Trimming is only for the test: a text of spaces is refused, while " a " is returned
            // with its spaces.
            if (s.Trim().Length > 0)
                return s;
            Fail(field, "must not be empty");
            return null;
        }
        Fail(field, $"must be a string, not {Describe(e)}");
        return null;
    }

    public Vector3 Vector(JsonElement e, string field)
    {
        // GetArrayLength throws on other kinds, so the kind test must stay on the left. Two or
        // four elements are refused as a whole.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            Span<float> xyz = stackalloc float[3];
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d) || !float.IsFinite((float)d))
                {
                    // Since i moves on only after a good number, it is the index of the bad one,
                    // as in "start[1]". Reading stops there, so one vector adds at most one
                    // problem.
                    Fail($"{field}[{i}]", $"must be a finite number, not {Describe(item)}");
                    return Vector3.Zero;
                }
                xyz[i++] = (float)d;
            }
            return new Vector3(xyz[0], xyz[1], xyz[2]);
        }
        Fail(field, $"must be an array of three numbers [x, y, z], not {Describe(e)}");
        return Vector3.Zero;
    }

    /// <summary>One of the given names, exactly (names only: a number would hide a typo).</summary>
    public T Choice<T>(JsonElement e, string field, IReadOnlyList<(string Name, T Value)> choices, T fallback)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            for (var i = 0; i < choices.Count; i++)
            {
                // Case counts, and if a name is listed twice the first entry wins.
                if (string.Equals(choices[i].Name, s, StringComparison.Ordinal))
                    return choices[i].Value;
            }
        }
        // Reached both by values that are not strings and by strings that match no name; the list
        // of names is built only for this message.
        var names = new string[choices.Count];
        for (var i = 0; i < names.Length; i++)
            names[i] = choices[i].Name;
        Fail(field, $"is {Describe(e)}; it must be one of {string.Join(", ", names)}");
        return fallback;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA" (alpha 1 when left out).</summary>
    public Color Colour(JsonElement e, string field)
    {
        if (e.ValueKind == JsonValueKind.String && TryParseHexColour(e.GetString()!, out var colour))
            return colour;
        Fail(field, $"is {Describe(e)}; it must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return Color.clear;
    }

    /// <summary>
    /// On false, colour is Color.clear, even when some channels had already been read.
    /// </summary>
    public static bool TryParseHexColour(string text, out Color colour)
    {
        colour = Color.clear;
        // The length is tested before text[0], so an empty string returns false here instead of
        // throwing.
        if (text.Length is not (7 or 9) || text[0] != '#')
            return false;
        // Alpha starts at 1 and is overwritten only when the text has a fourth pair of digits.
        Span<float> channels = [0f, 0f, 0f, 1f];
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            // Pair i starts at character 1 + 2 * i, after the '#'. "#FF8000" gives 255, 128 and 0,
            // stored as 1, about 0.502 and 0. AllowHexSpecifier alone admits no spaces or sign.
            if (!byte.TryParse(text.AsSpan(1 + 2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
                return false;
            channels[i] = b / 255f;
        }
        colour = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>A short picture of a JSON value for a message.</summary>
    public static string Describe(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                var s = e.GetString()!;
                // Text over 40 characters is cut to its first 40 and marked with dots, so one long
                // value cannot swamp a message.
                return s.Length > 40 ? $"\"{s[..40]}...\"" : $"\"{s}\"";
            case JsonValueKind.Number:
            case JsonValueKind.True:
            case JsonValueKind.False:
            case JsonValueKind.Null:
                // The raw text shows a number just as the file spells it.
                return e.GetRawText();
            case JsonValueKind.Array:
                return "an array";
            case JsonValueKind.Object:
                return "an object";
            default:
                // Covers Undefined, the kind of a default JsonElement, such as the one Required
                // hands out for a missing field.
                return "nothing";
        }
    }

    /// <summary>
    /// Compares ordinally like the dictionary in Fields, so "Size" is unknown when only "size" is
    /// listed.
    /// </summary>
    private static bool Contains(IReadOnlyList<string> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
