using System.Numerics;

namespace SlideCrew.Engine.Splines;

/// <summary>Small vector helpers the spline code needs; left-handed (+X right, +Y up, +Z forward).</summary>
internal static class SplineMath
{
    /// <summary>
    /// The rotation that turns +Z onto <paramref name="forward"/> and +Y as close to
    /// <paramref name="up"/> as a frame perpendicular to forward allows. A forward parallel to up
    /// falls back to another up, so a vertical stretch of track still gets a frame.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float fl = forward.Length();
        if (!(fl > 1e-12f))
            return Quaternion.Identity;
        var f = forward / fl;
        var r = Vector3.Cross(up, f);
        float rl = r.Length();
        if (!(rl > 1e-6f))
        {
            // Up is (nearly) along forward: use world forward, or world right if that is also parallel.
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
            rl = r.Length();
        }
        r /= rl;
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y (the engine's order).</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        // Yaw (Y) * pitch (X) * roll (Z): roll applies first.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * k)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * k)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * k);
    }
}
