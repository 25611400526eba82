using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Combat;

/// <summary>
/// A track object that floats and spins in place until it is gathered, then jumps up and aside,
/// homes in on its target while it spins and shrinks, and disappears once it is close.
/// </summary>
public class GatherableItem : CurveObject
{
    /// <summary>Squared distance to the target under which the item counts as gathered (about 1.87 m).</summary>
    public const float GatherDistanceSquared = 3.5f;

    public Rigidbody? body;
    public float delayToFly = 0.4f;
    public float downscaleTo = 1f;
    public ConfiguredAudioClips? onGatherAudio;

    public Vector3 localScale;
    public Vector3 startPosition;
    public Vector3 dir;
    public Vector3 targetAngularVelocity;
    public Transform? flyTarget;
    public float acceleration;
    public bool isGathered;

    protected override void Awake()
    {
        if (!body) body = GetComponent<Rigidbody>();
        if (body)
        {
            body!.angularVelocity = Random.insideUnitSphere * Random.value * 360f;
            body.interpolation = RigidbodyInterpolation.Interpolate;
            body.isKinematic = true;
        }
        localScale = transform.localScale;
        startPosition = transform.position;
    }

    /// <summary>Starts the flight toward <paramref name="target"/>.</summary>
    public void Gather(Transform? target) => flyTarget = target;

    protected override void Update()
    {
        if (isGathered) return;
        var dt = Time.deltaTime;
        if (flyTarget is null)
        {
            transform.position = startPosition + Vector3.UnitY * (0.3f * MathF.Sin(Time.time * MathF.PI * 0.3f));
            transform.rotation = QuaternionMath.AngleAxis(320f * dt, Vector3.UnitY) * transform.rotation;
            return;
        }
        if (!flyTarget)
        {
            // The target went (a desk removed mid-flight): the item is taken where it is.
            Gathered();
            return;
        }
        Fly(flyTarget, dt);
    }

    private void Fly(Transform target, float dt)
    {
        if (delayToFly > 0f)
        {
            delayToFly -= dt;
            transform.position += (Vector3.UnitY + target.right) * (20f * dt);
            return;
        }
        var spin = body ? body!.angularVelocity : Vector3.Zero;
        if (spin.LengthSquared() > 1f) targetAngularVelocity = spin;
        else if (targetAngularVelocity.LengthSquared() < 1f) targetAngularVelocity = Random.insideUnitSphere * Random.Range(8f, 20f);
        acceleration = MathF.Min(acceleration + 3f * dt, 1f);
        dir = target.position - transform.position;

        var turn = targetAngularVelocity.Length() * dt;
        if (turn > 0f)
        {
            var axis = Vector3.Normalize(targetAngularVelocity);
            transform.rotation = Quaternion.CreateFromAxisAngle(axis, turn) * transform.rotation;
        }
        transform.position = VectorMath.MoveTowards(transform.position, target.position, 70f * acceleration * dt);
        var scale = VectorMath.Lerp(transform.localScale, localScale * downscaleTo, MathF.Min(2f * dt, 1f));
        transform.localScale = VectorMath.MoveTowards(scale, new Vector3(0.2f), 4f * dt);
        if (body) body!.isKinematic = true;
        if (dir.LengthSquared() < GatherDistanceSquared) Gathered();
    }

    private void Gathered()
    {
        isGathered = true;
        onGatherAudio?.Play();
        Destroy(gameObject);
        OnItemGatheredMessage();
    }

    /// <summary>Delivered to the item's object when it is gathered.</summary>
    public virtual void OnItemGatheredMessage() { }
}
