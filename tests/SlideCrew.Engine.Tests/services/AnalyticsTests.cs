/*
 * Checks that analytics events go to an in-memory list and, when a folder is available and writing
 * is on, to a JSON-lines file as well. The constructor overrides the global data path and wall
 * clock and makes a uniquely named temp folder, and Dispose restores both globals before deleting
 * that folder. Each test then picks its own target, through Application.persistentDataPath or
 * Analytics.folder.
 */
using System.Text.Json;
using SlideCrew.Engine.Tests.Core;

namespace SlideCrew.Engine.Tests.Services;

public sealed class AnalyticsTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "slidecrew-analytics-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTime Noon = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Field initialisers run before any constructor body, so this holds the path as it was before
    /// the constructor replaces it. Dispose writes it back.
    /// </summary>
    private readonly string _dataPath = Application.persistentDataPath;

    public AnalyticsTests()
    {
        Application.persistentDataPath = "";
        Directory.CreateDirectory(_dir);
        WallClock.Source = () => Noon;
    }

    public override void Dispose()
    {
        base.Dispose();
        WallClock.UseSystemClock();
        Application.persistentDataPath = _dataPath;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Each_call_is_one_parseable_json_line_in_the_data_folder()
    {
        Application.persistentDataPath = _dir;

        Analytics.GameStarted("Level_12");
        Analytics.GameFinished(true, 3, "Level_12");

        var lines = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var started = JsonDocument.Parse(lines[0]);
        using var finished = JsonDocument.Parse(lines[1]);
        Assert.Equal("game_started", started.RootElement.GetProperty("event").GetString());
        Assert.Equal("Level_12", started.RootElement.GetProperty("level").GetString());
        // A start event has no score, and the property must be left out: TryGetProperty would
        // still return true for a property written as null.
        Assert.False(started.RootElement.TryGetProperty("score", out _));
        Assert.Equal("game_finished", finished.RootElement.GetProperty("event").GetString());
        Assert.True(finished.RootElement.GetProperty("complete").GetBoolean());
        Assert.Equal(3, finished.RootElement.GetProperty("score").GetInt32());
        // DateTime equality compares ticks and ignores Kind, so the parsed time is brought to UTC
        // before it is compared.
        Assert.Equal(Noon, finished.RootElement.GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Equal(Analytics.sessionId, finished.RootElement.GetProperty("session").GetString());

        Assert.Equal(
            [new AnalyticsEvent("game_started", "Level_12", null, null, Noon, Analytics.sessionId),
             new AnalyticsEvent("game_finished", "Level_12", true, 3, Noon, Analytics.sessionId)],
            Analytics.recentEvents);
    }

    [Fact]
    public void Without_a_data_folder_or_while_off_nothing_is_written()
    {
        Analytics.GameStarted("Level_0");
        Assert.Single(Analytics.recentEvents);

        Analytics.folder = _dir;
        Analytics.enabled = false;
        Analytics.GameFinished(false, 4, "Level_0");

        Assert.Single(Analytics.recentEvents);
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Fact]
    public void An_unwritable_folder_costs_one_warning_and_the_game_goes_on()
    {
        // A file where the folder should be fails for every user, root included.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "");
        Analytics.folder = blocked;
        using var log = Log.Capture();

        Analytics.GameStarted("Level_1");
        Analytics.GameFinished(false, 5, "Level_1");
        host.Tick(1f / 60f);

        Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        Assert.Contains("analytics.jsonl", log.Lines[0].Text);
        // Failed writes do not drop events from memory: two calls leave two recent events but only
        // one warning.
        Assert.Equal(2, Analytics.recentEvents.Count);

        // Once the folder can be written again, lines go there.
        Analytics.folder = _dir;
        Analytics.GameStarted("Level_2");
        // The file holds the Level_2 line alone, so the two events that failed earlier are not
        // written later.
        Assert.Single(File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl")));
    }
}
