/*
 * Turns a GameObject into a UI picture through a chain of static calls. GetPreviewSprite asks
 * GetPreview for a render texture, GetPreview chooses the framing and hands it to
 * GetOrCreatePreview, and ToSprite reads the result back through ToTexture2D. GetOrCreatePreview
 * measures the object, changes its layers, places one shared camera, renders, then switches the
 * object off, in that order. The scene component supplies the list of framings and, in Start,
 * opens the gate that GetPreview checks. The camera, the scratch entry and the caches are static,
 * so they are shared by all callers.
 */
using System.Collections;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Meta;

/// <summary>
/// Pictures of 3D objects for the UI: an object is framed by the preview camera, rendered once into a
/// 256 x 256 render texture and turned into a sprite; textures are cached by the object's name for the
/// whole run, so each object to preview needs a name of its own. A previewed object is moved to the
/// preview layer and switched off, so previews are made of copies, never of live scene objects.
/// </summary>
public class PreviewController : Behaviour
{
    public const int FORMAT = 8;
    public const int RESOLUTION = 256;
    public const int PreviewLayer = 1;
    public const uint PreviewRenderingLayerMask = 20;

    private static readonly SceneInstance<PreviewController> Instance = new();

    public static PreviewController? get => Instance.value;

    private static readonly Dictionary<string, RenderTexture> RenderTextures = new();
    private static readonly Dictionary<string, Texture2D> Textures = new();
    private static readonly Dictionary<string, Sprite> Sprites = new();
    /// <summary>
    /// Scratch entry that GetPreview refills at every call; its contents hold only until the next
    /// call, so no reference to it should be kept.
    /// </summary>
    private static readonly PreviewEntry Working = new();
    private static Camera? s_cam;

    /// <summary>The preview camera, made on first use; a destroyed one reads as none.</summary>
    public static Camera? cam => s_cam ? s_cam : null;

    /// <summary>
    /// While this is false GetPreview logs an error and returns null. GetOrCreatePreview does not
    /// check it, which lets the bake render before setting it.
    /// </summary>
    public static bool isPreviewsReady;
    public static int newTextureIndex;
    public static bool debugLastImageStatic;

    /// <summary>How many previews were rendered; a read-out.</summary>
    public static int renderCount { get; private set; }

    public List<PreviewEntry> previews = new();
    public bool debugLastImage;
    public bool debugNoDestroy;
    /// <summary>
    /// When set, angleForPreview replaces the tilt of every entry, but only for the generated
    /// camera; an authored camera keeps its own rotation.
    /// </summary>
    public bool manualControll;
    public Vector3 angleForPreview;
    public List<RenderTexture> debugPreviewTextures = new();

    static PreviewController() => StaticReset.Register(ResetStatics);

    /// <summary>
    /// A new static field needs a line here as well, or its value survives a reset.
    /// </summary>
    private static void ResetStatics()
    {
        RenderTextures.Clear();
        Textures.Clear();
        Sprites.Clear();
        Working.Clear();
        s_cam = null;
        isPreviewsReady = false;
        newTextureIndex = 0;
        debugLastImageStatic = false;
        renderCount = 0;
    }

    protected override void Awake()
    {
        Instance.Claim(this);
        debugLastImageStatic = debugLastImage;
    }

    // Previews are made on demand; the bake routine is there for a scene that wants them all up front.
    protected override void Start() => isPreviewsReady = true;

    /// <summary>
    /// An entry whose name is already cached is not rendered again, and one that fails only logs,
    /// so the rest of the list is still baked.
    /// </summary>
    public IEnumerator IEBakePreview()
    {
        yield return new WaitForEndOfFrame();
        GetOrCreatePreview(previews, false);
        isPreviewsReady = true;
        gameObject.SetActive(false);
        Log.Info("Preview baked");
    }

    public static Sprite? GetPreviewSprite(GameObject? obj, Vector3 previewOffset, bool forceNew, float addDistance)
    {
        if (obj && !forceNew && Sprites.TryGetValue(obj.name, out var cached) && cached) return cached;
        var texture = GetPreview(obj, previewOffset, forceNew, addDistance);
        return texture ? ToSprite(texture) : null;
    }

