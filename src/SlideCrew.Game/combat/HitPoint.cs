/*
 * Turns a strike on one small sphere into a hit on the owner behind it. Awake makes sure there is
 * a collider, sets the layer and enters the point in the shared static lists, which OnDestroy
 * leaves again. PreHit counts marks and switches off the collider once the owner is dead, while
 * OnHit plays the feedback, passes the hit to a living owner and then raises onHitEvent.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Audio;

namespace SlideCrew.Game.Combat;

/// <summary>A small target zone on a body that forwards hits to its owner.</summary>
public sealed class HitPoint : Behaviour
{
    public const string LayerName = "HitPoint";
    public const string HeadshotTemplate = "headshot";

    public static readonly List<HitPoint> allhitPoints = new();
    public static readonly List<HitPoint> customHitPoints = new();

    static HitPoint() => StaticReset.Register(static () =>
    {
        allhitPoints.Clear();
        customHitPoints.Clear();
    });

    public int hitsCount = 1;
    public float pointRadius = 0.1f;
    public ConfiguredAudioClips? onHit;
    public Action? hitConfirmedByTap;
    public Action? onHitEvent;
    public EHitPointType hitPointType;
    public bool hit;
    public IHitable? m_hitableOwner;
    public SphereCollider? m_collider;
    public bool isArmored;

    /// <summary>Marks counted by <see cref="PreHit"/>.</summary>
    public int marks;

    private int _startHits;

    /// <summary>The point's type directly followed by its object's name.</summary>
    public override string name
    {
        get => hitPointType.ToString() + base.name;
        set => base.name = value;
    }

    protected override void Awake()
    {
        if (!m_collider) m_collider = GetComponent<SphereCollider>();
        if (!m_collider)
        {
            // Only a collider added here takes pointRadius; one already on the object keeps its
            // own size.
            m_collider = gameObject.AddComponent<SphereCollider>();
            m_collider.radius = pointRadius;
        }
        var layer = LayerMask.NameToLayer(LayerName);
        if (layer >= 0) gameObject.layer = layer;
        // Kept apart because OnHit counts hitsCount down.
        _startHits = hitsCount;
        allhitPoints.Add(this);
        if (hitPointType == EHitPointType.Custom) customHitPoints.Add(this);
    }

    protected override void OnDestroy()
    {
        allhitPoints.Remove(this);
        customHitPoints.Remove(this);
    }

    /// <summary>The hit count the point started with.</summary>
    public int startHitsCount => _startHits;

    /// <summary>
    /// The Object test is needed because a destroyed owner is still a non-null interface reference;
    /// such an owner counts as not dead.
    /// </summary>
    public bool IsPointDead() => m_hitableOwner != null && (m_hitableOwner is not Object o || o) && m_hitableOwner.IsDead();

    public void PreHit()
    {
        if (!isArmored) marks++;
        if (IsPointDead() && m_collider) m_collider!.enabled = false;
    }

    public void OnHit(Vector3 velocity)
    {
        Log.Info("Hit point: " + name);
        onHit?.Play();
        hitsCount--;
        // The head effect comes before the owner check, so it appears even when the owner is dead
        // or missing.
        if (hitPointType == EHitPointType.Head)
        {
            Log.Info("Load heaadhshot");
            var template = Resources.Exists(HeadshotTemplate) ? Resources.Load<GameObject>(HeadshotTemplate) : null;
            if (template)
            {
                var cam = Camera.main;
                var rotation = cam ? cam!.transform.rotation : Quaternion.Identity;
                Instantiate(template!, transform.position + Vector3.UnitY * 0.8f, rotation);
            }
            else
            {
                Log.Error("Missing template: " + HeadshotTemplate);
            }
        }
        var owner = m_hitableOwner is Object alive && !alive ? null : m_hitableOwner;
        // The new HitData carries zero damage, so Pawn.Hit leaves health unchanged and goes on to
        // its OnHit reaction.
        if (owner == null) Log.Error(name + " hitable owner is null");
        else if (!owner.IsDead()) owner.Hit(new HitData());
        hit = true;
        onHitEvent?.Invoke();
    }
}
