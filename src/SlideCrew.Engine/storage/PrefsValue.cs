namespace SlideCrew.Engine.Storage;

/// <summary>The kind of value a key holds; the numbers are what the file stores.</summary>
internal enum PrefsKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored value as kept in memory: a kind and the one field that kind uses.</summary>
internal readonly struct PrefsValue
{
    public readonly PrefsKind kind;
    public readonly int intValue;
    public readonly float floatValue;
    public readonly string? textValue;

    private PrefsValue(PrefsKind kind, int intValue, float floatValue, string? textValue)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.textValue = textValue;
    }

    public static PrefsValue FromInt(int value) => new(PrefsKind.Int, value, 0f, null);

    public static PrefsValue FromFloat(float value) => new(PrefsKind.Float, 0, value, null);

    public static PrefsValue FromString(string value) => new(PrefsKind.String, 0, 0f, value);

    /// <summary>Same kind and the same value; floats compare by bits so -0 and NaN payloads count as changes.</summary>
    public bool SameAs(in PrefsValue other) => kind == other.kind && kind switch
    {
        PrefsKind.Int => intValue == other.intValue,
        PrefsKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => string.Equals(textValue, other.textValue, StringComparison.Ordinal),
    };

    /// <summary>A short exact text of the value ("i5", "f" + the float's bits, "s" + the text) for diagnostics.</summary>
    public string Describe() => kind switch
    {
        PrefsKind.Int => "i" + intValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefsKind.Float => "f" + BitConverter.SingleToInt32Bits(floatValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "s" + textValue,
    };
}
