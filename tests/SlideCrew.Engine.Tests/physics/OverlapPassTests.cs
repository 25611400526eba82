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

        for (var step = 0; step < 60; step++)
        {
            // Now and then a member leaves and another comes, and a collider is switched off or on again.
            if (step % 7 == 3)
            {
                var gone = random.Next(crowd.Count);
                Object.Destroy(crowd[gone]);
                crowd[gone] = Member(random, 100 + step);
            }
            if (step % 5 == 2)
            {
                Collider switched = crowd[random.Next(crowd.Count)].GetComponent<Collider>()!;
                switched.enabled = !switched.enabled;
            }
            for (var i = 0; i < crowd.Count; i++)
            {
                GameObject go = crowd[i];
                // Most shapes move a little each step, some jump, a third stay still for a while in turn (all move
                // in the first steps).
                var roll = random.NextDouble();
                if (step >= 10 && (roll < 0.1 || i % 3 == step / 8 % 3)) continue;
                Vector3 move = roll < 0.15 ? RandomPoint(random) - go.transform.position : RandomVector(random) * 0.3f;
                go.transform.position = Clamp(go.transform.position + move);
                go.transform.rotation = Quaternion.Normalize(go.transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 0.3f));
            }
            Steps(1);
            AssertPairsAsTested(step);
        }
    }

    [Theory]
    [InlineData(false)] // the cart comes to rest beside the desk's path
    [InlineData(true)]  // then it is taken away and put back far off in one frame
    public void A_desk_creeping_up_finds_a_cart_that_came_to_rest_near_it_and_not_one_taken_away(bool takenAway)
    {
        // The desk creeps along X by 5 cm a step; the cart is put down 0.55 m ahead of it, near enough to be within
        // the reach of what the desk's group kept from earlier steps, and stays there.
        GameObject desk = Box("Desk", Vector3.Zero, Vector3.One, trigger: true);
        Body(desk, kinematic: true, gravity: false);
        GameObject cart = Box("Cart", new Vector3(30f, 0f, 0f), new Vector3(0.5f), trigger: true);
        Body(cart, kinematic: true, gravity: false);
        Steps(1);
        for (var step = 0; step < 24; step++)
        {
            if (step == 2) cart.transform.position = new Vector3(1.3f, 0f, 0f);
            if (takenAway && step == 6)
            {
                cart.SetActive(false);
                cart.transform.position = new Vector3(30f, 0f, 0f);
                cart.SetActive(true);
            }
            desk.transform.position += new Vector3(0.05f, 0f, 0f);
            Steps(1);
            // Told in the step the desk's front (x + 0.5) passes the cart's back (1.05), not steps later.
            var front = desk.transform.position.X + 0.5f;
            if (MathF.Abs(front - 1.05f) > 0.01f)
            {
                Assert.Equal(!takenAway && front > 1.05f, Simulation.AreTouching(desk.GetComponent<Collider>()!.shape, cart.GetComponent<Collider>()!.shape));
            }
        }

        Assert.Equal(takenAway ? [] : ["Cart.TriggerEnter(Desk)", "Desk.TriggerEnter(Cart)"], Journal.Order());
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
