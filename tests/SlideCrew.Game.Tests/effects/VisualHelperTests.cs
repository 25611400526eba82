/*
 * Checks several small visual components through their visible results: fog and material colours,
 * particle sizes, rotations, painted pixels and renderer counts. Most tests build their objects,
 * tick the host once and read the outcome, while the particle scaler and the painter are checked
 * straight after the call. The painter tests share Painter() and Paintable(), and need the first
 * because the painter is held in a static instance that can carry over between tests. Refused
 * requests are recognised by their log lines.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content;
using SlideCrew.Game.Fx;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Effects;

/// <summary>The small visual helpers: the height gradient, billboards, the surface painter and particle decals.</summary>
public class VisualHelperTests : GameTest
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The keys run linearly from black at 0 to red at 1, so the red channel equals the position on
    /// the gradient. Height 1200 lands at 0.5, while 4800 and -50 must stop at 1 and 0 instead of
    /// extrapolating.
    /// </summary>
    [Theory]
    [InlineData(4800f, 1f)]
    [InlineData(-50f, 0f)]
    [InlineData(1200f, 0.5f)]
    public void The_gradient_follows_height_and_clamps_at_its_ends(float height, float expectedRed)
    {
        var go = new GameObject("Sky");
        go.transform.position = new Vector3(0f, height, 0f);
        var g = go.AddComponent<VerticalGradient>();
        g.verticalGradient.SetKeys(
            [new GradientColorKey(Color.black, 0f), new GradientColorKey(Color.red, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        // One tick has to drive both outputs, the global fog colour and the listed material's
        // named colour field, from the same gradient sample.
        g.affectFog = true;
        var material = new Material(Shader.Find(Shader.Standard)!);
        g.affectedMaterials.Add(new AffectMaterial { material = material, colorField = "_BaseColor" });
        host.Tick(Frame);
        Assert.Equal(expectedRed, RenderSettings.fogColor.r, 3);
        Assert.Equal(expectedRed, material.GetColor("_BaseColor").r, 3);
    }

    [Fact]
    public void The_particle_scaler_multiplies_constant_and_ranged_start_sizes_and_plays_the_systems()
    {
        var root = new GameObject("Effect");
        var constant = new GameObject("Constant").AddComponent<ParticleSystem>();
        constant.transform.SetParent(root.transform, false);
        constant.main.startSize = 0.5f;
        // Play on awake is off for both systems, so finding them playing later proves that the
        // scaler started them.
        constant.main.playOnAwake = false;
        var ranged = new GameObject("Ranged").AddComponent<ParticleSystem>();
        ranged.transform.SetParent(root.transform, false);
        ranged.main.startSize = new MinMaxCurve(0.2f, 0.4f);
        ranged.main.playOnAwake = false;

        // The children must be set up before this line, because the scaler does its work while
        // being added: the results are read without a tick. Its default factor is 2, turning 0.5
        // into 1 and the range 0.2 to 0.4 into 0.4 to 0.8.
        root.AddComponent<ParticalsScaler>();

        Assert.Equal(1f, constant.main.startSize.constant);
        Assert.True(constant.isPlaying && ranged.isPlaying);
        // A ranged size has no single value to compare, so 20 particles are emitted and their
        // individual start sizes checked against the doubled range.
        ranged.Emit(20);
        foreach (var p in ranged.particleData) Assert.InRange(p.startSize, 0.4f, 0.8f);
    }

    [Fact]
    public void Billboards_turn_with_the_main_camera()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.rotation = QuaternionMath.Euler(20f, 70f, 0f);
        var indicator = new GameObject("Marker").AddComponent<Indicator>();
        var rotator = new GameObject("Sprite").AddComponent<SpriteRotator>();
        host.Tick(Frame);
        // The dot product of two unit quaternions approaches 1 when they describe the same
        // rotation, so this compares whole orientations, roll included.
        Assert.True(Quaternion.Dot(cam.transform.rotation, indicator.transform.rotation) > 0.9999f);
        Assert.True(Quaternion.Dot(cam.transform.rotation, rotator.transform.rotation) > 0.9999f);
        indicator.SetTextureID(3);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text == "Indicator Marker has no texture 3");
    }

    /// <summary>
    /// Puts a placeholder texture in the paint property, because the painter refuses a material
    /// that lacks it. The plane is 2 by 2 around its position, so rays aimed near the centre hit
    /// it.
    /// </summary>
    private static MeshRenderer Paintable(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(2f, 2f, 1, 1);
        var r = go.AddComponent<MeshRenderer>();
        var material = new Material(Shader.Find(Shader.Standard)!);
        material.SetTexture(SurfacePainter.PaintProperty, new Texture2D(1, 1));
        r.sharedMaterial = material;
        return r;
    }

    private static SurfacePainter Painter()
    {
        // A new host forgets the last test's objects without destroying them: start from no painter.
        if (SurfacePainter.instance) Object.DestroyImmediate(SurfacePainter.instance!.gameObject);
        var painter = SurfacePainter.GetForce;
        painter.brushMaterial = new Material(Shader.Find(Shader.Brush)!);
        // Low and high brush colours are equal, so the paint is red wherever the painter picks
        // between them.
        painter.brushColorLow = painter.brushColorHigh = Color.red;
        return painter;
    }

    [Fact]
    public void The_first_paint_prepares_the_surface_the_second_paints_it()
    {
        var painter = Painter();
        var floor = Paintable("Floor", Vector3.Zero);
        floor.gameObject.AddComponent<SlideCrew.Game.Racers.DeskVisibleChecker>();

        // The same ray is sent twice. The first call only swaps the placeholder for a render
        // texture named after the object, with alpha 0 in all its pixels; the second leaves
        // visible paint.
        painter.RaycastPaint(new Vector3(0.2f, 1f, 0.1f), -Vector3.UnitY, floor);
        var paint = floor.material.GetTexture(SurfacePainter.PaintProperty) as RenderTexture;
        Assert.NotNull(paint);
        Assert.Equal("Floor_rt_texture", paint!.name);
        Assert.All(paint.pixelBuffer, p => Assert.Equal(0, p.a));

        painter.RaycastPaint(new Vector3(0.2f, 1f, 0.1f), -Vector3.UnitY, floor);
        Assert.Contains(paint.pixelBuffer, p => p.a > 0);

        // The collision copy is a bare collider object that follows the painted surface.
        var copy = painter.surfaceMeshForGPU[floor.gameObject];
        Assert.Equal("GPUINSTANCE_Floor", copy.gameObject.name);
        Assert.Equal(2, copy.gameObject.GetComponents<Component>().Length);
        // The floor and the ray both move 30 along X, so the hit stays at the same local spot. No
        // tick runs in between, which means the paint call itself must bring the copy along.
        floor.transform.position = new Vector3(30f, 0f, 0f);
        painter.RaycastPaint(new Vector3(30.2f, 1f, 0.1f), -Vector3.UnitY, floor);
        Assert.Equal(floor.transform.position, copy.transform.position);
    }

    [Fact]
    public void A_painter_that_outlives_a_scene_load_drops_the_surfaces_that_went_with_it()
    {
        var painter = Painter();
        var floor = Paintable("Floor", Vector3.Zero);
        painter.RaycastPaint(new Vector3(0f, 1f, 0f), -Vector3.UnitY, floor);
        var paint = floor.material.GetTexture(SurfacePainter.PaintProperty);
        // Engine objects convert to false once destroyed, even while a C# reference remains. The
        // checks after the load rely on that to tell the surviving painter from the destroyed
        // floor and its released paint texture.
        Assert.True(paint);

        SceneManager.LoadScene(Content.Scenes.MenuScene.Name);
        for (var i = 0; i < 5; i++) host.Tick(Frame);

        Assert.True(painter);
        Assert.False(floor);
        Assert.Empty(painter.surfaceMeshForGPU);
        Assert.False(paint);
    }

    [Fact]
    public void Surfaces_that_cannot_be_painted_log_and_paint_nothing()
    {
        var painter = Painter();
        var plain = new GameObject("Plain");
        plain.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(2f, 2f, 1, 1);
        var r = plain.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Find(Shader.Standard)!);
        painter.RaycastPaint(new Vector3(0f, 1f, 0f), -Vector3.UnitY, r);
        Assert.Contains(log.Lines, l => l.Text == "Material: Plain, does not have property: _RT_PAINT");

        // This surface does have the paint property, so it passes the check that stopped the plain
        // one and is refused for its disabled renderer alone.
        var hidden = Paintable("Hidden", Vector3.Zero);
        hidden.enabled = false;
        painter.RaycastPaint(new Vector3(0f, 1f, 0f), -Vector3.UnitY, hidden);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text == "Collide with disabled collider");
    }

    [Fact]
    public void Decals_are_capped()
    {
        var decals = new GameObject("Blood").AddComponent<GPUParticleController>();
        // Asks for 20 decals more than the cap. The test makes no other mesh renderers, so
        // counting those in the scene counts the decals that are left.
        for (var i = 0; i < GPUParticleController.MaxDecals + 20; i++) decals.CreateBloodDecal(new Vector3(i, 0f, 0f));
        host.Tick(Frame);
        var quads = Object.FindObjectsOfType<MeshRenderer>().Length;
        Assert.Equal(GPUParticleController.MaxDecals, quads);
    }
}
