using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Fx;

/// <summary>
/// On a particle system whose particles hit surfaces: each hit either paints the surface through
/// the <see cref="SurfacePainter"/> in the particles' colour or leaves a decal quad where it landed.
/// Decals expire and are capped, so a long session does not pile them up.
/// </summary>
public sealed class GPUParticleController : Behaviour
{
    /// <summary>At most this many decals stand at once; the oldest goes first.</summary>
    public const int MaxDecals = 48;

    /// <summary>Seconds a decal stays.</summary>
    public const float DecalLifetime = 12f;

    public ParticleSystem? part;
    public readonly List<ParticleCollisionEvent> collisionEvents = new();
    public bool createDecal;
    public Material? sharedMaterial;
    public Color m_color = Color.white;

    private static readonly Queue<GameObject> Decals = new();

    static GPUParticleController() => StaticReset.Register(Decals.Clear);
    private bool _warnedNoPainter;

    protected override void Start()
    {
        if (!part) part = GetComponent<ParticleSystem>();
        var renderer = GetComponent<ParticleSystemRenderer>();
        sharedMaterial = renderer ? renderer!.sharedMaterial : null;
        if (sharedMaterial != null) m_color = sharedMaterial.GetColor("_Color");
    }

    protected override void OnParticleCollision(GameObject other) => OnCustomCollide(other);

    public void OnCustomCollide(GameObject? other)
    {
        if (!other || !part) return;
        var count = part!.GetCollisionEvents(other!, collisionEvents);
        for (var i = 0; i < count; i++)
        {
            var hit = collisionEvents[i];
            if (createDecal)
            {
                CreateBloodDecal(hit.intersection);
                continue;
            }
            var painter = SurfacePainter.get;
            if (!painter)
            {
                if (!_warnedNoPainter) Log.Warning("Particles of " + name + " hit a surface but no surface painter is in the scene");
                _warnedNoPainter = true;
                return;
            }
            painter!.brushColorLow = m_color;
            painter.brushColorHigh = m_color;
            painter.RaycastPaint(hit.intersection + Vector3.UnitY * 0.2f, -hit.normal, other!.GetComponent<MeshRenderer>());
        }
    }

    /// <summary>A flat quad facing down at <paramref name="point"/>, in the particles' material.</summary>
    public void CreateBloodDecal(Vector3 point)
    {
        var quad = Primitives.Create(PrimitiveType.Quad);
        var collider = quad.GetComponent<Collider>();
        if (collider) DestroyImmediate(collider);
        quad.transform.position = point;
        quad.transform.localScale *= 0.1f + 1.2f * Random.value;
        quad.transform.rotation = QuaternionMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var renderer = quad.GetComponent<MeshRenderer>();
        if (renderer)
        {
            if (sharedMaterial != null) renderer!.sharedMaterial = sharedMaterial;
            renderer!.shadowCastingMode = ShadowCastingMode.Off;
        }
        Destroy(quad, DecalLifetime);
        Decals.Enqueue(quad);
        while (Decals.Count > MaxDecals || (Decals.Count > 0 && !Decals.Peek()))
        {
            var oldest = Decals.Dequeue();
            if (oldest) Destroy(oldest);
        }
    }
}
