/*
 * Drives a destructible object through hits frame by frame and checks which fragments are
 * released, which stay and when the events come. Crate builds an object that is already cut; the
 * tests then call ShatterObject, Hit or InstaKill and step time with host.Tick, because fragments
 * are released inside the call while the life is counted in a later tick. A released fragment
 * moves from m_parts to downscaleObjects and leaves that list once it is destroyed, so tests copy
 * a list before it changes.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Fracture;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Effects;

/// <summary>
/// A crate made of one box mesh, cut at start into a known number of fragments, shattered the way
/// an obstacle shatters it. Timeline of one shatter: frame 0 the request releases a life's share,
/// frame 1 the life is counted (onShatter / onDestroy), then the released fragments shrink away.
/// </summary>
public class DestructionTests : GameTest
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Filled by the handlers that Crate attaches, in the order the events fire. xUnit makes a new
    /// instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// Returns a crate that is cut but not yet hit, with exactly the requested number of fragments.
    /// Lives and explode type are set before the first tick, because Start runs in it.
    /// </summary>
    private Destructionobject Crate(int fragments, int lives = 1, Destructionobject.EExplodeType explode = Destructionobject.EExplodeType.Explosion)
    {
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(0f, 5f, 0f);
        ContentKit.Part(go.transform, "Box", ContentKit.Meshes.Box, Color.red, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        go.AddComponent<FractureObject>().fragmentCount = fragments;
        var d = go.AddComponent<Destructionobject>();
        d.livesCount = lives;
        d.explodeType = explode;
        d.onShatter += () => _events.Add("shatter");
        d.onDestroy += () => _events.Add("destroy");
        // Start cuts it; the frame after, its own body is taken.
        host.Tick(Frame);
        host.Tick(Frame);
        Assert.True(d.isShattered);
        Assert.Equal(fragments, d.m_parts.Count);
        return d;
    }

    /// <summary>
    /// A destroyed object stays in a copied list as a reference that converts to false, so p is
    /// tested before activeSelf is read.
    /// </summary>
    private static int Active(IEnumerable<GameObject> parts) => parts.Count(p => p && p.activeSelf);

    [Fact]
    public void One_life_releases_every_fragment_nearest_to_the_hit_first_and_ends_a_frame_later()
    {
        var crate = Crate(12);
        var parts = crate.m_parts.ToList();
        Assert.Equal(0, Active(parts));
        // A point off the crate's centre, so that the fragments lie at different distances from
        // it.
        var hit = crate.transform.position + new Vector3(0.6f, 0.5f, 0f);

        crate.ShatterObject(hit, new Vector3(0f, 0f, -10f));

        Assert.Empty(crate.m_parts);
        Assert.Equal(12, Active(parts));
        // Measured before any tick, while the fragments are still where they were released. The
        // list keeps the order of release, so its distances must already be sorted.
        var order = crate.downscaleObjects.Select(p => Vector3.DistanceSquared(p.transform.position, hit)).ToList();
        Assert.Equal(order.OrderBy(d => d).ToList(), order);
        Assert.False(crate.transform.Find("Box")!.GetComponent<MeshRenderer>()!.enabled);
        // The call has released everything, but the life is only counted in the next tick.
        Assert.Empty(_events);
        host.Tick(Frame);
        Assert.Equal(["destroy"], _events);
        Assert.True(crate.isDead);
    }

    /// <summary>
    /// The share is a whole-number division: 10 fragments over 4 lives give 2 each, so three lives
    /// take 6 and the last takes the remaining 4. The last life raises destroy in place of shatter.
    /// </summary>
    [Theory]
    [InlineData(3, 30, new[] { 10, 10, 10 }, "shatter,shatter,destroy")]
    [InlineData(4, 10, new[] { 2, 2, 2, 4 }, "shatter,shatter,shatter,destroy")]
    public void Lives_share_the_fragments_and_the_last_life_takes_what_is_left(int lives, int fragments, int[] released, string events)
    {
        var crate = Crate(fragments, lives);
        Assert.Equal(fragments / lives, crate.partsPerLive);
        var parts = crate.m_parts.ToList();
        for (var i = 0; i < released.Length; i++)
        {
            var before = crate.m_parts.Count;
            // The hit moves 0.2 along x for each life, from -0.3 to 0.3 with four lives, so each
            // share is taken around another point.
            crate.ShatterObject(crate.transform.position + new Vector3(i * 0.2f - 0.3f, 0.5f, 0.4f), new Vector3(0f, 0f, -5f));
            Assert.Equal(released[i], before - crate.m_parts.Count);
            // The running shatter has to end before the next request, which would otherwise be
            // ignored.
            host.Tick(Frame);
            host.Tick(Frame);
        }
        Assert.Equal(events, string.Join(",", _events));
        Assert.True(crate.isDead);
        Assert.Empty(crate.m_parts);
        // A fragment may be destroyed, still shrinking or still active, but none may be left
        // behind hidden in neither list.
        Assert.All(parts, p => Assert.True(!p || crate.downscaleObjects.Contains(p) || p.activeSelf));
    }

    [Fact]
    public void Pieces_released_together_pass_through_each_other_and_still_meet_the_pieces_left_standing()
    {
        var crate = Crate(10, lives: 2);
        crate.ShatterObject(crate.transform.position, new Vector3(0f, 0f, -5f));
        var flying = crate.downscaleObjects.Select(p => p.GetComponent<Collider>()!).ToList();
        var standing = crate.m_parts.Select(p => p.GetComponent<Collider>()!).ToList();

        Assert.Equal(5, flying.Count);
        for (var i = 0; i < flying.Count; i++)
        {
            // A collider does not ignore itself, so the expected answer is true for each pair
            // except where i equals j.
            for (var j = 0; j < flying.Count; j++) Assert.Equal(i != j, Physics.GetIgnoreCollision(flying[i], flying[j]));
            Assert.All(standing, s => Assert.False(Physics.GetIgnoreCollision(flying[i], s)));
        }
    }

    [Fact]
    public void Parts_kept_for_later_lives_stand_in_for_the_hidden_mesh_and_stay_hittable()
    {
        var crate = Crate(10, lives: 2);
        var trigger = crate.gameObject.AddComponent<BoxCollider>();
        crate.ShatterObject(crate.transform.position, new Vector3(0f, 0f, -5f));
        host.Tick(Frame);

        Assert.Equal(["shatter"], _events);
        Assert.Equal(5, crate.m_parts.Count);
        // The whole mesh is hidden after the first hit, so the remaining parts must be visible in
        // its place, held still by being kinematic, and keep their colliders for the next hit.
        Assert.All(crate.m_parts, p =>
        {
            Assert.True(p.activeInHierarchy);
            Assert.True(p.GetComponent<Rigidbody>()!.isKinematic);
            Assert.True(p.GetComponent<MeshCollider>()!.enabled);
        });
        Assert.True(trigger.enabled);

        // This takes the last life. The crate's own collider, which stayed on while a life was
        // left, goes off within the call, before the tick that raises destroy.
        crate.ShatterObject(crate.transform.position, new Vector3(0f, 0f, -5f));
        Assert.False(trigger.enabled);
        host.Tick(Frame);
        Assert.Equal(["shatter", "destroy"], _events);
    }

    [Fact]
    public void Released_fragments_are_gone_about_two_seconds_later()
    {
        var crate = Crate(8);
        crate.ShatterObject(crate.transform.position, new Vector3(0f, 0f, -8f));
        // Copied, because downscaleObjects is empty by the end and the test must still ask each
        // fragment whether it is gone.
        var parts = crate.downscaleObjects.ToList();
        host.Tick(Frame);
        Assert.All(parts, p => Assert.True(p.GetComponent<MeshCollider>()!.enabled));
        // Starts at 1 for the tick above. The limit of 400 frames, about 6.7 s, turns fragments
        // that never go into a failed range check instead of an endless loop.
        var frames = 1;
        var shrankWithCollider = false;
        while (parts.Any(p => p) && frames < 400)
        {
            host.Tick(Frame);
            frames++;
            // A collider that changes scale is rebuilt every step: it goes before the shrinking starts.
            shrankWithCollider |= parts.Any(p => p && p.transform.localScale.X < 0.95f && p.GetComponent<MeshCollider>()!.enabled);
        }
        Assert.False(shrankWithCollider);
        // A quarter second of flight at full size, then 0.96 down to 0.03 at 0.45 a second: 2.07 s.
        Assert.InRange(frames * Frame, Destructionobject.CollideTime + 1.95f, Destructionobject.CollideTime + 2.2f);
        Assert.Empty(crate.downscaleObjects);
    }

    [Fact]
    public void A_long_frame_that_steps_past_the_smallest_scale_still_removes_the_fragment()
    {
        var crate = Crate(6);
        crate.ShatterObject(crate.transform.position, Vector3.Zero);
        var parts = crate.downscaleObjects.ToList();
        host.Tick(Frame);
        // Almost gone: the next frame's step takes every scale below zero.
        foreach (var p in parts) p.transform.localScale = new Vector3(0.05f);
        // At 0.45 a second, 0.3 s takes off 0.135, so a scale of 0.05 would end at -0.085. The
        // removal therefore has to catch any scale below the smallest one, not just a value close
        // to it.
        host.Tick(0.3f);
        host.Tick(Frame);
        Assert.All(parts, p => Assert.False(p));
        Assert.Empty(crate.downscaleObjects);
    }

    /// <summary>
    /// A zero velocity has no direction, and normalising it gives NaN, which would spread to body
    /// and position. Both ways of pushing are tried, with the hit on the crate's own position.
    /// </summary>
    [Theory]
    [InlineData(Destructionobject.EExplodeType.Explosion)]
    [InlineData(Destructionobject.EExplodeType.Velocity)]
    public void A_still_hit_releases_parts_without_a_push_and_never_a_NaN(Destructionobject.EExplodeType explode)
    {
        var crate = Crate(6, explode: explode);
        var parts = crate.m_parts.ToList();
        crate.ShatterObject(crate.transform.position, Vector3.Zero);
        // Five frames are about 0.08 s, well before the shrinking starts, so each fragment still
        // exists and its body can be read.
        for (var i = 0; i < 5; i++) host.Tick(Frame);
        Assert.All(parts, p =>
        {
            var body = p.GetComponent<Rigidbody>()!;
            // A length is not finite as soon as one component is not, so one check covers all
            // three axes.
            Assert.True(float.IsFinite(body.velocity.Length()) && float.IsFinite(body.angularVelocity.Length()));
            Assert.True(float.IsFinite(p.transform.position.Length()));
            // Only gravity moved it: falling straight down.
            Assert.InRange(MathF.Abs(body.velocity.X) + MathF.Abs(body.velocity.Z), 0f, 0.5f);
        });
    }

    [Fact]
    public void InstaKill_ends_an_object_of_three_lives_in_one_shatter()
    {
        var crate = Crate(9, lives: 3);
        // An ordinary hit would release 3 of the 9 fragments. This one releases them all and uses
        // up the three lives together, so destroy comes alone, without a shatter for the lives
        // skipped.
        crate.InstaKill();
        Assert.Empty(crate.m_parts);
        host.Tick(Frame);
        Assert.Equal(["destroy"], _events);
        Assert.True(crate.isDead);
    }

    [Fact]
    public void A_request_while_a_shatter_runs_is_ignored()
    {
        var crate = Crate(8, lives: 2);
        crate.ShatterObject(crate.transform.position, Vector3.Zero);
        // No tick lies between the two calls, so the first shatter is still running. Had both
        // counted, the second would have taken the last 4 parts.
        crate.ShatterObject(crate.transform.position, Vector3.Zero);
        Assert.Equal(4, crate.m_parts.Count);
        Assert.Equal(1, crate.shatterCount);
    }

    [Fact]
    public void An_object_without_a_mesh_logs_and_keeps_itself()
    {
        var go = new GameObject("Empty");
        go.AddComponent<FractureObject>();
        var d = go.AddComponent<Destructionobject>();
        host.Tick(Frame);
        Assert.Contains(log.Lines, l => l.Text == "cant shatter mesh: Empty");
        // The object counts as cut although it has no parts, so a later request still goes
        // through, uses up the life and lets the object die.
        Assert.True(d.isShattered);
        d.ShatterObject(Vector3.Zero, Vector3.Zero);
        host.Tick(Frame);
        Assert.True(d.isDead);
    }

    [Fact]
    public void Higher_parts_resting_on_a_released_part_collapse_with_it_and_offset_ones_stay()
    {
        var go = new GameObject("Stack");
        var d = go.AddComponent<Destructionobject>();
        d.removeHigherParts = true;
        // The pieces are placed by hand at known positions instead of being cut from a mesh, so
        // the object is marked as already cut.
        d.isShattered = true;
        // Sets a piece up as a cut would leave it: inactive, kinematic and entered in both m_parts
        // and partsRigidBody.
        GameObject Piece(string name, Vector3 at)
        {
            var p = new GameObject(name);
            p.transform.SetParent(go.transform, false);
            p.transform.localPosition = at;
            p.AddComponent<Rigidbody>().isKinematic = true;
            p.SetActive(false);
            d.m_parts.Add(p);
            d.partsRigidBody[p] = p.GetComponent<Rigidbody>()!;
            return p;
        }
        var bottom = Piece("bottom", new Vector3(0f, 0f, 0f));
        // Both upper pieces sit 1 above the bottom one and differ only in their sideways offset:
        // 0.2 still counts as resting on it, 0.3 does not.
        var onTop = Piece("onTop", new Vector3(0.2f, 1f, 0f));
        var beside = Piece("beside", new Vector3(0.3f, 1f, 0f));
        d.livesCount = 3;
        // With one part per life the hit itself releases only the bottom piece, so onTop can only
        // go by collapsing with it.
        d.partsPerLive = 1;
        host.Tick(Frame);

        // The hit comes from below, which makes the bottom piece the nearest at a distance of 1.
        d.ShatterObject(new Vector3(0f, -1f, 0f), Vector3.Zero);
        host.Tick(Frame);

        Assert.Contains(bottom, d.downscaleObjects);
        Assert.Contains(onTop, d.downscaleObjects);
        Assert.DoesNotContain(onTop, d.m_parts);
        Assert.Contains(beside, d.m_parts);
        Assert.DoesNotContain(beside, d.downscaleObjects);
    }

    [Fact]
    public void A_killing_hit_shatters_the_object_through_the_pawns_death_hook()
    {
        var crate = Crate(6);
        Assert.Contains(crate, SlideCrew.Game.Combat.Pawn.allPawns);
        // One hit of 60 leaves the crate whole; the second brings the damage to 120 and kills it.
        // The fragments are released and the crate leaves allPawns inside that call, before any
        // tick.
        crate.Hit(new SlideCrew.Game.Combat.HitData { damage = 60f, velocity = new Vector3(0f, 0f, 4f) });
        Assert.Equal(6, crate.m_parts.Count);
        crate.Hit(new SlideCrew.Game.Combat.HitData { damage = 60f, velocity = new Vector3(0f, 0f, 4f) });
        Assert.Empty(crate.m_parts);
        Assert.DoesNotContain(crate, SlideCrew.Game.Combat.Pawn.allPawns);
        host.Tick(Frame);
        Assert.Equal(["destroy"], _events);
    }

    [Fact]
    public void Cache_cuts_an_inactive_object_ahead_and_leaves_it_inactive_and_a_later_shatter_still_shrinks_it()
    {
        var go = new GameObject("Stored");
        // Made inactive before the components are added, so the cut has to come from Cache and not
        // from a normal start.
        go.SetActive(false);
        ContentKit.Part(go.transform, "Box", ContentKit.Meshes.Box, Color.red, Vector3.Zero);
        go.AddComponent<FractureObject>().fragmentCount = 5;
        var d = go.AddComponent<Destructionobject>();
        d.Cache();
        host.Tick(Frame);
        Assert.True(d.isShattered);
        Assert.Equal(5, d.m_parts.Count);
        Assert.False(go.activeSelf);
        Assert.Contains(log.Lines, l => l.Text == "Cached: Stored");

        // The object is active again before the hit, as its fragments need running frames to
        // shrink and go.
        go.SetActive(true);
        d.ShatterObject(go.transform.position, Vector3.Zero);
        var parts = d.downscaleObjects.ToList();
        Assert.True(RunUntil(() => parts.TrueForAll(p => !p), 200), "the cached object's fragments never went");
    }
}
