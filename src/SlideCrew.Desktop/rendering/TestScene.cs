using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// A fixed engine scene that exercises the drawing path end to end: a white-material box made red by a property
/// block in the middle of the picture, an emissive box, a box that casts no shadow, a skinned column bent by a bone, a camera drawing into a render texture, a line and particles, boxes fading into linear fog,
/// a ground plane, the sun and the sky, a textured quad and a sprite of the same texture; surface paint stamped by the brush (a quad painted by its uv, a
/// patch of ground painted by world position) and a quad textured by its property block ("_BaseMap"); over it a UI
/// canvas with an outlined title, a half-filled bar, a pie and the same texture as a sprite.
/// The window smoke test checks its picture.
/// </summary>
internal static class TestScene
{
    /// <summary>The colour the property block gives the box in the middle of the picture.</summary>
    public static readonly Color MarkerColor = new(0.9f, 0.12f, 0.12f);

    /// <summary>The colour of the 3D "x2" label.</summary>
    public static readonly Color LabelColor = new(1f, 0.85f, 0.1f);

    /// <summary>The brush colour on the uv-painted quad, and on the world-painted ground patch.</summary>
    public static readonly Color PaintColor = new(0.9f, 0.1f, 0.8f);
    public static readonly Color WorldPaintColor = new(0.1f, 0.85f, 0.9f);

    /// <summary>The colour of the texture a property block puts on a quad as "_BaseMap".</summary>
    public static readonly Color BlockTextureColor = new(0.55f, 0.2f, 0.95f);

