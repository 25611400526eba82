using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Core;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Racers;

public partial class Desk
{
    protected override void Awake()
    {
        if (s_makingVirtualCopy) isVirtual = true;
        horizontalStabilization = true;
        m_body = GetComponent<Rigidbody>();
        EnableTrailParticles(false);
    }

    protected override void Start()
    {
        if (isVirtual) return;
        CreateVirtualDesk();
        CreateInitialPassengers();
        CalculateHorizontalOffsetLimit();
    }

    protected override void Update()
    {
        if (cinematicControll || isVirtual || CoreController.gameState != CoreController.EGameState.Play) return;
        CheckKillPlanePass();
        if (isDead) return;
        RefreshUIPlacement();

        var dt = Time.deltaTime;
        if (moveLogic == EMoveLogic.Kinematic)
        {
            TubeInputStep(dt);
            SlidingStep(dt);
            TubeStep(dt);
            // The end of the track hands the desk to flight inside the tube step: no balance or drop after it.
            if (moveLogic == EMoveLogic.Kinematic)
            {
                BalanceStep(dt);
                DropRule();
                StabilizationStep(dt);
            }
        }
        else
        {
            AirStep(dt);
            ConnectionStep(dt);
        }
        if (hitDelayTimeout > 0f) hitDelayTimeout -= dt;
    }

    private void SlidingStep(float dt)
    {
        if (!sliding) return;
        if (MathF.Abs(balanceAngularOffset) < 25f) horizontalOffset = Mathf.MoveTowards(horizontalOffset, 0f, 0.9f * dt);
        else horizontalOffset += dt * balanceAngularOffset * 0.03f;
    }

    private void TubeStep(float dt)
    {
        var spline = m_currentSpline;
        if (spline == null)
        {
            moveLogic = EMoveLogic.Rigidbody;
            return;
        }
        if (currentSpeed < maxSpeed) currentSpeed += acceleration * dt;
        var s = transform.up.Z;
        var cap = maxSpeed + currentHitImpactSpeed;
        if (s > 0f || currentSpeed < cap) currentSpeed += passengersAdditionalSpeed * dt - s * Physics.gravity.Y * dt;
        distanceOnCurve += dt * (currentHitImpactSpeed > 0f ? currentSpeed + currentHitImpactSpeed : currentSpeed);
        if (currentSpeed > cap) currentSpeed = cap;
        if (distanceOnCurve < 0f)
        {
            // A climb that rolls the desk back stops it at the start of its tube instead of asking for a sample before it.
            distanceOnCurve = 0f;
            if (currentSpeed < 0f) currentSpeed = 0f;
        }
        if (distanceOnCurve > spline.Length)
        {
            moveLogic = EMoveLogic.Rigidbody;
            velocity = transform.forward * currentSpeed;
            return;
        }
        currentHitImpactSpeed = Mathf.MoveTowards(currentHitImpactSpeed, 0f, 6f * dt);

        var sample = spline.GetSampleAtDistance(distanceOnCurve);
        currentCurveSample = sample;
        var along = Vector3.Transform(Vector3.UnitZ, sample.Rotation);
        var tilt = QuaternionMath.AngleAxis(-balanceAngularOffset, along);
        var level = QuaternionMath.LookRotation(along, Vector3.UnitY);
        // The tilt swings the floor point about the axis; measured from the untilted up, so the desk's
        // own lagging tilt is not applied a second time.
        var floor = Vector3.Transform(QuaternionMath.Up(level) * verticalOffset, tilt);
        transform.position = sample.location + floor + transform.right * horizontalOffset;
        transform.rotation = QuaternionMath.Slerp(transform.rotation, tilt * level, 5f * dt);
    }

    private void BalanceStep(float dt)
    {
        if (lastDir == Vector3.Zero)
        {
            lastDir = transform.forward;
            return;
        }
        lastDir = transform.forward;
        balanceAngularOffset += balancePassengersOffset * 13f * dt;
    }

    private void DropRule()
    {
        if (MathF.Abs(horizontalOffset) >= horizontalOffsetLimit || MathF.Abs(balanceAngularOffset) > dropAngularBalance) DropFromTube();
    }

    private void StabilizationStep(float dt)
    {
        if (horizontalStabilization && m_currentSpline != null)
            horizontalOffset = Mathf.Lerp(horizontalOffset, 0f, dt * horizontalStabilizationSpeed);
    }

    /// <summary>Leaves the tube upward.</summary>
    public void Jump()
    {
        moveLogic = EMoveLogic.Rigidbody;
        m_currentSpline = null;
        connectDelay = 0.17f;
        velocity = Vector3.UnitY * 20f + transform.forward * currentSpeed * 1.15f;
        Log.Info("Jump");
        m_deskRig?.LandindAnimation();
        EnableTrailParticles(true);
    }

    /// <summary>Leaves the tube with the current speed.</summary>
    public void DropFromTube()
    {
        Log.Info($"<a>{name}</a> Drop from tube");
        moveLogic = EMoveLogic.Rigidbody;
        velocity = GetDropVelocity();
        connectDelay = 0.37f;
        m_currentSpline = null;
        if (IsPlayer && CameraController.get) CameraController.get!.ResetAimSpeed();
    }

    /// <summary>Forward times the speed plus a sideways part from the tilt.</summary>
    public Vector3 GetVelocity() => transform.forward * currentSpeed + transform.right * (balanceAngularOffset * 0.1f);

    /// <summary>The velocity a drop leaves with; stored into <see cref="velocity"/>.</summary>
    public Vector3 GetDropVelocity()
    {
        velocity = transform.forward * currentSpeed + transform.right * (balanceAngularOffset * 0.3f);
        return velocity;
    }

