using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using SlideCrew.Engine.PhysicsCore;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>The plain overlap answers for spheres, capsules and boxes agree with the general test, and hold back near touching.</summary>
public sealed class PrimitiveOverlapTests : PhysicsTest
{
    // A table of the test's own: the parts work out their geometry afresh for it.
    private readonly PartSolids _solids = new();

    [Fact]
    public void Every_answer_given_is_the_general_tests_answer()
    {
        var random = new System.Random(5);
        var parts = new List<RigidBodyShape>();
        for (var i = 0; i < 90; i++)
        {
            var go = new GameObject($"S{i}");
            go.transform.position = new Vector3((float)random.NextDouble() * 6f, (float)random.NextDouble() * 3f, (float)random.NextDouble() * 6f);
            go.transform.rotation = Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            Body(go, kinematic: true, gravity: false);
            Collider collider = (i % 3) switch
            {
                0 => Add(go.AddComponent<BoxCollider>(), b => b.size = new Vector3(0.2f + (float)random.NextDouble() * 2f, 0.2f + (float)random.NextDouble(), 0.2f + (float)random.NextDouble() * 2f)),
                1 => Add(go.AddComponent<SphereCollider>(), s => s.radius = 0.1f + (float)random.NextDouble() * 0.7f),
                _ => Add(go.AddComponent<CapsuleCollider>(), c =>
                {
                    c.radius = 0.1f + (float)random.NextDouble() * 0.4f;
                    c.height = c.radius * 2f + (float)random.NextDouble() * 1.5f;
                    c.direction = random.Next(3);
                }),
            };
            collider.isTrigger = true;
        }
        Steps(1);
        foreach (PhysicsBody body in Simulation.Bodies)
        {
            foreach (PhysicsShape shape in body.Shapes) parts.AddRange(shape.parts);
        }

        int said = 0, overlapping = 0, apart = 0, boxesOverlapping = 0, boxesApart = 0, boxPairs = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                var boxes = parts[i] is OwnedShape { OriginalShape: BoxShape } && parts[j] is OwnedShape { OriginalShape: BoxShape };
                if (boxes) boxPairs++;
                if (!PrimitiveOverlap.TryDecide(parts[i], parts[j], _solids, out var overlap)) continue;
                said++;
                if (overlap) overlapping++;
                else apart++;
                if (boxes && overlap) boxesOverlapping++;
                else if (boxes) boxesApart++;
                Assert.Equal(General(parts[i], parts[j]), overlap);
            }
        }
        // The scene gives both answers many times, box pairs included; near touches and shallow crossings are left.
        Assert.True(overlapping > 50 && apart > 500, $"{overlapping} overlapping, {apart} apart");
        Assert.True(boxesOverlapping > 10 && boxesApart > 100, $"boxes: {boxesOverlapping} overlapping, {boxesApart} apart of {boxPairs}");
        Assert.True(said > parts.Count * (parts.Count - 1) / 2 * 0.8, $"{said} answered");
    }

    // A box of 2 m and a ball of radius 1 whose centre lies this far outside the box's face (inside when negative).
    [Theory]
    [InlineData(-0.5f, true, true)]     // the centre is inside the box
    [InlineData(-0.002f, true, true)]
    [InlineData(-0.0005f, false, false)] // the centre within the margin of the face: left to the general test
    [InlineData(0.3f, false, false)]    // reaching in from outside: left to the general test
    [InlineData(1.0005f, false, false)] // within the margin of touching
    [InlineData(1.01f, true, false)]    // clear of the box
    public void A_sphere_beside_a_box(float centreFromFace, bool answered, bool overlap)
    {
        var box = new GameObject("Box");
        Body(box, kinematic: true, gravity: false);
        box.AddComponent<BoxCollider>().size = new Vector3(2f);
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(1f + centreFromFace, 0f, 0f);
        Body(ball, kinematic: true, gravity: false);
        ball.AddComponent<SphereCollider>().radius = 1f;
        Steps(1);

        var said = PrimitiveOverlap.TryDecide(Part(box), Part(ball), _solids, out var result);

        Assert.Equal(answered, said);
        if (said) Assert.Equal(overlap, result);
    }

    // Two boxes of 2 m: the second moved along x by this gap between their faces (overlap when negative) and turned
    // about y (edges then cross), or about a slant axis (a corner points at the first box).
    [Theory]
    [InlineData(-1.0f, 0f, false, true, true)]     // half sunk in
    [InlineData(-0.002f, 0f, false, true, true)]
    [InlineData(-0.0005f, 0f, false, false, false)] // within the margin: left to the general test
    [InlineData(0.0005f, 0f, false, false, false)]
    [InlineData(0.002f, 0f, false, true, false)]
    [InlineData(0.5f, 45f, false, true, false)]   // a turned box's edge reaches 0.41 m toward the face: still apart
    [InlineData(0.3f, 45f, false, true, true)]    // its edge sunk in by 0.11 m, its centre still outside: overlap
    [InlineData(0.8f, 50f, true, true, false)]    // a corner toward the face, 0.15 m clear of it
    [InlineData(0.4f, 50f, true, true, true)]     // that corner sunk in by 0.25 m: the second's point nearest the first's centre
    public void Two_boxes_face_to_face(float gap, float turnDegrees, bool slant, bool answered, bool overlap)
    {
        var first = new GameObject("First");
        Body(first, kinematic: true, gravity: false);
        first.AddComponent<BoxCollider>().size = new Vector3(2f);
        var second = new GameObject("Second");
        second.transform.position = new Vector3(2f + gap, 0f, 0f);
        Vector3 axis = slant ? Vector3.Normalize(new Vector3(1f, 1f, 1f)) : Vector3.UnitY;
        second.transform.rotation = Quaternion.CreateFromAxisAngle(axis, turnDegrees * MathF.PI / 180f);
        Body(second, kinematic: true, gravity: false);
        second.AddComponent<BoxCollider>().size = new Vector3(2f);
        Steps(1);

        var said = PrimitiveOverlap.TryDecide(Part(first), Part(second), _solids, out var result);

        Assert.Equal(answered, said);
        if (said) Assert.Equal(overlap, result);
        if (said) Assert.Equal(General(Part(first), Part(second)), result);
    }

    [Fact]
    public void The_distance_between_segments_and_points()
    {
        // Crossed at a height of 1, parallel side by side, a point off a segment's end, two points.
        Assert.Equal(1f, PrimitiveOverlap.SegmentDistanceSquared(new(-1, 0, 0), new(1, 0, 0), new(0, 1, -1), new(0, 1, 1)), 5);
        Assert.Equal(4f, PrimitiveOverlap.SegmentDistanceSquared(new(0, 0, 0), new(0, 3, 0), new(2, 1, 0), new(2, 5, 0)), 5);
        Assert.Equal(2f, PrimitiveOverlap.SegmentDistanceSquared(new(0, 0, 0), new(0, 1, 0), new(1, 2, 0), new(1, 2, 0)), 5);
        Assert.Equal(9f, PrimitiveOverlap.SegmentDistanceSquared(new(0, 0, 0), new(0, 0, 0), new(0, 0, 3), new(0, 0, 3)), 5);
    }

    private static T Add<T>(T collider, Action<T> set) where T : Collider
    {
        set(collider);
        return collider;
    }

    private static RigidBodyShape Part(GameObject go) => go.GetComponent<Collider>()!.shape.parts[0];

    private static bool General(RigidBodyShape a, RigidBodyShape b)
    {
        RigidBody ba = a.RigidBody, bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }
}
