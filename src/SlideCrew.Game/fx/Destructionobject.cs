using System.Collections;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Fracture;
using SlideCrew.Engine.Navigation;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Combat;

namespace SlideCrew.Game.Fx;

/// <summary>
/// Makes a solid object break apart. The object is cut into fragments at start (or through
/// <see cref="Cache"/>); they wait hidden under it with their colliders and bodies. A shatter releases
/// one life's share of them, nearest to the hit first, as bodies flying from the hit; released
/// fragments shrink and are removed. In the children mode the object's own children become bodies.
/// A hit never cuts a mesh: the cut is done ahead of time.
/// </summary>
public class Destructionobject : Pawn
{
    public enum EDestroyType
    {
        Fracture = 0,
        Rigidbody = 1,
    }

    public enum EExplodeType
    {
        Explosion = 0,
        Velocity = 1,
    }

    /// <summary>Every object cuts itself into fragments at start.</summary>
    public const bool SHATTERATSTART = true;

    /// <summary>A shrinking fragment is removed once a scale component is at or below this.</summary>
    public const float RemoveScale = 0.03f;

    /// <summary>Scale lost per second by a shrinking fragment.</summary>
    public const float ShrinkSpeed = 0.45f;

    /// <summary>
    /// Seconds a released fragment flies at full size with its collider, before it loses the
    /// collider and starts to shrink: a collider that changes scale is rebuilt at every physics
    /// step (new shapes each time), so fragments never shrink while they still collide.
    /// </summary>
    public const float CollideTime = 0.25f;

    private const float NoVelocityBudget = -999f;

    public int livesCount = 1;
    public int partsLayer;
    public float partsMass = 15f;
    public ForceMode fMode = ForceMode.VelocityChange;
    public EDestroyType destroyType = EDestroyType.Fracture;
    public EExplodeType explodeType = EExplodeType.Explosion;
    public float totalPartsCount;
    public bool removeHigherParts;
    public bool unparentParts;
    public bool kinematicPrecachedBody = true;
    public float shatterByVelocityHealth = NoVelocityBudget;
    public bool destroyAndDownscaleParts = true;
    public List<GameObject> downscaleObjects = new();
    public Material? debugMaterial;
    public ConfiguredAudioClips? destruction;

    /// <summary>Invoked after a shatter that leaves the object alive.</summary>
    public Action? onShatter;

    /// <summary>Invoked after the shatter that ends the object.</summary>
    public Action? onDestroy;

    public FractureObject? m_shatter;
    public Rigidbody? body;
    public List<GameObject> m_parts = new();
    // Run-time state: a copy of the object starts with a map of its own (a copied map would be
    // shared with the template and collect every fragment of every copy, race after race).
    [NonSerialized] public Dictionary<GameObject, Rigidbody> partsRigidBody = new();
    public bool isShattered;
    public bool isDead;
    public int partsPerLive = 1;
    public Coroutine? shatterRoutine;
    public List<GameObject> frameKillItems = new();

    /// <summary>How many shatter requests the object has taken.</summary>
    public int shatterCount { get; private set; }

    private readonly List<GameObject> _released = new();
    private readonly List<GameObject> _collapsed = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly Dictionary<GameObject, float> _releaseTime = new();

    protected override void OnCreated()
    {
        base.OnCreated();
        m_shatter = GetComponent<FractureObject>();
        // A copy of a template cut ahead brings its fragments (copied) but not their map.
        for (var i = 0; i < m_parts.Count; i++)
        {
            var part = m_parts[i];
            if (part && part.TryGetComponent(out Rigidbody partBody)) partsRigidBody[part] = partBody;
        }
        // The copy's lists start empty whatever room the template's had: room for every fragment now, in the frame
        // that makes the copy, not in the frames that shrink the fragments away.
        downscaleObjects.EnsureCapacity(downscaleObjects.Count + m_parts.Count);
        frameKillItems.EnsureCapacity(downscaleObjects.Capacity);
    }

    protected override void OnStarted()
    {
        if (!body) body = GetComponent<Rigidbody>();
        if (SHATTERATSTART && !isShattered) StartCoroutine(Fragmentation(transform.position + Vector3.UnitY, true));
    }

    /// <summary>Cuts the object in advance, activating it for the cut, and leaves it inactive.</summary>
    public void Cache()
    {
        if (isShattered) return;
        enabled = false;
        gameObject.SetActive(true);
        StartCoroutine(CacheRoutine());
    }

    private IEnumerator CacheRoutine()
    {
        yield return Fragmentation(transform.position + Vector3.UnitY, true);
        Log.Info($"Cached: {name}");
        gameObject.SetActive(false);
    }

