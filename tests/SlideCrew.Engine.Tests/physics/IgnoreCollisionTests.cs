using System.Numerics;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>Two colliders told to ignore each other: no push, no contact or trigger calls, until either is disabled.</summary>
public sealed class IgnoreCollisionTests : PhysicsTest
{
    // A box dropped from 2 m onto a box resting on the floor (top at y = 0): it stops on top (y = 1.5) or,
    // ignoring it, falls through to the floor (y = 0.5).
    [Theory]
    [InlineData(false, false, 1.5f)]
    [InlineData(true, false, 0.5f)]
    [InlineData(true, true, 1.5f)] // the ignore is forgotten when the upper box's collider is disabled and enabled
    public void A_box_ignoring_the_box_below_falls_through_it(bool ignore, bool toggleAfter, float restingY)
    {
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), record: false);
        var lower = Box("Lower", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Body(lower, kinematic: false);
        var upper = Box("Upper", new Vector3(0f, 3f, 0f), Vector3.One);
        Body(upper, kinematic: false);
        Collider a = lower.GetComponent<BoxCollider>()!, b = upper.GetComponent<BoxCollider>()!;
        if (ignore) SlideCrew.Engine.Physics.IgnoreCollision(a, b);
        if (toggleAfter)
        {
            b.enabled = false;
            b.enabled = true;
        }
        Assert.Equal(ignore && !toggleAfter, SlideCrew.Engine.Physics.GetIgnoreCollision(b, a));

        Steps(120);

        Assert.InRange(upper.transform.position.Y, restingY - 0.15f, restingY + 0.15f);
        Assert.Equal(ignore && !toggleAfter, !Journal.Contains("Upper.CollisionEnter(Lower)"));
    }

    [Fact]
    public void An_ignored_trigger_is_passed_without_a_call()
    {
        var gate = Box("Gate", Vector3.Zero, new Vector3(2f), trigger: true);
        var desk = Box("Desk", new Vector3(-3f, 0f, 0f), Vector3.One);
        Body(desk, kinematic: true);
        SlideCrew.Engine.Physics.IgnoreCollision(gate.GetComponent<BoxCollider>()!, desk.GetComponent<BoxCollider>()!);

        for (var i = 0; i < 12; i++)
        {
            desk.transform.position += new Vector3(0.5f, 0f, 0f);
            Steps(1);
        }

        Assert.Empty(Journal);
    }
}
