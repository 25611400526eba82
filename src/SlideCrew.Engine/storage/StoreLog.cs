namespace SlideCrew.Engine.Storage;

/// <summary>The store's one way out for warnings, so the destination can change in one place.</summary>
internal static class StoreLog
{
    /// <summary>Where warnings go; tests swap it to capture them.</summary>
    internal static Action<string> warningSink = DefaultSink;

    internal static void Warning(string message) => warningSink(message);

    private static void DefaultSink(string message) => Console.Error.WriteLine("Warning: " + message);
}
