using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Content.Scenes;

/// <summary>The race scene "Game", rebuilt from scratch for every race.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(Scene scene)
    {
        var root = new GameObject("GameController");
        var init = root.AddComponent<CoreInit>();
        var controller = root.AddComponent<GameController>();
        controller.coreInit = init;

        var track = new GameObject("LevelGenerator");
        controller.levelGenerator = track.AddComponent<BalanceLevelGenerator>();

        var location = new GameObject("Location");
        controller.location = location.AddComponent<Location>();
    }
}
