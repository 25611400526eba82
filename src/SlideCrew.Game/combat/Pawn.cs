/*
 * Keeps an object's health, team, current target and death together. Hit lowers health and ends in
 * OnHit for a survivor or in OnDie, which takes the pawn out of the shared registry and raises the
 * death events. CalculateClosestPawn scans that registry and moves a targeting count from the old
 * target to the new one. SetTeam adds a tinted marker and DropCoins scatters coins, both from
 * templates loaded by name. OnCreated has to run before these, since it registers the pawn and
 * finds the renderer that SetTeam checks.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Fx;

namespace SlideCrew.Game.Combat;

/// <summary>
/// Something with health and a team that takes hits: listed in <see cref="allPawns"/> from its
/// creation until its death or destruction, with a death hook that runs once.
/// </summary>
public class Pawn : Behaviour, IHitable, ITeam
{
    public const string CoinTemplate = "coin";
    public const string TeamMarkerTemplate = "UnitType";

    /// <summary>Every live pawn.</summary>
    public static readonly List<Pawn> allPawns = new();

    /// <summary>Raised when any pawn dies.</summary>
    public static event Action<Pawn>? onPawnDie;

    public float health = 100f;
    public float maxHealth = 100f;
    public ETeam m_team = ETeam.Player;
    public List<ETeam> friendlyTeams = new();
    public UIHealthBar? healthBar;

    /// <summary>Raised when this pawn dies.</summary>
    public event Action? onDie;

    public HitVisualizer? m_hitVisualizer;
    public HitData? beforeDieHitData;
    public bool dieEvent;
    public Pawn? closestPawn;
    public float closestPawnDistance;
    public Pawn? closestPawnInAngle;
    public float closestPawnInAngleDistance;
    /// <summary>
    /// Changed by other pawns: raised when one picks this pawn as closestPawn, lowered when it
    /// picks another or dies.
    /// </summary>
    public int inTargetFromPawns;
    public float t_nextCalculate;
    public UnitTypeAndColor? typeAndColor;
    public SkinnedMeshRenderer? _renderer;

    static Pawn() => StaticReset.Register(ResetStatics);

    /// <summary>Forgets the registry and the death listeners (a fresh engine).</summary>
    public static void ResetStatics()
    {
        allPawns.Clear();
        onPawnDie = null;
    }

    protected override void Awake() => OnCreated();

    protected override void Start() => OnStarted();

    protected override void OnDestroy() => OnDestroyed();

    /// <summary>The creation step: joins the registry and takes the body's renderer.</summary>
    protected virtual void OnCreated()
    {
        // An override must call this base step, or searches by other pawns will not find the pawn.
        allPawns.Add(this);
        _renderer = GetComponent<SkinnedMeshRenderer>();
    }

    protected virtual void OnStarted() { }

    /// <summary>
    /// After a death the pawn is already off the list, and removing it again does nothing.
    /// </summary>
    protected virtual void OnDestroyed() => allPawns.Remove(this);

    public virtual void OnStageStart() { }

    public virtual void Hit(HitData hitData)
    {
        if (health <= 0f) return;
        // Health is not held at zero: 10 minus 25 leaves -15, which is why death is tested with <=
        // 0.
        health -= hitData.damage;
        RefreshHealthBar(hitData);
        if (health <= 0f)
        {
            // The flag outlasts Revive, so a revived pawn that runs out of health again does not
            // repeat the death hook.
            if (dieEvent) return;
            dieEvent = true;
            // Stored before OnDie so that death listeners can read the final hit.
            beforeDieHitData = hitData;
            OnDie();
        }
        else
        {
            OnHit(hitData);
        }
    }

    public virtual void Heal(HitData healData)
    {
        // Healing cannot raise the dead; HealthUp has no such check and can.
        if (health <= 0f) return;
        Log.Info(string.Format("{0} Heal -> {1}", name, healData.heal));
        // Capped at the top: 90 plus 25 with a maximum of 100 gives 100.
        health = MathF.Min(health + healData.heal, maxHealth);
        RefreshHealthBar(healData);
    }

    public virtual bool IsDead() => health <= 0f;

    /// <summary>Health as a share of the top health; 0 when both are 0.</summary>
    public float GetHealth01() => maxHealth == 0f ? 0f : health / maxHealth;

    /// <summary>Restores health; death stays handled and the registry is not rejoined.</summary>
    public virtual void Revive() => HealthUp();

    public void HealthUp()
    {
        Log.Info(string.Format("health -> {0:f2}", maxHealth));
        health = maxHealth;
        if (healthBar) healthBar!.UpdateHealthBar();
    }

    public void InitEntity(ETeam team) => SetTeam(team);

    public virtual ETeam GetTeam() => m_team;

    public virtual void SetTeam(ETeam team)
    {
        m_team = team;
        // A missing renderer is only logged; the team is already set and the marker is still made.
        if (!_renderer) Log.Error("Assign skinned mesh renderer on the template of: " + name);
        if (!Resources.Exists(TeamMarkerTemplate))
        {
            Log.Error("Missing template: " + TeamMarkerTemplate);
            return;
        }
        var template = Resources.Load<GameObject>(TeamMarkerTemplate);
        if (!template) return;
        var marker = Instantiate(template!, transform.position, Quaternion.Identity, transform);
        typeAndColor = marker.GetComponent<UnitTypeAndColor>();
        if (typeAndColor) typeAndColor!.ConfigureSprite(0, Team.GetColorByTeam(team));
        marker.transform.rotation = QuaternionMath.AngleAxis(90f, Vector3.UnitX) * marker.transform.rotation;
    }

    protected virtual void OnHit(HitData hitData)
    {
        if (m_hitVisualizer) m_hitVisualizer!.Hit();
        else Log.Error("Assign hit visualizer to: " + name);
    }

    /// <summary>The death hook: runs once, leaves the registry and tells the listeners.</summary>
    protected virtual void OnDie()
    {
        // Set here too, so that a subclass calling OnDie directly also keeps Hit from running it a
        // second time.
        dieEvent = true;
        if (typeAndColor) typeAndColor!.gameObject.SetActive(false);
        if (closestPawn) closestPawn!.inTargetFromPawns--;
        // Order matters to listeners: onDie runs while the pawn is still in allPawns, onPawnDie
        // after it has left.
        onDie?.Invoke();
        allPawns.Remove(this);
        onPawnDie?.Invoke(this);
    }

    private void RefreshHealthBar(HitData data)
    {
        if (!healthBar) return;
        // Data with both amounts positive, or neither, matches no branch: the bar keeps its last
        // state but is still refreshed.
        if (data.heal > 0f && data.damage <= 0f) healthBar!.ChangeState(EHealthBarState.Healing, data);
        else if (data.damage > 0f && data.heal <= 0f) healthBar!.ChangeState(EHealthBarState.Damage, data);
        healthBar!.UpdateHealthBar();
    }

    /// <summary>
    /// Finds the nearest living enemy, and the nearest inside a cone of <paramref name="angle"/> degrees
    /// around the pawn's forward direction; at most once every 0.07 to 0.12 s.
    /// </summary>
    public void CalculateClosestPawn(float angle, bool useTeams)
    {
        // Until the interval is over, the results of the previous search stand. The random part of
        // the interval keeps pawns from all searching in the same frame.
        if (Time.time < t_nextCalculate) return;
        closestPawnInAngle = null;
        // Compared with squared distances, so it stands for about 316 units.
        var coneDistance = 100000f;
        t_nextCalculate = Time.time + 0.07f + 0.05f * Random.value;
        Pawn? candidate = null;
        var best = float.MaxValue;
        var here = transform.position;
        var forward = transform.forward;
        for (var i = 0; i < allPawns.Count; i++)
        {
            var other = allPawns[i];
            if (other == this || !other) continue;
            if (useTeams)
            {
                var team = other.GetTeam();
                // The pawn's own team, teamless pawns and listed friends are not enemies; without
                // useTeams this filter is skipped.
                if (team == m_team || team == ETeam.NoTeam || friendlyTeams.Contains(team)) continue;
            }
            if (other.health <= 0f) continue;
            var to = other.transform.position - here;
            var d2 = to.LengthSquared();
            // The angle counts from forward to one side: with 30, a pawn 25 degrees off passes and
            // one 40 degrees off does not. The first pawn inside is taken at any distance, later
            // ones only if nearer.
            if ((!closestPawnInAngle || d2 < coneDistance) && VectorMath.Angle(forward, to) < angle)
            {
                closestPawnInAngle = other;
                coneDistance = d2;
            }
            if (d2 < best)
            {
                best = d2;
                candidate = other;
            }
        }
        if (candidate != closestPawn)
        {
            // The old target gives up its count before the new one gains it, and an unchanged
            // target is left alone.
            if (closestPawn) closestPawn!.inTargetFromPawns--;
            if (candidate) candidate!.inTargetFromPawns++;
            closestPawn = candidate;
        }
        // With nobody in the cone this gives about 316.2, whereas closestPawnDistance becomes 0
        // without a target, so test closestPawnInAngle before using it.
        closestPawnInAngleDistance = MathF.Sqrt(coneDistance);
        closestPawnDistance = candidate ? MathF.Sqrt(best) : 0f;
    }

    /// <summary>Drops coins from the "coin" template: −1 means 5; a multiple of 5 drops coins worth 5 each.</summary>
    public void DropCoins(int customCoins)
    {
        var count = customCoins == -1 ? 5 : customCoins;
        if (count <= 0) return;
        // For example, 10 gives two coins worth 5, 7 gives seven worth 1, and -1 becomes 5 and
        // gives one worth 5.
        var fives = count % 5 == 0;
        var drops = fives ? count / 5 : count;
        var worth = fives ? 5 : 1;
        if (!Resources.Exists(CoinTemplate))
        {
            Log.Error("Missing template: " + CoinTemplate);
            return;
        }
        var template = Resources.Load<GameObject>(CoinTemplate);
        if (!template) return;
        for (var i = 0; i < drops; i++)
        {
            var rotation = QuaternionMath.AngleAxis(Random.Range(0f, 360f), Vector3.UnitY);
            var go = Instantiate(template!, transform.position + Vector3.UnitY * 0.3f, rotation);
            var coin = go.GetComponent<Coin>();
            if (!coin) continue;
            coin!.coinsInCoin = worth;
            var dir = Random.onUnitSphere;
            // Downward directions are mirrored, so the push never points below the horizontal.
            dir.Y = MathF.Abs(dir.Y);
            if (coin.body) coin.body!.AddForce(dir * (3f + 5f * Random.value), ForceMode.Impulse);
        }
    }
}
