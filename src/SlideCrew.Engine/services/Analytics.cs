using System.Buffers;
using System.Text.Json;

namespace SlideCrew.Engine;

/// <summary>
/// Start and end of every race, kept on this machine only: each call appends one JSON object per
/// line to "analytics.jsonl" in the data folder (<see cref="folder"/>, else
/// <see cref="Application.persistentDataPath"/>; with neither set nothing is written). Nothing is
/// ever sent anywhere. A file that cannot be written costs one warning for the session and never
/// stops the game; the calls still land in <see cref="recentEvents"/>.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How many calls <see cref="recentEvents"/> keeps.</summary>
    public const int RecentCapacity = 64;

    private static readonly object Gate = new();
    private static readonly List<AnalyticsEvent> Recent = [];
    private static readonly ArrayBufferWriter<byte> Buffer = new(256);
    private static string s_sessionId = NewSessionId();
    private static bool s_warned;

    /// <summary>Master switch: while off, calls are neither recorded nor written.</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>Folder of the file, overriding the data folder; null uses <see cref="Application.persistentDataPath"/>.</summary>
    public static string? folder { get; set; }

    /// <summary>Random id of this run, written with every line to tell sessions apart (nothing personal).</summary>
    public static string sessionId => s_sessionId;

    /// <summary>The last calls, oldest first (at most <see cref="RecentCapacity"/>).</summary>
    public static IReadOnlyList<AnalyticsEvent> recentEvents
    {
        get
        {
            lock (Gate)
                return Recent.ToArray();
        }
    }

    /// <summary>The full path of the file, or null when there is no data folder.</summary>
    public static string? filePath
    {
        get
        {
            var dir = folder ?? Application.persistentDataPath;
            return string.IsNullOrEmpty(dir) ? null : Path.Combine(dir, FileName);
        }
    }

    /// <summary>The player started a race on <paramref name="levelName"/> ("Level_0" for the first stored level).</summary>
    public static void GameStarted(string levelName) =>
        Record(new AnalyticsEvent(AnalyticsEvent.GameStarted, levelName, null, null, WallClock.UtcNow, s_sessionId));

    /// <summary>A race ended won (<paramref name="levelComplete"/>) or lost, with the player's place as <paramref name="score"/>.</summary>
    public static void GameFinished(bool levelComplete, int score, string levelName) =>
        Record(new AnalyticsEvent(AnalyticsEvent.GameFinished, levelName, levelComplete, score, WallClock.UtcNow, s_sessionId));

    private static void Record(AnalyticsEvent e)
    {
        if (!enabled)
        {
            return;
        }
        lock (Gate)
        {
            if (Recent.Count == RecentCapacity)
            {
                Recent.RemoveAt(0);
            }
            Recent.Add(e);
            var path = filePath;
            if (path != null)
            {
                Append(path, e);
            }
        }
    }

    private static void Append(string path, AnalyticsEvent e)
    {
        Buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(Buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", e.name);
            json.WriteString("level", e.level);
            if (e.complete is bool complete)
            {
                json.WriteBoolean("complete", complete);
            }
            if (e.score is int score)
            {
                json.WriteNumber("score", score);
            }
            json.WriteString("time", e.utcTime);
            json.WriteString("session", e.sessionId);
            json.WriteEndObject();
        }
        Buffer.Write("\n"u8);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(Buffer.WrittenSpan);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException)
        {
            if (!s_warned)
            {
                s_warned = true;
                Log.Warning($"Analytics: cannot write '{path}' ({ex.Message}); race events are kept in memory only.");
            }
        }
    }

    private static string NewSessionId() => Guid.NewGuid().ToString("N");

    static Analytics() => StaticReset.Register(Reset);

    /// <summary>Back to the start state with a new session (a new engine host).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            enabled = true;
            folder = null;
            Recent.Clear();
            s_warned = false;
            s_sessionId = NewSessionId();
        }
    }
}
