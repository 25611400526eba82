using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SlideCrew.Engine.PhysicsCore;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>
/// The overlap pass against the plain answer: every pair of colliders tested against every other, step after step,
/// for a crowd of moving triggers of every kind, spread wider than one group of the pass's tree queries.
/// </summary>
public sealed class OverlapPassTests : PhysicsTest
{
    private static readonly Vector3 Field = new(14f, 3f, 14f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_moving_crowd_overlaps_exactly_the_pairs_that_touch(int seed)
    {
        var random = new System.Random(seed);
        var crowd = new List<GameObject>();
        for (var i = 0; i < 48; i++) crowd.Add(Member(random, i));
        // Static triggers and solids that the crowd runs through.
        for (var i = 0; i < 6; i++)
        {
            GameObject post = Box($"Post{i}", RandomPoint(random), new Vector3(1f, 3f, 1f), trigger: i % 2 == 0, record: false);
            post.transform.rotation = RandomTurn(random);
        }
        Steps(1);

        for (var step = 0; step < 40; step++)
        {
            foreach (GameObject go in crowd)
            {
                // Most shapes move a little each step, some jump, a few stay still (all move in the first steps).
                var roll = random.NextDouble();
                if (roll < 0.1 && step >= 10) continue;
                Vector3 move = roll < 0.15 ? RandomPoint(random) - go.transform.position : RandomVector(random) * 0.3f;
                go.transform.position = Clamp(go.transform.position + move);
                go.transform.rotation = Quaternion.Normalize(go.transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 0.3f));
            }
            Steps(1);
            AssertPairsAsTested(step);
        }
    }

    private static GameObject Member(System.Random random, int index)
    {
        var go = new GameObject($"M{index}");
        go.transform.position = RandomPoint(random);
        go.transform.rotation = RandomTurn(random);
        Body(go, kinematic: true, gravity: false);
        Collider collider = (index % 4) switch
        {
            0 => Sized(go.AddComponent<BoxCollider>(), random),
            1 => Sized(go.AddComponent<SphereCollider>(), random),
            2 => Sized(go.AddComponent<CapsuleCollider>(), random),
            _ => Rider(go, random),
        };
        collider.isTrigger = index % 5 != 0;
        return go;
    }

    private static BoxCollider Sized(BoxCollider box, System.Random random)
    {
        box.size = new Vector3(0.4f + (float)random.NextDouble() * 2.5f, 0.3f + (float)random.NextDouble(), 0.4f + (float)random.NextDouble() * 2.5f);
        return box;
    }

    private static SphereCollider Sized(SphereCollider sphere, System.Random random)
    {
        sphere.radius = 0.2f + (float)random.NextDouble() * 0.8f;
        return sphere;
    }

    private static CapsuleCollider Sized(CapsuleCollider capsule, System.Random random)
    {
        capsule.radius = 0.15f + (float)random.NextDouble() * 0.4f;
        capsule.height = capsule.radius * 2f + (float)random.NextDouble() * 1.5f;
        capsule.direction = random.Next(3);
        return capsule;
    }

    // A desk with a rider: a box, and a capsule on a child of the same body.
    private static Collider Rider(GameObject go, System.Random random)
    {
        BoxCollider deck = Sized(go.AddComponent<BoxCollider>(), random);
        var rider = new GameObject(go.name + "Rider");
        rider.transform.SetParent(go.transform, false);
        rider.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        CapsuleCollider capsule = Sized(rider.AddComponent<CapsuleCollider>(), random);
        capsule.isTrigger = true;
        return deck;
    }

    private void AssertPairsAsTested(int step)
    {
        PhysicsWorld world = Simulation;
        var shapes = new List<PhysicsShape>();
        foreach (PhysicsBody body in world.Bodies)
        {
            foreach (PhysicsShape shape in body.Shapes)
            {
                if (shape.IsLive) shapes.Add(shape);
            }
        }
        var wrong = new List<string>();
        for (var i = 0; i < shapes.Count; i++)
        {
            for (var j = i + 1; j < shapes.Count; j++)
            {
                PhysicsShape a = shapes[i], b = shapes[j];
                if (a.body == b.body || (a.body!.Kind == BodyKind.Static && b.body!.Kind == BodyKind.Static)) continue;
                if (!a.IsTrigger && !b.IsTrigger && (a.body.Kind == BodyKind.Dynamic || b.body!.Kind == BodyKind.Dynamic)) continue;
                var expected = Touch(a, b);
                if (expected != world.AreTouching(a, b)) wrong.Add($"{Name(a)}-{Name(b)} expected {expected}");
            }
        }
        Assert.True(wrong.Count == 0, $"step {step}: {string.Join(", ", wrong)}");
    }

    private static bool Touch(PhysicsShape a, PhysicsShape b)
    {
        foreach (RigidBodyShape pa in a.parts)
        {
            foreach (RigidBodyShape pb in b.parts)
            {
                if (JBoundingBox.Disjoint(pa.WorldBoundingBox, pb.WorldBoundingBox)) continue;
                RigidBody ba = pa.RigidBody, bb = pb.RigidBody;
                if (NarrowPhase.Overlap(pa, pb, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) return true;
            }
        }
        return false;
    }

    private static string Name(PhysicsShape shape) => ((Collider)shape.Owner!).name;

    private static Vector3 RandomPoint(System.Random random) =>
        new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * Field - Field * 0.5f;

    private static Vector3 RandomVector(System.Random random) =>
        new((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);

    private static Quaternion RandomTurn(System.Random random) =>
        Quaternion.Normalize(new Quaternion(RandomVector(random), (float)random.NextDouble() * 2f - 1f));

    private static Vector3 Clamp(Vector3 p) => Vector3.Clamp(p, -Field * 0.5f, Field * 0.5f);
}
