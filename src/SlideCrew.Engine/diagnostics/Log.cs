namespace SlideCrew.Engine;

/// <summary>Temporary log until the full one lands.</summary>
public static class Log
{
    public static void Info(string text) => Console.WriteLine(text);
    public static void Warning(string text) => Console.WriteLine(text);
    public static void Error(string text) => Console.Error.WriteLine(text);
}
