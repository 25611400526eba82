using System.Numerics;
using SlideCrew.Engine.Rendering;
using EngineCamera = SlideCrew.Engine.Rendering.Camera;
using EngineMaterial = SlideCrew.Engine.Rendering.Material;
using EngineTexture = SlideCrew.Engine.Rendering.Texture;
using RlTexture2D = Raylib_cs.Texture2D;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// What one camera draws this frame: the renderers that pass its layer mask and frustum, as draw items of one mesh
/// chunk and one look each (or an effect built when drawn), the distinct looks, and the blob shadows of small casters.
/// Its buffers grow and are reused; collecting allocates nothing once they have grown.
/// </summary>
internal sealed class DrawList
{
    /// <summary>Half-size (metres) above which a shadow caster gets no blob: the tube and buildings are not blobs.</summary>
    public const float BlobMaxExtent = 3f;

    private readonly WindowGraphics _g;
    private readonly MeshCache _meshes;
    private readonly SkinnedPoses _poses;
    private readonly CameraTargets _targets;
    private readonly MaterialFlagCache _flags = new();
    private readonly BodyInterpolation _smoothing;
    private readonly RlTexture2D _white;
    private readonly Plane[] _planes = new Plane[6];
    private DrawItem[] _items = new DrawItem[1024];
    private readonly List<DrawLook> _looks = new(64);
    private readonly Dictionary<DrawLook, int> _lookIndex = new(64);

    public DrawList(WindowGraphics graphics, MeshCache meshes, SkinnedPoses poses, CameraTargets targets, BodyInterpolation smoothing, RlTexture2D white)
    {
        _smoothing = smoothing;
        _g = graphics;
        _meshes = meshes;
        _poses = poses;
        _targets = targets;
        _white = white;
    }

    public int Count { get; private set; }

    /// <summary>Renderers collected (each counted once, however many items it gave).</summary>
    public int Renderers { get; private set; }

    public ref DrawItem this[int index] => ref _items[index];

    public DrawLook Look(int index) => _looks[index];

    /// <summary>Ground blobs of small shadow casters, as model matrices of a unit disc.</summary>
    public readonly List<Matrix4x4> Blobs = new(128);

    /// <summary>Collects what <paramref name="camera"/> sees from <paramref name="eye"/>; blobs only when the scene has a sun.</summary>
    public void Collect(EngineCamera camera, RenderingSystem system, Vector3 eye, bool hasSun, int frame)
    {
        Count = 0;
        Renderers = 0;
        _looks.Clear();
        _lookIndex.Clear();
        Blobs.Clear();
        camera.CalculateFrustumPlanes(_planes);
        var mask = camera.cullingMask;
        var renderers = system.renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.forceRenderingOff || !renderer.enabled)
                continue;
            if ((mask & (1 << (renderer.gameObject.layer & 31))) == 0)
                continue;
            if (renderer is ParticleSystemRenderer or TrailRenderer or LineRenderer or SpriteRenderer)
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
            var gpu = renderer is SkinnedMeshRenderer skinned && skinned.isSkinned
                ? _meshes.GetDeforming(_poses.Bake(skinned), HashCode.Combine(source.GetInstanceID(), source.version), frame)
                : _meshes.Get(source, frame);
            Renderers++;

