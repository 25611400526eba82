using System.Numerics;
using Raylib_cs;
using SlideCrew.Engine.Rendering;
using EngineCamera = SlideCrew.Engine.Rendering.Camera;
using EngineColor = SlideCrew.Engine.Color;
using EngineMesh = SlideCrew.Engine.Rendering.Mesh;
using EngineShader = SlideCrew.Engine.Rendering.Shader;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture2D = Raylib_cs.Texture2D;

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
/// it first, read back to its pixels), each with its clear mode, its viewport and the sky. Mesh renderers and skinned
/// mesh renderers (their pose baked on the CPU and rewritten into the same GPU buffers) are frustum culled per camera,
/// then batched: draws of the same mesh chunk with the same look (colour, emission, lit or not, main texture)
/// go out as one instanced call. Transparent materials follow, back to front, without depth writes; small shadow
/// casters get a soft blob on the ground under them. A material (or property block) with a "_RT_PAINT" texture draws
/// with the paint program, which lays that texture over the lit colour, by mesh uv or, when "_W_SIZE".x is positive,
/// by world x and z ((position.xz + "_W_OFFSET".xz) / "_W_SIZE".xy); everything else keeps the plain program.
/// Render textures a camera drew show the GPU picture; any other (or one changed on the CPU since, by a blit or a
/// brush) is uploaded from its pixels when its version changes. Per frame this allocates nothing once its buffers have grown.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Half-size (metres) above which a shadow caster gets no blob: the tube and buildings are not blobs.</summary>
    public const float BlobMaxExtent = 3f;

    private readonly WindowGraphics _g;
    private readonly MeshCache _cache = new();
    private readonly Dictionary<SkinnedMeshRenderer, EngineMesh> _poses = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> _gonePoses = [];
    // Camera targets on the GPU, with the texture's version right after the picture was read back.
    private readonly Dictionary<RenderTexture, (RenderTexture2D Gpu, int Version)> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _goneTargets = [];
    private RlMaterial _single;
    private RlMaterial _instanced;
    private RlMaterial _effect;
    private RlMaterial _paintSingle;
    private RlMaterial _paintInstanced;
    private readonly RlMesh _blobMesh;
    private readonly RlTexture2D _white;
    private readonly Plane[] _planes = new Plane[6];
    private EngineCamera[] _cameras = new EngineCamera[4];

    private DrawItem[] _items = new DrawItem[1024];
    private int _itemCount;
    private ulong[] _keys = new ulong[1024];
    private int[] _order = new int[1024];
    private readonly List<Look> _looks = new(64);
    private readonly Dictionary<Look, int> _lookIndex = new(64);
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private readonly List<Matrix4x4> _blobs = new(128);
    private int _frame;
    private bool _hasSun;
    private Vector3 _eye;
    private Quaternion _eyeRotation;
    private readonly QuadBuffer _quads = new();
    private readonly QuadBatch _quadBatch = new();

    public RenderStats Stats;

    /// <summary>The look of a draw: what must match for draws to share one instanced call.</summary>
    private readonly struct Look(RlColor color, Vector3 emission, bool lit, RlTexture2D texture, RlTexture2D paint, Vector4 paintWorld)
        : IEquatable<Look>
    {
        public readonly RlColor Color = color;
        public readonly Vector3 Emission = emission;
        public readonly bool Lit = lit;
        public readonly RlTexture2D Texture = texture;
        /// <summary>The surface paint (id 0 for none) and how it maps (see <see cref="LitProgram.SetPaint"/>).</summary>
        public readonly RlTexture2D Paint = paint;
        public readonly Vector4 PaintWorld = paintWorld;

        // raylib's Color has no typed equality: compare packed bytes so lookups do not box.
        private uint Packed => (uint)(Color.R | Color.G << 8 | Color.B << 16 | Color.A << 24);

        public bool Equals(Look other) =>
            Packed == other.Packed && Emission.Equals(other.Emission) && Lit == other.Lit && Texture.Id == other.Texture.Id
            && Paint.Id == other.Paint.Id && PaintWorld.Equals(other.PaintWorld);

        public override bool Equals(object? obj) => obj is Look other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(Packed, Emission, Lit, Texture.Id, Paint.Id, PaintWorld);
    }

    private struct DrawItem
    {
        public RlMesh Chunk;
        public Renderer? Effect;
        public int ChunkId;
        public int LookIndex;
        public Matrix4x4 Model;
        public float Distance;
        public bool Transparent;
        public int Triangles;
    }

    public SceneRenderer(WindowGraphics graphics)
    {
        _g = graphics;
        _single = Raylib.LoadMaterialDefault();
        _single.Shader = graphics.Shaders.Lit.Shader;
        _instanced = Raylib.LoadMaterialDefault();
        _instanced.Shader = graphics.Shaders.LitInstanced.Shader;
        _effect = Raylib.LoadMaterialDefault();
        _effect.Shader = graphics.Shaders.Effect.Shader;
        _paintSingle = Raylib.LoadMaterialDefault();
        _paintSingle.Shader = graphics.Shaders.Painted.Shader;
        _paintInstanced = Raylib.LoadMaterialDefault();
        _paintInstanced.Shader = graphics.Shaders.PaintedInstanced.Shader;
        _blobMesh = Raylib.GenMeshPoly(20, 1f);
        _white = _single.Maps[(int)MaterialMapIndex.Albedo].Texture;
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
            Sweep();
    }

    /// <summary>Draws <paramref name="camera"/> into <paramref name="target"/> on the GPU and copies the picture into its pixel buffer (rows from the bottom).</summary>
    public void RenderToTexture(EngineCamera camera, RenderTexture target)
    {
        var system = SlideCrew.Engine.EngineSystem<RenderingSystem>.Get();
        if (system == null || target.width < 1 || target.height < 1)
            return;
        if (!_targets.TryGetValue(target, out var known) || known.Gpu.Texture.Width != target.width || known.Gpu.Texture.Height != target.height)
        {
            if (known.Gpu.Id != 0)
                Raylib.UnloadRenderTexture(known.Gpu);
            known.Gpu = Raylib.LoadRenderTexture(target.width, target.height);
        }
        var gpu = known.Gpu;
        Raylib.BeginTextureMode(gpu);
        DrawCamera(camera, system, target.width, target.height);
        Raylib.EndTextureMode();

        // GL keeps rows bottom-up, as the engine's pixel buffers do.
        var image = Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            if (image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == target.width && image.Height == target.height)
            {
                var bytes = new ReadOnlySpan<byte>(image.Data, target.width * target.height * 4);
                bytes.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(target.pixelBuffer.AsSpan()));
                target.IncrementVersion();
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        _targets[target] = (gpu, target.version);
    }

    private void Sweep()
    {
        foreach (var (renderer, pose) in _poses)
        {
            if (!renderer)
            {
                _gonePoses.Add(renderer);
                Object.DestroyImmediate(pose);
            }
        }
        foreach (var renderer in _gonePoses)
            _poses.Remove(renderer);
        _gonePoses.Clear();
        foreach (var (texture, known) in _targets)
        {
            if (!texture)
            {
                _goneTargets.Add(texture);
                Raylib.UnloadRenderTexture(known.Gpu);
            }
        }
        foreach (var texture in _goneTargets)
            _targets.Remove(texture);
        _goneTargets.Clear();
        _cache.Sweep(_frame);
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
        var lighting = Lighting(system);
        var (x, y, w, h) = WindowGraphics.PixelRect(view.Viewport, screenWidth, screenHeight);

        var flags = camera.clearFlags;
        if (flags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
        {
            var bg = flags == CameraClearFlags.SolidColor ? ToRl(camera.backgroundColor, opaque: true) : RlColor.Black;
            Raylib.BeginScissorMode(x, y, w, h);
            Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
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
        camera.CalculateFrustumPlanes(_planes);
        _eye = view.Position;
        _eyeRotation = view.Rotation;
        Collect(camera, system, view.Position);
        DrawOpaque();
        DrawBlobs();
        DrawTransparent();
        _g.EndView(screenWidth, screenHeight);
    }

    private SceneLighting Lighting(RenderingSystem system)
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
        _hasSun = best > 0f;
        return l;
    }

    private void Collect(EngineCamera camera, RenderingSystem system, Vector3 eye)
    {
        _itemCount = 0;
        _looks.Clear();
        _lookIndex.Clear();
        _blobs.Clear();
        var mask = camera.cullingMask;
        var renderers = system.renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.forceRenderingOff || !renderer.enabled)
                continue;
            if ((mask & (1 << (renderer.gameObject.layer & 31))) == 0)
                continue;
            if (renderer is ParticleSystemRenderer or TrailRenderer or LineRenderer)
            {
                CollectEffect(renderer, eye);
                continue;
            }
            if (renderer is not (MeshRenderer or SkinnedMeshRenderer))
                continue;
            var source = renderer is MeshRenderer meshRenderer ? meshRenderer.drawnMesh : ((SkinnedMeshRenderer)renderer).sharedMesh;
            if (source == null || source.vertexCount == 0)
                continue;
            var bounds = renderer.bounds;
            if (!GeometryUtility.TestPlanesAABB(_planes, bounds))
                continue;
            GpuMesh gpu;
            if (renderer is SkinnedMeshRenderer skinned && skinned.isSkinned)
            {
                // The pose is baked into this renderer's own mesh, in its local space, and refreshed in place.
                if (!_poses.TryGetValue(skinned, out var pose))
                {
                    pose = new EngineMesh("Pose");
                    _poses.Add(skinned, pose);
                }
                skinned.BakeMesh(pose);
                gpu = _cache.GetDeforming(pose, HashCode.Combine(source.GetInstanceID(), source.version), _frame);
            }
            else
            {
                gpu = _cache.Get(source, _frame);
            }
            Stats.Renderers++;

            var model = renderer.transform.localToWorldMatrix;
            var distance = Vector3.DistanceSquared(eye, bounds.center);
            var subMeshes = Math.Min(gpu.SubMeshes.Length, Math.Max(1, renderer.materialCount));
            for (var s = 0; s < subMeshes; s++)
            {
                var material = renderer.GetSharedMaterial(s);
                var transparent = material != null && material.transparent;
                var look = LookOf(renderer, material, s, transparent);
                var chunks = gpu.SubMeshes[s];
                var ids = gpu.ChunkIds[s];
                for (var c = 0; c < chunks.Length; c++)
                {
                    if (chunks[c].VaoId == 0)
                        continue;
                    Add(new DrawItem
                    {
                        Chunk = chunks[c],
                        ChunkId = ids[c],
                        LookIndex = IndexOf(look),
                        Model = model,
                        Distance = distance,
                        Transparent = transparent,
                        Triangles = chunks[c].TriangleCount,
                    });
                }
            }

            if (_hasSun && renderer.shadowCastingMode != ShadowCastingMode.Off && renderer.shadowCastingMode != ShadowCastingMode.ShadowsOnly
                && bounds.extents.X <= BlobMaxExtent && bounds.extents.Z <= BlobMaxExtent)
            {
                var e = bounds.extents;
                var size = MathF.Max(0.15f, MathF.Max(e.X, e.Z) * 1.1f);
                var min = bounds.min;
                _blobs.Add(Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(bounds.center.X, min.Y + 0.03f, bounds.center.Z));
            }
        }
    }

    // Particles, trails and lines: built as camera-facing quads when drawn, in the transparent pass, unlit.
    private void CollectEffect(Renderer renderer, Vector3 eye)
    {
        if (renderer is ParticleSystemRenderer particles && (particles.system == null || particles.system.particleCount == 0))
            return;
        if (renderer is TrailRenderer { positionCount: 0 } || renderer is LineRenderer { positionCount: < 2 })
            return;
        var bounds = renderer.bounds;
        if (!GeometryUtility.TestPlanesAABB(_planes, bounds))
            return;
        Stats.Renderers++;
        var look = LookOf(renderer, renderer.GetSharedMaterial(0), 0, transparent: true, lit: false);
        Add(new DrawItem
        {
            Effect = renderer,
            LookIndex = IndexOf(look),
            Distance = Vector3.DistanceSquared(eye, bounds.center),
            Transparent = true,
        });
    }

    private void DrawEffect(in DrawItem item)
    {
        _quads.Clear();
        EffectMode mode;
        switch (item.Effect)
        {
            case ParticleSystemRenderer particles:
                EffectGeometry.Particles(_quads, particles.system!, particles, _eye, _eyeRotation);
                mode = EffectMode.RoundSprite;
                break;
            case TrailRenderer trail:
                EffectGeometry.Trail(_quads, trail, _eye);
                mode = EffectMode.Ribbon;
                break;
            case LineRenderer line:
                EffectGeometry.Line(_quads, line, _eye);
                mode = EffectMode.Ribbon;
                break;
            default:
                return;
        }
        if (_quads.Count == 0)
            return;
        var look = _looks[item.LookIndex];
        _g.Shaders.Effect.SetStyle(look.Emission, lit: false, mode, textured: look.Texture.Id != _white.Id);
        _effect.Maps[(int)MaterialMapIndex.Albedo].Color = look.Color;
        _effect.Maps[(int)MaterialMapIndex.Albedo].Texture = look.Texture;
        Stats.DrawCalls += _quadBatch.Draw(_quads, _effect);
        Stats.Triangles += _quads.Count * 2;
    }

    private Look LookOf(Renderer renderer, SlideCrew.Engine.Rendering.Material? material, int slot, bool transparent, bool lit = true)
    {
        var color = renderer.GetDrawColor(slot);
        var emission = Vector3.Zero;
        if (material != null && (material.IsKeywordEnabled("_EMISSION") || material.IsKeywordEnabled("EMISSION")))
            emission = Rgb(renderer.GetDrawEmission(slot));
        lit &= material == null || !material.shader.name.StartsWith("Unlit", StringComparison.Ordinal);
        var texture = Gpu(renderer.GetDrawTexture(slot));
        if (texture.Id == 0)
            texture = _white;
        var paint = Gpu(renderer.GetDrawTexture(ShaderIds.PaintTexture, slot));
        var paintWorld = Vector4.Zero;
        if (paint.Id != 0)
        {
            var size = renderer.GetDrawVector(ShaderIds.PaintWorldSize, slot);
            if (size.X > 0f)
            {
                var offset = renderer.GetDrawVector(ShaderIds.PaintWorldOffset, slot);
                paintWorld = new Vector4(offset.X, offset.Z, size.X, size.Y);
            }
        }
        // Opaque draws ignore the colour's alpha (blending is off for them anyway).
        return new Look(ToRl(color, opaque: !transparent), emission, lit, texture, paint, paintWorld);
    }

    // The GPU copy of an engine texture, id 0 for none (or a destroyed one).
    private RlTexture2D Gpu(SlideCrew.Engine.Rendering.Texture? texture)
    {
        if (!texture)
            return default;
        if (texture is RenderTexture rt && _targets.TryGetValue(rt, out var known) && known.Version == rt.version)
            return known.Gpu.Texture;
        return texture is SlideCrew.Engine.Rendering.Texture2D or RenderTexture ? _g.Textures.Get(texture) : default;
    }

    private int IndexOf(Look look)
    {
        if (!_lookIndex.TryGetValue(look, out var index))
        {
            index = _looks.Count;
            _looks.Add(look);
            _lookIndex.Add(look, index);
        }
        return index;
    }

    private void Add(in DrawItem item)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _items.Length);
            Array.Resize(ref _order, _items.Length);
        }
        _items[_itemCount++] = item;
    }

    private void DrawOpaque()
    {
        var n = 0;
        for (var i = 0; i < _itemCount; i++)
        {
            if (_items[i].Transparent)
                continue;
            _keys[n] = (ulong)(uint)_items[i].ChunkId << 32 | (uint)_items[i].LookIndex;
            _order[n++] = i;
        }
        Array.Sort(_keys, _order, 0, n);

        // Opaque means opaque: a colour's alpha must not blend here (and blending costs under software GL).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var start = 0;
        while (start < n)
        {
            var end = start + 1;
            while (end < n && _keys[end] == _keys[start])
                end++;
            DrawRun(start, end);
            start = end;
        }
        Rlgl.EnableColorBlend();
    }

    private void DrawRun(int start, int end)
    {
        ref var first = ref _items[_order[start]];
        if (first.Effect != null)
        {
            DrawEffect(first);
            return;
        }
        var look = _looks[first.LookIndex];
        var count = end - start;
        var painted = look.Paint.Id != 0;
        Stats.Triangles += first.Triangles * count;
        if (count == 1)
        {
            var program = painted ? _g.Shaders.Painted : _g.Shaders.Lit;
            ref var material = ref painted ? ref _paintSingle : ref _single;
            program.SetStyle(look.Emission, look.Lit, textured: look.Texture.Id != _white.Id);
            Prepare(ref material, program, look);
            Raylib.DrawMesh(first.Chunk, material, GlFrame.ToRaylib(first.Model));
            Stats.DrawCalls++;
            return;
        }
        if (_instances.Length < count)
            _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        for (var i = 0; i < count; i++)
            _instances[i] = GlFrame.ToRaylib(_items[_order[start + i]].Model);
        var instancedProgram = painted ? _g.Shaders.PaintedInstanced : _g.Shaders.LitInstanced;
        ref var instanced = ref painted ? ref _paintInstanced : ref _instanced;
        instancedProgram.SetStyle(look.Emission, look.Lit, textured: look.Texture.Id != _white.Id);
        Prepare(ref instanced, instancedProgram, look);
        fixed (Matrix4x4* p = _instances)
            Raylib.DrawMeshInstanced(first.Chunk, instanced, p, count);
        Stats.DrawCalls++;
        Stats.InstancedDraws++;
    }

    // The look's colour and texture on a raylib material, and on the paint program its paint (texture unit 1).
    private static void Prepare(ref RlMaterial material, LitProgram program, in Look look)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = look.Color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = look.Texture;
        if (look.Paint.Id == 0)
            return;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = look.Paint;
        program.SetPaint(look.PaintWorld);
    }

    private void DrawTransparent()
    {
        var n = 0;
        for (var i = 0; i < _itemCount; i++)
        {
            if (!_items[i].Transparent)
                continue;
            // Farthest first: a larger distance gives a smaller key.
            _keys[n] = ~(ulong)BitConverter.SingleToUInt32Bits(_items[i].Distance);
            _order[n++] = i;
        }
        if (n == 0)
            return;
        Array.Sort(_keys, _order, 0, n);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < n; i++)
            DrawRun(i, i + 1);
        Rlgl.EnableDepthMask();
    }

    private void DrawBlobs()
    {
        if (_blobs.Count == 0)
            return;
        Rlgl.DisableDepthMask();
        var count = _blobs.Count;
        if (_instances.Length < count)
            _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        for (var i = 0; i < count; i++)
            _instances[i] = GlFrame.ToRaylib(_blobs[i]);
        _g.Shaders.LitInstanced.SetStyle(Vector3.Zero, lit: false);
        _instanced.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(0, 0, 0, 70);
        _instanced.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        fixed (Matrix4x4* p = _instances)
            Raylib.DrawMeshInstanced(_blobMesh, _instanced, p, count);
        Stats.DrawCalls++;
        Stats.InstancedDraws++;
        Rlgl.EnableDepthMask();
    }

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    private static RlColor ToRl(EngineColor c, bool opaque) => ColorBytes.ToRaylib(c, opaque);

    public void Dispose()
    {
        _cache.Dispose();
        _quadBatch.Dispose();
        foreach (var known in _targets.Values)
            Raylib.UnloadRenderTexture(known.Gpu);
        _targets.Clear();
        Raylib.UnloadMesh(_blobMesh);
        // The programs belong to WindowGraphics: detach them before the default unload.
        var defaultShader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _single.Shader = defaultShader;
        _instanced.Shader = defaultShader;
        _effect.Shader = defaultShader;
        _paintSingle.Shader = defaultShader;
        _paintInstanced.Shader = defaultShader;
        // UnloadMaterial frees map textures that are not raylib's default: those belong to the caches.
        _single.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _instanced.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _effect.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _paintSingle.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _paintInstanced.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _paintSingle.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        _paintInstanced.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Raylib.UnloadMaterial(_single);
        Raylib.UnloadMaterial(_instanced);
        Raylib.UnloadMaterial(_effect);
        Raylib.UnloadMaterial(_paintSingle);
        Raylib.UnloadMaterial(_paintInstanced);
    }
}
