using System.Collections;
using System.Globalization;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Tweening;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Core;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Track;

/// <summary>
/// The scene piece at the end of the track. Every desk that reaches it is recorded with its arrival
/// place and parked on a spot; the player's arrival starts the win cinematic and brings in the bots
/// still racing, and a first place starts the money show on the multiplier tower.
/// </summary>
public sealed class Finish : Behaviour
{
    private static readonly SceneInstance<Finish> Instance = new();

    public static Finish? get => Instance.value;

    /// <summary>Yellow of a lit panel.</summary>
    public static readonly Color LightYellow = new(1f, 0.9216f, 0.0157f, 1f);

    private static readonly Color DimGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The parking spots, handed out in arrival order; with none the desks park at the finish itself.</summary>
    public List<Transform> finishPositions = new();

    public int finishPosIndex;

    /// <summary>Desks that reached the finish by themselves, in arrival order.</summary>
    // Sized for a field of arrivals, so no arrival grows them.
    public readonly List<Desk> enteredDesks = new(PreparedParkings);

    public readonly List<PlaceInfo> placeInfos = new(PreparedParkings);

    public List<ParticleSystem> winParticles = new();

    /// <summary>The tower's labels, bottom to top.</summary>
    public List<TextMesh> multiplierTexts = new();

    /// <summary>The tower's light panels, bottom to top.</summary>
    public List<MeshRenderer> flashLights = new();

    /// <summary>The platforms, bottom to top; the last is the top platform.</summary>
    public List<MultiplingObject> multiplingObjects = new();

    public float yPosStep = 2f;
    public float flashLightYPosOffset = -0.5f;
    public Gradient? textGradient;

    /// <summary>The arrow that climbs the tower.</summary>
    public Transform? rewardArrow;

    public Ease finishEase = Ease.OutQuad;
    public float finishCinematicTime = 1f;
    public bool workDone;

    /// <summary>Whether the money show ran, and with which multiplier (read by the race's own report).</summary>
    public bool moneyShowStarted { get; private set; }

    public float moneyShowMultiplier { get; private set; }

    public bool megaWin { get; private set; }

