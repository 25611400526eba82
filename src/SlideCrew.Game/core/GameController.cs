using SlideCrew.Engine;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Core;

/// <summary>
/// The race session controller of the game scene. It initialises the race's modules in order:
/// the state machine, the track builder, then the location.
/// </summary>
public sealed partial class GameController : Behaviour
{
    private static readonly SceneInstance<GameController> s_instance = new();

    public static GameController? get => s_instance.value;

    public CoreInit? coreInit;
    public BalanceLevelGenerator? levelGenerator;
    public Location? location;

    protected override void Awake() => s_instance.Claim(this);

    protected override void Start() => InitModules();

    /// <summary>Brings up the race's modules in their order.</summary>
    public void InitModules()
    {
        if (coreInit != null) coreInit.Init();
        else CoreController.Init();
        if (levelGenerator) levelGenerator.Init();
        if (location && levelGenerator && levelGenerator.currentLevelData != null) location.Init(levelGenerator.currentLevelData);
    }

    /// <summary>The race begins: shows the race HUD.</summary>
    public void StartGame()
    {
        if (UI.UIController.get) UI.UIController.get.ShowGameplay();
    }
}
