/*
 * Checks preview rendering and skin selection through static controller state, the produced
 * textures and sprites, and the log. Preview tests first call Controller(), which creates the
 * controller and ticks once so that it reports ready; one test leaves that out to see the refusal.
 * A preview is requested directly or through image components, is cached under the object's name,
 * and places a shared camera whose pose tests compare with the expected framing. Objects are
 * switched off by being rendered, so tests that render one again switch it on first.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Meta;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Meta;

/// <summary>Previews: cached by name and rendered once, the entry chosen by name, framing by the children's meshes; the skin pickers.</summary>
public class PreviewTests : GameTest
{
    /// <summary>
    /// The position is assigned after parenting and is therefore a world position; a null parent
    /// leaves the box at the scene root.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(1f);
        go.AddComponent<MeshRenderer>();
        return go;
    }

    private PreviewController Controller()
    {
        var controller = new GameObject("Previews").AddComponent<PreviewController>();
        // The controller becomes ready only after a frame; a request before that returns null and
        // logs an error.
        host.Tick(1f / 60f);
        Assert.True(PreviewController.isPreviewsReady);
        return controller;
    }

    [Fact]
    public void Two_images_of_one_object_share_one_render_and_the_object_is_switched_off_on_the_preview_layer()
    {
        Controller();
        var obj = Box("Crate", new Vector3(0f, -500f, 0f));
        var first = new GameObject("ImageA").AddComponent<PreviewImage>();
        var second = new GameObject("ImageB").AddComponent<PreviewImage>();
        first.image = first.gameObject.AddComponent<Image>();
        second.image = second.gameObject.AddComponent<Image>();
        first.displayObject = obj;
        second.displayObject = obj;
        // Four frames give both image components time to wait for readiness and fetch their
        // preview. One render for two requests shows that the second was served from the cache.
        for (var i = 0; i < 4; i++) host.Tick(1f / 60f);

        Assert.Equal(1, PreviewController.renderCount);
        Assert.NotNull(first.image.sprite);
        Assert.Same(first.image.sprite!.texture, second.image.sprite!.texture);
        Assert.Equal("Crate_texture_sprite", first.image.sprite.name);
        Assert.Equal(PreviewController.RESOLUTION, first.image.sprite.texture.width);
        Assert.False(obj.activeSelf);
        Assert.Equal(PreviewController.PreviewLayer, obj.layer);
        // The preview camera is switched off again after rendering, and its background has alpha 0
        // so the sprite has no backdrop.
        Assert.False(PreviewController.cam!.gameObject.activeSelf);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), PreviewController.cam.backgroundColor);
    }

    [Fact]
    public void A_forced_render_numbers_its_texture_and_replaces_the_cached_one()
    {
        Controller();
        var obj = Box("Crate", Vector3.Zero);
        var plain = PreviewController.GetPreview(obj, Vector3.Zero, false, 0f)!;
        // The previous render left the object inactive, so it is switched on before being rendered
        // again.
        obj.SetActive(true);
        var forced = PreviewController.GetPreview(obj, Vector3.Zero, true, 0f)!;
        obj.SetActive(true);
        var forcedAgain = PreviewController.GetPreview(obj, Vector3.Zero, true, 0f)!;

        Assert.Equal(("Crate_texture", "Crate_texture0", "Crate_texture1"), (plain.name, forced.name, forcedAgain.name));
        // An unforced request returns the latest forced texture, so forcing replaces the cache
        // entry and does not merely add one beside it.
        Assert.Same(forcedAgain, PreviewController.GetPreview(obj, Vector3.Zero, false, 0f));
    }

    [Fact]
    public void The_last_entry_whose_template_name_the_object_carries_frames_it()
    {
        var controller = Controller();
        // Both "Desk" and "Desk_" occur in "Desk_red(Clone)" and "Other" does not. The match is by
        // containment and the last one wins, so 45 degrees and 3 extra distance apply rather than
        // 10 degrees.
        controller.previews.Add(new PreviewEntry { template = new GameObject("Desk"), angle = 10f });
        controller.previews.Add(new PreviewEntry { template = new GameObject("Other"), angle = 20f });
        controller.previews.Add(new PreviewEntry { template = new GameObject("Desk_"), angle = 45f, addDistance = 3f });
        var obj = Box("Desk_red(Clone)", Vector3.Zero);
        PreviewController.GetPreview(obj, Vector3.Zero, false, 0f);

        var camera = PreviewController.cam!;
        // A pitch of 45 degrees about X turns +Z downward, giving the direction the camera must
        // look in.
        var expected = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, QuaternionMath.AngleAxis(45f, Vector3.UnitX)));
        Assert.True(Vector3.Distance(expected, camera.transform.forward) < 1e-4f);
        var size = MeshBuilder.Box(1f).bounds.size.Length();
        // The distance is the entry's extra plus 1.6 times the diagonal of the bounds: for a unit
        // box 3 + 1.732 * 1.6, about 5.77.
        Assert.Equal(3f + size * 1.6f, Vector3.Distance(camera.transform.position, Vector3.Zero), 3);
    }

    [Fact]
    public void An_object_whose_meshes_are_in_its_children_is_framed_by_them_and_one_without_any_gives_none()
    {
        Controller();
        var rig = new GameObject("Rig");
        Box("Left", new Vector3(-2f, 0f, 0f), rig.transform);
        Box("Right", new Vector3(2f, 0f, 0f), rig.transform);
        Assert.NotNull(PreviewController.GetPreview(rig, Vector3.Zero, false, 0f));
        // The children span 5 x 1 x 1 around the origin.
        var size = new Vector3(5f, 1f, 1f).Length();
        // No entries are listed, so nothing is added to the distance: the diagonal is the root of
        // 27, about 5.196, and times 1.6 that is about 8.31.
        Assert.Equal(size * 1.6f, Vector3.Distance(PreviewController.cam!.transform.position, Vector3.Zero), 3);

        // Without a mesh there are no bounds to derive a distance from, so the result is null with
        // an error, and ToSprite likewise accepts null and passes it on.
        var empty = new GameObject("Empty");
        Assert.Null(PreviewController.GetPreview(empty, Vector3.Zero, false, 0f));
        Assert.True(log.Contains(LogLevel.Error, "Preview object has no mesh to frame: Empty"));
        Assert.Null(PreviewController.ToSprite(null));
        Assert.True(log.Contains(LogLevel.Error, "Try conver null render texture to Sprite"));
    }

    [Fact]
    public void Before_the_controller_starts_a_preview_is_refused()
    {
        // Controller() is left out here, so nothing has made previews ready; the caller gets null
        // and a log line, not an exception.
        Assert.Null(PreviewController.GetPreview(Box("Crate", Vector3.Zero), Vector3.Zero, false, 0f));
        Assert.True(log.Contains(LogLevel.Error, "Preview not ready yet, wait one frame"));
    }

    [Fact]
    public void Skin_pickers_clamp_the_index_and_refuse_empty_lists()
    {
        var group = new GameObject("Group").AddComponent<SkinGroupController>();
        group.SetSkinActive(1);
        Assert.True(log.Contains(LogLevel.Error, "No skins to activate: Group"));
        for (var i = 0; i < 3; i++) group.skins.Add(new GameObject("Skin" + i));
        // Index 99 is clamped to 2, the last of three skins, and the log keeps both numbers.
        // Exactly one skin ends up active.
        group.SetSkinActive(99);
        Assert.Equal(2, group.activeSkinIndex);
        Assert.True(log.Contains("Activate weapon skin : 2, by skill:99"));
        Assert.Equal(new[] { false, false, true }, group.skins.Select(s => s.activeSelf).ToArray());

        var skins = new GameObject("Skins").AddComponent<SkinController>();
        skins.playerColor = Color.red;
        // With nothing listed, a random skin is null, while a random colour falls back to the
        // player colour.
        Assert.Null(skins.GetRandomSkin());
        Assert.Equal(Color.red, skins.GetRandomColor());
        Assert.Same(skins, SkinController.get);
        // Destroy takes effect during the next tick, so the static accessor is checked for null
        // only after it.
        Object.Destroy(skins.gameObject);
        host.Tick(1f / 60f);
        Assert.Null(SkinController.get);
    }
}
