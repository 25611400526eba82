using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>Makes sure the game-state machine exists; placed in every scene.</summary>
public sealed class CoreInit : Behaviour
{
    protected override void Awake() => Init();

    public void Init() => CoreController.Init();
}
