namespace SlideCrew.Game.Meta;

/// <summary>One object's upgradable fields as they were at its first upgrade: its defaults, by field name.</summary>
public sealed class FieldsData
{
    public readonly Dictionary<string, object?> fieldData = new(StringComparer.Ordinal);
}