    private IEnumerator Fragmentation(Vector3 point, bool precache)
    {
        if (!Cut(point, precache)) yield break;
        yield return null;
        TakeBody(precache);
    }

    /// <summary>
    /// Cuts a template ahead, when it is built: every copy then starts fragmented, with its own
    /// copies of the waiting fragments, and no race spends its first frames cutting the same
    /// obstacle again and again.
    /// </summary>
    public void PrecutTemplate()
    {
        if (Cut(transform.position + Vector3.UnitY, true)) TakeBody(true);
    }

    // Steps 1 to 7 of the fragmentation: false when there is nothing (more) to wait for.
    private bool Cut(Vector3 point, bool precache)
    {
        if (isShattered) return false;
        isShattered = true;
        IReadOnlyList<GameObject> fragments = Array.Empty<GameObject>();
        // A template is cut before it ever wakes: take the fracturing component here too.
        if (!m_shatter) m_shatter = GetComponent<FractureObject>();
        if (m_shatter)
        {
            m_shatter!.SetFractureCenter(point);
            m_shatter.SetCenterBias(0.3f);
            fragments = m_shatter.Fragment();
        }
        for (var i = 0; i < fragments.Count; i++)
        {
            var part = fragments[i];
            var collider = part.AddComponent<MeshCollider>();
            collider.sharedMesh = part.GetComponent<MeshFilter>()?.sharedMesh;
            collider.convex = true;
            var partBody = part.AddComponent<Rigidbody>();
            // Waiting fragments stand still until a shatter releases them.
            partBody.isKinematic = true;
            partsRigidBody[part] = partBody;
            part.layer = partsLayer;
            m_parts.Add(part);
            part.SetActive(!precache);
        }
        // Room for every fragment in the shrink queue and in a frame's removals, made with the fragments: the queue
        // empties frames later, and growing the lists then would allocate in frames that make nothing.
        downscaleObjects.EnsureCapacity(downscaleObjects.Count + fragments.Count);
        frameKillItems.EnsureCapacity(downscaleObjects.Capacity);
        if (fragments.Count == 0)
        {
            Log.Error("cant shatter mesh: " + name);
            return false;
        }
        fragments[0].transform.parent!.SetParent(transform, true);
        if (totalPartsCount == 0f) totalPartsCount = fragments.Count;
        if (livesCount == 0) livesCount = 1;
        partsPerLive = fragments.Count / livesCount;
        return true;
    }

    private void TakeBody(bool precache)
    {
        body = GetComponent<Rigidbody>();
        if (!body) body = gameObject.AddComponent<Rigidbody>();
        if (precache) body!.isKinematic = kinematicPrecachedBody;
    }

    /// <summary>
    /// The shatter request: <paramref name="point"/> is where the hit landed and
    /// <paramref name="velocity"/> the hit's velocity as the obstacle hands it over (negated once
    /// more in the fracture mode, so fragments fly along the hitter's motion). Ignored while a
    /// shatter runs.
    /// </summary>
    public void ShatterObject(Vector3 point, Vector3 velocity)
    {
        if (shatterRoutine != null) return;
        shatterCount++;
        destruction?.Play();
        if (destroyType == EDestroyType.Fracture)
        {
            // The collider goes with the last life only: remaining parts stay in the way and hittable.
            var lastLife = livesCount <= 1 || (isShattered && m_parts.Count <= partsPerLive);
            var own = GetComponent<Collider>();
            if (own && lastLife) own!.enabled = false;
            if (gameObject.activeInHierarchy) shatterRoutine = StartCoroutine(Shatter(point, -velocity));
            return;
        }
        ShatterChildren(velocity);
    }

