namespace SlideCrew.Engine.Storage;

/// <summary>A sound save written by a newer build, in a format this build does not know: it is left alone.</summary>
internal sealed class NewerSaveFormatException(long version)
    : Exception($"save format version {version}, newer than this build's {SqlitePrefsFile.SchemaVersion}")
{
    public long version { get; } = version;
}
