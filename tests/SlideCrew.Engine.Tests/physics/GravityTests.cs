/*
 * Single boxes fall with nothing beneath them, and their velocity and position are compared with
 * values worked out from the step length. Faller builds the box without drag, Steps runs the
 * simulation, and AntiGravity supplies the force that must cancel gravity exactly. Fifty steps
 * make one second, so a step is 0.02 s and adds 0.196 m/s of fall.
 */
using System.Numerics;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>Pushes its body up with an acceleration equal to gravity in every fixed step.</summary>
public sealed class AntiGravity : Behaviour
{
    /// <summary>
    /// The body must be on the same object, as a missing one would throw here.
    /// </summary>
    protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(-SlideCrew.Engine.Physics.gravity, ForceMode.Acceleration);
}

/// <summary>Gravity acts in the same step as the engine's own forces, from a body's first step on.</summary>
public sealed class GravityTests : PhysicsTest
{
    private const float G = 9.81f;

    /// <summary>
    /// Drag is set to zero because the expected values come from gravity alone.
    /// </summary>
    private static Rigidbody Faller(bool kinematic = false)
    {
        var rb = Body(Box("Faller", Vector3.Zero, Vector3.One, record: false), kinematic);
        rb.drag = 0f;
        return rb;
    }

    [Fact]
    public void FreeFall_ForOneSecond_ReachesGTimesOneSecond()
    {
        Rigidbody rb = Faller();
        Steps(50);
        Assert.Equal(-G, rb.velocity.Y, 3);
        // Two substeps a step, each moving by the velocity at its end: the sum of k × g × h² for k = 1..100.
        const float h = Step / 2;
        // With h = 0.01 s this gives 4.954 m, against 4.905 m for a continuous fall, so the check
        // to three decimals also pins down the number of substeps.
        Assert.Equal(-G * h * h * 100 * 101 / 2, rb.position.Y, 3);
    }

    [Fact]
    public void UpwardAccelerationEqualToGravity_Hovers()
    {
        Rigidbody rb = Faller();
        rb.gameObject.AddComponent<AntiGravity>();
        // If gravity came even one step before or after the force, a speed of about 0.196 m/s
        // would be left over, far outside the tolerance.
        Steps(50);
        Assert.Equal(0f, rb.velocity.Y, 4);
        Assert.Equal(0f, rb.position.Y, 4);
    }

    public enum Start { Created, Reactivated, MadeDynamic, WokenUp }

    [Theory]
    [InlineData(Start.Created)]
    [InlineData(Start.Reactivated)]
    [InlineData(Start.MadeDynamic)]
    [InlineData(Start.WokenUp)]
    public void FirstStep_AfterABodyStartsToFall_HasGravity(Start start)
    {
        // Created has no case below: the body goes straight to the measured step.
        Rigidbody rb = Faller(kinematic: start == Start.MadeDynamic);
        switch (start)
        {
            case Start.Reactivated:
                Steps(3);
                rb.gameObject.SetActive(false);
                rb.velocity = Vector3.Zero;
                Steps(2);
                rb.gameObject.SetActive(true);
                break;
            case Start.MadeDynamic:
                Steps(3);
                rb.isKinematic = false;
                break;
            case Start.WokenUp:
                rb.Sleep();
                Steps(2);
                Assert.True(rb.IsSleeping());
                // Compared exactly over three steps, since a sleeping body must gain no speed at
                // all.
                var asleep = rb.velocity.Y;
                Steps(3);
                Assert.Equal(asleep, rb.velocity.Y);
                rb.WakeUp();
                break;
        }
        // Only the gain over one step is measured, so speed left from the preparation does not
        // count.
        var before = rb.velocity.Y;
        Steps(1);
        Assert.Equal(-G * Step, rb.velocity.Y - before, 4);
    }

    [Fact]
    public void ABodyMadeKinematic_StopsFalling()
    {
        Rigidbody rb = Faller();
        Steps(5);
        // By now the body falls at about 0.98 m/s; if that speed still acted, the position would
        // change.
        rb.isKinematic = true;
        Vector3 held = rb.position;
        Steps(5);
        Assert.Equal(held, rb.position);
    }
}
