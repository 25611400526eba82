using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Headless;
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>The pilot goes through the end-of-race panels as a player does: the win panel's collect banks the coins.</summary>
public sealed class PilotPanelTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidecrew-pilot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.CloseFile();
        Log.ConsoleLevel = LogLevel.Info;
        Physics.useWorkerThreads = false;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Between_races_the_pilot_presses_collect_and_the_coins_of_the_won_race_are_banked()
    {
        Directory.CreateDirectory(_folder);
        var output = new StringWriter();
        var options = new DesktopOptions { DataDir = _folder, Headless = true, Autoplay = true, Races = 2, Seed = 3, Level = 0 };
        Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(options, output, new StringWriter()));
        var lines = output.ToString().ReplaceLineEndings("\n").Split('\n').Where(l => l.StartsWith("race ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("race level=0 result=win ", lines[0], StringComparison.Ordinal);
        int coins = int.Parse(lines[0].Split(' ').Single(w => w.StartsWith("coins=", StringComparison.Ordinal))["coins=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(coins > 0);
        // Only the panel's collect banks: the first race's coins are in the pilot's save once the second race ran
        // (the run ends with the second race's result, before its panel is pressed).
        Assert.Equal(coins, PlayerData.playerMoney);
    }
}
