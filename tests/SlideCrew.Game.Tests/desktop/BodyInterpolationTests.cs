using System.Numerics;
using SlideCrew.Desktop.Rendering;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>Bodies that ask for interpolation are drawn between their last two physics poses.</summary>
public sealed class BodyInterpolationTests
{
    private readonly EngineHost _host = EngineHost.Create();

    private static Rigidbody Falling(RigidbodyInterpolation interpolation)
    {
        var go = new GameObject("Fragment");
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.interpolation = interpolation;
        body.velocity = new Vector3(0f, 0f, 10f);
        return body;
    }

    [Fact]
    public void A_flying_body_is_drawn_between_its_last_two_steps_by_the_share_of_the_step_gone_by()
    {
        var body = Falling(RigidbodyInterpolation.Interpolate);
        var smoothing = new BodyInterpolation();
        Assert.True(BodyInterpolation.Wants(body.GetComponent<BoxCollider>()!.gameObject.AddComponent<MeshRenderer>(), out _));

        // 0.02 s steps, 0.01 s frames: every other frame steps; the frame between draws half way.
        _host.Run(2, 0.01f); // a step
        smoothing.Smooth(body, body.transform.localToWorldMatrix);
        _host.Run(2, 0.01f); // the next step
        smoothing.Smooth(body, body.transform.localToWorldMatrix);
        _host.Tick(0.01f); // half way to the one after
        Assert.Equal(0.5f, Time.fixedStepFraction, 3);
        var z = body.transform.position.Z;
        var drawn = smoothing.Smooth(body, body.transform.localToWorldMatrix).Translation.Z;
        Assert.Equal(z - 0.1f, drawn, 3); // half of the 0.2 m of the last step behind

        // Placed by code between steps: drawn where it is.
        body.transform.position = new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector3(5f, 0f, 0f), smoothing.Smooth(body, body.transform.localToWorldMatrix).Translation);
    }

    [Fact]
    public void Only_moving_bodies_that_ask_for_it_are_smoothed()
    {
        var plain = Falling(RigidbodyInterpolation.None);
        Assert.False(BodyInterpolation.Wants(plain.gameObject.AddComponent<MeshRenderer>(), out _));
        var held = Falling(RigidbodyInterpolation.Interpolate);
        held.isKinematic = true;
        Assert.False(BodyInterpolation.Wants(held.gameObject.AddComponent<MeshRenderer>(), out _));

        // A part hanging under a ragdoll's limb rides the limb's body; the nearest body decides.
        var limb = Falling(RigidbodyInterpolation.Interpolate);
        var part = new GameObject("Part");
        part.transform.SetParent(limb.transform, false);
        Assert.True(BodyInterpolation.Wants(part.AddComponent<MeshRenderer>(), out var carrier));
        Assert.Same(limb, carrier);
        var holder = new GameObject("Holder");
        holder.transform.SetParent(limb.transform, false);
        holder.AddComponent<Rigidbody>().isKinematic = true;
        var heldPart = new GameObject("HeldPart");
        heldPart.transform.SetParent(holder.transform, false);
        Assert.False(BodyInterpolation.Wants(heldPart.AddComponent<MeshRenderer>(), out _));
    }
}
