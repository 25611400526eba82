using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Fracture;
using SlideCrew.Game.Combat;
using SlideCrew.Game.Content;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Effects;

/// <summary>Frames in which effects only run (nothing is made or released) allocate nothing.</summary>
public class EffectAllocationTests : GameTest
{
    private const float Frame = 1f / 60f;

    private long Allocated(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) host.Tick(Frame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Shrinking_fragments_floating_coins_and_a_coin_in_flight_allocate_nothing_per_frame()
    {
        var go = new GameObject("Crate");
        ContentKit.Part(go.transform, "Box", ContentKit.Meshes.Box, Color.red, new Vector3(0f, 0.5f, 0f));
        go.AddComponent<FractureObject>().fragmentCount = 10;
        var crate = go.AddComponent<Destructionobject>();
        var template = Resources.Load<GameObject>(Pawn.CoinTemplate)!;
        var coins = new List<Coin>();
        for (var i = 0; i < 20; i++) coins.Add(Object.Instantiate(template, new Vector3(i * 3f, 0f, 20f), Quaternion.Identity).GetComponent<Coin>()!);
        var target = new GameObject("Target").transform;
        target.position = new Vector3(0f, 0f, 400f);
        host.Tick(Frame);
        host.Tick(Frame);

        crate.ShatterObject(go.transform.position, new Vector3(0f, 0f, -6f));
        coins[0].Gather(target);
        // Past the fragments' colliding flight and the coin's first second of flight (the
        // physics' broad phase grows once as the coin speeds up): from here the fragments only
        // fall and shrink and the coin only homes in.
        for (var i = 0; i < 80; i++) host.Tick(Frame);
        Assert.Equal(0, Allocated(40));
        Assert.NotEmpty(crate.downscaleObjects);
        Assert.False(coins[0].isGathered);
        Assert.NotNull(coins[0].flyTarget);
        Assert.False(coins[0].isGathered);
    }

    [Fact]
    public void Shrinking_and_removing_fragments_allocates_nothing_in_the_update()
    {
        var go = new GameObject("Crate");
        ContentKit.Part(go.transform, "Box", ContentKit.Meshes.Box, Color.red, new Vector3(0f, 0.5f, 0f));
        go.AddComponent<FractureObject>().fragmentCount = 12;
        var crate = go.AddComponent<Destructionobject>();
        host.Tick(Frame);
        crate.ShatterObject(go.transform.position, Vector3.Zero);
        // Past the fragments' colliding flight (their colliders switch off then): what is left is shrinking and removing.
        for (var i = 0; i < 80; i++) host.Tick(Frame);
        var queued = crate.downscaleObjects.Count;
        Assert.True(queued > 8, $"only {queued} fragments queued");

        // The removed fragments' own teardown (bodies leaving the physics world) is the destroy step's, told apart here.
        FrameAllocations.Enabled = true;
        var frames = 0;
        long bytes = 0;
        while (crate.downscaleObjects.Count > 0 && frames++ < 600)
        {
            host.Tick(Frame);
            for (var k = 0; k < FrameAllocations.Count; k++)
            {
                if (FrameAllocations.Phase(k) == FramePhase.Update) bytes += FrameAllocations.Bytes(k);
            }
        }
        Assert.Empty(crate.downscaleObjects);
        Assert.Equal(0, bytes);
    }
}