    public static void Build()
    {
        var lit = Shader.Find(Shader.Lit)!;
        Material Mat(Color c) => new(lit) { color = c };

        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.73f, 0.85f, 0.95f);
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 260f;
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.52f);
        RenderSettings.skyTopColor = new Color(0.28f, 0.55f, 0.93f);
        RenderSettings.skyHorizonColor = RenderSettings.fogColor;
        RenderSettings.skyBottomColor = new Color(0.55f, 0.7f, 0.85f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.9f;
        sun.transform.forward = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

        var box = MeshBuilder.Box(1f);
        Add("Ground", MeshBuilder.Plane(600f, 600f, 1, 1), Mat(new Color(0.47f, 0.67f, 0.43f)), new Vector3(0f, 0f, 250f), Vector3.One);

        var marker = Add("Marker", box, Mat(Color.white), new Vector3(0f, 1.5f, 6f), new Vector3(3f));
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", MarkerColor);
        marker.SetPropertyBlock(block);

        var glow = Mat(new Color(0.1f, 0.45f, 0.15f));
        glow.SetColor("_EmissionColor", new Color(0.1f, 0.4f, 0.1f));
        glow.EnableKeyword("_EMISSION");
        Add("Glow", box, glow, new Vector3(-5f, 1f, 12f), new Vector3(2f));
        Add("NoShadow", box, Mat(new Color(0.16f, 0.35f, 0.9f)), new Vector3(5f, 1f, 14f), new Vector3(2f)).shadowCastingMode = ShadowCastingMode.Off;
        Add("Far1", box, Mat(new Color(0.96f, 0.78f, 0.16f)), new Vector3(-3f, 2f, 40f), new Vector3(4f));
        Add("Far2", box, Mat(new Color(0.78f, 0.24f, 0.78f)), new Vector3(6f, 3f, 90f), new Vector3(6f));
        Add("Far3", box, Mat(new Color(0.98f, 0.5f, 0.12f)), new Vector3(-10f, 5f, 180f), new Vector3(10f));
        Add("Far4", box, Mat(new Color(0.12f, 0.78f, 0.78f)), new Vector3(12f, 6f, 240f), new Vector3(12f));

        // A skinned column: its upper half follows a bone turned 35 degrees, so it visibly bends.
        var column = MeshBuilder.Capsule(0.35f, 2.4f, 12);
        var positions = column.vertexData;
        var weights = new BoneWeight[positions.Length];
        for (var i = 0; i < weights.Length; i++)
            weights[i] = BoneWeight.Single(positions[i].Y > 0f ? 1 : 0);
        column.boneWeights = weights;
        column.bindposes = [Matrix4x4.Identity, Matrix4x4.Identity];
        var skinnedObject = new GameObject("Skinned");
        skinnedObject.transform.position = new Vector3(3.4f, 1.7f, 8f);
        var lower = new GameObject("Lower").transform;
        var upper = new GameObject("Upper").transform;
        lower.SetParent(skinnedObject.transform, worldPositionStays: false);
        upper.SetParent(skinnedObject.transform, worldPositionStays: false);
        upper.localRotation = QuaternionMath.Euler(0f, 0f, -35f);
        var skin = skinnedObject.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = column;
        skin.bones = [lower, upper];
        skin.sharedMaterial = Mat(new Color(0.95f, 0.6f, 0.75f));

        // Effects: a line across the ground, a fountain of particles, a trail behind a circling marker.
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(Shader.Find(Shader.Unlit)!) { color = Color.white };
        line.startColor = new Color(1f, 0.95f, 0.2f);
        line.endColor = new Color(1f, 0.5f, 0.1f);
        line.widthMultiplier = 0.35f;
        line.SetPositions([new Vector3(-6f, 0.05f, 3f), new Vector3(-2f, 0.05f, 4f), new Vector3(2f, 0.05f, 3.5f), new Vector3(6f, 0.05f, 4.5f)]);

        var fountain = new GameObject("Fountain");
        fountain.transform.SetPositionAndRotation(new Vector3(-3.5f, 3.2f, 9f), QuaternionMath.Euler(-90f, 0f, 0f));
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.main.startColor = new Color(0.3f, 0.85f, 1f, 0.9f);
        particles.main.startSize = 0.5f;
        particles.main.startSpeed = 2f;
        particles.main.startLifetime = 3f;
        particles.main.simulationSpace = ParticleSystemSimulationSpace.World;
        fountain.AddComponent<ParticleSystemRenderer>().sharedMaterial = new Material(Shader.Find(Shader.Particles)!) { color = Color.white };
        particles.Emit(40);

        // A second camera draws the marker box into a small texture; the probe reports its middle pixel.
        var texture = new RenderTexture(64, 64, 16);
        var textureCamera = new GameObject("Texture Camera").AddComponent<Camera>();
        textureCamera.targetTexture = texture;
        textureCamera.transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 1f), Quaternion.Identity);
        textureCamera.gameObject.AddComponent<RenderTextureProbe>().target = texture;

        // A 2 x 2 texture, rows from the bottom: red, green / blue, white; on a quad above the marker box and in the UI.
        var checker = new Texture2D(2, 2) { filterMode = FilterMode.Point };
        checker.SetPixel(0, 0, Color.red);
        checker.SetPixel(1, 0, Color.green);
        checker.SetPixel(0, 1, Color.blue);
        checker.SetPixel(1, 1, Color.white);
        checker.Apply();
        var textured = new Material(Shader.Find(Shader.Unlit)!) { color = Color.white, mainTexture = checker };
        Add("Textured", MeshBuilder.Quad(1.6f, 1.6f), textured, new Vector3(0f, 4.4f, 4.4f), Vector3.One).shadowCastingMode = ShadowCastingMode.Off;

        // The same texture as a sprite in the world: a flat image in its object's plane, 1.6 m wide.
        var image = new GameObject("SpriteMarker").AddComponent<SpriteRenderer>();
        image.sprite = Sprite.Create(checker, new SlideCrew.Engine.Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f), 1.25f);
        image.transform.position = new Vector3(2.6f, 4.4f, 4.4f);

        BuildPaint(lit);
        BuildUi(checker);

        // A 3D label, as on the finish tower's platforms.
        var label = new GameObject("Label");
        label.transform.position = new Vector3(-3.2f, 3.6f, 6f);
        var tag = label.AddComponent<TextMesh>();
        tag.text = "x2";
        tag.fontSize = 40;
        tag.characterSize = 0.25f;
        tag.anchor = SlideCrew.Engine.Rendering.TextAnchor.MiddleCenter;
        tag.color = LabelColor;

        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(0f, 4f, -6f), QuaternionMath.Euler(12f, 0f, 0f));
    }

    // A white quad with one dab in the middle of its paint texture (mesh uv); two white patches of ground (one mesh, one
    // material: drawn instanced) whose paint covers x in [-3, 3] and z in [-2, 2] with one dab at (0.8, -0.5), where
    // neither patch's own uv would put it; a quad whose property block supplies its texture.
    private static void BuildPaint(Shader lit)
    {
        var brush = new Material(Shader.Find(Shader.Brush)!);
        brush.SetFloat("_Alpha", 1f);

        var painted = new Material(lit) { color = Color.white };
        var paint = new RenderTexture(64, 64, 0) { name = "Painted_rt_texture" };
        painted.SetTexture("_RT_PAINT", paint);
        Stamp(brush, paint, new Vector2(0.5f, 0.5f), new Vector2(2f, 2f), PaintColor);
        Add("Painted", MeshBuilder.Quad(1.2f, 1.2f), painted, new Vector3(-1.3f, 1.1f, 1f), Vector3.One).shadowCastingMode = ShadowCastingMode.Off;

        var patch = new Material(lit) { color = Color.white };
        var world = new RenderTexture(6 * 16, 4 * 16, 0) { name = "SurfaceWorld" };
        patch.SetTexture("_RT_PAINT", world);
        patch.SetVector("_W_OFFSET", new Vector4(3f, 0f, 2f, 0f));
        patch.SetVector("_W_SIZE", new Vector4(6f, 4f, 0f, 0f));
        Stamp(brush, world, new Vector2((0.8f + 3f) / 6f, (-0.5f + 2f) / 4f), new Vector2(7.5f, 5f), WorldPaintColor);
        var strip = MeshBuilder.Plane(2.4f, 0.8f, 1, 1);
        Add("WorldPatchNear", strip, patch, new Vector3(0f, 0.02f, -0.7f), Vector3.One).shadowCastingMode = ShadowCastingMode.Off;
        Add("WorldPatchFar", strip, patch, new Vector3(0f, 0.02f, 0.1f), Vector3.One).shadowCastingMode = ShadowCastingMode.Off;

        var solid = new Texture2D(2, 2);
        solid.Fill(BlockTextureColor);
        solid.Apply();
        var textured = Add("BlockTextured", MeshBuilder.Quad(1.2f, 1.2f), new Material(Shader.Find(Shader.UnlitTexture)!) { color = Color.white },
            new Vector3(1.3f, 1.1f, 1f), Vector3.One);
        textured.shadowCastingMode = ShadowCastingMode.Off;
        var block = new MaterialPropertyBlock();
        block.SetTexture("_BaseMap", solid);
        textured.SetPropertyBlock(block);
    }

    // One brush stamp centred on `uv`, as the surface painter makes it: through a temporary, copied back.
    private static void Stamp(Material brush, RenderTexture paint, Vector2 uv, Vector2 tile, Color color)
    {
        brush.SetTexture("_PrevImage", paint);
        brush.SetVector("_Tile", new Vector4(tile.X, tile.Y, 0f, 0f));
        brush.SetVector("_Offset", new Vector4(0.5f - tile.X * uv.X, 0.5f - tile.Y * uv.Y, 0f, 0f));
        brush.SetColor("_B_COLOR", color);
        var temp = RenderTexture.GetTemporary(paint.width, paint.height);
        Graphics.Blit(paint, temp, brush);
        Graphics.Blit(temp, paint);
        RenderTexture.ReleaseTemporary(temp);
    }

    /// <summary>Where the UI's progress bar sits (window pixels from the bottom-left) and its colours.</summary>
    public static readonly SlideCrew.Engine.Rect BarRect = new(330f, 16f, 190f, 28f);
    public static readonly Color BarFill = new(0.1f, 0.8f, 0.2f);
    public static readonly Color BarBack = new(0.15f, 0.15f, 0.2f);

    // A canvas in window pixels: the title with an outline, a half-filled bar, a three-quarter pie.
    /// <summary>Where the UI shows the 2 x 2 texture (window pixels from the bottom-left).</summary>
    public static readonly SlideCrew.Engine.Rect SpriteRect = new(12f, 840f, 64f, 64f);

    private static void BuildUi(Texture2D checker)
    {
        var canvasRect = RectTransform.Create("Canvas");
        var canvas = canvasRect.gameObject.AddComponent<Canvas>();
        canvas.uiScaleMode = ScaleMode.ConstantPixelSize;

        var title = Rect("Title", canvasRect, new SlideCrew.Engine.Rect(12f, 8f, 300f, 40f)).gameObject.AddComponent<Text>();
        title.text = "SlideCrew";
        title.fontSize = 32;
        title.fontStyle = FontStyle.Bold;
        title.alignment = SlideCrew.Engine.UI.TextAnchor.MiddleLeft;
        title.color = new Color(0.08f, 0.12f, 0.24f);
        var outline = title.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(1f, 1f, 1f, 0.8f);

        var back = Rect("Bar", canvasRect, BarRect);
        back.gameObject.AddComponent<Image>().color = BarBack;
        var fill = Rect("Fill", back, new SlideCrew.Engine.Rect(0f, 0f, BarRect.width, BarRect.height)).gameObject.AddComponent<Image>();
        fill.color = BarFill;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0.5f;

        var sprite = Rect("Sprite", canvasRect, SpriteRect).gameObject.AddComponent<Image>();
        sprite.sprite = Sprite.Create(checker, new SlideCrew.Engine.Rect(0f, 0f, 2f, 2f), new Vector2(1f, 1f));

        var pie = Rect("Pie", canvasRect, new SlideCrew.Engine.Rect(466f, 880f, 60f, 60f)).gameObject.AddComponent<Image>();
        pie.color = new Color(1f, 0.55f, 0.1f, 0.9f);
        pie.type = Image.Type.Filled;
        pie.fillMethod = Image.FillMethod.Radial360;
        pie.fillAmount = 0.75f;
    }

    private static RectTransform Rect(string name, Transform parent, SlideCrew.Engine.Rect r)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(r.width, r.height);
        rt.anchoredPosition = new Vector2(r.x, r.y);
        return rt;
    }

    /// <summary>Logs the middle pixel of a render texture on the third frame (the smoke test reads it).</summary>
    internal sealed class RenderTextureProbe : Behaviour
    {
        public RenderTexture? target;

        protected override void Update()
        {
            if (Time.frameCount != 3 || target == null)
                return;
            var c = target.pixelBuffer[(target.height / 2) * target.width + target.width / 2];
            Log.Info($"render texture centre: {c.r} {c.g} {c.b}");
        }
    }

    private static MeshRenderer Add(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        go.transform.position = position;
        go.transform.localScale = scale;
        return renderer;
    }
}