    /// <summary>
    /// A matching entry in the controller's list overrides the caller's previewOffset and
    /// addDistance, which count only when no template name fits. For example, a copy named
    /// "Desk(Clone)" takes the settings of a template named "Desk".
    /// </summary>
    public static RenderTexture? GetPreview(GameObject? obj, Vector3 previewOffset, bool forceNew, float addDistance)
    {
        if (!isPreviewsReady)
        {
            Log.Error("Preview not ready yet, wait one frame");
            return null;
        }
        if (!obj)
        {
            Log.Error("Preview object is missing");
            return null;
        }
        // Without this the template of the previous call would remain, and the fallback below,
        // which tests for an empty template, would not run.
        Working.Clear();
        var controller = get;
        if (controller)
        {
            // A copy is named after its template, so a name that contains the template's matches; the last match wins.
            var list = controller.previews;
            for (var i = 0; i < list.Count; i++)
            {
                var entry = list[i];
                if (entry.template && obj.name.Contains(entry.template.name, StringComparison.Ordinal))
                {
                    Working.CopyFrom(entry);
                    Working.template = obj;
                }
            }
        }
        if (!Working.template)
        {
            Working.template = obj;
            Working.angle = 0f;
            Working.addDistance = addDistance;
            Working.addOffset = previewOffset;
        }
        return GetOrCreatePreview(Working, forceNew);
    }

    public static void GetOrCreatePreview(List<PreviewEntry> entries, bool forceNew)
    {
        for (var i = 0; i < entries.Count; i++) GetOrCreatePreview(entries[i], forceNew);
    }

