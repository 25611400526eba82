using SlideCrew.Desktop.Autoplay;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Input;
using SlideCrew.Desktop.Races;
using SlideCrew.Desktop.Session;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>
/// A long run leaves nothing behind: the pilot plays one level with bots over and over (its panels reload the scene
/// each time), and the census as race 15 starts matches the one as race 3 started. An effect, name tag, sound source,
/// routine or tween that outlived its race would add up here.
/// </summary>
public sealed class LongSessionTests() : HeadlessGameFolder("soak")
{
    [Fact]
    public void Fifteen_races_of_one_level_leave_the_heap_and_the_scene_as_they_were_at_the_third()
    {
        const int level = 2, races = 15, early = 3;
        Directory.CreateDirectory(Folder);
        using var session = new EngineSession(new DesktopOptions { DataDir = Folder, Headless = true, Autoplay = true, Seed = 9, Level = level });
        var pilot = new RacePilot();
        var census = new List<SessionCensus>();
        var series = new RaceSeries(races, _ =>
        {
            // A win moves the stored level on: keep to this one, so every race builds the same scene.
            PlayerData.LevelIndex = level;
        });
        while (!series.Over)
        {
            pilot.Plan();
            if (pilot.Events.Count > 0) PointerFeed.Send(pilot.Events, EventSystem.current);
            session.Tick(1f / 60f);
            var wasRacing = series.Racing;
            series.FrameDone(0);
            // Counted as each race starts: the level is built, nothing of this race has happened yet, and whatever
            // the races before left behind is still there.
            if (series.Racing && !wasRacing) census.Add(SessionCensus.Take());
        }
        Assert.False(series.TimedOut);
        Assert.Equal(races, census.Count);

        var before = census[early - 1];
        var after = census[^1];
        var trace = string.Join("\n", census);
        Assert.True(after.Objects <= before.Objects * 1.01, $"objects grew from {before.Objects} to {after.Objects}:\n{trace}");
        Assert.True(after.HeapBytes <= before.HeapBytes * 1.03, $"heap grew from {before.HeapBytes} to {after.HeapBytes}:\n{trace}");
        Assert.True(after.Routines == before.Routines, $"routines grew from {before.Routines} to {after.Routines}:\n{trace}");
        Assert.True(after.Tweens == before.Tweens, $"tweens grew from {before.Tweens} to {after.Tweens}:\n{trace}");
    }
}
