namespace SlideCrew.Desktop.Replay;

/// <summary>A replay file that cannot be played: missing, damaged, foreign or from another format; the message says which file and what is wrong.</summary>
public sealed class ReplayFileException(string message, Exception? inner = null) : Exception(message, inner);