    private void AirStep(float dt)
    {
        balancePassengersOffset = Mathf.MoveTowards(balancePassengersOffset, 0f, 5f * dt);
        balanceAngularOffset = Mathf.MoveTowards(balanceAngularOffset, 0f, 5f * dt);
        velocity += Physics.gravity * GRAVITYMULTIPLAYER * dt;
        AirInputStep(dt);
        velocity -= velocity * 0.05f * dt;
        transform.position += velocity * dt;

        var forward = transform.forward;
        // A nose pointing straight up or down has no level pose to return to; leave the roll for then.
        if (MathF.Abs(forward.Y) < 0.999f)
            transform.rotation = QuaternionMath.RotateTowards(transform.rotation, QuaternionMath.LookRotation(forward, Vector3.UnitY), 20f * dt);

        var speed = velocity.Length();
        if (speed > 1e-5f)
        {
            var flat = VectorMath.ProjectOnPlane(velocity / speed, Vector3.UnitY);
            var flatLength = flat.Length();
            // Straight up or down there is no heading to turn the nose into.
            if (flatLength > 1e-5f)
                transform.rotation = QuaternionMath.Slerp(transform.rotation, QuaternionMath.LookRotation(flat / flatLength, transform.up), 4.5f * dt);
        }
    }

    private void ConnectionStep(float dt)
    {
        if (m_passengers.Count == 0) return;
        CalculateClosestSample();
        if (velocity.Y > 2f) return;
        if (connectDelay > 0f)
        {
            connectDelay -= dt;
            return;
        }
        var spline = closestSpline;
        if (MathF.Abs(balanceAngularOffset) > dropAngularBalance || spline == null || m_collider == null) return;

        var target = closestSample.location;
        var point = m_collider.ClosestPointOnBounds(target);
        var d = Vector3.Distance(point, target);
        if (d > CONNECTRADIUS + MathF.Abs(velocity.Y) * 0.02f || point.Y < target.Y) return;

        var x = transform.InverseTransformPoint(point).X;
        balanceAngularOffset = x;
        horizontalOffset = -x;
        if (MathF.Abs(x) >= horizontalOffsetLimit) return;

        m_currentSpline = spline;
        moveLogic = EMoveLogic.Kinematic;
        var up = Vector3.Transform(Vector3.UnitY, closestSample.Rotation);
        currentSpeed = VectorMath.ProjectOnPlane(velocity, up).Length();
        distanceOnCurve = spline.GetProjectionDistance(point) + 0.4f;
        Log.Info($"Connect to tube in offset: {horizontalOffset:f2}, distance: {d:f2}, sample: {distanceOnCurve}");
        OnConnectWithOffset(horizontalOffset);
        m_deskRig?.LandindAnimation();
        var lost = (int)MathF.Floor(MathF.Abs(horizontalOffset) / 1.2f);
        for (var i = 0; i < lost; i++) DropPassenger();
    }

    /// <summary>Called once when the desk connects to a tube, with the sideways offset.</summary>
    public virtual void OnConnectWithOffset(float dist)
    {
        if (IsPlayer && CameraController.get) CameraController.get!.ResetAimSpeed();
        EnableTrailParticles(false);
        if (IsPlayer && AudioData.Get) AudioData.Get!.deskLand?.Play();
    }

    /// <summary>The half-width of the visible skin across the desk: how far off-centre the desk can ride.</summary>
    public void CalculateHorizontalOffsetLimit()
    {
        var skin = m_meshRenderer;
        if (skin == null)
        {
            Log.Warning($"{name}: no skin renderer, keeping the sideways limit {horizontalOffsetLimit:f2}");
            return;
        }
        // Measured on the rest shape in the desk's own frame, so a tumbling, turned or bent desk gets the
        // same limit as a level one.
        var local = skin is SkinnedMeshRenderer { sharedMesh: { } mesh } ? mesh.bounds : skin.localBounds;
        var toWorld = skin.transform.localToWorldMatrix;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? local.min.X : local.max.X,
                (i & 2) == 0 ? local.min.Y : local.max.Y,
                (i & 4) == 0 ? local.min.Z : local.max.Z);
            var x = transform.InverseTransformPoint(Vector3.Transform(corner, toWorld)).X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        horizontalOffsetLimit = (max - min) * 0.5f;
    }

    /// <summary>Finds the nearest point of any track spline into <see cref="closestSample"/>.</summary>
    public void CalculateClosestSample()
    {
        closestSpline = null;
        closestSample = default;
        var position = transform.position;
        var best = float.PositiveInfinity;
        var splines = BalanceLevelGenerator.allSplines;
        for (var i = 0; i < splines.Count; i++)
        {
            var spline = splines[i];
            if (!spline || spline.Length <= 0f) continue;
            var sample = spline.GetProjectionSample(position);
            var d2 = Vector3.DistanceSquared(sample.location, position);
            if (d2 < best)
            {
                best = d2;
                closestSpline = spline;
                closestSample = sample;
            }
        }
    }

    /// <summary>The player's desk steers from the pointer here while riding; others do nothing.</summary>
    protected virtual void TubeInputStep(float dt) { }

    /// <summary>The player's desk steers from the pointer here while flying; others do nothing.</summary>
    protected virtual void AirInputStep(float dt) { }

    public void EnableTrailParticles(bool state)
    {
        var rig = m_deskRig;
        if (!rig) return;
        var trails = rig!.trails;
        for (var i = 0; i < trails.Count; i++)
            if (trails[i]) trails[i].emitting = state;
    }
}
