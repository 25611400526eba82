using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>Reports the start and the end (won or lost) of every race to the analytics service.</summary>
public sealed class AnalyticService : Behaviour
{
    private static readonly SceneInstance<AnalyticService> Instance = new();

    public static AnalyticService? get => Instance.value;

    protected override void Awake()
    {
        Instance.Claim(this);
        EventsController.OnTapToPlay += OnTapToPlay;
        EventsController.OnGameOver += OnGameOver;
    }

    protected override void OnDestroy()
    {
        EventsController.OnTapToPlay -= OnTapToPlay;
        EventsController.OnGameOver -= OnGameOver;
        Instance.Release(this);
    }

    /// <summary>"Level_{0}" with the stored level index the race started on (zero-based).</summary>
    public static string LevelName() => "Level_" + (GameController.get ? GameController.get!.levelNumber : PlayerData.LevelIndex);

    private void OnTapToPlay() => Analytics.GameStarted(LevelName());

    private void OnGameOver(EventsController.EGameOverReason reason)
    {
        if (reason is not (EventsController.EGameOverReason.Win or EventsController.EGameOverReason.Lose)) return;
        var game = GameController.get;
        var place = game && game!.allDesks.Count > 0 && game.allDesks[0] ? game.allDesks[0].place : 0;
        Analytics.GameFinished(reason == EventsController.EGameOverReason.Win, place, LevelName());
    }
}
