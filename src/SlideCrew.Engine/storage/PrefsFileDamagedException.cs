namespace SlideCrew.Engine.Storage;

/// <summary>The save file exists but is not a readable SlideCrew store; it gets moved aside.</summary>
internal sealed class PrefsFileDamagedException(string reason, Exception? inner = null) : Exception(reason, inner);
