/*
 * Checks how a race result updates the stored best place and time of a level, and how those
 * records are worded for the player. The first tests call LevelRecords directly on the in-memory
 * save that the base fixture installs. The last one rides a real race to the finish desk, then
 * reads the same record back through the win panel and the start screen.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.Tests.Race;
using SlideCrew.Game.UI;
using Xunit;

namespace SlideCrew.Game.Tests.Core;

/// <summary>The best place and time per level: kept apart, never worsened, shown on the start screen and the win panel.</summary>
public sealed class LevelRecordsTests : RaceTest
{
    [Theory]
    // Against a stored 2nd in 45 s (none for the first row): place, seconds, whether it is a record, the stored place and time after it.
    [InlineData(3, 50f, true, 3, 50f, true)]
    [InlineData(1, 40f, true, 1, 40f)]
    [InlineData(4, 60f, false, 2, 45f)]
    [InlineData(1, 60f, true, 1, 45f)]
    [InlineData(5, 30f, true, 2, 30f)]
    [InlineData(2, 45f, false, 2, 45f)]
    [InlineData(0, 10f, false, 2, 45f)]
    [InlineData(1, float.NaN, false, 2, 45f)]
    [InlineData(1, -1f, false, 2, 45f)]
    public void A_race_betters_the_place_and_the_time_apart_and_a_worse_one_changes_nothing(int place, float seconds, bool record, int storedPlace, float storedTime, bool firstFinish = false)
    {
        if (!firstFinish) Assert.True(LevelRecords.Submit(5, 2, 45f));
        // True means that at least one half improved. A tie is no record, and an invalid half
        // rejects the whole result: place 0 keeps its 10 s from being stored, and a NaN time keeps
        // the 1st place from being stored.
        Assert.Equal(record, LevelRecords.Submit(5, place, seconds));
        Assert.Equal(storedPlace, LevelRecords.BestPlace(5));
        Assert.Equal(storedTime, LevelRecords.BestTime(5));
        Assert.False(LevelRecords.Has(6), "another level got a record");
    }

    [Fact]
    public void Times_and_places_read_as_a_player_reads_them()
    {
        Assert.Equal("1:05.20", LevelRecords.FormatTime(65.2f));
        Assert.Equal("0:00.00", LevelRecords.FormatTime(0f));
        Assert.Equal("1ST", LevelRecords.Ordinal(1));
        // 11, 12, 13 and 112 take TH despite their last digit, while 21 goes by its last digit.
        Assert.Equal(new[] { "2ND", "3RD", "4TH", "11TH", "12TH", "13TH", "21ST", "112TH" },
            new[] { 2, 3, 4, 11, 12, 13, 21, 112 }.Select(LevelRecords.Ordinal));
        Assert.Equal("", LevelRecords.Describe(9));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_players_finish_is_kept_and_shown_unless_an_earlier_race_was_better(bool betterBefore)
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        var level = Game.levelNumber;
        // A 1st in 1 s cannot be bettered here: the place can only tie, and the race below runs
        // past 2 s before it finishes.
        if (betterBefore) LevelRecords.Submit(level, 1, 1f);
        Tap();
        RideOn(Player);
        // The default of 120 frames covers just 2 s at 1/60 s each, too short for this condition,
        // so up to 600 frames are allowed.
        Assert.True(RunUntil(() => Game.raceTime > 2f, 600));
        var raced = Game.raceTime;

        TheFinish.AddDesk(Player);
        Assert.Equal(!betterBefore, Game.newRecord);
        Assert.Equal(1, LevelRecords.BestPlace(level));
        Assert.Equal(betterBefore ? 1f : raced, LevelRecords.BestTime(level), 3);

        var win = UIController.get!.winPanel!.GetComponent<UIWinPanel>()!;
        win.ShowRecord();
        var best = "BEST: 1ST  " + LevelRecords.FormatTime(LevelRecords.BestTime(level));
        Assert.Equal(betterBefore ? best : "NEW RECORD!  " + best, win.recordText!.text);

        var start = UITapToPlay.Get!;
        start.ShowLocationName();
        Assert.Equal(best, start.recordText!.text);
    }
}
