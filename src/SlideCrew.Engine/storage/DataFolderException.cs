namespace SlideCrew.Engine.Storage;

/// <summary>The data folder cannot be found, created or written; the message names the folder and the cause.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : IOException(message, inner);
