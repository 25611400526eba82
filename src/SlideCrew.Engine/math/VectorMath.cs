using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>
/// Vector helpers missing from System.Numerics, with the component-engine rules: angles are in
/// degrees, Lerp clamps t (System.Numerics' Vector3.Lerp does not), a near-zero vector normalizes
/// to zero instead of NaN.
/// </summary>
public static class VectorMath
{
    /// <summary>Lengths below this count as zero for normalizing and direction tests.</summary>
    public const float LengthEpsilon = 1e-5f;

    // Squared-length floor under which an angle is undefined and reads as 0.
    private const float AngleEpsilonSqr = 1e-15f;

    /// <summary>The vector scaled to length 1, or zero when it is shorter than <see cref="LengthEpsilon"/>.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > LengthEpsilon ? v / length : Vector3.Zero;
    }

    /// <inheritdoc cref="SafeNormalize(Vector3)"/>
    public static Vector2 SafeNormalize(Vector2 v)
    {
        var length = v.Length();
        return length > LengthEpsilon ? v / length : Vector2.Zero;
    }

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <inheritdoc cref="Scale(Vector3, Vector3)"/>
    public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

    /// <summary>Linear blend with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    /// <inheritdoc cref="Lerp(Vector3, Vector3, float)"/>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>Moves current toward target by at most maxDistanceDelta, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var to = target - current;
        var sqr = to.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + to / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <inheritdoc cref="MoveTowards(Vector3, Vector3, float)"/>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var to = target - current;
        var sqr = to.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + to / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <summary>
    /// Turns current toward target by at most maxRadiansDelta and changes its length toward the
    /// target's by at most maxMagnitudeDelta (so a delta of 0 keeps the length). When either is
    /// near zero it falls back to <see cref="MoveTowards(Vector3, Vector3, float)"/> by maxMagnitudeDelta.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var currentLength = current.Length();
        var targetLength = target.Length();
        if (currentLength <= LengthEpsilon || targetLength <= LengthEpsilon)
            return MoveTowards(current, target, maxMagnitudeDelta);

        var from = current / currentLength;
        var to = target / targetLength;
        var dot = Vector3.Dot(from, to);
        if (dot > 1f - LengthEpsilon)
            return MoveTowards(current, target, maxMagnitudeDelta);

        Vector3 axis;
        float angle;
        if (dot < -1f + LengthEpsilon)
        {
            axis = AnyPerpendicular(from);
            angle = maxRadiansDelta;
        }
        else
        {
            axis = Vector3.Normalize(Vector3.Cross(from, to));
            angle = MathF.Min(maxRadiansDelta, MathF.Acos(dot));
        }
        var rotated = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(axis, angle));
        return rotated * ClampedMove(currentLength, targetLength, maxMagnitudeDelta);
    }

    /// <summary>Unsigned angle between two vectors in degrees, in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() * to.LengthSquared() < AngleEpsilonSqr)
            return 0f;
        // atan2 of |cross| and dot keeps precision near 0 and 180 where acos of the dot does not.
        return MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Mathf.Rad2Deg;
    }

    /// <inheritdoc cref="Angle(Vector3, Vector3)"/>
    public static float Angle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() * to.LengthSquared() < AngleEpsilonSqr)
            return 0f;
        return MathF.Abs(MathF.Atan2(Cross(from, to), Vector2.Dot(from, to))) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Angle in degrees in [-180, 180], positive when turning from toward to is a positive
    /// rotation about axis (with +Y up that is a clockwise turn seen from above, i.e. toward +X from +Z).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        => Angle(from, to) * Mathf.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));

    /// <summary>2D angle in degrees in [-180, 180], positive counter-clockwise (from +X toward +Y).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) => Angle(from, to) * Mathf.Sign(Cross(from, to));

    /// <summary>The vector with its component along planeNormal removed; unchanged for a zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var sqr = planeNormal.LengthSquared();
        if (sqr < float.Epsilon)
            return vector;
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
    }

    /// <summary>The component of vector along onNormal (any length); zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqr = onNormal.LengthSquared();
        if (sqr < float.Epsilon)
            return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / sqr);
    }

    /// <summary>The vector shortened to maxLength when longer.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sqr = vector.LengthSquared();
        if (sqr > maxLength * maxLength)
            return vector / MathF.Sqrt(sqr) * maxLength;
        return vector;
    }

    /// <inheritdoc cref="ClampMagnitude(Vector3, float)"/>
    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        var sqr = vector.LengthSquared();
        if (sqr > maxLength * maxLength)
            return vector / MathF.Sqrt(sqr) * maxLength;
        return vector;
    }

    /// <summary>
    /// Spherical blend: the direction turns at constant angular speed and the length blends
    /// linearly; t clamped to [0, 1]. Opposite vectors turn about an axis perpendicular to them
    /// (about +Y when that is possible).
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <inheritdoc cref="Slerp(Vector3, Vector3, float)"/>
    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA <= LengthEpsilon || lengthB <= LengthEpsilon)
            return LerpUnclamped(a, b, t);
        var from = a / lengthA;
        var to = b / lengthB;
        var dot = Vector3.Dot(from, to);
        if (dot > 1f - LengthEpsilon)
            return LerpUnclamped(a, b, t);
        Vector3 axis;
        float angle;
        if (dot < -1f + LengthEpsilon)
        {
            axis = AnyPerpendicular(from);
            angle = MathF.PI;
        }
        else
        {
            var cross = Vector3.Cross(from, to);
            axis = cross / cross.Length();
            angle = MathF.Atan2(cross.Length(), dot);
        }
        var direction = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(axis, angle * t));
        return direction * (lengthA + (lengthB - lengthA) * t);
    }

    /// <summary>
    /// Vector form of <see cref="Mathf.SmoothDamp(float, float, ref float, float, float, float)"/>:
    /// maxSpeed caps the length of the velocity; never overshoots; deltaTime &lt;= 0 changes nothing.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTo = target;
        var maxChange = maxSpeed * smoothTime;
        var sqr = change.LengthSquared();
        if (sqr > maxChange * maxChange)
            change = change / MathF.Sqrt(sqr) * maxChange;
        target = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (Vector3.Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>SmoothDamp over this frame's <see cref="Time.deltaTime"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed = float.PositiveInfinity)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <inheritdoc cref="SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var velocity = new Vector3(currentVelocity, 0f);
        var result = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref velocity, smoothTime, maxSpeed, deltaTime);
        currentVelocity = new Vector2(velocity.X, velocity.Y);
        return new Vector2(result.X, result.Y);
    }

    /// <summary>SmoothDamp over this frame's <see cref="Time.deltaTime"/>.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed = float.PositiveInfinity)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <summary>A unit vector perpendicular to the unit vector v, as close to +Y as possible.</summary>
    internal static Vector3 AnyPerpendicular(Vector3 v)
    {
        var p = Vector3.UnitY - v * v.Y;
        if (p.LengthSquared() < 1e-6f)
            p = Vector3.UnitX - v * v.X;
        return Vector3.Normalize(p);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float ClampedMove(float from, float to, float maxDelta)
    {
        var delta = to - from;
        return delta > 0f ? from + MathF.Min(delta, maxDelta) : from - MathF.Min(-delta, maxDelta);
    }
}
