/*
 * Checks when renderers count as seen and when their listeners are told. Each test places a camera
 * at the origin looking along +Z, moves boxes in or out of its view and ticks host, since
 * visibility is settled as a frame is drawn. Probes on the boxes' objects write down the
 * callbacks, so a test can compare the whole history and catch a repeated or missing call as well
 * as a wrong state.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Rendering;

public class VisibilityTests : RenderingTest
{
    private sealed class VisibilityProbe : Behaviour
    {
        public readonly List<string> heard = [];
        protected override void OnBecameVisible() => heard.Add("visible");
        protected override void OnBecameInvisible() => heard.Add("invisible");
    }

    [Fact]
    public void Callbacks_fire_once_per_change_as_an_object_moves_in_and_out_of_view()
    {
        MainCamera(Vector3.Zero);
        var box = Box("box", new Vector3(0f, 0f, 10f));
        var probe = box.gameObject.AddComponent<VisibilityProbe>();

        host.Tick(1f / 60f);
        // The second tick changes nothing in view, so it must not add a second call.
        host.Tick(1f / 60f);
        Assert.Equal(["visible"], probe.heard);
        Assert.True(box.isVisible);

        box.transform.position = new Vector3(0f, 0f, -10f); // behind the camera
        host.Tick(1f / 60f);
        // Still out of view, only elsewhere: moving from one unseen place to another is no change.
        box.transform.position = new Vector3(500f, 0f, 10f); // far off to the side
        host.Tick(1f / 60f);
        Assert.Equal(["visible", "invisible"], probe.heard);
        Assert.False(box.isVisible);

        // Partly inside the view counts as seen.
        box.transform.position = new Vector3(10f * MathF.Tan(MathF.PI / 6f) * 9f / 16f + 0.4f, 0f, 10f);
        host.Tick(1f / 60f);
        Assert.Equal(["visible", "invisible", "visible"], probe.heard);
    }

    [Fact]
    public void Disabling_a_seen_renderer_makes_it_invisible_and_culling_masks_hide_layers()
    {
        var cam = MainCamera(Vector3.Zero);
        var box = Box("box", new Vector3(0f, 0f, 10f));
        var probe = box.gameObject.AddComponent<VisibilityProbe>();
        host.Tick(1f / 60f);
        box.enabled = false;
        // No tick has passed since the renderer was disabled: the call comes at once, not with the
        // next draw.
        Assert.Equal(["visible", "invisible"], probe.heard);
        Assert.DoesNotContain(box, EngineSystem<RenderingSystem>.Get()!.renderers);

        box.enabled = true;
        box.gameObject.layer = 5;
        // Clears only the bit of layer 5, the box's layer. The box was already unseen, so staying
        // hidden adds no further call.
        cam.cullingMask = ~(1 << 5);
        host.Tick(1f / 60f);
        Assert.False(box.isVisible);
        cam.cullingMask = -1;
        host.Tick(1f / 60f);
        Assert.True(box.isVisible);

        // Without any camera nothing is seen.
        cam.enabled = false;
        host.Tick(1f / 60f);
        Assert.False(box.isVisible);
        Assert.Equal(["visible", "invisible", "visible", "invisible"], probe.heard);
    }

    [Fact]
    public void A_renderer_nobody_listens_to_answers_when_read_and_a_late_listener_hears_changes_only()
    {
        MainCamera(Vector3.Zero);
        var box = Box("box", new Vector3(0f, 0f, 10f));
        host.Tick(1f / 60f);
        Assert.True(box.isVisible);
        box.transform.position = new Vector3(0f, 0f, -10f);
        host.Tick(1f / 60f);
        Assert.False(box.isVisible);
        box.transform.position = new Vector3(0f, 0f, 10f);
        host.Tick(1f / 60f);

        // Seen at the last draw already: no call until the view changes.
        var probe = box.gameObject.AddComponent<VisibilityProbe>();
        host.Tick(1f / 60f);
        Assert.Empty(probe.heard);
        box.transform.position = new Vector3(500f, 0f, 10f);
        host.Tick(1f / 60f);
        Assert.Equal(["invisible"], probe.heard);

        // A disabled listener hears nothing; the renderer's own answer still holds.
        probe.enabled = false;
        box.transform.position = new Vector3(0f, 0f, 10f);
        host.Tick(1f / 60f);
        Assert.True(box.isVisible);
        Assert.Equal(["invisible"], probe.heard);
    }
    private sealed class OrderProbe : Behaviour
    {
        /// <summary>
        /// Shared by the probes, so it keeps the order of calls across objects. It must be set
        /// before the first draw that shows the box.
        /// </summary>
        public List<string>? journal;
        protected override void OnBecameVisible() => journal!.Add(name);
    }

    [Fact]
    public void Renderers_seen_in_one_draw_are_told_in_the_order_they_are_listed_whenever_their_listeners_came()
    {
        MainCamera(Vector3.Zero);
        var journal = new List<string>();
        var boxes = new[] { Box("a", new Vector3(0f, 0f, -10f)), Box("b", new Vector3(1f, 0f, -10f)), Box("c", new Vector3(2f, 0f, -10f)) };
        // Listeners in the reverse order of the renderers.
        for (var i = boxes.Length - 1; i >= 0; i--) boxes[i].gameObject.AddComponent<OrderProbe>().journal = journal;
        // This draw settles all three boxes as unseen behind the camera, so moving them by 20
        // makes them turn visible together in the next one.
        host.Tick(1f / 60f);
        foreach (var box in boxes) box.transform.position += new Vector3(0f, 0f, 20f);
        host.Tick(1f / 60f);
        Assert.Equal(["a", "b", "c"], journal);
    }
}
