using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Content.Scenes;

/// <summary>The scene "Menu": only the state machine's entry; nothing in the race's flow loads it.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(Scene scene) => new GameObject("CoreInit").AddComponent<CoreInit>();
}
