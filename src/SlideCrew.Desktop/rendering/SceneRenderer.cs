using System.Numerics;
using Raylib_cs;
using SlideCrew.Engine.Rendering;
using EngineCamera = SlideCrew.Engine.Rendering.Camera;
using EngineColor = SlideCrew.Engine.Color;
using EngineShader = SlideCrew.Engine.Rendering.Shader;
using RlColor = Raylib_cs.Color;

namespace SlideCrew.Desktop.Rendering;

/// <summary>Counts of the last frame's drawing.</summary>
public struct RenderStats
{
    public int Cameras;
    public int Renderers;
    public int DrawCalls;
    public int InstancedDraws;
    public int Triangles;
}

/// <summary>
/// Draws the engine's scene with raylib: every enabled camera in depth order (cameras with a target texture draw into
/// it first, read back to its pixels, see <see cref="CameraTargets"/>), each with its clear mode, its viewport, the sky
/// and the scene's light. Per camera, <see cref="DrawList"/> collects what it sees (mesh renderers and skinned mesh
/// renderers, their pose baked on the CPU, frustum culled, as mesh chunks with a look each; bodies that ask for it drawn
/// between their last two physics poses, see <see cref="BodyInterpolation"/>) and
/// <see cref="DrawPasses"/> draws it: draws of the same chunk and look as one instanced call, the blob shadows, then
/// transparent draws back to front. A material (or property block) with a "_RT_PAINT" texture draws with the paint
/// program, which lays that texture over the lit colour, by mesh uv or, when "_W_SIZE".x is positive, by world x and z
/// ((position.xz + "_W_OFFSET".xz) / "_W_SIZE".xy); everything else keeps the plain program. Per frame this allocates
/// nothing once its buffers have grown.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly WindowGraphics _g;
    private readonly MeshCache _meshes = new();
    private readonly SkinnedPoses _poses = new();
    private readonly CameraTargets _targets = new();
    private readonly BodyInterpolation _smoothing = new();
    private readonly DrawMaterials _materials;
    private readonly DrawList _list;
    private readonly DrawPasses _passes;
    private EngineCamera[] _cameras = new EngineCamera[4];
    private int _frame;
    // A texture keeps the clear colour's alpha (a transparent preview background); the window is always opaque.
    private bool _intoTexture;

    public RenderStats Stats;

    public SceneRenderer(WindowGraphics graphics)
    {
        _g = graphics;
        _materials = new DrawMaterials(graphics.Shaders);
        _list = new DrawList(graphics, _meshes, _poses, _targets, _smoothing, _materials.White);
        _passes = new DrawPasses(graphics, _materials);
    }

    /// <summary>
    /// Draws the frame: first every enabled camera that has a target texture (into it, read back to its pixels),
    /// then every enabled screen camera into the window of the given size (at least 1 x 1), each in depth order.
    /// </summary>
    public void DrawFrame(int screenWidth, int screenHeight)
    {
        _frame++;
        Stats = default;
        var system = SlideCrew.Engine.EngineSystem<RenderingSystem>.Get();
        if (system == null || system.cameras.Count == 0)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }

        var count = SortedCameras(system.cameras, toTextures: true);
        for (var i = 0; i < count; i++)
            RenderToTexture(_cameras[i], _cameras[i].targetTexture!);
        count = SortedCameras(system.cameras, toTextures: false);
        if (count == 0)
            Raylib.ClearBackground(RlColor.Black);
        for (var i = 0; i < count; i++)
            DrawCamera(_cameras[i], system, screenWidth, screenHeight);
        Array.Clear(_cameras, 0, _cameras.Length);

        if (_frame % 120 == 0)
        {
            _poses.Sweep();
            _targets.Sweep();
            _smoothing.Sweep();
            _meshes.Sweep(_frame);
        }
    }

    /// <summary>Draws <paramref name="camera"/> into <paramref name="target"/> on the GPU and copies the picture into its pixel buffer (rows from the bottom).</summary>
    public void RenderToTexture(EngineCamera camera, RenderTexture target)
    {
        var system = SlideCrew.Engine.EngineSystem<RenderingSystem>.Get();
        if (system == null || target.width < 1 || target.height < 1)
            return;
        var gpu = _targets.Begin(target);
        _intoTexture = true;
        DrawCamera(camera, system, target.width, target.height);
        _intoTexture = false;
        _targets.End(target, gpu);
    }

    private int SortedCameras(IReadOnlyList<EngineCamera> all, bool toTextures)
    {
        if (_cameras.Length < all.Count)
            _cameras = new EngineCamera[all.Count * 2];
        var n = 0;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.isActiveAndEnabled && (c.targetTexture != null) == toTextures)
                _cameras[n++] = c;
        }
        // Insertion sort keeps enable order among equal depths.
        for (var i = 1; i < n; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        return n;
    }

    // Draws into the current target (the window or a texture) of the given size.
    private void DrawCamera(EngineCamera camera, RenderingSystem system, int screenWidth, int screenHeight)
    {
        Stats.Cameras++;
        var t = camera.transform;
        var r = camera.rect;
        var view = new RenderView
        {
            Position = t.position,
            Rotation = t.rotation,
            FieldOfView = camera.fieldOfView,
            Near = MathF.Max(1e-3f, camera.nearClipPlane),
            Far = MathF.Max(camera.nearClipPlane + 1e-2f, camera.farClipPlane),
            Orthographic = camera.orthographic,
            OrthographicSize = camera.orthographicSize,
            // Camera rectangles count from the bottom; the window counts from the top.
            Viewport = new Vector4(r.x, 1f - r.y - r.height, r.width, r.height),
        };
        var lighting = Lighting(system, out var hasSun);
        var (x, y, w, h) = WindowGraphics.PixelRect(view.Viewport, screenWidth, screenHeight);

        var flags = camera.clearFlags;
        if (flags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
        {
            var bg = flags == CameraClearFlags.SolidColor ? ColorBytes.ToRaylib(camera.backgroundColor, opaque: true) : RlColor.Black;
            Raylib.BeginScissorMode(x, y, w, h);
            Rlgl.ClearColor(bg.R, bg.G, bg.B, _intoTexture && flags == CameraClearFlags.SolidColor ? ColorBytes.Byte(camera.backgroundColor.a) : (byte)255);
            Rlgl.ClearScreenBuffers();
            Raylib.EndScissorMode();
        }
        else if (flags == CameraClearFlags.Depth)
        {
            Raylib.BeginScissorMode(x, y, w, h);
            GlDepth.Clear();
            Raylib.EndScissorMode();
        }

        _g.BeginView(view, lighting, screenWidth, screenHeight, drawSky: flags == CameraClearFlags.Skybox);
        _list.Collect(camera, system, view.Position, hasSun, _frame);
        Stats.Renderers += _list.Renderers;
        _passes.Draw(_list, view.Position, view.Rotation, ref Stats);
        _g.EndView(screenWidth, screenHeight);
    }

    private static SceneLighting Lighting(RenderingSystem system, out bool hasSun)
    {
        var l = new SceneLighting
        {
            Ambient = Rgb(RenderSettings.ambientLight) * RenderSettings.ambientIntensity,
            Fog = RenderSettings.fog ? (FogKind)(int)RenderSettings.fogMode : FogKind.Off,
            FogColor = Rgb(RenderSettings.fogColor),
            FogDensity = RenderSettings.fogDensity,
            FogStart = RenderSettings.fogStartDistance,
            FogEnd = RenderSettings.fogEndDistance,
            Saturation = EngineShader.GetGlobalFloat(ShaderIds.Saturation),
            SunDirection = new Vector3(0f, -1f, 0f),
        };
        RenderSettings.GetSkyColors(out var top, out var horizon, out var bottom);
        l.SkyTop = Rgb(top);
        l.SkyHorizon = Rgb(horizon);
        l.SkyBottom = Rgb(bottom);

        // The brightest directional light is the sun.
        var best = -1f;
        var lights = system.lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.type != LightType.Directional || !light.isActiveAndEnabled || light.intensity <= best)
                continue;
            best = light.intensity;
            l.SunDirection = light.transform.forward;
            l.SunColor = Rgb(light.color) * light.intensity;
        }
        hasSun = best > 0f;
        return l;
    }

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        _meshes.Dispose();
        _passes.Dispose();
        _targets.Dispose();
        _materials.Dispose();
    }
}