    private void ShatterChildren(Vector3 velocity)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.GetComponent<Rigidbody>()) continue;
            var childBody = child.AddComponent<Rigidbody>();
            childBody.AddForce(velocity * -0.3f, ForceMode.VelocityChange);
            childBody.angularVelocity = Random.insideUnitSphere * Random.value * 360f * Mathf.Deg2Rad;
            var collider = child.AddComponent<MeshCollider>();
            collider.sharedMesh = child.GetComponent<MeshFilter>()?.sharedMesh;
            collider.convex = true;
        }
        var ownBody = body ? body : GetComponent<Rigidbody>();
        var box = GetComponent<BoxCollider>();
        if (!ownBody || !box)
        {
            Log.Error("Destruction of " + name + " by its children needs a rigid body and a box collider on it");
        }
        else
        {
            ownBody!.isKinematic = false;
            box!.enabled = false;
            var meshCollider = gameObject.AddComponent<MeshCollider>();
            meshCollider.sharedMesh = GetComponent<MeshFilter>()?.sharedMesh;
            ownBody.velocity = velocity;
        }
        var obstacle = GetComponent<NavMeshObstacle>();
        if (obstacle) obstacle!.enabled = false;
        isDead = false;
    }

    private IEnumerator Shatter(Vector3 point, Vector3 velocity)
    {
        transform.SetParent(null, true);
        if (!isShattered)
        {
            yield return Fragmentation(point, false);
        }
        else if (m_parts.Count > 0 && m_parts[0])
        {
            m_parts[0].transform.parent!.SetParent(null, true);
        }
        livesCount--;
        SortByDistance(point);
        if (livesCount < 1) partsPerLive = m_parts.Count;
        _released.Clear();
        _collapsed.Clear();
        // The shrinking runs in this component's frame step, which a cached object had switched off.
        if (!enabled) enabled = true;
        var count = Math.Min(partsPerLive, m_parts.Count);
        for (var i = 0; i < count; i++) Release(m_parts[0], velocity);
        IgnoreEachOther(_released);
        if (removeHigherParts) CollapseHigherParts();
        HideIntactMesh();
        // Parts kept for later lives stand in for the hidden intact mesh, where they were cut.
        if (livesCount >= 1) ShowWaitingParts();
        yield return null;
        for (var i = 0; i < _collapsed.Count; i++) m_parts.Remove(_collapsed[i]);
        if (m_parts.Count == 0)
        {
            livesCount = 0;
            isDead = true;
            onDestroy?.Invoke();
        }
        else if (livesCount < 1)
        {
            isDead = true;
            onDestroy?.Invoke();
        }
        else
        {
            onShatter?.Invoke();
        }
        shatterRoutine = null;
    }

    private void Release(GameObject part, Vector3 velocity)
    {
        if (!partsRigidBody.TryGetValue(part, out var partBody) || !partBody) partBody = part.GetComponent<Rigidbody>()!;
        part.SetActive(true);
        if (partBody)
        {
            partBody.isKinematic = false;
            partBody.interpolation = RigidbodyInterpolation.Interpolate;
            partBody.mass = partsMass;
        }
        part.transform.localScale *= 0.96f;
        if (unparentParts) part.transform.SetParent(null, true);
        if (partBody) Push(partBody, velocity);
        if (debugMaterial) SetMaterial(part);
        _released.Add(part);
        if (destroyAndDownscaleParts) QueueShrink(part);
        m_parts.RemoveAt(0);
    }

    // Pieces of one shatter were cut against each other and start out touching along every cut face: left to
    // collide, each pair cost the physics step a deep-overlap test and a contact manifold between two hulls every
    // step of their short colliding flight. They still collide with everything else, the pieces left standing too.
    private void IgnoreEachOther(List<GameObject> pieces)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            var a = pieces[i].GetComponent<Collider>();
            if (a == null || !a.isActiveAndEnabled) continue;
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var b = pieces[j].GetComponent<Collider>();
                if (b != null && b.isActiveAndEnabled) Physics.IgnoreCollision(a, b);
            }
        }
    }

    private void Push(Rigidbody partBody, Vector3 velocity)
    {
        var speed = velocity.Length();
        if (explodeType == EExplodeType.Velocity)
        {
            partBody.AddForce(velocity * Random.Range(0.7f, 0.9f), fMode);
            // A still hit has no direction to spin about: no torque rather than a NaN one.
            if (speed < 1e-5f) return;
            var turn = QuaternionMath.AngleAxis(Random.Range(-1f, 1f) * 90f, Vector3.UnitY);
            partBody.AddTorque(Vector3.Transform(velocity / speed, turn) * (speed * 10f), ForceMode.Force);
            return;
        }
        partBody.AddExplosionForce(speed * Random.Range(0.5f, 1.3f), transform.position, 4f, 2f, ForceMode.VelocityChange);
    }

    private void CollapseHigherParts()
    {
        for (var r = 0; r < _released.Count; r++)
        {
            var released = _released[r].transform.position;
            for (var p = 0; p < m_parts.Count; p++)
            {
                var part = m_parts[p];
                if (!part || _collapsed.Contains(part)) continue;
                var at = part.transform.position;
                if (at.Y <= released.Y) continue;
                if (unparentParts) part.transform.SetParent(null, true);
                var level = new Vector3(at.X, released.Y, at.Z);
                if (Vector3.Distance(released, level) >= 0.3f) continue;
                if (!part.GetComponent<Rigidbody>()) part.AddComponent<Rigidbody>();
                part.transform.localScale *= 0.96f;
                if (debugMaterial) SetMaterial(part);
                if (destroyAndDownscaleParts) QueueShrink(part);
                _collapsed.Add(part);
            }
        }
    }

    private void HideIntactMesh()
    {
        _renderers.Clear();
        GetComponentsInChildren(true, _renderers);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (renderer.GetComponentInParent<FragmentRoot>(true) == null) renderer.enabled = false;
        }
        _renderers.Clear();
    }

    private void ShowWaitingParts()
    {
        for (var i = 0; i < m_parts.Count; i++)
        {
            var part = m_parts[i];
            if (part && !_collapsed.Contains(part)) part.SetActive(true);
        }
    }

    private void SetMaterial(GameObject part)
    {
        var renderer = part.GetComponent<MeshRenderer>();
        if (renderer) renderer!.sharedMaterial = debugMaterial;
    }

    private void QueueShrink(GameObject part)
    {
        if (downscaleObjects.Contains(part)) return;
        downscaleObjects.Add(part);
        _releaseTime[part] = Time.time;
    }

    // Nearest first; equal distances keep their order (a stable insertion sort, no allocation).
    private void SortByDistance(Vector3 point)
    {
        for (var i = 1; i < m_parts.Count; i++)
        {
            var part = m_parts[i];
            var d = DistanceSquared(part, point);
            var j = i - 1;
            while (j >= 0 && DistanceSquared(m_parts[j], point) > d)
            {
                m_parts[j + 1] = m_parts[j];
                j--;
            }
            m_parts[j + 1] = part;
        }
    }

    private static float DistanceSquared(GameObject part, Vector3 point) =>
        part ? Vector3.DistanceSquared(part.transform.position, point) : float.MaxValue;

    /// <summary>
    /// Shrinks every queued object by 0.45 a second and removes it once it is small enough. One
    /// step a frame for the whole queue, however many shatters filled it (a routine per shatter
    /// would shrink the first life's pieces twice as fast once a second life is taken), and as a
    /// per-frame hook rather than a routine, since a routine waiting a frame allocates.
    /// </summary>
    protected override void Update()
    {
        if (downscaleObjects.Count == 0) return;
        var step = Time.deltaTime * ShrinkSpeed;
        frameKillItems.Clear();
        for (var i = 0; i < downscaleObjects.Count; i++)
        {
            var item = downscaleObjects[i];
            if (!item)
            {
                frameKillItems.Add(item!);
                continue;
            }
            if (_releaseTime.TryGetValue(item, out var released))
            {
                if (Time.time - released < CollideTime) continue;
                _releaseTime.Remove(item);
                var collider = item.GetComponent<Collider>();
                if (collider) collider!.enabled = false;
            }
            var t = item.transform;
            var scale = t.localScale - new Vector3(step);
            t.localScale = scale;
            // Any component at the edge, not only the length: a long frame steps past 0.03
            // and would turn the fragment inside out instead of removing it.
            if (scale.X <= RemoveScale || scale.Y <= RemoveScale || scale.Z <= RemoveScale || t.lossyScale.Length() <= RemoveScale)
            {
                frameKillItems.Add(item);
            }
        }
        for (var i = 0; i < frameKillItems.Count; i++)
        {
            var item = frameKillItems[i];
            downscaleObjects.Remove(item);
            _releaseTime.Remove(item);
            if (item) Destroy(item);
        }
        frameKillItems.Clear();
    }

    /// <summary>Ends the object in one shatter.</summary>
    public void InstaKill()
    {
        if (isDead) return;
        if (!gameObject.activeInHierarchy)
        {
            isDead = true;
            Log.Info($"instakill :{name}");
            return;
        }
        livesCount = 0;
        ShatterObject(transform.position, Vector3.Zero);
    }

    /// <summary>Makes the object's body kinematic and shatters it where it stands.</summary>
    public void Kill(Vector3 velocity)
    {
        if (body) body!.isKinematic = true;
        ShatterObject(transform.position, velocity);
    }

    /// <summary>Spends the impact budget by the object's own speed; shatters once it is used up.</summary>
    public void OnCollisionVelocityHit(Collision contact)
    {
        if (shatterByVelocityHealth == NoVelocityBudget || !body) return;
        shatterByVelocityHealth -= body!.velocity.Length();
        if (shatterByVelocityHealth > 0f) return;
        health = 0f;
        var point = contact.contactCount > 0 ? contact.GetContact(0).point : transform.position;
        ShatterObject(point, body.velocity * 0.6f);
    }

    protected override void OnDie()
    {
        base.OnDie();
        var hit = beforeDieHitData != null ? beforeDieHitData.velocity : Vector3.Zero;
        ShatterObject(transform.position, hit * 0.7f);
    }
}
