using System.Globalization;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Core;

namespace SlideCrew.Desktop.Diagnostics;

/// <summary>
/// Environment switches for the reliability tests, not shown in --help. SLIDECREW_SAVE_TRACE=1 makes an autoplay run
/// play on the real save in the data folder, bank a coin and flip a setting every frame (and move the level index on now and then), and print each write to
/// standard output before it starts ("saving KEY VALUE ;") and once it is committed ("saved KEY VALUE ;").
/// SLIDECREW_CRASH_AFTER=N throws an unhandled exception after N headless frames.
/// SLIDECREW_SETTINGS_PAGE=game|sound|screen|keys opens the settings panel at that page once the start screen is up,
/// for pictures of the panel (--screenshot).
/// </summary>
internal static class HiddenSwitches
{
    public const string SaveTraceVariable = "SLIDECREW_SAVE_TRACE";
    public const string CrashAfterVariable = "SLIDECREW_CRASH_AFTER";
    public const string SettingsPageVariable = "SLIDECREW_SETTINGS_PAGE";

    /// <summary>The settings page asked for (0 game, 1 sound, 2 screen, 3 keys), or null.</summary>
    public static int? SettingsPage => Environment.GetEnvironmentVariable(SettingsPageVariable)?.ToLowerInvariant() switch
    {
        "game" => 0,
        "sound" => 1,
        "screen" => 2,
        "keys" => 3,
        _ => null,
    };

    /// <summary>Opens the settings at <paramref name="page"/> once the start screen is up; true once done.</summary>
    public static bool OpenSettings(int page)
    {
        var root = SlideCrew.Game.UI.UIController.get;
        var start = SlideCrew.Game.UI.UITapToPlay.Get;
        var panel = root ? root!.settingsPanel : null;
        if (!panel || !start || !start!.isActiveAndEnabled) return false;
        var settings = panel!.GetComponent<SlideCrew.Game.UI.UISettingsPanel>();
        panel.Show();
        if (settings) settings!.ShowPage(page);
        return true;
    }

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
