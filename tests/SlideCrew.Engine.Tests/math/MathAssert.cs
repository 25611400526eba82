/*
 * Compares vectors by the distance between them and rotations by the angle between them in
 * degrees, failing the test with both values when the gap exceeds the tolerance.
 */
using System.Numerics;
using Xunit;

namespace SlideCrew.Engine.Tests;

/// <summary>Tolerant comparisons for float math.</summary>
internal static class MathAssert
{
    /// <summary>
    /// The tolerance bounds the whole distance, not each axis: an error of 0.0001 on all three axes
    /// is about 0.00017 and fails.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Same rotation (q and -q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        var angle = QuaternionMath.Angle(expected, actual);
        if (angle > toleranceDegrees)
            Assert.Fail($"Expected {expected}, got {actual}: {angle} degrees apart.");
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