            var model = renderer.transform.localToWorldMatrix;
            if (renderer is MeshRenderer && BodyInterpolation.Wants(renderer, out var body))
                model = _smoothing.Smooth(body, model);
            var distance = Vector3.DistanceSquared(eye, bounds.center);
            var subMeshes = Math.Min(gpu.SubMeshes.Length, Math.Max(1, renderer.materialCount));
            for (var s = 0; s < subMeshes; s++)
            {
                var material = renderer.GetSharedMaterial(s);
                var transparent = material != null && material.transparent;
                var look = LookOf(renderer, material, s, transparent);
                var chunks = gpu.SubMeshes[s];
                var ids = gpu.ChunkIds[s];
                var boxes = gpu.ChunkBounds?[s];
                for (var c = 0; c < chunks.Length; c++)
                {
                    if (chunks[c].VaoId == 0)
                        continue;
                    // A piece of a big mesh out of view is not handed to GL at all.
                    if (boxes != null && chunks.Length > 1 && !GeometryUtility.TestPlanesAABB(_planes, boxes[c].Transform(model)))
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

            if (hasSun && renderer.shadowCastingMode != ShadowCastingMode.Off && renderer.shadowCastingMode != ShadowCastingMode.ShadowsOnly
                && bounds.extents.X <= BlobMaxExtent && bounds.extents.Z <= BlobMaxExtent)
            {
                var e = bounds.extents;
                var size = MathF.Max(0.15f, MathF.Max(e.X, e.Z) * 1.1f);
                var min = bounds.min;
                Blobs.Add(Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(bounds.center.X, min.Y + 0.03f, bounds.center.Z));
            }
        }
    }

    // Particles, trails, lines (camera-facing quads) and sprites (a flat quad in their plane): built when drawn, in the
    // transparent pass, unlit.
    private void CollectEffect(Renderer renderer, Vector3 eye)
    {
        if (renderer is ParticleSystemRenderer particles && (particles.system == null || particles.system.particleCount == 0))
            return;
        if (renderer is TrailRenderer { positionCount: 0 } || renderer is LineRenderer { positionCount: < 2 })
            return;
        if (renderer is SpriteRenderer { sprite: null })
            return;
        var bounds = renderer.bounds;
        if (!GeometryUtility.TestPlanesAABB(_planes, bounds))
            return;
        Renderers++;
        var look = renderer is SpriteRenderer sprite
            ? SpriteLook(sprite)
            : LookOf(renderer, renderer.GetSharedMaterial(0), 0, transparent: true, lit: false);
        Add(new DrawItem
        {
            Effect = renderer,
            LookIndex = IndexOf(look),
            Distance = Vector3.DistanceSquared(eye, bounds.center),
            Transparent = true,
        });
    }

    // A sprite draws its own texture, tinted by its colour and its material's, unlit.
    private DrawLook SpriteLook(SpriteRenderer sprite)
    {
        var texture = Gpu(sprite.sprite!.texture);
        if (texture.Id == 0)
            texture = _white;
        var color = sprite.color * sprite.GetDrawColor(0);
        return new DrawLook(ColorBytes.ToRaylib(color, opaque: false), Vector3.Zero, false, texture, default, Vector4.Zero);
    }

    private DrawLook LookOf(Renderer renderer, EngineMaterial? material, int slot, bool transparent, bool lit = true)
    {
        var color = renderer.GetDrawColor(slot);
        var emission = Vector3.Zero;
        var flags = material != null ? _flags.Of(material) : MaterialFlags.None;
        // The material's emission keyword turns emission on; so does a renderer that sets its own emission colour
        // (a tint given per renderer must show whatever the shared material says).
        if ((flags & MaterialFlags.Emission) != 0 || renderer.OverridesColor(ShaderIds.EmissionColor))
        {
            var e = renderer.GetDrawEmission(slot);
            emission = new Vector3(e.r, e.g, e.b);
        }
        lit &= (flags & MaterialFlags.Unlit) == 0;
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
        return new DrawLook(ColorBytes.ToRaylib(color, opaque: !transparent), emission, lit, texture, paint, paintWorld);
    }

    // The GPU copy of an engine texture, id 0 for none (or a destroyed one).
    private RlTexture2D Gpu(EngineTexture? texture)
    {
        if (!texture)
            return default;
        if (texture is RenderTexture rt && _targets.TryGetPicture(rt, out var picture))
            return picture;
        return texture is SlideCrew.Engine.Rendering.Texture2D or RenderTexture ? _g.Textures.Get(texture) : default;
    }

    private int IndexOf(DrawLook look)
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
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}
