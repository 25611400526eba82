/*
 * Loads real races and checks what the spawner makes of them: start positions, team colours and
 * patterns, and the return of dead bots. Each test sets its options or level data, calls LoadRace,
 * and then reads the desks through Game.allDesks, where the player comes first and the bots
 * follow. Options and level edits meant to shape the spawn have to be made before LoadRace; the
 * mid-race test changes its option afterwards on purpose. Tests about deaths also tap to start and
 * put the desks on the track with RideOn, then step the host by a fixed frame so that waits can be
 * counted in ticks.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content.Racers;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Race;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Racers;

/// <summary>The spawner of a real race: where desks start, their colours, and bots coming back after a death.</summary>
public class DeskSpawnerTests : RaceTest
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Read anew at each use, so after a second LoadRace it gives the new race's spawner; keep a
    /// local copy to compare with the old one.
    /// </summary>
    private static DeskSpawner Spawner => DeskSpawner.get!;

    [Fact]
    public void Desks_get_their_team_colours_on_their_boards_and_bots_their_names_and_flags()
    {
        LoadRace(NormalLevel);
        Assert.Equal(TeamColors.Player, Player.teamColor);
        Assert.Equal(TeamColors.Player, Player.m_meshRenderer!.GetDrawColor());
        foreach (var bot in Game.allDesks.Skip(1))
        {
            Assert.IsType<AIDesk>(bot);
            Assert.Contains(bot.teamColor, TeamColors.Bots);
            Assert.Equal(bot.teamColor, bot.m_meshRenderer!.GetDrawColor());
            Assert.IsType<Sprite>(bot.flagSprite);
        }
        // Asks for at least one named bot, not a name on each of them.
        Assert.Contains(Game.allDesks.Skip(1), b => b.nickname.Length > 0);
        Assert.Same(Player, Spawner._playerDesk);

        // The colour-blind option is off: plain boards, no swatches on the tags.
        foreach (var desk in Game.allDesks)
        {
            var look = desk.GetComponent<DeskLook>()!;
            Assert.Null(look.pattern);
            // The renderer's index doubles as the BoardMesh.Piece value, so the list order
            // matters: index 0 is Tail and expects the mesh "DeskBoardTail".
            for (var i = 0; i < look.teamColorRenderers.Count; i++)
                Assert.Equal("DeskBoard" + (BoardMesh.Piece)i, look.teamColorRenderers[i].GetComponent<MeshFilter>()!.sharedMesh!.name);
            if (desk.viewportPanel) Assert.False(desk.viewportPanel!.teamMark!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void Colour_blind_desks_take_the_distinct_palette_and_a_pattern_each_which_their_tags_show()
    {
        PlayerData.colourBlind = true;
        LoadRace(NormalLevel);
        Assert.Equal(TeamColors.ColourBlindPlayer, Player.teamColor);
        Assert.Equal(TeamColors.ColourBlindPlayer, Player.m_meshRenderer!.GetDrawColor());
        AssertPattern(Player, DeskPatterns.Player);
        var bots = Game.allDesks.Skip(1).ToList();
        Assert.Equal(7, bots.Count);
        // The index runs over bots only, so bot 0 takes the first bot pattern, and the remainder
        // wraps round once the bots outnumber the patterns.
        for (var i = 0; i < bots.Count; i++)
        {
            var bot = bots[i];
            Assert.Contains(bot.teamColor, TeamColors.ColourBlindBots);
            Assert.Equal(bot.teamColor, bot.m_meshRenderer!.GetDrawColor());
            // In turn down the grid: neighbours at the start never share a pattern, and none wears the player's.
            AssertPattern(bot, DeskPatterns.Bots[i % DeskPatterns.Bots.Length]);
            var mark = bot.viewportPanel!.teamMark!;
            Assert.True(mark.gameObject.activeSelf);
            Assert.Same(bot.GetComponent<DeskLook>()!.pattern!.mark, mark.sprite);
            Assert.Equal(bot.teamColor, mark.color);
        }
        Assert.DoesNotContain(DeskPatterns.Player, DeskPatterns.Bots);
    }

    [Fact]
    public void Switching_the_option_mid_race_repaints_every_desk_its_crew_and_tag_and_switching_back_restores_them()
    {
        LoadRace(NormalLevel);
        Tap();
        // Waits for the player's crew to board; with no passengers the crew colour loop below
        // would pass without checking anything.
        Assert.True(RunUntil(() => Player.m_passengers.Count > 0, 60));
        // ToArray takes the colours now. A lazy query would be read again at the end and compare
        // the restored colours with themselves.
        var usual = Game.allDesks.Select(d => d.teamColor).ToArray();

        PlayerData.colourBlind = true;
        // One frame is all the desks get to notice the changed option, with no reload.
        host.Tick(Dt);
        Assert.Equal(TeamColors.ColourBlindPlayer, Player.teamColor);
        AssertPattern(Player, DeskPatterns.Player);
        foreach (var bot in Game.allDesks.Skip(1))
        {
            Assert.Contains(bot.teamColor, TeamColors.ColourBlindBots);
            Assert.Equal(bot.teamColor, bot.m_meshRenderer!.GetDrawColor());
            Assert.True(bot.viewportPanel!.teamMark!.gameObject.activeSelf);
            Assert.Equal(bot.teamColor, bot.viewportPanel.teamMark.color);
        }
        foreach (var desk in Game.allDesks)
        {
            foreach (var passenger in desk.m_passengers)
                Assert.Equal(desk.teamColor, passenger.skinnedMeshRenderer!.GetDrawColor(Shader.PropertyToID("_MainColor"), 0));
        }

        PlayerData.colourBlind = false;
        host.Tick(Dt);
        Assert.Equal(usual, Game.allDesks.Select(d => d.teamColor));
        foreach (var desk in Game.allDesks)
        {
            var look = desk.GetComponent<DeskLook>()!;
            Assert.Null(look.pattern);
            Assert.Equal("DeskBoard" + BoardMesh.Piece.Tail, look.teamColorRenderers[0].GetComponent<MeshFilter>()!.sharedMesh!.name);
            if (desk.viewportPanel) Assert.False(desk.viewportPanel!.teamMark!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void The_colour_blind_option_changes_the_look_only_and_the_race_draws_the_same()
    {
        // With a race already loaded, each of the three loads below replaces an earlier one, so
        // they start alike.
        LoadRace(NormalLevel);
        string[] Draws(bool colourBlind)
        {
            PlayerData.colourBlind = colourBlind;
            // The same seed goes in just before each load. If the option used up even one extra
            // random number before the names and flags were drawn, the later draws would shift and
            // the lists could differ.
            Engine.Random.InitState(11);
            LoadRace(NormalLevel);
            return [.. Game.allDesks.Skip(1).Select(b => b.nickname + " " + ((Sprite)b.flagSprite!).name)];
        }
        var off = Draws(false);
        Assert.Equal(off, Draws(true));
        Assert.Equal(off, Draws(false));
    }

    /// <summary>
    /// Checks that the desk wears this pattern on its three board pieces, by mesh identity and in
    /// index order, so an equal-looking copy or swapped pieces fail.
    /// </summary>
    private static void AssertPattern(Desk desk, BoardPattern kind)
    {
        var look = desk.GetComponent<DeskLook>()!;
        Assert.Equal(kind, look.pattern!.kind);
        Assert.Equal(3, look.teamColorRenderers.Count);
        for (var i = 0; i < look.teamColorRenderers.Count; i++)
            Assert.Same(look.pattern.boardPieces[i], look.teamColorRenderers[i].GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void A_spawn_distance_outside_the_track_is_clamped_with_a_warning_naming_the_level()
    {
        LoadRace(NormalLevel);
        var level = BalanceLevelGenerator.get!.currentLevelData!;
        var length = Track.Length;

        var past = Spawner.SpawnSampleAt(length + 100f);
        Assert.Equal(Track.GetSampleAtDistance(length).location, past.location);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(level.name) && l.Text.Contains("clamped"));
        Assert.Equal(Track.GetSampleAtDistance(0f).location, Spawner.SpawnSampleAt(-3f).location);
        // NaN fails every ordering comparison, so an ordinary clamp would let it through; it has
        // to end up at the start.
        Assert.Equal(Track.GetSampleAtDistance(0f).location, Spawner.SpawnSampleAt(float.NaN).location);

        // Earlier calls have already logged warnings, so the count is compared before and after a
        // distance that lies on the track.
        var warnings = log.Lines.Count(l => l.Level == LogLevel.Warning);
        Spawner.SpawnSampleAt(length * 0.5f);
        Assert.Equal(warnings, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_short_level_with_ten_bots_places_every_bot_on_the_track()
    {
        // The catalogue is loaded afresh for every test: this level is made short and hard for this one only.
        var level = Resources.Load<LevelCatalogue>(LevelCatalogue.RecordName)!.levels[NoBotsLevel];
        level.difficult = BalanceLevelData.EDifficult.Hard;
        level.presets = [level.presets[0]];
        level.baloonsCount = 0;
        LoadRace(NoBotsLevel);
        var length = Track.Length;
        // Guards the premise: on a longer track the start grid might fit, and no clamping would be
        // tested.
        Assert.True(length < 200f, $"the test level is {length:0} m long");
        Assert.Equal(11, Game.allDesks.Count);
        foreach (var desk in Game.allDesks)
        {
            var onTrack = Track.GetProjectionSample(desk.transform.position);
            Assert.True(Vector3.Distance(onTrack.location, desk.transform.position) < 0.01f, desk.name + " stands off the track");
        }
        // The warning shows that at least one spawn distance really had to be clamped.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(level.name));
    }

    [Fact]
    public void A_dead_bot_comes_back_after_one_and_a_half_real_seconds_behind_the_player_or_at_the_start()
    {
        LoadRace(EasyLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        var bot = (AIDesk)Game.allDesks[2];
        RideOn(bot);

        // The player just 5 m down the track: the bot comes back at the start, not before it.
        Player.distanceOnCurve = 5f;
        bot.Death("test");
        Assert.True(bot.isDead);
        // Slowed game time does not slow the wait.
        Time.timeScale = 0.1f;
        // 80 ticks are 1.33 real seconds but only 0.13 seconds of game time at this scale. The 15
        // further ticks reach 1.58 real seconds, whereas a wait in game time would need about 900
        // ticks.
        for (var i = 0; i < 80; i++) host.Tick(Dt);
        Assert.True(bot.isDead, "still waiting after 1.33 s");
        Assert.True(RunUntil(() => !bot.isDead, 15, Dt), "back after 1.5 s");
        Time.timeScale = 1f;
        // Ten to twenty metres behind 5 m would be -5 to -15 m, so the distance is held at 0.
        Assert.Equal(0f, bot.distanceOnCurve);
        Assert.Equal(Desk.EMoveLogic.Kinematic, bot.moveLogic);
        Assert.Equal(bot.initialPassengersCount, bot.m_passengers.Count);

        // Far down the track: 10 to 20 m behind the player.
        Player.distanceOnCurve = 300f;
        host.Tick(Dt);
        bot.Death("test");
        Assert.True(RunUntil(() => !bot.isDead, 100, Dt));
        var behind = Player.distanceOnCurve - bot.distanceOnCurve;
        // The upper bound leaves a metre beyond the 20 for movement around the respawn frame.
        Assert.InRange(behind, 10f, 21f);
    }

    [Fact]
    public void The_players_death_brings_no_respawn_and_a_bot_whose_wait_ends_after_the_race_stays_dead()
    {
        LoadRace(EasyLevel, withoutTrackObjects: true);
        Tap();
        RideOn(Player);
        var bot = Game.allDesks[1];
        RideOn(bot);
        // The bot dies one tick before the player, so its wait is already running when the race
        // ends.
        bot.Death("test");
        host.Tick(Dt);
        Player.Death("test");
        Assert.Equal(CoreController.EPlayState.Menu, CoreController.PlayState);
        // Two seconds, well past the 1.5 second wait, so a respawn still pending would have
        // happened by now.
        for (var i = 0; i < 120; i++) host.Tick(Dt);
        Assert.True(Player.isDead);
        Assert.True(bot.isDead);
        Assert.DoesNotContain(log.Lines, l => l.Text == "-----Respawn");
    }

    [Fact]
    public void A_new_race_has_its_own_spawner_and_the_old_one_hears_no_deaths()
    {
        LoadRace(EasyLevel);
        var first = Spawner;
        LoadRace(EasyLevel);
        Assert.NotSame(first, DeskSpawner.get);
        // The reference is not null; the engine's conversion to bool gives false for a destroyed
        // object.
        Assert.False(first);
        Tap();
        var bot = Game.allDesks[1];
        RideOn(bot);
        bot.Death("test");
        Assert.True(RunUntil(() => !bot.isDead, 100, Dt));
        // Exactly one line: an old spawner still listening for deaths would log a second respawn.
        Assert.Single(log.Lines, l => l.Text == "-----Respawn");
    }
}
