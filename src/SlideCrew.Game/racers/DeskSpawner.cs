using System.Collections;
using SlideCrew.Engine;
using SlideCrew.Engine.Splines;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Racers;

/// <summary>
/// Makes the player's desk and the bots from their templates, gives them their team colours, and brings a
/// dead bot back onto the track a little behind the player. With the colour-blind option on, the colours come
/// from a palette that stays apart under colour-vision deficiencies and every board also carries a pattern:
/// the player's its own, the bots' in turn, so bots that start side by side never share one.
/// </summary>
public sealed partial class DeskSpawner : Behaviour
{
    /// <summary>Real seconds a dead bot waits before it comes back.</summary>
    public const float RespawnDelay = 1.5f;

    private static readonly SceneInstance<DeskSpawner> Instance = new();

    public static DeskSpawner? get => Instance.value;

    public PlayerDesk? playerTemplate;
    public AIDesk? botTemplate;

    /// <summary>Stored by <see cref="SetLevelSpline"/>; nothing reads it.</summary>
    public Spline? levelSpline;

    public Color playerColor = Color.yellow;

    /// <summary>The bots' team colours, drawn uniformly.</summary>
    public List<Color> aiColors = new();

    /// <summary>The player's team colour with the colour-blind option on.</summary>
    public Color colourBlindPlayerColor = Color.yellow;

    /// <summary>The bots' team colours with the colour-blind option on, drawn uniformly.</summary>
    public List<Color> colourBlindAiColors = new();

    /// <summary>The player's board pattern with the colour-blind option on; no bot gets it.</summary>
    public DeskPattern? playerPattern;

    /// <summary>The bots' board patterns with the colour-blind option on, given in turn in spawn order.</summary>
    public List<DeskPattern> aiPatterns = new();

    /// <summary>Debug switch: the player's desk starts three times as fast.</summary>
    public bool debugPlayerHighSpeed;

    [NonSerialized] public PlayerDesk? _playerDesk;
    [NonSerialized] private bool _subscribed;

    /// <summary>Registers the spawner and starts listening for deaths; called by the race controller before it spawns.</summary>
    public void Init()
    {
        Instance.Claim(this);
        if (_subscribed) return;
        EventsController.OnDeskDeath += OnDeskDeath;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) EventsController.OnDeskDeath -= OnDeskDeath;
        _subscribed = false;
        Instance.Release(this);
    }

    public void SetLevelSpline(Spline spline) => levelSpline = spline;

    /// <summary>
    /// The level spline's sample at <paramref name="distance"/>, kept within the track: a short level with many
    /// bots would otherwise ask for samples past its end. A clamped distance is reported naming the level.
    /// </summary>
    public CurveSample SpawnSampleAt(float distance)
    {
        var generator = BalanceLevelGenerator.get;
        var spline = generator ? generator!.currentLevelSpline : null;
        if (spline == null)
        {
            Log.Error("No level spline to spawn desks on");
            return default;
        }
        var length = spline.Length;
        var d = float.IsFinite(distance) ? Math.Clamp(distance, 0f, length) : 0f;
        if (d != distance)
        {
            var level = generator!.currentLevelData;
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Level '{0}' is {1:0.#} m long: spawn distance {2:0.#} m clamped to {3:0.#} m",
                level != null ? level.name : "?", length, distance, d));
        }
        return spline.GetSampleAtDistance(d);
    }

    public Desk? SpawnPlayerDesk(CurveSample sample)
    {
        if (!playerTemplate)
        {
            Log.Error("DeskSpawner has no player desk template");
            return null;
        }
        var desk = Instantiate(playerTemplate!, sample.location, sample.Rotation);
        _playerDesk = desk;
        Spawned(desk);
        if (debugPlayerHighSpeed)
        {
            desk.maxSpeed *= 3f;
        }
        return desk;
    }

    public Desk? SpawnAIDesk(CurveSample sample)
    {
        if (!botTemplate)
        {
            Log.Error("DeskSpawner has no bot desk template");
            return null;
        }
        var desk = Instantiate(botTemplate!, sample.location, sample.Rotation);
        var look = desk.GetComponent<DeskLook>();
        // Both palettes hold several colours, so either costs the shared generator one draw: the option never
        // changes how a race plays. The draw is kept, so a switch of the option maps it onto the other palette.
        var colors = BotColors(PlayerData.colourBlind);
        var draw = colors.Count > 0 ? Random.Range(0, colors.Count) : -1;
        if (look)
        {
            look!.colourDraw = draw;
            look.patternTurn = _botsSpawned;
        }
        else if (draw >= 0)
        {
            desk.teamColor = colors[draw];
        }
        _botsSpawned++;
        Spawned(desk);
        _freeRespawns.Push(new RespawnAfterDelay(this));
        return desk;
    }

    /// <summary>A dead bot comes back behind the player after a short real-time wait; the player's death loses the race instead.</summary>
    public void OnDeskDeath(Desk desk)
    {
        if (!desk || desk.IsPlayer || !isActiveAndEnabled) return;
        var respawn = _freeRespawns.Count > 0 ? _freeRespawns.Pop() : new RespawnAfterDelay(this);
        StartCoroutineWithoutHandle(respawn.Restart(desk));
    }

    // A wait only carries its length, so every respawn can share one.
    private static readonly WaitForSecondsRealtime RespawnWait = new(RespawnDelay);

    // Ended respawns, started again by later deaths; one is made with each bot, so a death mid-race makes none.
    private readonly Stack<RespawnAfterDelay> _freeRespawns = new();

    private void Respawn(Desk desk)
    {
        if (CoreController.PlayState != CoreController.EPlayState.Play || !desk) return;
        var player = PlayerDesk.get;
        var p = player ? player!.distanceOnCurve : 0f;
        var d = p - Random.Range(10, 21);
        // Within the track: a bot dying near the start comes back at the start, never before it.
        var generator = BalanceLevelGenerator.get;
        var spline = generator ? generator!.currentLevelSpline : null;
        if (spline != null) d = Math.Clamp(d, 0f, spline.Length);
        desk.Respawn(d);
    }

    /// <summary>
    /// The respawn as a routine that can be started again: the shared wait, then the bot back on the track. It goes back
    /// to the spawner's free ones as it ends; one cut short (the spawner switched off) is simply left behind.
    /// </summary>
    private sealed class RespawnAfterDelay(DeskSpawner spawner) : IEnumerator
    {
        private Desk? _desk;
        private int _step;

        public object? Current => _step == 1 ? RespawnWait : null;

        public IEnumerator Restart(Desk desk)
        {
            _desk = desk;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    return true;
                case 1:
                    _step = 2;
                    var desk = _desk;
                    _desk = null;
                    spawner.Respawn(desk!);
                    spawner._freeRespawns.Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }
}
