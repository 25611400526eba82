using System.Numerics;

namespace SlideCrew.Engine.Splines;

/// <summary>
/// A point of a spline: where it is, which way the curve runs and how it is framed there.
/// <see cref="distanceInCurve"/> and <see cref="timeInCurve"/> are measured within the one curve
/// (node to node) that holds the point; the spline's queries that need a distance from the
/// spline's start return it separately.
/// </summary>
public readonly struct CurveSample : IEquatable<CurveSample>
{
    public readonly Vector3 location;
    /// <summary>Unit direction of travel.</summary>
    public readonly Vector3 tangent;
    /// <summary>The up vector interpolated between the curve's nodes (not made perpendicular to the tangent).</summary>
    public readonly Vector3 up;
    public readonly Vector2 scale;
    /// <summary>Roll about the tangent, in degrees.</summary>
    public readonly float roll;
    public readonly float distanceInCurve;
    public readonly float timeInCurve;
    /// <summary>Index of the curve that holds the point, in the spline's curve list.</summary>
    public readonly int curveIndex;

    public CurveSample(Vector3 location, Vector3 tangent, Vector3 up, Vector2 scale, float roll,
        float distanceInCurve, float timeInCurve, int curveIndex = 0)
    {
        this.location = location;
        this.tangent = tangent;
        this.up = up;
        this.scale = scale;
        this.roll = roll;
        this.distanceInCurve = distanceInCurve;
        this.timeInCurve = timeInCurve;
        this.curveIndex = curveIndex;
    }

    /// <summary>
    /// The frame of the track here: world forward maps to the tangent, world up to the up vector
    /// made perpendicular to the tangent, then rolled by <see cref="roll"/> degrees about the tangent.
    /// </summary>
    public Quaternion Rotation
    {
        get
        {
            var look = QuaternionMath.LookRotation(tangent, up);
            return roll == 0f ? look : look * QuaternionMath.AngleAxis(roll, Vector3.UnitZ);
        }
    }

    /// <summary>The same sample with its location and frame carried through a rigid transform.</summary>
    public CurveSample Transformed(in Matrix4x4 localToWorld, Quaternion rotation) => new(
        Vector3.Transform(location, localToWorld),
        Vector3.Normalize(Vector3.Transform(tangent, rotation)),
        Vector3.Transform(up, rotation),
        scale, roll, distanceInCurve, timeInCurve, curveIndex);

    public bool Equals(CurveSample other) =>
        location == other.location && tangent == other.tangent && up == other.up && scale == other.scale
        && roll == other.roll && distanceInCurve == other.distanceInCurve && timeInCurve == other.timeInCurve
        && curveIndex == other.curveIndex;

    public override bool Equals(object? obj) => obj is CurveSample other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(location, tangent, up, distanceInCurve, timeInCurve, curveIndex);

    public static bool operator ==(CurveSample a, CurveSample b) => a.Equals(b);

    public static bool operator !=(CurveSample a, CurveSample b) => !a.Equals(b);

    public override string ToString() => $"CurveSample(at {location}, heading {tangent}, d={distanceInCurve:0.###}, t={timeInCurve:0.###})";
}
