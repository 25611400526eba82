using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Headless;
using SlideCrew.Engine;
using SlideCrew.Engine.Storage;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>The pilot goes through the end-of-race panels as a player does: the win panel's collect banks the coins.</summary>
public sealed class PilotPanelTests() : HeadlessGameFolder("pilot")
{
    [Fact]
    public void The_pilot_presses_each_races_panel_and_the_save_in_the_dataFolder_holds_every_won_races_coins()
    {
        Directory.CreateDirectory(Folder);
        using (var before = KeyValueStore.Open(Folder))
        {
            // A player's own progress: the pilot starts at --level and leaves these as they are.
            before.SetFloat("playerMoney", 50f);
            before.SetInt("LevelIndex", 7);
        }
        var output = new StringWriter();
        var options = new DesktopOptions { DataDir = Folder, Headless = true, Autoplay = true, Races = 2, Seed = 3, Level = 0 };
        Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(options, output, new StringWriter()));
        var lines = output.ToString().ReplaceLineEndings("\n").Split('\n').Where(l => l.StartsWith("race ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("race level=0 result=win ", lines[0], StringComparison.Ordinal);
        Assert.True(RaceRunTests.BankedBy(lines[0]) > 0);
        // The run ends only after the last race's panel was pressed, so its coins are banked too.
        using var save = KeyValueStore.Open(Folder);
        Assert.Equal(50f + RaceRunTests.BankedBy(lines[0]) + RaceRunTests.BankedBy(lines[1]), save.GetFloat("playerMoney"));
        Assert.Equal(7, save.GetInt("LevelIndex"));
    }

    [Fact]
    public void A_run_whose_last_race_is_lost_ends_after_the_restart_press_with_nothing_banked()
    {
        Directory.CreateDirectory(Folder);
        var output = new StringWriter();
        var error = new StringWriter();
        // Level 26 with seed 7: the pilot falls early.
        var options = new DesktopOptions { DataDir = Folder, Headless = true, Autoplay = true, Races = 1, Seed = 7, Level = 26 };
        Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(options, output, error));
        Assert.Contains("race level=26 result=lose ", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(error.ToString());
        using var save = KeyValueStore.Open(Folder);
        Assert.Equal(0f, save.GetFloat("playerMoney"));
    }
}
