/*
 * Runs the per-frame simulation of a particle system: ageing, motion, collision, emission and the
 * messages that follow from hits. Step drives it all and works on the shared particle array, where
 * only the first _count slots are live and their order means nothing. Emission turns elapsed cycle
 * time into rate particles and bursts, which end up in Spawn, where shape and start values are
 * drawn from the system's own random stream. Collisions found while moving are gathered in the hit
 * lists and delivered only after the particle loop and emission, so handlers can query them and
 * may change the system without disturbing the loop.
 */
using System.Numerics;

namespace SlideCrew.Engine.Rendering;

public sealed partial class ParticleSystem
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [NonSerialized] private readonly List<GameObject> _hitObjects = [];
    [NonSerialized] private readonly List<ParticleCollisionEvent> _hitEvents = [];
    /// <summary>
    /// Runs parallel to _hitEvents: event i belongs to _hitObjects[_hitOwners[i]]. Each object is
    /// listed once however many particles hit it, so hits on A, B, A give owners 0, 1, 0.
    /// </summary>
    [NonSerialized] private readonly List<int> _hitOwners = [];

    /// <summary>
    /// Fills <paramref name="events"/> with this frame's hits on <paramref name="other"/>; returns how
    /// many. Meant to be called from OnParticleCollision.
    /// </summary>
    public int GetCollisionEvents(GameObject other, List<ParticleCollisionEvent> events)
    {
        events.Clear();
        for (var i = 0; i < _hitEvents.Count; i++)
        {
            if (ReferenceEquals(_hitObjects[_hitOwners[i]], other))
            {
                events.Add(_hitEvents[i]);
            }
        }
        return events.Count;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds: age, move, collide, then emit.</summary>
    internal void Step(float dt)
    {
        // Leaving here also leaves the hit lists as they were, so the last simulated frame's
        // events stay readable while paused.
        if (_paused || (!_playing && _count == 0) || dt <= 0f)
        {
            return;
        }
        dt *= _main.simulationSpeed;
        _hitObjects.Clear();
        _hitEvents.Clear();
        _hitOwners.Clear();
        var accel = Gravity * _main.gravityModifier.constant;
        var collide = _collision.enabled;
        // Runs backwards because a dead particle is replaced by the last live one. With 5
        // particles and slot 2 dying, slot 4 moves into 2; it was already stepped, so nothing is
        // skipped or stepped twice.
        for (var i = _count - 1; i >= 0; i--)
        {
            // The reference stays valid because nothing in the loop resizes the array; spawning,
            // which can, waits until after it. Once a slot has been refilled, p refers to a
            // different particle and must not be used.
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += accel * dt;
            var from = p.position;
            p.position += p.velocity * dt;
            // The lifetime loss of a hit can use up what remained, so the particle is removed in
            // this same frame; its hit event is still delivered.
            if (collide && Collide(ref p, from) && p.remainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
            }
        }
        // Emitting after the loop means new particles are first aged and moved in the next step.
        if (_playing && _emitting)
        {
            Emit(dt);
        }
        // A one-shot cycle that has ended plays on only while its particles live.
        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
        if (!_playing && _count == 0)
        {
            _emitting = false;
        }
        if (_hitObjects.Count > 0 && _collision.sendCollisionMessages)
        {
            DeliverHits();
        }
        // Tested again after delivery because a collision handler may have called Play or Emit, in
        // which case the stop action must not run.
        if (!_playing && _count == 0)
        {
            RunStopAction();
        }
    }

    // The system has just stopped with its last particle gone (Step only runs while it was alive).
    private void RunStopAction()
    {
        switch (_main.stopAction)
        {
            case ParticleSystemStopAction.Destroy:
                Destroy(gameObject);
                break;
            case ParticleSystemStopAction.Disable:
                gameObject.SetActive(false);
                break;
        }
    }

    private void Emit(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }
            // Time left over after the delay goes to the cycle: 0.01 s of delay and a 0.016 s
            // frame leave 0.006 s to emit in.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        // The floor keeps the cycle length positive; with zero the loop over whole cycles below
        // would never end.
        var duration = MathF.Max(1e-4f, _main.duration);
        var from = _time;
        var to = _time + dt;
        if (_emission.enabled)
        {
            // The fraction carries over between frames, so low rates still emit: 10 per second
            // over 0.25 s gives 2.5, hence 2 now and 0.5 kept. Whole particles refused by the
            // maxParticles cap are dropped, not carried.
            _emitCarry += _emission.rateOverTime.Evaluate(NextRandom()) * dt;
            var n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
        }
        if (to < duration)
        {
            EmitBursts(from, to);
            _time = to;
            return;
        }
        // With a 2 s loop at 1.9 s and a 4.5 s frame, this covers [1.9, 2), the loop below runs
        // two full cycles, and [0, 0.4) is left, so _time becomes 0.4.
        EmitBursts(from, duration);
        if (_main.loop)
        {
            // A long frame may cross several cycles; bursts fire once per crossed cycle start.
            var rest = to - duration;
            while (rest >= duration)
            {
                EmitBursts(0f, duration);
                rest -= duration;
            }
            EmitBursts(0f, rest);
            _time = rest;
        }
        else
        {
            _time = duration;
            _emitting = false;
            // Particles still alive keep the system playing; Step clears the flag when the last
            // one is gone.
            _playing = _count > 0;
        }
    }

    /// <summary>Bursts due in the half-open window [from, to) of the cycle.</summary>
    private void EmitBursts(float from, float to)
    {
        if (!_emission.enabled)
        {
            return;
        }
        var bursts = _emission.bursts;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            // A Burst made without its constructor can have a cycleCount of 0 and still fires
            // once.
            var cycles = Math.Max(1, burst.cycleCount);
            for (var c = 0; c < cycles; c++)
            {
                var t = burst.time + c * burst.repeatInterval;
                // The open upper end lets adjoining windows share a border without firing twice: a
                // burst at 0.1 is left out of [0, 0.1) and taken by [0.1, 0.2).
                if (t >= from && t < to)
                {
                    Emit(burst.count);
                }
            }
        }
    }

    private void Spawn()
    {
        EnsureCapacity(_count + 1);
        ShapePoint(out var pos, out var dir);
        var speed = _main.startSpeed.Evaluate(NextRandom());
        var vel = dir * speed;
        // World-space particles take the emitter's transform once, at birth, so later emitter
        // movement does not drag them. Velocity is only rotated, which keeps the drawn start
        // speed.
        if (_main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            var t = transform;
            pos = t.TransformPoint(pos);
            vel = Vector3.Transform(vel, t.rotation);
        }
        // A positive lifetime keeps the division in normalizedAge meaningful.
        var life = MathF.Max(1e-4f, _main.startLifetime.Evaluate(NextRandom()));
        var size = _main.startSize.Evaluate(NextRandom());
        if (_main.startSize.mode != ParticleSystemCurveMode.Constant)
        {
            size *= _main.sizeFactor;
        }
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = vel,
            startLifetime = life,
            remainingLifetime = life,
            startSize = size,
            startColor = _main.startColor.Evaluate(NextRandom()),
            rotation = _main.startRotation.Evaluate(NextRandom()),
            randomSeed = _rng,
        };
    }

    /// <summary>A birth point and a unit start direction in the emitter's space.</summary>
    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        if (!_shape.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (_shape.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                var d = RandomUnit();
                if (_shape.shapeType == ParticleSystemShapeType.Hemisphere && d.Z < 0f)
                {
                    d.Z = -d.Z;
                }
                direction = d;
                // The cube root spreads points evenly through the volume: a draw of 0.125 lands at
                // half the radius, which encloses an eighth of the ball.
                position = d * _shape.radius * MathF.Cbrt(NextRandom());
                return;
            }
            case ParticleSystemShapeType.Box:
            {
                var s = _shape.scale;
                position = new Vector3((NextRandom() - 0.5f) * s.X, (NextRandom() - 0.5f) * s.Y, (NextRandom() - 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                return;
            }
            case ParticleSystemShapeType.Circle:
            {
                // The square root does the same for area: a draw of 0.25 gives half the radius.
                float a = NextRandom() * MathF.Tau, r = _shape.radius * MathF.Sqrt(NextRandom());
                var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = d * r;
                direction = d;
                return;
            }
            default:
            {
                // Cone along +Z: a point on the base disc, leaning outwards up to the cone angle at the rim.
                float a = NextRandom() * MathF.Tau, f = MathF.Sqrt(NextRandom());
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * (_shape.radius * f);
                // The lean shares f with the position, so direction and distance from the axis
                // agree: at 30 degrees and f = 0.5 the particle leans 15 degrees.
                var lean = Math.Clamp(_shape.angle, 0f, 90f) * (MathF.PI / 180f) * f;
                direction = Vector3.Normalize(radial * MathF.Sin(lean) + Vector3.UnitZ * MathF.Cos(lean));
                return;
            }
        }
    }

    private Vector3 RandomUnit()
    {
        // Equal steps of z cut a sphere into bands of equal area, so a uniform z and angle give
        // evenly spread directions.
        float z = NextRandom() * 2f - 1f, a = NextRandom() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>
    /// Casts along the whole path moved this frame, in world space, so a fast particle cannot jump
    /// over a thin collider. On a hit it changes position, velocity and lifetime; removing a
    /// particle that this kills is left to the caller.
    /// </summary>
    private bool Collide(ref Particle p, Vector3 from)
    {
        var world = _main.simulationSpace == ParticleSystemSimulationSpace.World;
        var a = world ? from : transform.TransformPoint(from);
        var b = world ? p.position : transform.TransformPoint(p.position);
        var seg = b - a;
        var len = seg.Length();
        // The length test comes first because seg / len needs a nonzero length.
        if (len < 1e-6f || !collisionWorld.Raycast(a, seg / len, len, _collision.collidesWith, out var hit))
        {
            return false;
        }
        var worldVel = world ? p.velocity : transform.TransformDirection(p.velocity);
        // Bounce and dampen scale the whole reflected vector: (3, -4, 0) on an upward normal with
        // bounce 0.5 and dampen 0.2 becomes (1.2, 1.6, 0).
        var reflected = Vector3.Reflect(worldVel, hit.normal) * _collision.bounce * (1f - _collision.dampen);
        // Set slightly off the surface so the next cast does not start on it.
        var point = hit.point + hit.normal * 1e-3f;
        p.position = world ? point : transform.InverseTransformPoint(point);
        p.velocity = world ? reflected : transform.InverseTransformDirection(reflected);
        p.remainingLifetime -= _collision.lifetimeLoss * p.startLifetime;
        if (_collision.sendCollisionMessages && hit.collider)
        {
            var other = hit.collider.gameObject;
            var owner = _hitObjects.IndexOf(other);
            if (owner < 0)
            {
                owner = _hitObjects.Count;
                _hitObjects.Add(other);
            }
            _hitOwners.Add(owner);
            // The event carries the world velocity before the bounce.
            _hitEvents.Add(new ParticleCollisionEvent { intersection = hit.point, normal = hit.normal, velocity = worldVel, colliderComponent = hit.collider });
        }
        return true;
    }

    private void DeliverHits()
    {
        for (var i = 0; i < _hitObjects.Count; i++)
        {
            var other = _hitObjects[i];
            // Both sides hear about it: the emitter's components get the object hit, the object's get the emitter.
            SendParticleCollision(gameObject, other);
            if (!ReferenceEquals(other, gameObject))
            {
                SendParticleCollision(other, gameObject);
            }
        }
    }

    private static void SendParticleCollision(GameObject target, GameObject other)
    {
        // An earlier handler in the same delivery may have destroyed this object.
        if (target.destroyed)
        {
            return;
        }
        var list = target.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.enabledActive)
            {
                continue;
            }
            // Guarded per component, so a logged failure does not keep the remaining ones from
            // being told.
            try
            {
                c.InvokeParticleCollision(other);
            }
            catch (Exception e) when (World.CatchHookExceptions)
            {
                Log.Error($"OnParticleCollision of {c.GetType().Name} on '{c.name}' failed: {e}");
            }
        }
    }
}
