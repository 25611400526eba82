using System.Globalization;
using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>
/// The player's best place and best time on each level, kept in the save. Place and time are kept apart:
/// a race may better one without the other, and a worse race changes neither.
/// </summary>
public static class LevelRecords
{
    private const string PlacePrefix = "RecordPlace_";
    private const string TimePrefix = "RecordTime_";

    /// <summary>The best place reached on <paramref name="level"/>; 0 when it was never finished.</summary>
    public static int BestPlace(int level) => PlayerPrefs.GetInt(PlaceKey(level), 0);

    /// <summary>The fastest finish on <paramref name="level"/> in seconds; 0 when it was never finished.</summary>
    public static float BestTime(int level) => PlayerPrefs.GetFloat(TimeKey(level), 0f);

    public static bool Has(int level) => BestPlace(level) > 0;

    /// <summary>
    /// Keeps a finish of <paramref name="level"/>; true when it bettered the place or the time (a first finish
    /// does). A place below 1 or a time that is not a positive number is no finish and is refused.
    /// </summary>
    public static bool Submit(int level, int place, float seconds)
    {
        if (place < 1 || !float.IsFinite(seconds) || seconds <= 0f) return false;
        var better = false;
        var bestPlace = BestPlace(level);
        if (bestPlace <= 0 || place < bestPlace)
        {
            PlayerPrefs.SetInt(PlaceKey(level), place);
            better = true;
        }
        var bestTime = BestTime(level);
        if (bestTime <= 0f || seconds < bestTime)
        {
            PlayerPrefs.SetFloat(TimeKey(level), seconds);
            better = true;
        }
        return better;
    }

    /// <summary>"BEST: 1ST · 0:42.35", or "" when the level was never finished.</summary>
    public static string Describe(int level)
    {
        var place = BestPlace(level);
        if (place <= 0) return "";
        return string.Create(CultureInfo.InvariantCulture, $"BEST: {Ordinal(place)}  {FormatTime(BestTime(level))}");
    }

    /// <summary>Minutes, seconds and hundredths: "1:05.20".</summary>
    public static string FormatTime(float seconds)
    {
        var hundredths = (int)MathF.Round(MathF.Max(0f, seconds) * 100f);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }

    public static string Ordinal(int place)
    {
        var tens = place % 100;
        var suffix = tens is >= 11 and <= 13 ? "TH" : (place % 10) switch { 1 => "ST", 2 => "ND", 3 => "RD", _ => "TH" };
        return string.Create(CultureInfo.InvariantCulture, $"{place}{suffix}");
    }

    // A level's keys are made together, once, when either is first read (the start screen reads the place), so the
    // finish that writes the record makes none.
    private static string[] s_placeKeys = [], s_timeKeys = [];

    static LevelRecords() => StaticReset.Register(static () => s_placeKeys = s_timeKeys = []);

    private static string PlaceKey(int level)
        => Known(level) ? s_placeKeys[level] : string.Create(CultureInfo.InvariantCulture, $"{PlacePrefix}{level}");

    private static string TimeKey(int level)
        => Known(level) ? s_timeKeys[level] : string.Create(CultureInfo.InvariantCulture, $"{TimePrefix}{level}");

    // True when the level's keys are kept (made now if they were not); a level out of range gets fresh keys each time.
    private static bool Known(int level)
    {
        if (level < 0 || level > 4096) return false;
        if (level >= s_placeKeys.Length)
        {
            var size = Math.Max(level + 1, s_placeKeys.Length * 2);
            Array.Resize(ref s_placeKeys, size);
            Array.Resize(ref s_timeKeys, size);
        }
        if (s_placeKeys[level] == null)
        {
            s_placeKeys[level] = string.Create(CultureInfo.InvariantCulture, $"{PlacePrefix}{level}");
            s_timeKeys[level] = string.Create(CultureInfo.InvariantCulture, $"{TimePrefix}{level}");
        }
        return true;
    }
}
