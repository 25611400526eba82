/*
 * Brings desks to the finish and checks what follows from their order of arrival. Most tests start
 * with RunningRace and call Finish.AddDesk directly, which gives the place, chooses a parking spot
 * and, once the player arrives, brings in the remaining bots. If the player is first, the money
 * show follows: the crew size picks a platform, its multiplier is applied to the session reward,
 * and the arrow climbs to it. Other tests cover the tower's layout and lights, the trigger's
 * position on every level, and that repeated flashes and parking moves allocate no memory.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content.Templates;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Race;

/// <summary>Arrivals at the finish: places, parking, the bots brought in, and the money show on the tower.</summary>
public class FinishTests : RaceTest
{
    /// <summary>A race of the easy level (4 bots) running, every desk on the tube.</summary>
    private void RunningRace()
    {
        LoadRace(EasyLevel, withoutTrackObjects: true);
        Tap();
        foreach (var desk in Game.allDesks) RideOn(desk);
    }

    /// <summary>
    /// The crew size decides how high the arrow goes. Passengers are added or dropped one at a time
    /// through the desk's own methods, so at most one of the two loops does anything.
    /// </summary>
    private void SetCrew(Desk desk, int count)
    {
        while (desk.m_passengers.Count > count) desk.DropPassenger();
        while (desk.m_passengers.Count < count) desk.AddPassenger();
    }

    [Fact]
    public void First_with_one_passenger_the_arrow_stops_at_the_lowest_platform_and_its_multiplier_applies()
    {
        RunningRace();
        SetCrew(Player, 1);
        Game.AddSessionReward(100);
        TheFinish.AddDesk(Player);
        Assert.Equal(CoreController.EPlayState.WinCinematic, CoreController.PlayState);
        Assert.Equal(1, Player.place);
        Assert.True(RunUntil(() => TheFinish.moneyShowStarted, 120));
        Assert.Equal(FinishTemplate.Multipliers[0], TheFinish.moneyShowMultiplier);
        // The product is formed in decimal and then cut to an int, so the expected reward does not
        // depend on binary rounding of the multiplier.
        Assert.Equal((int)(100 * (decimal)FinishTemplate.Multipliers[0]), Game.sessionReward);
        Assert.False(TheFinish.megaWin);
        Assert.True(RunUntil(() => Player.isFinished, 300));
        // The arrow has come to rest by the time the desk is finished, level with the first light;
        // the second platform must stay unlit.
        Assert.Equal(TheFinish.flashLights[0].transform.position.Y, TheFinish.rewardArrow!.position.Y, 3);
        Assert.True(TheFinish.multiplingObjects[0].flashed);
        Assert.False(TheFinish.multiplingObjects[1].flashed);
        Assert.True(RunUntil(() => events.Contains("over:Win"), 60));
        Assert.Equal(EasyLevel + 1, PlayerData.LevelIndex);
    }

    [Fact]
    public void More_passengers_than_platforms_is_a_mega_win_that_knocks_the_arrow_off_the_top()
    {
        RunningRace();
        // Three more than there are platforms, so the count goes beyond the top one.
        SetCrew(Player, FinishTemplate.Multipliers.Length + 3);
        Game.AddSessionReward(10);
        TheFinish.AddDesk(Player);
        Assert.True(RunUntil(() => TheFinish.moneyShowStarted, 120));
        Assert.True(TheFinish.megaWin);
        // 10 becomes 100, so the top multiplier applies; the surplus passengers bring no further
        // gain.
        Assert.Equal(100, Game.sessionReward);
        var top = TheFinish.flashLights[^1].transform.position.Y;
        // The arrow gets a Rigidbody when it is knocked loose, so the component's appearance marks
        // that moment.
        Assert.True(RunUntil(() => TheFinish.rewardArrow!.GetComponent<Rigidbody>() != null, 200));
        Assert.True(TheFinish.rewardArrow!.position.Y > top + 0.9f);
        Assert.True(TheFinish.flashLights[^1].gameObject.activeSelf);
        Assert.True(RunUntil(() => Player.isFinished, 400));
    }

    [Fact]
    public void Third_place_gets_no_show_and_the_bots_still_racing_are_parked_at_the_end_in_spawn_order()
    {
        RunningRace();
        var bots = Game.allDesks.Skip(1).ToList();
        // A bot that dies just before the player arrives is brought in too.
        bots[2].Death("test");
        Game.AddSessionReward(50);
        // Two bots arrive before the player, so the player is third, while bots[1] and bots[2] are
        // still out on the track.
        TheFinish.AddDesk(bots[0]);
        TheFinish.AddDesk(bots[3]);
        TheFinish.AddDesk(Player);

        Assert.Equal(new[] { 1, 2, 3 }, TheFinish.placeInfos.Select(p => p.place));
        Assert.True(TheFinish.placeInfos[2].isPlayer);
        Assert.Equal(50, TheFinish.placeInfos[2].sessionReward);
        Assert.All(TheFinish.placeInfos.Take(2), p => Assert.InRange(p.sessionReward, 0, 149));
        Assert.Equal(3, Player.place);
        var length = Track.Length;
        // Bots brought in stand 10 m apart, counted back from the track's end in spawn order, and
        // the dead one is alive again.
        Assert.Equal(length - 10f, bots[1].distanceOnCurve);
        Assert.Equal(length - 20f, bots[2].distanceOnCurve);
        Assert.False(bots[2].isDead);
        Assert.All(Game.allDesks, d => Assert.True(d.IsCinematicControlling && d.immortal));

        // A brought-in bot whose parking move crosses the finish's trigger is not a new arrival.
        TheFinish.AddDesk(bots[1]);
        Assert.Equal(3, TheFinish.placeInfos.Count);

        // Third place still ends the race as a win. What it lacks is the show, so the reward stays
        // at 50 without a multiplier.
        Assert.True(RunUntil(() => events.Contains("over:Win"), 300));
        Assert.False(TheFinish.moneyShowStarted);
        Assert.Equal(50, Game.sessionReward);
        Assert.All(Game.allDesks, d => Assert.True(d.isFinished));
    }

    [Fact]
    public void Desks_park_on_the_spots_in_arrival_order_and_share_the_last_one_or_the_finish_itself()
    {
        RunningRace();
        var spots = TheFinish.finishPositions;
        // Two spots are left for three arrivals, so the third must share the last one.
        spots.RemoveRange(2, spots.Count - 2);
        TheFinish.AddDesk(Game.allDesks[1]);
        TheFinish.AddDesk(Game.allDesks[2]);
        TheFinish.AddDesk(Game.allDesks[3]);
        Assert.Equal(spots[0].position, Game.allDesks[1].finishPos);
        Assert.Equal(spots[1].position, Game.allDesks[2].finishPos);
        Assert.Equal(spots[1].position, Game.allDesks[3].finishPos);
        // With no spots at all, the finish's own position is used instead of failing on an empty
        // list.
        spots.Clear();
        TheFinish.AddDesk(Game.allDesks[4]);
        Assert.Equal(TheFinish.transform.position, Game.allDesks[4].finishPos);
        Assert.True(RunUntil(() => Game.allDesks[4].isFinished, 120));
        // A desk comes to rest one unit above its finishPos, which is why the check adds UnitY.
        Assert.True(Vector3.Distance(TheFinish.transform.position + Vector3.UnitY, Game.allDesks[4].transform.position) < 1e-3f);
    }

    [Fact]
    public void A_desk_flying_off_the_end_of_the_track_is_caught_by_the_finish()
    {
        LoadRace(NoBotsLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        // Starting 30 m before the end keeps the ride short; from here physics and the trigger do
        // the work, with no direct call to AddDesk.
        Player.distanceOnCurve = Track.Length - 30f;
        Assert.True(RunUntil(() => TheFinish.enteredDesks.Contains(Player), 300), "the finish never caught the desk");
        Assert.True(RunUntil(() => events.Contains("over:Win"), 600));
        Assert.Single(TheFinish.placeInfos);
    }

    [Fact]
    public void No_shipped_track_passes_through_the_finish_before_its_end()
    {
        var catalogue = Resources.Load<LevelCatalogue>(LevelCatalogue.RecordName)!;
        for (var level = 0; level < catalogue.levels.Count; level++)
        {
            LoadRace(level);
            var trigger = TheFinish.GetComponent<BoxCollider>()!;
            var bounds = trigger.bounds;
            // Grown by a desk's reach: a riding desk's collider stands up to ~3 m off the spline.
            bounds.Expand(6f);
            // Sampled at every metre. The last 5 m are left out because the track is meant to run
            // into the finish there.
            for (var d = 0f; d <= Track.Length - 5f; d += 1f)
                Assert.False(bounds.Contains(Track.GetSampleAtDistance(d).location), $"level {level}: the track at {d:0} m runs through the finish");
            // The bounds are read again from the trigger, so the grown box above does not help
            // this check. The point tested lies 3 m past the end along Z.
            Assert.True(trigger.bounds.Contains(Track.GetSampleAtDistance(Track.Length).location + new Vector3(0, 0, 3f)), $"level {level}: the finish misses the track's end");
        }
    }

    /// <summary>
    /// The index is the smallest of crew, panels and platforms, less one: 8 passengers with 5
    /// panels and 11 platforms give 4. A crew of 0 still gets platform 0, but without panels the
    /// answer is -1. It is a mega win when the crew exceeds the smaller of the two lists, except
    /// when there is no platform to reach.
    /// </summary>
    [Theory]
    [InlineData(1, 11, 11, 0, false)]
    [InlineData(11, 11, 11, 10, false)]
    [InlineData(12, 11, 11, 10, true)]
    [InlineData(8, 11, 5, 4, true)]
    [InlineData(8, 5, 11, 4, true)]
    [InlineData(0, 11, 11, 0, false)]
    [InlineData(3, 0, 11, -1, false)]
    public void The_platform_reached_is_bounded_by_both_the_panels_and_the_platforms(int crew, int panels, int platforms, int expected, bool mega)
    {
        LoadRace(NoBotsLevel);
        var finish = TheFinish;
        while (finish.flashLights.Count > panels) finish.flashLights.RemoveAt(finish.flashLights.Count - 1);
        while (finish.multiplingObjects.Count > platforms) finish.multiplingObjects.RemoveAt(finish.multiplingObjects.Count - 1);
        Assert.Equal(expected, finish.ReachedPlatform(crew, out var isMega));
        Assert.Equal(mega, isMega);
    }

    [Fact]
    public void The_tower_is_labelled_dimmed_and_laid_out_even_with_a_single_text()
    {
        LoadRace(NoBotsLevel);
        var finish = TheFinish;
        // Multiplier labels drop a needless decimal part: x2, not x2.0.
        Assert.Equal("x1.5", finish.multiplingObjects[1].multyTexts[0].text);
        Assert.Equal("x2", finish.multiplingObjects[2].multyTexts[0].text);
        Assert.False(finish.multiplingObjects[^1].flashLights[0].gameObject.activeSelf);
        var block = new MaterialPropertyBlock();
        finish.flashLights[0].GetPropertyBlock(block);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), block.GetColor("_BaseColor"));

        var single = new GameObject("OneText").AddComponent<Finish>();
        single.textGradient = finish.textGradient;
        // Spreading one text over the gradient by index / (count - 1) would be 0 / 0 and give a
        // colour of NaN. A single text must take the gradient's start instead, and still get its
        // platform.
        single.multiplierTexts.Add(new GameObject("x").AddComponent<TextMesh>());
        single.LayoutTower();
        var c = single.multiplierTexts[0].color;
        Assert.Equal(finish.textGradient!.Evaluate(0f), c);
        Assert.False(float.IsNaN(c.r));
        Assert.Single(single.multiplingObjects);
    }

    [Fact]
    public void A_platform_light_flashes_bright_and_settles_soft_yellow_and_a_flash_again_makes_nothing()
    {
        RunningRace();
        Time.timeScale = 0f; // real time only: the race stands still
        var panels = TheFinish.multiplingObjects.SelectMany(p => p.flashLights).ToList();
        var block = new MaterialPropertyBlock();
        // One property block is shared by all reads, so looking at a colour creates no object
        // inside the measured stretch.
        Color BaseOf(MeshRenderer panel)
        {
            panel.GetPropertyBlock(block);
            return block.GetColor("_BaseColor");
        }
        // One full flash: every panel is lit, the last one is read after two ticks at its
        // brightest, and 20 more ticks let the lights settle so the next call starts from rest.
        Color Bright()
        {
            foreach (var panel in panels) TheFinish.SwitchOnLight(panel);
            host.Tick(1f / 60f);
            host.Tick(1f / 60f);
            var bright = BaseOf(panels[^1]);
            for (var i = 0; i < 20; i++) host.Tick(1f / 60f);
            return bright;
        }
        static bool Near(Color a, Color b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) + Math.Abs(a.a - b.a) < 1e-4f;
        // Lets start-up effects run out first. The first Bright call then serves as a warm-up, so
        // that the second can be measured against zero.
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        Assert.True(Near(Finish.LightYellow * 3f, Bright()));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = Bright();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Time is set running again before the measured results are asserted, so a failure there
        // does not leave it stopped.
        Time.timeScale = 1f;

        Assert.Equal(0, bytes);
        Assert.True(Near(Finish.LightYellow * 3f, again));
        foreach (var panel in panels)
        {
            Assert.True(panel.gameObject.activeSelf);
            // The base colour settles at half its peak, 1.5 against 3, while the emission keeps
            // the full 3.
            Assert.True(Near(Finish.LightYellow * 1.5f, BaseOf(panel)));
            panel.GetPropertyBlock(block);
            Assert.True(Near(Finish.LightYellow * 3f, block.GetColor("_EmissionColor")));
        }
    }

    [Fact]
    public void Parking_moves_of_later_arrivals_make_nothing_once_as_many_desks_have_parked()
    {
        RunningRace();
        var bots = Game.allDesks.Skip(1).ToList();
        // Two at once first, then the other two reuse their tweens.
        TheFinish.MoveDeskToFinishPosition(bots[0]);
        TheFinish.MoveDeskToFinishPosition(bots[1]);
        // Both moves must be over before measuring, or their tweens would still be in use and new
        // ones would be needed.
        Assert.True(RunUntil(() => bots[0].isFinished && bots[1].isFinished, 120));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The easy level has four bots, so this starts two moves at once, as many as the warm-up
        // did. Just the starting calls are measured, not the ticks that carry the moves out.
        for (var k = 2; k < bots.Count; k++) TheFinish.MoveDeskToFinishPosition(bots[k]);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(RunUntil(() => bots.All(b => b.isFinished), 120));
        Assert.True(Vector3.Distance(bots[^1].transform.position, bots[^1].finishPos + Vector3.UnitY) < 1e-3f);
    }
}
