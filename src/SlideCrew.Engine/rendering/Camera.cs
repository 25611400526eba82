using System.Numerics;

namespace SlideCrew.Engine.Rendering;

public enum CameraClearFlags
{
    Skybox = 1,
    SolidColor = 2,
    Depth = 3,
    Nothing = 4,
}

/// <summary>
/// A view of the world. Camera space is the camera's own frame without scale: +X right, +Y up,
/// +Z forward (left-handed, like the world). Matrices use the System.Numerics row-vector convention
/// (<c>clip = Vector4.Transform(v, m)</c>): <see cref="worldToCameraMatrix"/> maps world to camera
/// space; <see cref="projectionMatrix"/> is left-handed with clip depth 0 (near) to 1 (far) and
/// w = camera-space z. Screen points are pixels from the bottom-left corner of the camera's pixel
/// rectangle, with z = distance in front of the camera along its forward axis (world units, negative behind).
/// </summary>
public sealed class Camera : Behaviour
{
    private float _aspect = -1f;
    [NonSerialized] internal int systemSlot;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public bool orthographic { get; set; }
    /// <summary>Half the view height in world units when <see cref="orthographic"/>.</summary>
    public float orthographicSize { get; set; } = 5f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);
    /// <summary>Layers drawn (bit per layer); -1 is all.</summary>
    public int cullingMask { get; set; } = -1;
    /// <summary>Cameras draw in increasing depth; the highest is on top.</summary>
    public float depth { get; set; }
    /// <summary>Where the camera draws; null draws to the screen.</summary>
    public RenderTexture? targetTexture { get; set; }
    /// <summary>Viewport on the target, normalised (0..1).</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Width over height: the pixel rectangle's unless set.</summary>
    public float aspect
    {
        get
        {
            if (_aspect > 0f)
            {
                return _aspect;
            }
            var pr = pixelRect;
            return pr.height > 0f ? pr.width / pr.height : 1f;
        }
        set => _aspect = value;
    }

    /// <summary>Back to the aspect of the pixel rectangle.</summary>
    public void ResetAspect() => _aspect = -1f;

    /// <summary>The viewport in pixels of the target (render texture or screen).</summary>
    public Rect pixelRect
    {
        get
        {
            float w = targetTexture != null ? targetTexture.width : Screen.width;
            float h = targetTexture != null ? targetTexture.height : Screen.height;
            var r = rect;
            return new Rect(r.x * w, r.y * h, r.width * w, r.height * h);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var sys = EngineSystem<RenderingSystem>.Get();
            if (sys == null)
            {
                return null;
            }
            var list = sys.CameraList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].CompareTag("MainCamera"))
                {
                    return list[i];
                }
            }
            return null;
        }
    }

    /// <summary>Every enabled camera (a fresh array).</summary>
    public static Camera[] allCameras
    {
        get
        {
            var sys = EngineSystem<RenderingSystem>.Get();
            return sys == null ? [] : [.. sys.CameraList];
        }
    }

    public static int allCamerasCount => EngineSystem<RenderingSystem>.Get()?.CameraList.Count ?? 0;

    /// <summary>Copies the enabled cameras into <paramref name="cameras"/>; returns how many were written.</summary>
    public static int GetAllCameras(Camera[] cameras)
    {
        var sys = EngineSystem<RenderingSystem>.Get();
        if (sys == null)
        {
            return 0;
        }
        var n = Math.Min(cameras.Length, sys.CameraList.Count);
        for (var i = 0; i < n; i++)
        {
            cameras[i] = sys.CameraList[i];
        }
        return n;
    }

    // The view and the projection, kept until the pose or a lens setting changes: every name tag on screen asks for
    // both each frame.
    [NonSerialized] private int _viewVersion = -1;
    [NonSerialized] private Transform? _viewTransform;
    [NonSerialized] private Matrix4x4 _worldToCamera;
    [NonSerialized] private bool _projectionKnown;
    [NonSerialized] private Matrix4x4 _projection;
    [NonSerialized] private float _projectionNear, _projectionFar, _projectionFov, _projectionAspect, _projectionSize;
    [NonSerialized] private bool _projectionOrthographic;

    /// <summary>World to camera space (see the class notes): the inverse of the unscaled camera pose.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var version = t.version;
            if (version != _viewVersion || !ReferenceEquals(t, _viewTransform))
            {
                var pose = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
                Matrix4x4.Invert(pose, out _worldToCamera);
                _viewVersion = version;
                _viewTransform = t;
            }
            return _worldToCamera;
        }
    }

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        }
    }

    /// <summary>Camera space to clip space, left-handed, depth 0..1.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float near = nearClipPlane, far = farClipPlane, fov = fieldOfView, a = aspect, size = orthographicSize;
            var ortho = orthographic;
            // Compared bit for bit: the same settings make the same matrix.
            if (_projectionKnown && ortho == _projectionOrthographic && Same(near, _projectionNear) && Same(far, _projectionFar)
                && Same(fov, _projectionFov) && Same(a, _projectionAspect) && Same(size, _projectionSize))
            {
                return _projection;
            }
            _projectionKnown = true;
            (_projectionNear, _projectionFar, _projectionFov, _projectionAspect, _projectionSize, _projectionOrthographic) = (near, far, fov, a, size, ortho);
            near = MathF.Max(1e-4f, near);
            far = MathF.Max(near + 1e-3f, far);
            if (ortho)
            {
                var h = size * 2f;
                _projection = Matrix4x4.CreateOrthographicLeftHanded(h * a, h, near, far);
                return _projection;
            }
            var angle = Math.Clamp(fov, 1e-3f, 179f) * (MathF.PI / 180f);
            _projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(angle, a, near, far);
            return _projection;
        }
    }

    private static bool Same(float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y);

    /// <summary>World straight to clip space.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>Viewport point (0..1 from bottom left; z = depth in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var cam = Vector3.Transform(position, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cam, 1f), projectionMatrix);
        var w = orthographic ? 1f : clip.W;
        // Behind the eye (w = 0) the point has no projection; keep it finite and far off screen.
        if (MathF.Abs(w) < 1e-12f)
        {
            w = 1e-12f;
        }
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, cam.Z);
    }

    /// <summary>Screen point in pixels from the bottom-left corner; z = depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        var pr = pixelRect;
        return new Vector3(pr.x + v.X * pr.width, pr.y + v.Y * pr.height, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var cam = ViewportToCamera(viewport.X, viewport.Y, viewport.Z);
        return Vector3.Transform(cam, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pr = pixelRect;
        return new Vector3(pr.width > 0 ? (screen.X - pr.x) / pr.width : 0f, pr.height > 0 ? (screen.Y - pr.y) / pr.height : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var pr = pixelRect;
        return new Vector3(pr.x + viewport.X * pr.width, pr.y + viewport.Y * pr.height, viewport.Z);
    }

    /// <summary>Ray from the near plane through the screen point (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>Draws this camera once now into <see cref="targetTexture"/> (or the screen) through the backend.</summary>
    public void Render() => Graphics.backend.RenderCamera(this, targetTexture);

    /// <summary>The six planes of the view volume in world space, normals pointing inside.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes) => GeometryUtility.CalculateFrustumPlanes(viewProjectionMatrix, planes);

    protected override void OnEnable() => EngineSystem<RenderingSystem>.Ensure().Add(this);

    protected override void OnDisable() => EngineSystem<RenderingSystem>.Get()?.Remove(this);

    private Vector3 ViewportToCamera(float vx, float vy, float z)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (orthographic)
        {
            return new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, z);
        }
        var tan = MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179f) * (MathF.PI / 360f));
        return new Vector3(nx * tan * aspect * z, ny * tan * z, z);
    }
}
