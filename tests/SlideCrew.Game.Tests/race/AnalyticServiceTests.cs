/*
 * Follows the race events into the analytics record. LoadRace builds the scene with its
 * AnalyticService, which turns tap and game-over events into entries of Analytics.recentEvents.
 * That list may already hold entries, so each test notes the count first and examines what was
 * added after it.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Tests.Race;

public class AnalyticServiceTests : RaceTest
{
    private const int WrappedLevel = 12;

    private List<AnalyticsEvent> Reports() => Analytics.recentEvents.Where(e => e.level.StartsWith("Level_", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_race_reports_its_start_and_its_end_with_the_stored_index_and_the_players_place()
    {
        LoadRace(WrappedLevel);
        var before = Reports().Count;
        Tap();
        // The place is set before the race ends because the finishing report carries it as its
        // score.
        Player.place = 3;
        EventsController.GameOver(EventsController.EGameOverReason.Win);

        var reports = Reports().Skip(before).ToList();
        Assert.Equal(2, reports.Count);
        // The expected record borrows the time and session id of the actual one, so equality tests
        // the remaining fields.
        Assert.Equal(new AnalyticsEvent(AnalyticsEvent.GameStarted, "Level_12", null, null, reports[0].utcTime, reports[0].sessionId), reports[0]);
        Assert.Equal((AnalyticsEvent.GameFinished, "Level_12", (bool?)true, (int?)3), (reports[1].name, reports[1].level, reports[1].complete, reports[1].score));
    }

    [Theory]
    [InlineData(EventsController.EGameOverReason.Lose, 1)]
    [InlineData(EventsController.EGameOverReason.Restart, 0)]
    [InlineData(EventsController.EGameOverReason.Exit, 0)]
    public void Only_a_loss_of_the_other_endings_is_reported(EventsController.EGameOverReason reason, int expected)
    {
        LoadRace(NoBotsLevel);
        var before = Reports().Count;
        // No tap comes first, so no start report is mixed into the count.
        EventsController.GameOver(reason);
        var reports = Reports().Skip(before).ToList();
        Assert.Equal(expected, reports.Count);
        if (expected == 1) Assert.False(reports[0].complete);
    }

    [Fact]
    public void A_reload_leaves_one_reporter_and_its_slot_does_not_hold_the_destroyed_one()
    {
        LoadRace(NoBotsLevel);
        var first = AnalyticService.get;
        LoadRace(NoBotsLevel);
        Assert.False(Object.IsAlive(first));
        Assert.NotSame(first, AnalyticService.get);
        var before = Reports().Count;
        EventsController.TapToPlay();
        // A destroyed reporter that still listened would make this two.
        Assert.Single(Reports().Skip(before));
    }
}
