/*
 * Checks the vector helpers against results worked out by hand: normalizing, stepping, rotating,
 * angles, projection, interpolation and damping. Near compares with a tolerance where rounding is
 * expected, while Assert.Equal is used where the result must be exact. Many cases aim at inputs
 * without a direction of their own, such as zero vectors and opposite vectors, where a plain
 * formula would divide by zero or have no unique answer. The tests share no state.
 */
using System.Numerics;
using Xunit;
using static SlideCrew.Engine.Tests.MathAssert;

namespace SlideCrew.Engine.Tests;

public class VectorMathTests
{
    [Fact]
    public void SafeNormalize_keeps_zero_and_tiny_vectors_at_zero()
    {
        Assert.Equal(Vector3.Zero, VectorMath.SafeNormalize(Vector3.Zero));
        // A length of 1e-6 counts as zero, so rounding noise is not blown up into a unit
        // direction.
        Assert.Equal(Vector3.Zero, VectorMath.SafeNormalize(V(1e-6f, 0f, 0f)));
        Assert.Equal(Vector2.Zero, VectorMath.SafeNormalize(Vector2.Zero));
        Near(V(0.6f, 0.8f, 0f), VectorMath.SafeNormalize(V(3f, 4f, 0f)));
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0f)]     // partial step
    [InlineData(10f, 5f, 0f, 0f)]    // reaches the target, no overshoot
    [InlineData(-1f, -1f, 0f, 0f)]   // a negative step moves away
    public void MoveTowards_steps_along_the_line(float maxDelta, float expectedX, float expectedY, float expectedZ)
    {
        var target = V(5f, 0f, 0f);
        Near(V(expectedX, expectedY, expectedZ), VectorMath.MoveTowards(Vector3.Zero, target, maxDelta));
        // The 2D overload must agree with the 3D one, so it reuses the same numbers without Z.
        Near(new Vector2(expectedX, expectedY), VectorMath.MoveTowards(Vector2.Zero, new Vector2(5f, 0f), maxDelta));
    }

    /// <summary>
    /// Turn limits are in radians. In the first row a vector of length 2 turned by 45 degrees has 2
    /// · cos 45° = √2 on both axes. xUnit needs this member to be public and static to read it.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, Vector3> RotateTowardsCases => new()
    {
        // from, to, max radians, max magnitude delta, expected
        { V(0, 0, 2), V(3, 0, 0), MathF.PI / 4, 0f, V(MathF.Sqrt(2), 0, MathF.Sqrt(2)) },       // 45 deg, length kept
        { V(0, 0, 2), V(3, 0, 0), MathF.PI, 0f, V(2, 0, 0) },                                  // stops on the target direction
        { V(0, 0, 2), V(3, 0, 0), MathF.PI, 0.5f, V(2.5f, 0, 0) },                             // length moves by at most 0.5
        { V(0, 0, 2), V(3, 0, 0), MathF.PI, 5f, V(3, 0, 0) },                                  // length reaches the target's
        { V(0, 0, 1), V(0, 0, -1), MathF.PI / 2, 0f, V(1, 0, 0) },                             // opposite: turns level, about +Y
        { V(0, 0, 1), V(0, 0, 4), 1f, 1f, V(0, 0, 2) },                                        // same direction: only length
        { Vector3.Zero, V(0, 0, 4), 1f, 1f, V(0, 0, 1) },                                      // zero: moves like MoveTowards
    };

    [Theory]
    [MemberData(nameof(RotateTowardsCases))]
    public void RotateTowards_limits_angle_and_length(Vector3 from, Vector3 to, float maxRadians, float maxMagnitude, Vector3 expected)
        => Near(expected, VectorMath.RotateTowards(from, to, maxRadians, maxMagnitude));

    /// <summary>
    /// Lengths must not affect the angle, hence targets of length 2 and 5, and a zero vector gives
    /// 0 rather than NaN. The test's tolerance of 1e-4 has to stay well below the last expected
    /// value, or an answer of 0 would pass.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> AngleCases => new()
    {
        { V(1, 0, 0), V(0, 1, 0), 90f },
        { V(1, 0, 0), V(-2, 0, 0), 180f },
        { V(1, 0, 0), V(5, 0, 0), 0f },
        { V(1, 0, 0), V(1, 1, 0), 45f },
        { Vector3.Zero, V(1, 0, 0), 0f },
        // acos of the dot would read 0 here in float; the angle is 0.0057 degrees.
        { V(1, 0, 0), V(1, 1e-4f, 0), 0.0057296f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_is_unsigned_degrees(Vector3 from, Vector3 to, float expected)
        => Assert.Equal(expected, VectorMath.Angle(from, to), 1e-4f);

    /// <summary>
    /// The sign follows the cross product of from and to along the axis: Z × X = +Y gives +90. At
    /// 180 degrees that product is zero, and the result must be the positive one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]    // forward to right about up: clockwise seen from above, positive
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 1f, -45f)]
    public void SignedAngle_about_up(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
        => Assert.Equal(expected, VectorMath.SignedAngle(V(fx, fy, fz), V(tx, ty, tz), Vector3.UnitY), 1e-3f);

    [Fact]
    public void Angles_in_2d()
    {
        Assert.Equal(90f, VectorMath.SignedAngle(Vector2.UnitX, Vector2.UnitY), 1e-4f);
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector2.UnitY, Vector2.UnitX), 1e-4f);
        // The unsigned angle: going from X to (-1, -1) the short way is a turn of -135 degrees,
        // reported as 135.
        Assert.Equal(135f, VectorMath.Angle(Vector2.UnitX, new Vector2(-1f, -1f)), 1e-4f);
    }

    [Fact]
    public void Projections()
    {
        // The normal has length 4 on purpose: the result must not depend on it being a unit
        // vector.
        Near(V(2, 0, 3), VectorMath.ProjectOnPlane(V(2, 5, 3), V(0, 4, 0)));
        Near(V(2, 5, 3), VectorMath.ProjectOnPlane(V(2, 5, 3), Vector3.Zero));
        // A direction pointing the other way gives the same projection: 5 · -7 / 49 · -7 = 5.
        Near(V(0, 5, 0), VectorMath.Project(V(2, 5, 3), V(0, -7, 0)));
        Near(Vector3.Zero, VectorMath.Project(V(2, 5, 3), Vector3.Zero));
        Near(V(0, 0, 2), VectorMath.ClampMagnitude(V(0, 0, 9), 2f));
        Near(V(0, 0, 1), VectorMath.ClampMagnitude(V(0, 0, 1), 2f));
        Near(V(2, 6, -4), VectorMath.Scale(V(1, 2, -1), V(2, 3, 4)));
        // The factor 3 is clamped to 1 here, but carries on past the end in the unclamped version
        // below.
        Near(V(10, 0, 0), VectorMath.Lerp(Vector3.Zero, V(10, 0, 0), 3f));
        Near(V(30, 0, 0), VectorMath.LerpUnclamped(Vector3.Zero, V(10, 0, 0), 3f));
    }

    [Fact]
    public void Slerp_turns_direction_and_blends_length()
    {
        var half = VectorMath.Slerp(V(1, 0, 0), V(0, 0, 3), 0.5f);
        Near(V(MathF.Sqrt(2), 0, MathF.Sqrt(2)), half);    // 45 degrees, length 2
        // A factor above 1 is clamped, so the result stops at the end vector.
        Near(V(0, 0, 3), VectorMath.Slerp(V(1, 0, 0), V(0, 0, 3), 7f));
        Near(V(1, 0, 0), VectorMath.Slerp(V(0, 0, 1), V(0, 0, -1), 0.5f));   // opposite: turns level, about +Y
        // Zero has no direction to turn from, so only the length grows, halfway from 0 to 4.
        Near(V(0, 0, 2), VectorMath.Slerp(Vector3.Zero, V(0, 0, 4), 0.5f));
    }

    [Fact]
    public void SmoothDamp_vector_converges_without_overshoot_and_ignores_zero_steps()
    {
        var target = V(3, -4, 0);
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        // 300 steps of 0.02 cover 6 seconds, thirty times the smoothing time of 0.2. The velocity
        // has to be carried from call to call.
        for (var i = 0; i < 300; i++)
        {
            position = VectorMath.SmoothDamp(position, target, ref velocity, 0.2f, float.PositiveInfinity, 0.02f);
            // The target is 5 from the origin, where the motion starts, so going past it along the
            // line would leave this sphere.
            Assert.True(Vector3.Distance(position, Vector3.Zero) <= 5f + 1e-4f);
        }
        Near(target, position, 1e-3f);

        // A velocity other than zero shows that a step of zero time leaves it untouched; dividing
        // by that time would give NaN.
        velocity = V(1, 1, 1);
        Assert.Equal(target, VectorMath.SmoothDamp(target, target, ref velocity, 0.2f, float.PositiveInfinity, 0f));
        Assert.Equal(V(1, 1, 1), velocity);
    }
}
