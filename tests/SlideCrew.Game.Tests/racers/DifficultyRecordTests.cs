/*
 * Checks how a difficulty metric (DDAEntity) is timed, saved, graded and read back, along with its
 * DDAController and the DifficultAnalizator component. Metric always uses the entity name "Jumps",
 * so two entities built in one test share their stored totals. The timing tests create a
 * controller, start a record and then advance game time with Run. The grading tests set the totals
 * directly and need no frames. The store test swaps PlayerPrefs onto a folder on disk and must put
 * an in-memory store back before it ends.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Racers;

public class DifficultyRecordTests : GameTest
{
    private DDAController MakeController() => new GameObject("DDA").AddComponent<DDAController>();

    private static DDAEntity Metric(float worst = 0.5f, float best = 2.5f) => new() { entityName = "Jumps", resultPerSecWorst = worst, resultPerSecBest = best };

    /// <summary>Runs frames of 0.25 s of game time.</summary>
    private void Run(float seconds)
    {
        // The small margin keeps float rounding in the argument from adding a frame. 2.5 s gives
        // ten ticks, and a length between two quarters is rounded up to the next one.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f) host.Tick(0.25f);
    }

    [Fact]
    public void A_record_is_timed_while_enabled_and_saved_only_past_ten_seconds_with_points()
    {
        MakeController();
        var m = Metric();
        m.StartRecord();
        m.AddScore(5);
        Run(4f);
        m.PauseRecord();
        Run(2f);
        m.ResumeRecord();
        Run(6f);
        // 4 s before the pause and 6 s after it count, the 2 s between do not. Exactly 10 s is
        // still too short, so the finish below neither saves the record nor disables it.
        Assert.Equal(10f, m.sessionLength, 3);
        m.FinishRecord();
        Assert.True(m.enabled);
        Assert.Equal(0, m.recordsCount);
        Assert.False(PlayerPrefs.HasKey("DDA_ENTITY_Jumps_SCORE"));

        // The refused record is still running, so these frames bring it to 12.5 s: 5 points / 12.5
        // s = 0.4 per second, and the inverse is 2.5 s per point.
        Run(2.5f);
        m.FinishRecord();
        Assert.False(m.enabled);
        Assert.Equal((5, 1), (m.score, m.recordsCount));
        Assert.Equal(5f / 12.5f, m.resultPerSeconds, 4);
        Assert.Equal(12.5f / 5f, m.resultDelay, 4);
        Assert.Equal(m.resultDelay, m.resDelay);
        // The grade reads 0.30 although a rate of 0.4 lies below the worst of 0.5: with a single
        // record the grade is still the fixed starting value.
        Assert.True(log.Contains("<color=orange>[DDA_Jumps] score: 5 time:12.50 [perSec: 0.40 avrg: 0.4] 01: 0.30, result delay: 2.50</color>"));

        // Without points nothing is saved, however long the record.
        m.StartRecord();
        // 12 s passes the time limit, so the missing points alone keep the count at 1.
        Run(12f);
        m.FinishRecord();
        Assert.Equal(1, m.recordsCount);
    }

    [Fact]
    public void Starting_twice_lists_the_metric_once_and_restarts_its_counters()
    {
        var controller = MakeController();
        var m = Metric();
        m.StartRecord();
        m.AddScore(3);
        controller.AddEntityScore(m);
        Run(1f);
        m.StartRecord();
        Assert.Single(controller.recordedEntity);
        Assert.Equal((0, 0f, true), (m.sessionScore, m.sessionLength, m.enabled));
        // The controller pauses through its own list, so this also shows that the restarted metric
        // is still registered there.
        controller.SetAllRecordsPaused(true);
        Assert.False(m.enabled);
        controller.SetAllRecordsPaused(false);
        Assert.True(m.enabled);
    }

    [Fact]
    public void Starting_without_a_controller_warns_and_still_counts_points()
    {
        var m = Metric();
        m.StartRecord();
        // No controller was made in this test, so the points must be counted by the metric itself.
        m.AddScore(2);
        Assert.True(log.Contains(LogLevel.Warning, "DDA: no DDAController in the scene"));
        Assert.Equal((2, true), (m.sessionScore, m.enabled));
    }

    [Fact]
    public void The_controller_closes_its_records_when_destroyed_and_its_slot_empties()
    {
        var controller = MakeController();
        var m = Metric();
        m.StartRecord();
        m.AddScore(4);
        // 11 s and 4 points meet both conditions for saving, so a count of 1 below proves that
        // destroying the controller finished the record.
        Run(11f);
        Object.Destroy(controller.gameObject);
        host.Tick(0.25f);
        Assert.Equal(1, m.recordsCount);
        Assert.Null(DDAController.get);
    }

    // Two or more records: the average rate (sum / records) between worst 0.5 and best 2.5.
    [Theory]
    [InlineData(0, 0f, 0.3f)]
    [InlineData(1, 9f, 0.3f)]
    [InlineData(2, 1f, 0f)]
    [InlineData(2, 0f, 0f)]
    [InlineData(2, 2f, 0.25f)]
    [InlineData(4, 6f, 0.5f)]
    [InlineData(2, 5f, 1f)]
    [InlineData(2, 8f, 1f)]
    public void Grades_at_and_between_the_bounds(int records, float rateSum, float grade)
    {
        var m = Metric();
        m.recordsCount = records;
        m.resultPerSecAverage = rateSum;
        // With two or more records the grade is (average - 0.5) / (2.5 - 0.5), clamped to 0..1.
        // Four records with a sum of 6 average 1.5 and give 0.5; two with a sum of 8 average 4 and
        // stop at 1. Fewer than two records give 0.3 whatever the sum.
        Assert.Equal(grade, m.GetResult01(), 4);
    }

    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(1.5f, 1)]
    [InlineData(0.5f, 0)]
    public void A_best_rate_equal_to_the_worst_grades_by_the_side_of_it_the_average_lies(float average, float grade)
    {
        var m = Metric(worst: 1f, best: 1f);
        m.recordsCount = 2;
        // The field holds the sum of the rates despite its name, so two records need twice the
        // wanted average. Equal bounds leave no range to divide by: an average on the bound counts
        // as best, 1, and one below it as 0.
        m.resultPerSecAverage = average * 2f;
        Assert.Equal(grade, m.GetResult01());
    }

    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(1, 50, 1f)]
    [InlineData(2, 7, 3f)]
    [InlineData(3, 10, 3f)]
    public void The_result_is_whole_points_per_record_after_two_records(int records, int score, float result)
    {
        var m = Metric();
        m.recordsCount = records;
        m.score = score;
        // The fraction is dropped: 7 points over 2 records is 3.5 and gives 3. Below two records
        // the result is 1, even with 50 points.
        Assert.Equal(result, m.GetResult());
    }

    [Fact]
    public void Totals_survive_a_restart_of_the_store()
    {
        var folder = Directory.CreateTempSubdirectory("slidecrew-dda-").FullName;
        try
        {
            using (var store = KeyValueStore.Open(folder))
            {
                PlayerPrefs.Use(store);
                var m = Metric();
                m.enabled = true;
                m.sessionScore = 6;
                m.sessionLength = 12f;
                m.FinishRecord();
                // Saving a record turns the metric off, so it is switched on again before the
                // second one is finished.
                m.enabled = true;
                m.sessionScore = 3;
                m.sessionLength = 15f;
                m.FinishRecord();
            }
            using (var reopened = KeyValueStore.Open(folder))
            {
                PlayerPrefs.Use(reopened);
                var fresh = Metric();
                Assert.Equal((9, 2), (fresh.score, fresh.recordsCount));
                // The rates are 6 / 12 = 0.5 and 3 / 15 = 0.2, kept as a sum. The delay below
                // comes from the last record alone, 15 / 3 = 5, and the result is 9 / 2 cut to 4.
                Assert.Equal(0.5f + 0.2f, fresh.resultPerSecAverage, 4);
                Assert.Equal(5f, fresh.resultDelay, 4);
                Assert.Equal(4f, fresh.GetResult());
                // PlayerPrefs must let go of this store before the using block closes it and the
                // folder is deleted.
                PlayerPrefs.Use(KeyValueStore.InMemory());
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_placeholder_sums_scores_and_shows_its_value_only_when_asked()
    {
        var analyzer = new GameObject("Analyzer").AddComponent<DifficultAnalizator>();
        analyzer.AddScore(3);
        analyzer.AddScore(4);
        Assert.Equal(7, analyzer.currentScore);
        var labels = EngineSystem<Engine.UI.UISystem>.Ensure().drawList;
        host.Tick(1f / 60f);
        Assert.Equal(0, labels.labelCount);
        analyzer.debugGUI = true;
        analyzer.currentDifficultValue = 0.256f;
        host.Tick(1f / 60f);
        Assert.Equal(new Engine.UI.UIDebugLabel(new Rect(10f, 20f, 250f, 20f), "difficult value: 0.26"), Assert.Single(labels.labels));
    }
}
