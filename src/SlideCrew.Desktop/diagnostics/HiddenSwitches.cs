using System.Globalization;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Core;

namespace SlideCrew.Desktop.Diagnostics;

/// <summary>
/// Environment switches for the reliability tests, not shown in --help. SLIDECREW_SAVE_TRACE=1 makes an autoplay run
/// play on the real save in the data folder, bank a coin and flip a setting every frame (and move the level index on now and then), and print each write to
/// standard output before it starts ("saving KEY VALUE ;") and once it is committed ("saved KEY VALUE ;").
/// SLIDECREW_CRASH_AFTER=N throws an unhandled exception after N headless frames.
/// </summary>
internal static class HiddenSwitches
{
    public const string SaveTraceVariable = "SLIDECREW_SAVE_TRACE";
    public const string CrashAfterVariable = "SLIDECREW_CRASH_AFTER";

    public static bool SaveTrace => Environment.GetEnvironmentVariable(SaveTraceVariable) == "1";

    public static int? CrashAfter
        => int.TryParse(Environment.GetEnvironmentVariable(CrashAfterVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : null;

    /// <summary>Prints every write to <paramref name="output"/>; the trailing ";" tells a whole line from one cut by a kill.</summary>
    public static void TraceWrites(TextWriter output)
    {
        KeyValueStore.commitTrace = (done, key, value) =>
        {
            output.WriteLine((done ? "saved " : "saving ") + key + " " + value + " ;");
            output.Flush();
        };
    }

    /// <summary>One frame's worth of extra saving: coins banked and a setting changed; every 20th frame the level index moves on.</summary>
    public static void Churn(int frame)
    {
        PlayerData.AddCoins(1f);
        PlayerData.vibration = !PlayerData.vibration;
        if (frame % 20 == 0)
            PlayerData.LevelIndex++;
    }

    /// <summary>The fault that SLIDECREW_CRASH_AFTER asks for.</summary>
    public sealed class DeliberateCrashException(int frame) : Exception($"deliberate crash after frame {frame}");
}
