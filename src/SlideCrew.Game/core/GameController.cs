using SlideCrew.Engine;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Core;

/// <summary>
/// The race session controller of the game scene. It initialises the race's modules in order:
/// the state machine, the track builder, then the location.
/// </summary>
public sealed partial class GameController : MonoBehaviour
{
    public static GameController? get { get; private set; }

    public CoreInit? coreInit;
    public BalanceLevelGenerator? levelGenerator;
    public Location? location;

    protected override void Awake()
    {
        get = this;
    }

    protected override void Start() => InitModules();

    protected override void OnDestroy()
    {
        if (get == (object)this) get = null;
    }

    /// <summary>Brings up the race's modules in their order.</summary>
    public void InitModules()
    {
        if (coreInit != null) coreInit.Init();
        else CoreController.Init();
        if (levelGenerator) levelGenerator!.Init();
        if (location && levelGenerator && levelGenerator!.currentLevelData != null) location!.Init(levelGenerator.currentLevelData);
    }

    /// <summary>The race begins: shows the race HUD.</summary>
    public void StartGame()
    {
        if (UI.UIController.get) UI.UIController.get!.ShowGameplay();
    }
}
