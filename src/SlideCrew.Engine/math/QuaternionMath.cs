using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>
/// Rotation helpers for the left-handed world (+X right, +Y up, +Z forward). Angles are degrees.
/// System.Numerics rules hold: Vector3.Transform(v, q) rotates v by q, and a * b applies b first.
/// </summary>
public static class QuaternionMath
{
    /// <summary>The local +Z axis after rotation q.</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>The local +Y axis after rotation q.</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>The local +X axis after rotation q.</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>Rotation by degrees about axis (any length); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var unit = VectorMath.SafeNormalize(axis);
        if (unit == Vector3.Zero)
            return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(unit, degrees * Mathf.Deg2Rad);
    }

    /// <summary>Rotation from degrees about the axes, applied Z first, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        return qy * qx * qz;
    }

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), such that Euler(result) gives q back. X comes from
    /// [-90, 90] (so it reads as [0, 90] or [270, 360)); at X = ±90 the Z part is folded into Y.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var lengthSqr = q.LengthSquared();
        if (!(lengthSqr > 0f))
            return Vector3.Zero;
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Entries of the column-vector rotation matrix R = Ry * Rx * Rz that the angles are read from.
        // Column 2 is where +Z (forward) goes: Y is its heading.
        var r02 = 2f * (x * z + w * y);
        var r22 = 1f - 2f * (x * x + y * y);
        float ex, ey, ez;
        if (r02 * r02 + r22 * r22 < 1e-12f)
        {
            // Forward points straight up or down: Y and Z turn about the same axis, Z folds into Y.
            var r12 = 2f * (y * z - w * x);
            ex = r12 < 0f ? MathF.PI / 2f : -MathF.PI / 2f;
            ey = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
            ez = 0f;
        }
        else
        {
            // Undo the heading, then read X and Z from the rest (Rx * Rz), whose entries are all of
            // size ~1: exact near X = ±90, where reading them from R itself loses the angles.
            ey = MathF.Atan2(r02, r22);
            var p = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -ey) * q;
            ex = MathF.Atan2(-2f * (p.Y * p.Z - p.W * p.X), 1f - 2f * (p.X * p.X + p.Y * p.Y));
            ez = MathF.Atan2(-2f * (p.X * p.Y - p.W * p.Z), 1f - 2f * (p.Y * p.Y + p.Z * p.Z));
        }
        return new Vector3(WrapDegrees(ex * Mathf.Rad2Deg), WrapDegrees(ey * Mathf.Rad2Deg), WrapDegrees(ez * Mathf.Rad2Deg));
    }

    /// <summary>
    /// The rotation that maps +Z to forward and +Y as close to up as possible. A near-zero forward
    /// gives identity; an up parallel to forward gives the shortest turn of +Z onto forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = VectorMath.SafeNormalize(forward);
        if (f == Vector3.Zero)
            return Quaternion.Identity;
        var right = Vector3.Cross(up, f);
        var rightLength = right.Length();
        if (!(rightLength > VectorMath.LengthEpsilon))
            return FromToRotation(Vector3.UnitZ, f);
        right /= rightLength;
        var realUp = Vector3.Cross(f, right);
        // Row-vector matrix: its rows are the images of X, Y and Z.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            realUp.X, realUp.Y, realUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>LookRotation with world up (+Y).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// The shortest rotation taking the direction of from onto the direction of to; identity when
    /// either is zero. Opposite directions turn half way about an axis perpendicular to from
    /// (about +Y when that is possible, so a level direction turns round without rolling over).
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = VectorMath.SafeNormalize(from);
        var b = VectorMath.SafeNormalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Quaternion.Identity;
        var dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1e-6f)
            return Quaternion.Identity;
        if (dot <= -1f + 1e-6f)
            return Quaternion.CreateFromAxisAngle(VectorMath.AnyPerpendicular(a), MathF.PI);
        // Half-way quaternion: (a x b, 1 + a.b) normalized is the rotation by the angle between them.
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>The angle in degrees of the rotation from a to b, in [0, 180]; exact for small angles too.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The turn left over after undoing a: atan2 of its axis part and scalar part stays precise
        // near 0 where acos of the dot reads anything under about 0.16 degrees as 0.
        var r = Quaternion.Conjugate(a) * b;
        var axisLength = MathF.Sqrt(r.X * r.X + r.Y * r.Y + r.Z * r.Z);
        return 2f * MathF.Atan2(axisLength, MathF.Abs(r.W)) * Mathf.Rad2Deg;
    }

    /// <summary>Turns from toward to by at most maxDegrees (never past to).</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle == 0f)
            return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Spherical blend along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>Normalized linear blend along the shorter arc, t clamped to [0, 1]; cheaper than Slerp.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, Mathf.Clamp01(t)));

    private static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f)
            degrees += 360f;
        // -tiny + 360 rounds to 360 in float.
        return degrees >= 360f ? 0f : degrees;
    }
}
