using System.Numerics;
using Jitter2.LinearMath;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>A collider's shape in the simulation stands where its transform is, after any of the ways it can move.</summary>
public sealed class ColliderPoseTests : PhysicsTest
{
    public enum Move { BodyMovedByCode, BodyFalls, ChildMoved, ChildTurned, BodyScaled, ChildMovedToAnotherBody, GrandchildMoved }

    // A body with a 1 x 0.5 x 0.2 box on a child (and for one case on a grandchild) at (1, 0, 0), left standing for a few
    // steps first, so the shape has settled into its place in the body before the move.
    [Theory]
    [InlineData(Move.BodyMovedByCode)]
    [InlineData(Move.BodyFalls)]
    [InlineData(Move.ChildMoved)]
    [InlineData(Move.ChildTurned)]
    [InlineData(Move.BodyScaled)]
    [InlineData(Move.ChildMovedToAnotherBody)]
    [InlineData(Move.GrandchildMoved)]
    public void The_shape_follows_its_transform(Move move)
    {
        var desk = new GameObject("Desk");
        Body(desk, kinematic: move != Move.BodyFalls, gravity: move == Move.BodyFalls);
        var other = new GameObject("Other");
        other.transform.position = new Vector3(0f, 0f, 5f);
        Body(other, kinematic: true, gravity: false);
        var seat = new GameObject("Seat");
        seat.transform.SetParent(desk.transform, worldPositionStays: false);
        var rider = new GameObject("Rider");
        rider.transform.SetParent(move == Move.GrandchildMoved ? seat.transform : desk.transform, worldPositionStays: false);
        rider.transform.localPosition = new Vector3(1f, 0f, 0f);
        var box = rider.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 0.5f, 0.2f);
        Steps(3);
        AssertShapeAt(box);

        for (var i = 0; i < 4; i++)
        {
            switch (move)
            {
                case Move.BodyMovedByCode:
                    desk.transform.position += new Vector3(0.3f, 0.1f, 0f);
                    desk.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f * (i + 1));
                    break;
                case Move.ChildMoved:
                    rider.transform.localPosition += new Vector3(0f, 0.25f, 0f);
                    break;
                case Move.ChildTurned:
                    rider.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f * (i + 1));
                    break;
                case Move.BodyScaled:
                    desk.transform.localScale = new Vector3(1f + 0.5f * (i + 1));
                    break;
                case Move.ChildMovedToAnotherBody when i == 0:
                    rider.transform.SetParent(other.transform, worldPositionStays: false);
                    break;
                case Move.ChildMovedToAnotherBody:
                    other.transform.position += new Vector3(0f, 0f, 0.5f);
                    break;
                case Move.GrandchildMoved:
                    seat.transform.localPosition += new Vector3(0f, 0f, 0.2f);
                    break;
            }
            Steps(1);
            AssertShapeAt(box);
        }
    }

    // The shape's world box is the box of the collider's oriented box at the transform's world pose.
    private static void AssertShapeAt(BoxCollider box)
    {
        Transform t = box.transform;
        Vector3 half = box.size * t.lossyScale * 0.5f;
        var extent = Vector3.Zero;
        foreach (Vector3 axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var turned = Vector3.Transform(axis, t.rotation);
            extent += Vector3.Abs(turned) * Vector3.Dot(axis, half);
        }
        JBoundingBox world = box.shape.parts[0].WorldBoundingBox;
        Vector3 centre = ((Vector3)world.Min + (Vector3)world.Max) * 0.5f;
        Vector3 size = ((Vector3)world.Max - (Vector3)world.Min) * 0.5f;
        Assert.True(Vector3.Distance(centre, t.position) < 1e-3f, $"shape at {centre}, transform at {t.position}");
        // Jitter widens a box's world box by a small margin.
        Assert.True(Vector3.Distance(size, extent) < 0.05f, $"shape's half size {size}, the collider's {extent}");
    }
}
