/*
 * Checks how Camera maps points between world, viewport and screen space, in both directions and
 * in both projections, then how the main camera is picked and a render target filled. Expected
 * values come from the inverse mapping, from simple geometry or from a second camera set up alike.
 * Throughout, Z of a mapped point carries the depth in front of the camera in world units.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Rendering;

public class CameraTests : RenderingTest
{
    [Theory]
    [InlineData(false, 0f, 0f, 10f)]
    [InlineData(false, 3f, -2f, 25f)]
    [InlineData(true, -4f, 1f, 7f)]
    public void World_to_screen_and_back_round_trips_with_depth_in_front(bool orthographic, float x, float y, float z)
    {
        var cam = MainCamera(new Vector3(1f, 2f, -5f));
        cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        cam.orthographic = orthographic;
        // The case gives the point in the camera's own space, so z is its depth whatever the
        // camera's position and turn, and can be compared directly with screen.Z below.
        var world = cam.transform.TransformPoint(new Vector3(x, y, z));

        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(z, screen.Z, 3);
        AssertNear(world, cam.ScreenToWorldPoint(screen));
        var viewport = cam.WorldToViewportPoint(world);
        AssertNear(world, cam.ViewportToWorldPoint(viewport));
        Assert.Equal(screen.X, viewport.X * Screen.width, 2);
        Assert.Equal(screen.Y, viewport.Y * Screen.height, 2);
    }

    [Fact]
    public void Forward_maps_to_the_centre_right_up_to_larger_coordinates_and_behind_has_negative_depth()
    {
        var cam = MainCamera(Vector3.Zero);
        AssertNear(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(0f, 0f, 10f)));
        var rightUp = cam.WorldToViewportPoint(new Vector3(1f, 1f, 10f));
        Assert.True(rightUp.X > 0.5f && rightUp.Y > 0.5f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -3f)).Z < 0f);
        // The top edge of a 60 degree view at 10 m is 10 * tan(30 deg) up.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0f, 10f * MathF.Tan(MathF.PI / 6f), 10f)).Y, 3);
    }

    /// <summary>
    /// The view and projection are kept between calls: after each change (the camera's holder moved, the camera turned,
    /// a lens setting) a point maps exactly as on a camera set up the same way that never mapped one before.
    /// </summary>
    [Fact]
    public void Kept_view_and_projection_follow_every_change()
    {
        var holder = new GameObject("holder");
        var cam = MainCamera(new Vector3(1f, 2f, -5f));
        cam.transform.SetParent(holder.transform, true);
        var point = new Vector3(3f, -1f, 30f);
        // The changes pile up on one camera, so their order matters: orthographicSize comes after
        // the switch to orthographic, because in perspective it would not affect the mapping and
        // its check would prove nothing. The first two move only the parent, which changes the
        // camera's world pose without touching its own transform.
        var changes = new Action[]
        {
            () => holder.transform.position += new Vector3(0f, 0f, 2f),
            () => holder.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f),
            () => cam.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.1f),
            () => cam.fieldOfView = 75f,
            () => cam.nearClipPlane = 1f,
            () => cam.farClipPlane = 200f,
            () => cam.aspect = 0.5f,
            () => cam.orthographic = true,
            () => cam.orthographicSize = 9f,
        };
        foreach (var change in changes)
        {
            // Mapping a point before the change makes the camera compute its view and projection;
            // without this call there would be no kept values that could go stale.
            cam.WorldToViewportPoint(point);
            change();
            var fresh = new GameObject("fresh").AddComponent<Camera>();
            // The fresh camera has no parent, so it takes the world pose. With equal inputs the
            // results must match exactly, hence no tolerance below.
            fresh.transform.SetPositionAndRotation(cam.transform.position, cam.transform.rotation);
            (fresh.fieldOfView, fresh.nearClipPlane, fresh.farClipPlane) = (cam.fieldOfView, cam.nearClipPlane, cam.farClipPlane);
            (fresh.aspect, fresh.orthographic, fresh.orthographicSize) = (cam.aspect, cam.orthographic, cam.orthographicSize);
            Assert.Equal(fresh.WorldToViewportPoint(point), cam.WorldToViewportPoint(point));
            Assert.Equal(fresh.projectionMatrix, cam.projectionMatrix);
            Object.DestroyImmediate(fresh.gameObject);
        }
    }

    [Fact]
    public void Screen_ray_starts_on_the_near_plane_and_points_through_the_pixel()
    {
        var cam = MainCamera(new Vector3(0f, 1f, 0f));
        var target = new Vector3(2f, 0f, 20f);
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(target));
        AssertNear(Vector3.Normalize(target - cam.transform.position), ray.direction);
        // In camera space the origin's Z is its distance along the view axis, which on the near
        // plane equals nearClipPlane even for a ray that leaves at an angle.
        Assert.Equal(cam.nearClipPlane, cam.transform.InverseTransformPoint(ray.origin).Z, 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_and_render_targets_fill_through_the_backend()
    {
        var other = new GameObject("other").AddComponent<Camera>();
        // The only camera so far is enabled but not tagged, and that is not enough to be main.
        Assert.Null(Camera.main);
        var main = MainCamera(Vector3.Zero);
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Null(Camera.main);
        // Disabling takes a camera out of the list, so just the untagged one is left.
        Assert.Single(Camera.allCameras);

        var rt = new RenderTexture(4, 4, 16);
        other.targetTexture = rt;
        other.clearFlags = CameraClearFlags.SolidColor;
        other.backgroundColor = Color.red;
        other.Render();
        Assert.All(rt.pixelBuffer, p => Assert.Equal((Color32)Color.red, p));
        // The aspect follows the target texture: 4 / 4 = 1.
        Assert.Equal(1f, other.aspect);
    }
}
