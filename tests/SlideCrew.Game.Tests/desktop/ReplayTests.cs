using System.Numerics;
using SlideCrew.Desktop;
using SlideCrew.Desktop.Cli;
using SlideCrew.Desktop.Headless;
using SlideCrew.Desktop.Input;
using SlideCrew.Desktop.Replay;
using SlideCrew.Desktop.Session;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>Recorded races played back: the same race line, damaged files refused, what the replays folder keeps, the ghost on its path.</summary>
public sealed class ReplayTests() : HeadlessGameFolder("replay")
{
    private string[] PlaySeries(int seed, int level, int races)
    {
        Directory.CreateDirectory(Folder);
        var output = new StringWriter();
        var options = new DesktopOptions { DataDir = Folder, Headless = true, Autoplay = true, Races = races, Seed = seed, Level = level };
        Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(options, output, TextWriter.Null));
        return RaceLines(output.ToString());
    }

    private static string[] RaceLines(string output) =>
        Array.FindAll(output.ReplaceLineEndings("\n").Split('\n'), l => l.StartsWith("race ", StringComparison.Ordinal));

    private static string Outcome(string line) => line[..line.IndexOf(" sim_ms_per_frame=", StringComparison.Ordinal)];

    private (int Code, string Output, string Error) Replay(string file)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = new DesktopOptions { DataDir = Folder, Headless = true, Replay = file };
        var code = DesktopApp.Run(options, ["--headless", "--replay", file], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_race_of_a_seeded_series_replays_to_its_own_race_line()
    {
        // Levels with 4 to 7 bots that ram, die and respawn. The later races start with the clocks far on, the physics
        // world full of earlier races' history and the save changed by the races before: a replay plays each alone
        // in a fresh engine, so anything carried over that the race depends on shows here.
        var races = PlaySeries(seed: 7, level: 2, races: 5);
        var log = File.ReadAllText(Path.Combine(Folder, "logs", "slidecrew.log"));
        Assert.Contains(" die by reason: ", log, StringComparison.Ordinal);
        Assert.Contains("-----Respawn", log, StringComparison.Ordinal);

        var files = new ReplayFolder(Folder).Races();
        Assert.Equal(races.Length, files.Length);
        for (var i = 0; i < files.Length; i++)
        {
            var (code, output, error) = Replay(files[i]);
            Assert.True(code == ExitCodes.Ok, $"race {i + 1} ({races[i]}): {error}");
            Assert.Equal(Outcome(races[i]), Outcome(Assert.Single(RaceLines(output))));
        }
    }

    [Fact]
    public void A_replay_that_comes_out_differently_is_a_mismatch_and_a_failure()
    {
        var line = Assert.Single(PlaySeries(seed: 3, level: 0, races: 1));
        var file = new ReplayFolder(Folder).Races()[0];
        var recording = ReplayFile.Read(file);
        recording.Outcome = recording.Outcome with { Coins = recording.Outcome.Coins + 1 };
        ReplayFile.Write(file, recording);

        var (code, output, error) = Replay(file);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains(Outcome(line), output, StringComparison.Ordinal);
        Assert.Contains($"replay mismatch: recorded \"{recording.Outcome.Line()}\" but the replay gave \"{Outcome(line)}\"", error, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Damages() => new()
    {
        { "cut short", "damaged" },
        { "a byte changed", "damaged (its checksum does not match" },
        { "empty", "not a SlideCrew replay" },
        { "a text file", "not a SlideCrew replay" },
        { "a newer format", "written in replay format 2; this build plays format 1 only" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_with_its_name_and_exit_2(string damage, string message)
    {
        Directory.CreateDirectory(Folder);
        var bytes = ReplayFile.Encode(SmallRecording(level: 4, won: true, place: 1, seconds: 40f));
        bytes = damage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "a byte changed" => Flip(bytes, bytes.Length / 2),
            "empty" => [],
            "a text file" => "race level=0 result=win place=1\n"u8.ToArray(),
            // The format's number (1) right after the 17 bytes of the magic, turned into 2.
            _ => Flip(bytes, 17, 0b11),
        };
        var file = Path.Combine(Folder, "race.replay");
        File.WriteAllBytes(file, bytes);

        var thrown = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(file));
        var (code, output, error) = Replay(file);

        Assert.Contains(file, thrown.Message, StringComparison.Ordinal);
        Assert.Contains(message, thrown.Message, StringComparison.Ordinal);
        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Equal("", output);
        Assert.Contains(thrown.Message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_reads_back_as_it_was_written()
    {
        var written = SmallRecording(level: 3, won: true, place: 2, seconds: 41.5f);
        // A second frame: resized, unfocused and minimised, no keys, two events.
        written.Events.Add(new FingerEvent(FingerIds.KeyboardSteer, FingerPhase.Move, new Vector2(300f, 480f), new Vector2(30f, 0f)));
        written.Events.Add(new FingerEvent(FingerIds.KeyboardSteer, FingerPhase.Canceled, new Vector2(300f, 480f), Vector2.Zero));
        written.Frames.Add(new RecordedFrame(0.3f, 1280, 720, false, true, 1, 2, -1));

        var read = ReplayFile.Decode(ReplayFile.Encode(written), "memory");

        Assert.Equal((written.BuildVersion, written.RandomState, written.Clock, written.BuildWidth, written.BuildHeight, written.Outcome),
            (read.BuildVersion, read.RandomState, read.Clock, read.BuildWidth, read.BuildHeight, read.Outcome));
        Assert.Equal(written.Prefs, read.Prefs);
        Assert.Equal(written.Frames, read.Frames);
        Assert.Equal(written.Events, read.Events);
        Assert.Equal(written.Keys, read.Keys);
        Assert.Equal(written.PosePositions, read.PosePositions);
    }

    [Fact]
    public void The_folder_keeps_the_newest_twenty_races_and_each_levels_best_finish()
    {
        var folder = new ReplayFolder(Folder);
        var kept = new List<string>();
        for (var i = 0; i < ReplayFolder.KeptRaces + 3; i++)
            kept.Add(folder.Keep(SmallRecording(level: 1, won: false, place: 4, seconds: i), setRecord: false));
        // A stray temporary file of a write that never finished goes too.
        File.WriteAllBytes(Path.Combine(folder.Path, ".race-x.replay.tmp"), [1, 2, 3]);

        // Level 0: a first finish is the best; a slower one that the save counted as a record (a fresh save's first
        // finish) does not replace it; a better place does. A lost race or one that set no record never does.
        folder.Keep(SmallRecording(level: 0, won: true, place: 2, seconds: 50f), setRecord: true);
        folder.Keep(SmallRecording(level: 0, won: true, place: 2, seconds: 55f), setRecord: true);
        Assert.Equal(50f, folder.Best(0)!.Outcome.RaceSeconds);
        folder.Keep(SmallRecording(level: 0, won: true, place: 1, seconds: 60f), setRecord: true);
        folder.Keep(SmallRecording(level: 0, won: true, place: 1, seconds: 30f), setRecord: false);
        folder.Keep(SmallRecording(level: 0, won: false, place: 1, seconds: 20f), setRecord: true);

        var races = folder.Races();
        Assert.Equal(ReplayFolder.KeptRaces, races.Length);
        // The newest stay: the five level-0 races and the last fifteen of level 1.
        Assert.Equal(kept[^15..], races[..15]);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Equal(new RecordedOutcome(0, true, 1, 600, 5, 60f), folder.Best(0)!.Outcome);
        Assert.Null(folder.Best(1));
        // A best that cannot be read is no best: a warning, and no ghost.
        File.WriteAllBytes(folder.BestOf(0), [0]);
        Assert.Null(folder.Best(0));
    }

    [Fact]
    public void The_ghost_rides_the_recorded_path_in_step_with_the_race_clock()
    {
        // The pilot's winning race is level 0's best; played again, its ghost must sit on the player's desk every frame.
        PlaySeries(seed: 3, level: 0, races: 1);
        var folder = new ReplayFolder(Folder);
        var recording = ReplayFile.Read(folder.Races()[0]);
        var best = folder.Best(0)!;
        Assert.Equal(recording.Outcome, best.Outcome);
        var path = best.Ghost()!;

        var playback = new ReplayPlayback(recording);
        using (var session = new EngineSession(new DesktopOptions { DataDir = Folder, Headless = true }, playback: playback))
        {
            GhostDesk? ghost = null;
            var compared = 0;
            var hidden = false;
            while (!playback.Done)
            {
                session.Tick(playback.Feed(session.Host));
                ghost ??= SlideCrew.Engine.Object.FindObjectOfType<GhostDesk>();
                var race = GameController.get;
                if (!ghost || !race || !PlayerDesk.get || race!.raceTime <= 0f) continue;
                // At a recorded pose's own time the ghost stands exactly on it, and so does the replayed desk.
                var k = Array.BinarySearch(Times(path), race.raceTime);
                Assert.True(k >= 0, $"race time {race.raceTime} is no recorded pose's time");
                Assert.Equal(path.PositionAt(k), ghost!.transform.position);
                Assert.Equal(path.RotationAt(k), ghost.transform.rotation);
                Assert.Equal(PlayerDesk.get!.transform.position, ghost.transform.position);
                compared++;
                // The setting hides it from the next frame on, mid-race, and brings it back.
                if (compared == 300) PlayerData.ghost = false;
                if (compared == 301)
                {
                    hidden = Array.TrueForAll(ghost.GetComponentsInChildren<Renderer>(), r => !r.enabled);
                    PlayerData.ghost = true;
                }
            }
            Assert.True(compared > 1000, $"only {compared} frames compared");
            Assert.True(hidden);
            // A see-through board and nothing that takes part in the race.
            var renderers = ghost!.GetComponentsInChildren<Renderer>();
            Assert.Equal(3, renderers.Length);
            Assert.All(renderers, r => Assert.True(r.enabled && r.sharedMaterial!.transparent && r.GetDrawColor().a == GhostDesk.Alpha));
            Assert.Empty(ghost.GetComponentsInChildren<Collider>());
            Assert.DoesNotContain(GameController.get!.allDesks, d => d.transform.root == ghost.transform.root);
        }
    }

    [Fact]
    public void A_ghost_path_blends_between_poses_and_holds_its_ends()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var path = new GhostPath([1f, 2f, 4f], [Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 30f)], [Quaternion.Identity, turn, turn]);
        (float Time, Vector3 Position)[] cases = [(0f, Vector3.Zero), (1f, Vector3.Zero), (1.5f, new Vector3(0f, 0f, 5f)), (3f, new Vector3(0f, 0f, 20f)), (4f, new Vector3(0f, 0f, 30f)), (9f, new Vector3(0f, 0f, 30f))];
        foreach (var (time, position) in cases)
        {
            path.Sample(time, out var p, out _);
            Assert.Equal(position, p);
        }
        path.Sample(2f, out _, out var exact);
        Assert.Equal(turn, exact);
        Assert.Throws<ArgumentException>(() => new GhostPath([1f, 1f], [Vector3.Zero, Vector3.Zero], [Quaternion.Identity, Quaternion.Identity]));
    }

    private static float[] Times(GhostPath path)
    {
        var times = new float[path.Count];
        for (var i = 0; i < times.Length; i++) times[i] = path.TimeAt(i);
        return times;
    }

    private static byte[] Flip(byte[] bytes, int at, int value = 0xFF)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= (byte)value;
        return copy;
    }

    // One frame with a finger event and a key, two poses: every part of the format, in a few bytes.
    private static RaceRecording SmallRecording(int level, bool won, int place, float seconds)
    {
        var r = new RaceRecording
        {
            BuildVersion = "test",
            RandomState = new Engine.Random.State(1, 2, 3, 4),
            Clock = new Time.Snapshot(1f, 1f, 1f, 1f, 60, 1f),
            BuildWidth = 540,
            BuildHeight = 960,
            Prefs = [("LevelIndex", level), ("playerMoney", 12.5f), ("nickName", "Player#1234")],
            Outcome = new RecordedOutcome(level, won, place, 600, 5, seconds),
        };
        r.Events.Add(new FingerEvent(FingerIds.Mouse, FingerPhase.Down, new Vector2(270f, 480f), Vector2.Zero));
        r.Keys.AddRange(new byte[2 * r.KeyBytes]);
        r.Keys[0] = 1;
        r.Frames.Add(new RecordedFrame(1f / 60f, 540, 960, true, false, 0, 1, 0));
        r.PoseTimes.AddRange([0f, 1f / 60f]);
        r.PosePositions.AddRange([Vector3.Zero, Vector3.UnitZ]);
        r.PoseRotations.AddRange([Quaternion.Identity, Quaternion.Identity]);
        return r;
    }
}