    public static RenderTexture? GetOrCreatePreview(PreviewEntry entry, bool forceNew)
    {
        var obj = entry.template;
        // The name alone decides a hit: a different angle, distance or offset has no effect on a
        // cached picture unless forceNew is set. A hit also returns before touching the object, so
        // a second copy of that name keeps its layer and stays active.
        if (!forceNew && obj && RenderTextures.TryGetValue(obj.name, out var cached) && cached) return cached;
        if (!obj)
        {
            Log.Error("Cant instantiate null");
            return null;
        }
        if (!TryFrame(obj, out var size, out var center))
        {
            Log.Error("Preview object has no mesh to frame: " + obj.name);
            return null;
        }
        // Children are moved too, because the camera culls each object by its own layer. The
        // earlier layers are not restored.
        SetLayerRecursively(obj.transform, PreviewLayer);
        SetupCamera(size, center, entry);
        var first = obj.GetComponentInChildren<Renderer>(true);
        if (first) first.renderingLayerMask = PreviewRenderingLayerMask;

        // ToTexture2D caches by this name, so a forced render needs a new one or the old pixels
        // would come back. "Desk" gives "Desk_texture", then "Desk_texture0" when forced; the
        // counter is shared by all objects.
        var textureName = obj.name + "_texture" + (forceNew ? (newTextureIndex++).ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
        var texture = new RenderTexture(RESOLUTION, RESOLUTION, 2, RenderTextureFormat.ARGB32)
        {
            name = textureName,
            memorylessMode = RenderTextureMemoryless.MSAA,
        };
        var camera = cam!;
        camera.enabled = true;
        camera.gameObject.SetActive(true);
        camera.targetTexture = texture;
        camera.Render();
        renderCount++;
        camera.gameObject.SetActive(false);
        var custom = PreviewCustomCamera.get;
        if (custom) custom.SetActive(false);

        var controller = get;
        if (controller) controller.debugPreviewTextures.Add(texture);
        // Must follow the render. All previews share one layer and camera, so an object left
        // active could show up in the next picture.
        obj.SetActive(false);
        // A forced render replaces the cached entry, so later unforced calls get the newest
        // picture.
        RenderTextures[obj.name] = texture;
        return texture;
    }

    /// <summary>
    /// The object's own mesh frames it; one whose meshes are in its children (a rig, a desk with its crew)
    /// is framed by the combined bounds of its renderers.
    /// </summary>
    private static bool TryFrame(GameObject obj, out float size, out Vector3 center)
    {
        Mesh? mesh = null;
        var filter = obj.GetComponent<MeshFilter>();
        if (filter)
        {
            mesh = filter.sharedMesh;
        }
        else
        {
            var skinned = obj.GetComponent<SkinnedMeshRenderer>();
            if (skinned)
            {
                skinned.updateWhenOffscreen = true;
                mesh = skinned.sharedMesh;
            }
        }
        if (mesh != null && mesh.vertexCount > 0)
        {
            var b = mesh.bounds;
            // The size is the diagonal of the bounds: a 3 x 4 x 12 mesh gives 13. It is measured
            // in mesh space, while the centre is converted to world space.
            size = b.size.Length();
            center = obj.transform.TransformPoint(b.center);
            return true;
        }
        var renderers = obj.GetComponentsInChildren<Renderer>(true);
        var any = false;
        var all = default(Bounds);
        for (var i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            var b = r.bounds;
            if (b.size == Vector3.Zero) continue;
            // The first box is taken as it is; encapsulating into the default one would stretch
            // the result to the world origin.
            if (!any) all = b;
            else all.Encapsulate(b);
            any = true;
        }
        size = any ? all.size.Length() : 0f;
        center = any ? all.center : Vector3.Zero;
        return any;
    }

    public static void SetupCamera(float meshSizeX, Vector3 center, PreviewEntry entry)
    {
        var custom = PreviewCustomCamera.get;
        // Runs on the first preview and again if the camera was destroyed; otherwise only the
        // placement below is redone.
        if (!cam)
        {
            Camera? made = null;
            if (custom) made = custom.GetComponent<Camera>() ?? custom.gameObject.AddComponent<Camera>();
            else made = new GameObject("PreviewCamera").AddComponent<Camera>();
            made.cullingMask = 1 << PreviewLayer;
            made.clearFlags = CameraClearFlags.SolidColor;
            // Zero alpha leaves the area around the object transparent in the sprite.
            made.backgroundColor = new Color(0f, 0f, 0f, 0f);
            made.enabled = false;
            s_cam = made;
        }
        var controller = get;
        Vector3 d;
        if (controller && controller.manualControll) d = Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(controller.angleForPreview));
        else d = Vector3.Transform(Vector3.UnitZ, QuaternionMath.AngleAxis(entry.angle, Vector3.UnitX));
        d = Vector3.Normalize(d);
        var t = cam!.transform;
        if (!custom)
        {
            // Backs away against the view direction by 1.6 diagonals plus the extra distance: size
            // 13 with 2 extra gives 22.8. At angle 0 the camera stands on the -Z side and looks
            // along +Z.
            t.position = center - d * (entry.addDistance + meshSizeX * 1.6f);
            t.rotation = QuaternionMath.LookRotation(d, Vector3.UnitY);
        }
        else
        {
            // Size and tilt are not used here. A positive addDistance moves the camera along its
            // view direction, the opposite of the generated camera.
            t.position = center + t.forward * entry.addDistance + entry.addOffset;
        }
    }

    public static Texture2D? ToTexture2D(RenderTexture? renderTexture)
    {
        if (!renderTexture)
        {
            Log.Error("Try convert null RT to Texture2D");
            return null;
        }
        if (Textures.TryGetValue(renderTexture.name, out var cached) && cached) return cached;
        var previous = RenderTexture.active;
        // ReadPixels reads from the active target, so this one is made active for the copy and the
        // previous one is put back afterwards.
        RenderTexture.active = renderTexture;
        var texture = new Texture2D(renderTexture.width, renderTexture.height, TextureFormat.RGBA32, false) { name = renderTexture.name };
        texture.ReadPixels(new Rect(0f, 0f, renderTexture.width, renderTexture.height), 0, 0);
        texture.Apply();
        texture.Compress(false);
        RenderTexture.active = previous;
        Textures[renderTexture.name] = texture;
        return texture;
    }

    public static Sprite? ToSprite(RenderTexture? renderTexture)
    {
        if (!renderTexture)
        {
            Log.Error("Try conver null render texture to Sprite");
            return null;
        }
        var texture = ToTexture2D(renderTexture);
        if (!texture) return null;
        // The pivot is the centre, and at 100 pixels per unit a 256-pixel picture is 2.56 units
        // wide.
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f);
        sprite.name = renderTexture.name + "_sprite";
        return sprite;
    }

    private static void SetLayerRecursively(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (var i = 0; i < t.childCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }
}
