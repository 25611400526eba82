/*
 * Fixes the rotation conventions that QuaternionMath must keep: left-handed axes with Z forward
 * and Y up, angles in degrees, and Euler angles applied in the order Z, X, Y. The first test
 * checks the underlying System.Numerics behaviour, and the later ones build on it. Rotations are
 * mostly compared with SameRotation, because a quaternion and its negative turn things the same
 * way. Exact equality is kept for cases that must return a given value, such as identity for zero
 * input.
 */
using System.Numerics;
using Xunit;
using static SlideCrew.Engine.Tests.MathAssert;

namespace SlideCrew.Engine.Tests;

public class QuaternionMathTests
{
    [Fact]
    public void Numerics_conventions_hold()
    {
        // The whole engine relies on these: +90 about Y turns forward to right, and a * b applies b first.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, yaw));
        Near(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, pitch), yaw), Vector3.Transform(Vector3.UnitZ, yaw * pitch));
    }

    /// <summary>
    /// Each row holds the three angles, then the expected forward vector, then the expected up
    /// vector. Checking two axes also pins the roll, which forward alone would miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 1f, 0f)]     // yaw right
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, 1f)]    // positive pitch looks down
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, -1f, 0f, 0f)]    // positive roll tips up to the left
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    public void Euler_single_axes(float x, float y, float z, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var q = QuaternionMath.Euler(x, y, z);
        Near(V(fx, fy, fz), QuaternionMath.Forward(q));
        Near(V(ux, uy, uz), QuaternionMath.Up(q));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // An uneven vector and three different angles make any other order of turns land somewhere
        // else.
        var v = V(0.3f, -1.2f, 2f);
        var stepwise = Vector3.Transform(v, QuaternionMath.AngleAxis(50f, Vector3.UnitZ));
        stepwise = Vector3.Transform(stepwise, QuaternionMath.AngleAxis(30f, Vector3.UnitX));
        stepwise = Vector3.Transform(stepwise, QuaternionMath.AngleAxis(40f, Vector3.UnitY));
        Near(stepwise, Vector3.Transform(v, QuaternionMath.Euler(30f, 40f, 50f)));
    }

    /// <summary>
    /// Many rows crowd around a pitch of 90 degrees, where yaw and roll turn about the same line
    /// and different angles describe one rotation. That is why the rotations are compared and not
    /// the angles.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(-30f, -40f, -50f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(89f, 10f, 20f)]
    [InlineData(-89.5f, 200f, 300f)]
    [InlineData(10f, 370f, 725f)]
    [InlineData(89.9f, 10f, 20f)]
    [InlineData(89.99f, 10f, 20f)]
    [InlineData(89.999f, 10f, 20f)]
    [InlineData(-89.97f, 100f, 20f)]
    [InlineData(90.01f, 10f, 20f)]
    [InlineData(90f, 30f, 0f)]        // gimbal: Z folds into Y
    [InlineData(-90f, 30f, 45f)]
    [InlineData(270f, 0f, 10f)]
    [InlineData(45f, 180f, 180f)]
    public void ToEuler_round_trips(float x, float y, float z)
    {
        var q = QuaternionMath.Euler(x, y, z);
        var e = QuaternionMath.ToEuler(q);
        foreach (var angle in new[] { e.X, e.Y, e.Z })
            Assert.InRange(angle, 0f, 359.9999f);
        SameRotation(q, QuaternionMath.Euler(e));
    }

    /// <summary>
    /// With the pitch inside 90 degrees the angles are unique up to full turns. DeltaAngle removes
    /// those turns, so 370 matches 10 and -30 matches 330.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(-30f, -40f, -50f)]
    [InlineData(10f, 370f, 725f)]
    [InlineData(80f, 300f, 1f)]
    public void ToEuler_gives_back_the_angles_away_from_gimbal(float x, float y, float z)
    {
        var e = QuaternionMath.ToEuler(QuaternionMath.Euler(x, y, z));
        Assert.Equal(0f, Mathf.DeltaAngle(x, e.X), 0.01f);
        Assert.Equal(0f, Mathf.DeltaAngle(y, e.Y), 0.01f);
        Assert.Equal(0f, Mathf.DeltaAngle(z, e.Z), 0.01f);
    }

    [Fact]
    public void ToEuler_reads_pitch_as_the_engine_does()
    {
        Assert.Equal(new Vector3(350f, 0f, 0f), QuaternionMath.ToEuler(QuaternionMath.Euler(-10f, 0f, 0f)), new Vector3Comparer(0.01f));
        Assert.Equal(Vector3.Zero, QuaternionMath.ToEuler(Quaternion.Identity));
    }

    /// <summary>
    /// Pairs of forward and up. Straight down takes Z as up, since Y would be parallel to it. The
    /// last two rows have an up that is not at right angles to forward, so it has to be
    /// straightened.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { V(0, 0, 1), V(0, 1, 0) },
        { V(1, 0, 0), V(0, 1, 0) },
        { V(0, 0, -1), V(0, 1, 0) },
        { V(-1, 0, 0), V(0, 1, 0) },
        { V(0, -1, 0), V(0, 0, 1) },
        { V(3, 4, 5), V(0, 1, 0) },
        { V(0, 0, 1), V(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_maps_forward_and_keeps_up_on_its_side(Vector3 forward, Vector3 up)
    {
        var q = QuaternionMath.LookRotation(forward, up);
        Near(Vector3.Normalize(forward), QuaternionMath.Forward(q));
        var realUp = QuaternionMath.Up(q);
        Assert.Equal(0f, Vector3.Dot(realUp, Vector3.Normalize(forward)), 1e-4f);
        // The real up may lean away from the requested one but must stay on the same side of it.
        Assert.True(Vector3.Dot(realUp, up) > 0f);
        // Right is up x forward in the left-handed world.
        Near(Vector3.Cross(realUp, QuaternionMath.Forward(q)), QuaternionMath.Right(q));
    }

    [Fact]
    public void LookRotation_of_axes_and_degenerate_input()
    {
        SameRotation(QuaternionMath.Euler(0f, 90f, 0f), QuaternionMath.LookRotation(Vector3.UnitX));
        SameRotation(QuaternionMath.Euler(0f, 180f, 0f), QuaternionMath.LookRotation(-Vector3.UnitZ));
        // A rotation without roll can be rebuilt from its forward vector alone, as the default up
        // leaves no roll.
        SameRotation(QuaternionMath.Euler(20f, 30f, 0f), QuaternionMath.LookRotation(QuaternionMath.Forward(QuaternionMath.Euler(20f, 30f, 0f))));
        // A zero forward has no direction to look along, and identity is the expected answer.
        Assert.Equal(Quaternion.Identity, QuaternionMath.LookRotation(Vector3.Zero));
        // Up along forward: still looks along forward.
        Near(Vector3.UnitY, QuaternionMath.Forward(QuaternionMath.LookRotation(Vector3.UnitY, Vector3.UnitY)));
    }

    /// <summary>
    /// Covers unequal lengths, parallel vectors and exact opposites. Opposites have no unique axis,
    /// because their cross product is zero.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { V(0, 0, 1), V(1, 0, 0) },
        { V(1, 2, 3), V(-3, 0.5f, 2) },
        { V(0, 0, 1), V(0, 0, 5) },
        { V(0, 0, 1), V(0, 0, -1) },
        { V(0, 1, 0), V(0, -1, 0) },
        { V(1, 1, 0), V(-2, -2, 0) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_maps_from_onto_to(Vector3 from, Vector3 to)
    {
        var q = QuaternionMath.FromToRotation(from, to);
        Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q));
        // The turn must be no larger than the angle between the vectors, which rules out an extra
        // twist about the target.
        Assert.Equal(VectorMath.Angle(from, to), QuaternionMath.Angle(Quaternion.Identity, q), 0.05f);
    }

    [Fact]
    public void FromToRotation_turns_a_level_direction_round_without_rolling()
    {
        // A half turn about any level or vertical axis across Z would map forward to back, but
        // only the one about Y keeps up pointing up.
        var q = QuaternionMath.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);
        Near(Vector3.UnitY, QuaternionMath.Up(q));
        Assert.Equal(Quaternion.Identity, QuaternionMath.FromToRotation(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void Angle_RotateTowards_and_Slerp()
    {
        var target = QuaternionMath.Euler(0f, 90f, 0f);
        Assert.Equal(90f, QuaternionMath.Angle(Quaternion.Identity, target), 0.01f);
        // The negated quaternion is the same rotation, so the angle must be exactly 0 and not 360.
        Assert.Equal(0f, QuaternionMath.Angle(target, -target));
        // Small angles are hard to read from a cosine: for 0.05 degrees the cosine of the half
        // angle is only about 1e-7 below 1, close to the limit of a float.
        Assert.Equal(0.05f, QuaternionMath.Angle(target, target * QuaternionMath.Euler(0.05f, 0f, 0f)), 1e-3f);
        var step = QuaternionMath.RotateTowards(Quaternion.Identity, target, 10f);
        Assert.Equal(10f, QuaternionMath.Angle(Quaternion.Identity, step), 0.01f);
        // The allowed step of 200 exceeds the 90 degrees left, so the target comes back exactly,
        // without overshoot.
        Assert.Equal(target, QuaternionMath.RotateTowards(Quaternion.Identity, target, 200f));
        SameRotation(QuaternionMath.Euler(0f, 45f, 0f), QuaternionMath.Slerp(Quaternion.Identity, target, 0.5f));
        // A factor of 4 is clamped to 1 and stops at the target.
        SameRotation(target, QuaternionMath.Slerp(Quaternion.Identity, target, 4f));
        SameRotation(QuaternionMath.Euler(0f, 45f, 0f), QuaternionMath.Lerp(Quaternion.Identity, target, 0.5f));
        SameRotation(Quaternion.Identity, QuaternionMath.Inverse(target) * target);
        Assert.Equal(Quaternion.Identity, QuaternionMath.AngleAxis(30f, Vector3.Zero));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, so a
        /// constant is used.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
