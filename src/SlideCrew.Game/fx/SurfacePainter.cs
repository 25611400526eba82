using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Fx;

/// <summary>
/// Stamps brush marks into render textures: per painted object (its material's "_RT_PAINT"), found
/// by a ray against a hidden collision copy of the object, or into one world texture laid over an
/// area of the world. The collision copy is a bare collider object (no renderers, no behaviours)
/// moved to the painted renderer's pose before each ray, so a moving surface is hit where it is.
/// </summary>
public sealed class SurfacePainter : Singleton<SurfacePainter>
{
    public const int renderTextureSize = 768;
    public const string PaintProperty = "_RT_PAINT";
    public const string PaintLayer = "GPUPAINT";
    public const string CopyPrefix = "GPUINSTANCE_";

    public static RenderTextureFormat g_format = RenderTextureFormat.ARGBHalf;

    private static readonly SceneInstance<SurfacePainter> Instance = new();

    /// <summary>The painter created last (set when one is created, unlike the first-wins singleton lookup).</summary>
    public static SurfacePainter? get => Instance.value;

    public Material? brushMaterial;
    public List<Material> worldPaintableMaterials = new();
    public RenderTexture? genericTexture;
    public Vector2 positionMultiplayer = Vector2.One;
    public Color brushColorLow = Color.white;
    public Color brushColorHigh = Color.white;
    public float brushSize = 0.8f;
    public int pixelPerMeter = 128;
    public Vector2 worldSize = new(10f, 10f);
    public Vector2 worldOffset = Vector2.Zero;
    public bool isEnabled;
    [NonSerialized] public Dictionary<GameObject, MeshCollider> surfaceMeshForGPU = new();

    // The paint textures this painter made, by renderer, so a surface that goes frees its texture.
    private static readonly Dictionary<Renderer, RenderTexture> Made = new();

