using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Content.Scenes;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Race;

/// <summary>
/// The real race scene "Game" of a shipped level, with the hub's race events recorded: the same
/// track, desks, finish and controller a player gets.
/// </summary>
public abstract class RaceTest : GameTest
{
    /// <summary>Levels of the shipped catalogue by their number of bots.</summary>
    public const int NoBotsLevel = 0, EasyLevel = 2, NormalLevel = 6;

    protected readonly List<string> events = new();

    protected RaceTest()
    {
        EventsController.OnTapToPlay += () => events.Add("tap");
        EventsController.OnGameOver += reason => events.Add("over:" + reason);
        EventsController.OnPlayStateChanged += state => events.Add("state:" + state);
    }

    protected GameController Game => GameController.get!;

    protected Desk Player => Game.allDesks[0];

    protected Spline Track => BalanceLevelGenerator.get!.currentLevelSpline!;

    protected Finish TheFinish => Finish.get!;

    /// <summary>Loads the race of a stored level index; optionally without the track objects the builder placed.</summary>
    protected GameController LoadRace(int level, bool withoutTrackObjects = false)
    {
        PlayerData.LevelIndex = level;
        SceneManager.LoadScene(GameScene.Name);
        Assert.True(RunUntil(() => GameController.get && GameController.get!.allDesks.Count > 0, 30), "the race never spawned its desks");
        if (withoutTrackObjects)
        {
            foreach (var placed in Object.FindObjectsOfType<CurveObject>()) Object.Destroy(placed.gameObject);
            host.Tick(1f / 60f);
        }
        events.Clear();
        return Game;
    }

    /// <summary>The start screen's tap: play resumes and the race starts.</summary>
    protected void Tap()
    {
        CoreController.get!.PauseGameplay(false);
        CoreController.get.TapToPlayStartGame();
    }

    /// <summary>A track object from its template, standing on the track's floor where <paramref name="desk"/> rides, ahead of it.</summary>
    protected T PlaceAhead<T>(string template, Desk desk, float metresAhead) where T : Component
    {
        var sample = Track.GetSampleAtDistance(desk.distanceOnCurve + metresAhead);
        var up = Vector3.Transform(Vector3.UnitY, sample.Rotation);
        var go = Object.Instantiate(Resources.Load<GameObject>(template)!, sample.location + up * desk.verticalOffset, sample.Rotation);
        return go.GetComponentInChildren<T>()!;
    }

    /// <summary>Runs until the desk rides the tube.</summary>
    protected void RideOn(Desk desk) =>
        Assert.True(RunUntil(() => desk.moveLogic == Desk.EMoveLogic.Kinematic, 60), desk.name + " never connected to the tube");
}
