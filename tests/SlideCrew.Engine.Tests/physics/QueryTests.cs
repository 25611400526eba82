/*
 * Checks the questions game code can put to the physics scene without moving it: layer names and
 * masks, rays, world bounds and closest points. Each test builds its colliders, mostly with the
 * inherited Box helper, and asks at once. No test here runs a fixed step, so the answers have to
 * reflect transforms, layers and enabled flags as they stand at the call. Boxes are made with
 * record off because contacts play no part. Positions that pass through rotation or scale are
 * compared through AssertNear, since rounding makes exact equality too strict.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Physics;

/// <summary>Rays, bounds and closest points.</summary>
public sealed class QueryTests : PhysicsTest
{
    [Fact]
    public void LayerNames_AndMasks()
    {
        // Layers 0 and 2 are fixed numbers, and another test here writes 2 directly. The project's
        // own layers are only held to the range 8 to 31 and to being distinct, so their exact
        // slots may move.
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.InRange(LayerMask.NameToLayer("HitPoint"), 8, 31);
        Assert.InRange(LayerMask.NameToLayer("GPUPAINT"), 8, 31);
        Assert.NotEqual(LayerMask.NameToLayer("HitPoint"), LayerMask.NameToLayer("GPUPAINT"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal("GPUPAINT", LayerMask.LayerToName(LayerMask.NameToLayer("GPUPAINT")));
        // An unknown name adds no bit to the mask. Shifting by its -1 instead would set bit 31,
        // because C# masks the shift count to five bits.
        Assert.Equal((1 << 0) | (1 << LayerMask.NameToLayer("HitPoint")), LayerMask.GetMask("Default", "HitPoint", "Nope"));
    }

    [Theory]
    [InlineData("Default", 100f, "Near")]                      // the nearest box on the mask
    [InlineData("Default", 4.4f, null)]                        // too short to reach the near face at 4.5
    [InlineData("HitPoint", 100f, "Far")]                      // the near box is not on the mask
    [InlineData("Default,HitPoint", 100f, "Near")]
    public void Raycast_RespectsMaskAndLength(string layers, float length, string? expected)
    {
        Box("Near", new Vector3(0f, 0f, 5f), Vector3.One, record: false);
        // Far stands straight behind Near, so it can only be reported when the mask leaves Near
        // out.
        var far = Box("Far", new Vector3(0f, 0f, 10f), Vector3.One, record: false);
        far.layer = LayerMask.NameToLayer("HitPoint");

        var hit = Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit info, length, LayerMask.GetMask(layers.Split(',')));

        // A null expectation means a miss, and the hit details are then left unchecked.
        Assert.Equal(expected != null, hit);
        if (expected != null)
        {
            Assert.Equal(expected, info.collider!.name);
            // Unit boxes centred at 5 and 10 have their near faces half a metre closer, at 4.5 and
            // 9.5.
            Assert.Equal(expected == "Near" ? 4.5f : 9.5f, info.distance, 3);
            Assert.Equal(-Vector3.UnitZ, info.normal);
            Assert.Equal(new Vector3(0f, 0f, info.distance), info.point);
        }
    }

    [Fact]
    public void Raycast_SkipsIgnoreRaycastByDefault_TriggersOnRequest_AndStartsInsideMiss()
    {
        var ignored = Box("Ignored", new Vector3(0f, 0f, 3f), Vector3.One, record: false);
        ignored.layer = 2;
        Box("Trigger", new Vector3(0f, 0f, 6f), Vector3.One, trigger: true, record: false);
        // This box surrounds the ray's origin. Its layer is in every mask used below, so only the
        // rule that a ray does not hit the box it starts in keeps it out of the answers.
        Box("Inside", Vector3.Zero, Vector3.One, record: false);
        Box("Wall", new Vector3(0f, 0f, 9f), Vector3.One, record: false);

        // The same ray is cast three times with one filter changed at a time. Here layer 2 and
        // triggers are both left out, so the boxes at 3 and 6 are passed and the wall at 9
        // answers.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", hit.collider!.name);
        // Without a mask or trigger argument, triggers count but layer 2 is still skipped.
        Assert.True(Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, 100f));
        Assert.Equal("Trigger", hit.collider!.name);
        // With all layers allowed, the box on layer 2 is the nearest solid one.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Ignored", hit.collider!.name);
    }

    [Fact]
    public void Raycast_MissesDisabledAndInactiveColliders_SeesNewOnesAtOnce()
    {
        var off = Box("Off", new Vector3(0f, 0f, 3f), Vector3.One, record: false);
        off.GetComponent<BoxCollider>()!.enabled = false;
        Box("Asleep", new Vector3(0f, 0f, 4f), Vector3.One, record: false).SetActive(false);
        // Both boxes lie on the ray, one with its collider off and one with its whole object
        // inactive, so a hit on either would fail this.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));

        Box("New", new Vector3(0f, 0f, 6f), Vector3.One, record: false);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f));
        Assert.Equal("New", hit.collider!.name);
    }

    [Fact]
    public void BoundsAndClosestPoint_FollowShapeScaleAndRotation_AlsoWhileDisabled()
    {
        // The collider already exists when rotation, scale and centre change below, so its cached
        // geometry, if any, has to follow each change.
        var go = Box("Desk", new Vector3(10f, 0f, 0f), new Vector3(2f, 1f, 4f), record: false);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        var box = go.GetComponent<BoxCollider>()!;
        box.center = new Vector3(0f, 0.5f, 0f);

        // Local 4 x 1 x 4 after scale, turned a quarter about Y: still 4 x 1 x 4 in world, lifted 0.5.
        AssertNear(new Vector3(10f, 0.5f, 0f), box.bounds.center);
        AssertNear(new Vector3(4f, 1f, 4f), box.bounds.size);
        // The box spans 8 to 12 in X, 0 to 1 in Y and -2 to 2 in Z. A point outside is pulled to
        // the surface, and a point inside comes back unchanged.
        AssertNear(new Vector3(12f, 0.5f, 0f), box.ClosestPoint(new Vector3(20f, 0.5f, 0f)));
        AssertNear(new Vector3(10.5f, 0.5f, 0.5f), box.ClosestPoint(new Vector3(10.5f, 0.5f, 0.5f)));
        AssertNear(new Vector3(12f, 1f, 2f), box.ClosestPointOnBounds(new Vector3(30f, 30f, 30f)));

        // Switching off the collider, and then the object, must not empty the bounds or turn
        // closest points into the query point.
        box.enabled = false;
        AssertNear(new Vector3(10f, 0.5f, 0f), box.bounds.center);
        AssertNear(new Vector3(12f, 0.5f, 0f), box.ClosestPoint(new Vector3(20f, 0.5f, 0f)));
        go.SetActive(false);
        AssertNear(new Vector3(4f, 1f, 4f), box.bounds.size);
    }

    [Fact]
    public void SphereAndCapsule_BoundsAndClosestPoints()
    {
        var ball = new GameObject("Ball");
        // A sphere stays round under uneven scale and takes the largest factor: 0.5 × 3 gives a
        // radius of 1.5 and bounds of 3 on each axis, also along the unscaled X.
        ball.transform.localScale = new Vector3(1f, 3f, 1f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = 0.5f;
        AssertNear(new Vector3(3f), sphere.bounds.size);
        AssertNear(new Vector3(1.5f, 0f, 0f), sphere.ClosestPoint(new Vector3(5f, 0f, 0f)));

        var pill = new GameObject("Pill");
        var capsule = pill.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 3f;
        // Direction 2 lays the capsule along Z. Its height includes the round caps, so it reaches
        // 1.5 each way while its straight part ends at 1, which is where the last point below
        // meets the side.
        capsule.direction = 2;
        AssertNear(new Vector3(1f, 1f, 3f), capsule.bounds.size);
        AssertNear(new Vector3(0f, 0f, 1.5f), capsule.ClosestPoint(new Vector3(0f, 0f, 9f)));
        AssertNear(new Vector3(0.5f, 0f, 1f), capsule.ClosestPoint(new Vector3(4f, 0f, 1f)));
    }

    [Fact]
    public void MeshCollider_RayGivesTextureCoordinate_AlsoForASingleCollider()
    {
        // The winding makes both triangles face up, towards the rays. The texture coordinates run
        // from 0 to 1 along X and Z.
        var quad = new Mesh
        {
            vertices = [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f)],
            uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            triangles = [0, 2, 1, 0, 3, 2],
        };
        var floor = new GameObject("Floor");
        floor.transform.localScale = new Vector3(2f, 1f, 2f);
        floor.layer = LayerMask.NameToLayer("GPUPAINT");
        var mesh = floor.AddComponent<MeshCollider>();
        mesh.sharedMesh = quad;

        Assert.True(mesh.Raycast(new Ray(new Vector3(1f, 5f, -1f), -Vector3.UnitY), out RaycastHit hit, 10f));
        Assert.Equal(5f, hit.distance, 4);
        // Scaled by 2, the quad spans -2 to 2, so the hit at x 1, z -1 gives u = 3/4 and v = 1/4.
        // The ray below lands in the other triangle, with the two values swapped.
        AssertNear(new Vector3(0.75f, 0.25f, 0f), new Vector3(hit.textureCoord, 0f));
        AssertNear(Vector3.UnitY, hit.normal);
        Assert.False(mesh.Raycast(new Ray(new Vector3(1f, 5f, -1f), -Vector3.UnitY), out _, 4.9f));

        Assert.True(Engine.Physics.Raycast(new Vector3(-1f, 5f, 1f), -Vector3.UnitY, out hit, 10f, LayerMask.GetMask("GPUPAINT")));
        AssertNear(new Vector3(0.25f, 0.75f, 0f), new Vector3(hit.textureCoord, 0f));
        Assert.Same(mesh, hit.collider);
    }

    /// <summary>
    /// Compares by straight-line distance, strictly under the tolerance of one millimetre by
    /// default, not axis by axis.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