    static SurfacePainter() => StaticReset.Register(static () =>
    {
        Made.Clear();
        g_format = RenderTextureFormat.ARGBHalf;
    });
    private readonly List<GameObject> _gone = new();

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance.Claim(this);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneManager.sceneLoaded -= OnSceneLoaded;
        DropGoneSurfaces();
        Instance.Release(this);
    }

    private void OnSceneLoaded(Scene scene) => DropGoneSurfaces();

    /// <summary>Forgets painted objects that were destroyed, with their collision copies and paint textures.</summary>
    public void DropGoneSurfaces()
    {
        _gone.Clear();
        foreach (var pair in surfaceMeshForGPU)
        {
            if (!pair.Key) _gone.Add(pair.Key);
        }
        for (var i = 0; i < _gone.Count; i++)
        {
            if (surfaceMeshForGPU.Remove(_gone[i], out var copy) && copy) Destroy(copy.gameObject);
        }
        _gone.Clear();
        FreeTexturesOfGoneRenderers();
    }

    private static void FreeTexturesOfGoneRenderers()
    {
        List<Renderer>? gone = null;
        foreach (var pair in Made)
        {
            if (!pair.Key) (gone ??= new List<Renderer>()).Add(pair.Key);
        }
        if (gone == null) return;
        for (var i = 0; i < gone.Count; i++)
        {
            if (Made.Remove(gone[i], out var texture) && texture) Destroy(texture);
        }
    }

    /// <summary>Paints <paramref name="mr"/> where a ray from <paramref name="origin"/> along <paramref name="dirrection"/> meets it (10 m at most).</summary>
    public void RaycastPaint(Vector3 origin, Vector3 dirrection, MeshRenderer? mr)
    {
        if (!mr) return;
        var painted = mr!.gameObject;
        if (!surfaceMeshForGPU.TryGetValue(painted, out var copy) || !copy)
        {
            if (!mr.enabled)
            {
                Log.Error("Collide with disabled collider");
                return;
            }
            copy = MakeCollisionCopy(mr);
            surfaceMeshForGPU[painted] = copy;
        }
        var t = copy.transform;
        var source = mr.transform;
        t.position = source.position;
        t.rotation = source.rotation;
        t.localScale = source.lossyScale;
        if (dirrection.LengthSquared() < 1e-12f) return;
        if (copy.Raycast(new Ray(origin, Vector3.Normalize(dirrection)), out var hit, 10f))
        {
            PaintOnSurface(mr, hit.textureCoord, brushMaterial);
        }
    }

    private static MeshCollider MakeCollisionCopy(MeshRenderer mr)
    {
        var go = new GameObject(CopyPrefix + mr.gameObject.name);
        var layer = LayerMask.NameToLayer(PaintLayer);
        if (layer >= 0) go.layer = layer;
        var collider = go.AddComponent<MeshCollider>();
        collider.sharedMesh = mr.GetComponent<MeshFilter>()?.sharedMesh;
        // A copy for rays only: nothing else should bump into it.
        collider.enabled = false;
        return collider;
    }

    /// <summary>
    /// Stamps <paramref name="brush"/> into the renderer's paint texture at <paramref name="textureCoord"/>.
    /// The first call on a surface makes its texture and paints nothing.
    /// </summary>
    public static void PaintOnSurface(MeshRenderer? mr, Vector2 textureCoord, Material? brush)
    {
        if (!mr) return;
        var shared = mr!.sharedMaterial;
        if (shared == null || !shared.HasProperty(PaintProperty))
        {
            Log.Info("Material: " + mr.name + ", does not have property: " + PaintProperty);
            return;
        }
        var material = mr.material;
        if (material.GetTexture(PaintProperty) is not RenderTexture paint)
        {
            var made = new RenderTexture(renderTextureSize, renderTextureSize, 0, g_format) { name = mr.name + "_rt_texture" };
            material.SetTexture(PaintProperty, made);
            if (Made.Remove(mr, out var old) && old) Destroy(old);
            Made[mr] = made;
            return;
        }
        if (brush == null) return;
        var scale = mr.transform.lossyScale;
        var painter = get;
        var c = (painter ? painter!.brushSize : 0.8f) + Random.Range(-0.4f, 1f);
        var offset = new Vector2(0.5f - scale.X * c * textureCoord.X, 0.5f - scale.Z * c * textureCoord.Y);
        brush.SetTextureOffset("_BrushTexture", offset);
        brush.SetVector("_Offset", new Vector4(offset.X, offset.Y, 0f, 0f));
        brush.SetTexture("_PrevImage", paint);
        brush.SetFloat("_Alpha", Random.Range(0.85f, 0.93f));
        brush.SetVector("_Tile", new Vector4(scale.X * c, scale.Z * c, 0f, 0f));
        if (painter) brush.SetColor("_B_COLOR", Color.Lerp(painter!.brushColorLow, painter.brushColorHigh, Random.value));
        var temp = RenderTexture.GetTemporary(renderTextureSize, renderTextureSize, 0, g_format);
        Graphics.Blit(paint, temp, brush);
        Graphics.Blit(temp, paint);
        RenderTexture.ReleaseTemporary(temp);
    }

    /// <summary>Stamps <paramref name="brush"/> into the world texture at a world position (only while <see cref="isEnabled"/>).</summary>
    public void PaintOnSurfaceWorldCoordinates(Vector3 position, Material? brush, float sizeMulti)
    {
        if (!isEnabled || brush == null) return;
        int width = (int)(worldSize.X * pixelPerMeter), height = (int)(worldSize.Y * pixelPerMeter);
        // A world area of no pixels cannot be painted (and cannot become a texture).
        if (width <= 0 || height <= 0 || worldSize.X == 0f || worldSize.Y == 0f) return;
        if (!genericTexture)
        {
            genericTexture = new RenderTexture(width, height, 0, RenderTextureFormat.ARGB4444) { name = "SurfaceWorld" };
            for (var i = 0; i < worldPaintableMaterials.Count; i++)
            {
                var material = worldPaintableMaterials[i];
                if (!material) continue;
                material.SetTexture(PaintProperty, genericTexture);
                material.SetVector("_W_OFFSET", new Vector4(-worldOffset.X, 0f, -worldOffset.Y, 0f));
                material.SetVector("_W_SIZE", new Vector4(worldSize.X, worldSize.Y, 0f, 0f));
            }
        }
        var offset = new Vector2(
            0.5f - (position.X - worldOffset.X) * positionMultiplayer.X / worldSize.X,
            0.5f - (position.Z - worldOffset.Y) * positionMultiplayer.Y / worldSize.Y);
        brush.SetVector("_Offset", new Vector4(offset.X, offset.Y, 0f, 0f));
        brush.SetTexture("_PrevImage", genericTexture);
        brush.SetFloat("_Alpha", Random.Range(0.85f, 0.95f) * sizeMulti);
        brush.SetColor("_B_COLOR", Color.Lerp(brushColorLow, brushColorHigh, Random.value));
        var temp = RenderTexture.GetTemporary(genericTexture!.width, genericTexture.height, 0, RenderTextureFormat.ARGB2101010, RenderTextureReadWrite.sRGB);
        Graphics.Blit(genericTexture, temp, brush);
        Graphics.Blit(temp, genericTexture);
        RenderTexture.ReleaseTemporary(temp);
    }

    /// <summary>Drops the world texture; the next world paint makes a fresh one.</summary>
    public void ResetSurface()
    {
        if (genericTexture) Destroy(genericTexture);
        genericTexture = null;
    }
}