    // Each platform light's flash, made with the tower.
    private readonly Dictionary<MeshRenderer, FinishLightFlash> _flashes = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        Instance.Claim(this);
        placeInfos.Clear();
        for (var i = 0; i < PreparedParkings; i++)
        {
            _freeParkings.Push(new Parking(this));
            _freeInfos.Push(new PlaceInfo());
        }
        _moneyShow = new MoneyShowRun(this);
        // Each parking move and turn is a tween of its own: room for a whole field arriving at once.
        Tweens.ReserveTransformTweens(PreparedParkings);
        // The camera's zoom at the money show is a float tween, while the race's own fades may hold the ready ones.
        Tweens.ReserveFloatTweens(8);
        for (var i = 0; i < multiplingObjects.Count; i++)
        {
            var platform = multiplingObjects[i];
            var label = "x" + platform.multiply.ToString("G", CultureInfo.InvariantCulture);
            for (var k = 0; k < platform.multyTexts.Count; k++)
                if (platform.multyTexts[k]) platform.multyTexts[k].text = label;
        }
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < multiplingObjects.Count; i++)
        {
            var lights = multiplingObjects[i].flashLights;
            for (var k = 0; k < lights.Count; k++)
            {
                var panel = lights[k];
                if (!panel) continue;
                panel.GetPropertyBlock(block);
                block.SetColor("_EmissionColor", DimGrey);
                block.SetColor("_BaseColor", DimGrey);
                panel.SetPropertyBlock(block);
                _flashes[panel] = new FinishLightFlash(panel);
                if (i == multiplingObjects.Count - 1) panel.gameObject.SetActive(false);
            }
        }
    }

    protected override void OnDestroy()
    {
        Instance.Release(this);
    }

    protected override void OnTriggerEnter(Collider other) => AddDesk(CurveObject.DeskOnRoot(other));

    /// <summary>Records an arriving desk and parks it; the player's arrival starts the win cinematic.</summary>
    public void AddDesk(Desk? desk)
    {
        // A desk the finish already moves (a bot brought in whose parking move crosses the trigger) is no arrival.
        if (!desk || enteredDesks.Contains(desk!) || desk!.isDead || desk.IsCinematicControlling) return;
        enteredDesks.Add(desk);
        desk.place = enteredDesks.Count;
        desk.immortal = true;
        var info = _freeInfos.Count > 0 ? _freeInfos.Pop() : new PlaceInfo();
        info.nickname = desk.nickname;
        info.place = desk.place;
        var game = GameController.get;
        if (desk.IsPlayer)
        {
            info.sessionReward = game ? game!.sessionReward : 0;
            info.killCount = desk.killCount;
            info.isPlayer = true;
            if (game) game!.newRecord = LevelRecords.Submit(game.levelNumber, desk.place, game.raceTime);
            if (game) game!.ShowCinematicWin();
        }
        else
        {
            info.sessionReward = Random.RangeInclusive(0, 149);
            info.killCount = Random.RangeInclusive(0, 2);
        }
        placeInfos.Add(info);
        MoveDeskToFinishPosition(desk);
        if (desk.IsPlayer) TeleportAllEnemiesDesks();
    }

    /// <summary>The spot the next parked desk takes: extra desks share the last; with no spots, the finish itself.</summary>
    public Transform NextSpot()
    {
        if (finishPositions.Count == 0) return transform;
        var index = Math.Clamp(finishPosIndex, 0, finishPositions.Count - 1);
        return finishPositions[index] ? finishPositions[index] : transform;
    }

    /// <summary>Parks a desk on the next spot with a short move; a desk already parked is left alone.</summary>
    public void MoveDeskToFinishPosition(Desk desk)
    {
        if (desk.IsCinematicControlling) return;
        desk.EnableCinematicControll();
        var spot = NextSpot();
        desk.finishPos = spot.position;
        var goalRotation = spot.rotation * QuaternionMath.AngleAxis(180f, Vector3.UnitY);
        var parked = _freeParkings.Count > 0 ? _freeParkings.Pop() : new Parking(this);
        parked.desk = desk;
        // Handed over: the moves of a later race's arrivals reuse these tweens.
        desk.transform.MoveTo(spot.position + Vector3.UnitY, finishCinematicTime).SetEase(finishEase)
            .OnComplete(parked.call).Recyclable();
        desk.transform.RotateTo(goalRotation, finishCinematicTime).SetEase(finishEase).Recyclable();
        finishPosIndex++;
    }

    // The calls that end the arrivals' moves, made with the tower for a whole field of desks: a desk arrives once.
    private readonly Stack<Parking> _freeParkings = new();

    // Each arrival's result record, made with the tower; they stay in the results until the race's scene goes.
    private readonly Stack<PlaceInfo> _freeInfos = new(PreparedParkings);
    private const int PreparedParkings = 12;

    /// <summary>The end of one desk's parking move; back with the free ones once it has run.</summary>
    private sealed class Parking
    {
        public Desk? desk;
        public readonly Action call;

        public Parking(Finish finish) => call = () =>
        {
            var arrived = desk;
            desk = null;
            finish._freeParkings.Push(this);
            finish.Parked(arrived!);
        };
    }

    private void Parked(Desk desk)
    {
        if (!desk) return;
        if (desk.IsPlayer && desk.place == 1) StartCoroutineWithoutHandle(_moneyShow.Restart(desk));
        else desk.isFinished = true;
    }

    /// <summary>Brings every bot still on the track to the finish, in spawn order, placed at the end of the track.</summary>
    public void TeleportAllEnemiesDesks()
    {
        var game = GameController.get;
        if (!game) return;
        var builder = BalanceLevelGenerator.get;
        var length = builder && builder!.currentLevelSpline ? builder.currentLevelSpline!.Length : 0f;
        var x = 10f;
        var desks = game!.allDesks;
        for (var i = 0; i < desks.Count; i++)
        {
            var desk = desks[i];
            if (!desk || desk.IsPlayer || enteredDesks.Contains(desk)) continue;
            if (desk.isDead) desk.Respawn(0f);
            MoveDeskToFinishPosition(desk);
            desk.immortal = true;
            desk.distanceOnCurve = length - x;
            x += 10f;
        }
    }

    /// <summary>
    /// The index of the platform the player's crew reaches, bounded by both the panels and the
    /// platforms (the lists may differ in length); mega is set when the crew overshoots the top.
    /// Returns −1 when the tower has no platform with a panel.
    /// </summary>
    public int ReachedPlatform(int passengers, out bool mega)
    {
        var last = Math.Min(flashLights.Count, multiplingObjects.Count) - 1;
        mega = false;
        if (last < 0) return -1;
        var index = Math.Max(passengers - 1, 0);
        if (index > last)
        {
            mega = true;
            return last;
        }
        return index;
    }

    // The 1st place's show, made with the tower with the arrow's calls: the winning frame makes nothing for it.
    private MoneyShowRun _moneyShow = null!;

    private sealed class MoneyShowRun : IEnumerator
    {
        private readonly Finish _finish;
        private Desk? _player;
        private int _step = 2;
        private object? _current;
        private WaitForSecondsRealtime _wait, _megaWait;

        // The arrow's climb: the platforms it passes light up; a mega win knocks it off the top.
        private Transform _arrow = null!;
        private int _upTo;
        private bool _mega;
        private Vector3 _forward;
        private readonly Action _climbed, _arrived;

        public MoneyShowRun(Finish finish)
        {
            _finish = finish;
            _wait = new WaitForSecondsRealtime(finish.finishCinematicTime * 2f);
            _megaWait = new WaitForSecondsRealtime(finish.finishCinematicTime * 3f);
            _climbed = () => _finish.FlashPassedPlatforms(_arrow.position.Y, _upTo);
            _arrived = () =>
            {
                if (!_mega) return;
                KnockOffArrow(_arrow, _forward);
                _finish.SwitchOnPlatform(_finish.multiplingObjects[^1]);
            };
        }

        public object? Current => _current;

        public IEnumerator Restart(Desk player)
        {
            _player = player;
            _step = 0;
            _current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    _current = Show(_player!);
                    return true;
                case 1:
                    _step = 2;
                    _current = null;
                    if (_player) _player!.isFinished = true;
                    _player = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() { }

        // Everything up to the wait: the camera, the multiplier and the arrow's climb; the wait's length.
        private WaitForSecondsRealtime Show(Desk player)
        {
            _finish.moneyShowStarted = true;
            if (CameraController.get) CameraController.get!.CinematicView();
            var index = _finish.ReachedPlatform(player.m_passengers.Count, out var mega);
            _finish.megaWin = mega;
            if (index >= 0)
            {
                var targetHeight = _finish.flashLights[index] ? _finish.flashLights[index].transform.position.Y : 0f;
                if (mega) targetHeight += 1.1f;
                var multiplier = mega ? _finish.multiplingObjects[^1].multiply : _finish.multiplingObjects[index].multiply;
                _finish.moneyShowMultiplier = multiplier;
                if (GameController.get) GameController.get!.MultiplySessionReward(multiplier);
                if (_finish.rewardArrow)
                {
                    _arrow = _finish.rewardArrow!;
                    _upTo = index;
                    _mega = mega;
                    _forward = Vector3.Transform(Vector3.UnitZ, player.transform.rotation);
                    // Straight up: a move of the whole position keeps its other two axes as they are.
                    var at = _arrow.position;
                    _arrow.MoveTo(new Vector3(at.X, targetHeight, at.Z), 1.5f).SetUpdate(true)
                        .OnUpdate(_climbed).OnComplete(_arrived).Recyclable();
                }
                else
                {
                    _finish.FlashPassedPlatforms(float.MaxValue, index);
                }
            }
            // The waits are made with the tower; only a cinematic time changed since then makes a new one.
            var seconds = _finish.finishCinematicTime * (mega ? 3f : 2f);
            ref var wait = ref mega ? ref _megaWait : ref _wait;
            if (wait.seconds != seconds) wait = new WaitForSecondsRealtime(seconds);
            return wait;
        }
    }

    private void FlashPassedPlatforms(float arrowHeight, int upTo)
    {
        for (var i = 0; i <= upTo && i < multiplingObjects.Count; i++)
        {
            var platform = multiplingObjects[i];
            if (platform.flashed || platform.flashLights.Count == 0 || !platform.flashLights[0]) continue;
            if (arrowHeight >= platform.flashLights[0].transform.position.Y) SwitchOnPlatform(platform);
        }
    }

    private void SwitchOnPlatform(MultiplingObject platform)
    {
        for (var k = 0; k < platform.flashLights.Count; k++)
            if (platform.flashLights[k]) SwitchOnLight(platform.flashLights[k]);
        platform.flashed = true;
    }

    private static void KnockOffArrow(Transform arrow, Vector3 deskForward)
    {
        var body = arrow.GetComponent<Rigidbody>() ?? arrow.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = false;
        body.useGravity = true;
        body.AddForce(deskForward * -5f, ForceMode.Impulse);
        body.AddTorque(deskForward * -3f, ForceMode.Impulse);
    }

    /// <summary>Shows a panel and flashes it to yellow, then lets it settle.</summary>
    public void SwitchOnLight(MeshRenderer panel)
    {
        panel.gameObject.SetActive(true);
        if (!_flashes.TryGetValue(panel, out var flash))
        {
            flash = new FinishLightFlash(panel);
            _flashes[panel] = flash;
        }
        // A panel switched on again mid-flash flashes twice at once, as two flashes of its own.
        if (flash.running) flash = new FinishLightFlash(panel);
        StartCoroutineWithoutHandle(flash.Restart());
    }

    /// <summary>Plays each win particle system with a confetti sound, 0.3 s of real time apart.</summary>
    public void PlayWinParticles() => StartCoroutine(WinParticles());

    private IEnumerator WinParticles()
    {
        for (var i = 0; i < winParticles.Count; i++)
        {
            if (winParticles[i]) winParticles[i].Play();
            if (AudioData.Get) AudioData.Get!.confetti?.Play();
            yield return new WaitForSecondsRealtime(0.3f);
        }
    }

    /// <summary>
    /// The tower's layout, run when the finish is authored: text i of n is coloured at i / (n − 1)
    /// of the gradient (0 for a tower of one) and stacked at <see cref="yPosStep"/> × i with its
    /// panel; the top text and its panel keep their places. Without platforms, one is made per text.
    /// </summary>
    public void LayoutTower()
    {
        var n = multiplierTexts.Count;
        for (var i = 0; i < n; i++)
        {
            var text = multiplierTexts[i];
            if (!text) continue;
            var at = n > 1 ? i / (float)(n - 1) : 0f;
            if (textGradient != null) text.color = textGradient.Evaluate(at);
            if (i == n - 1) continue;
            var p = text.transform.localPosition;
            text.transform.localPosition = new Vector3(p.X, yPosStep * i, p.Z);
            if (i < flashLights.Count && flashLights[i])
                flashLights[i].transform.localPosition = new Vector3(p.X, yPosStep * i + flashLightYPosOffset, p.Z);
        }
        if (multiplingObjects.Count > 0) return;
        for (var i = 0; i < n; i++)
        {
            var platform = new MultiplingObject();
            var text = multiplierTexts[i];
            if (text)
            {
                platform.multyTexts.Add(text);
                if (text.transform.childCount > 0)
                {
                    var shadow = text.transform.GetChild(0).GetComponent<TextMesh>();
                    if (shadow) platform.multyTexts.Add(shadow!);
                }
            }
            if (i < flashLights.Count && flashLights[i])
            {
                platform.flashLights.Add(flashLights[i]);
                if (flashLights[i].transform.childCount > 0)
                {
                    var inner = flashLights[i].transform.GetChild(0).GetComponent<MeshRenderer>();
                    if (inner) platform.flashLights.Add(inner!);
                }
            }
            multiplingObjects.Add(platform);
        }
    }
}
