/*
 * Builds a fixed, repeatable scene and then keeps it moving, so that drawing it gives a steady
 * load to measure. Build creates the fog, sun, track, objects, scenery, desks, camera and HUD
 * once, and hands the moving parts to a BenchRace component. From then on BenchRace.Update
 * advances one distance value per frame and derives the desks, the camera and the progress bar
 * from it. Static and moving things are both placed through PathPoint and PathRotation, so a
 * change to the path's formula moves them together.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;
using TextAnchor = SlideCrew.Engine.UI.TextAnchor;

namespace SlideCrew.Desktop.Bench;

/// <summary>
/// A race-sized synthetic scene for measuring the drawing: a 2 km half-pipe in 40 pieces that bends and falls,
/// 11 desks with 5 passengers each sliding down it, 300 track objects along it, and 300 pieces of scenery
/// beside it; a camera follows the first desk under a sun, fog and the sky gradient; a HUD (texts, progress bar) on top.
/// </summary>
internal static class DrawBenchScene
{
    public const float TrackLength = 2000f;
    public const int Pieces = 40;
    public const int Desks = 11;
    public const int PassengersPerDesk = 5;
    public const int TrackObjects = 300;
    public const int Scenery = 300;

    /// <summary>Centre line of the track at distance <paramref name="s"/> metres.</summary>
    public static Vector3 PathPoint(float s) => new(60f * MathF.Sin(s / 260f), -0.12f * s, s);

    /// <summary>
    /// The heading is the step from s to a point 1 m further on, so no derivative of the path is
    /// needed. Z grows by 1 in that step, so the vector is never zero nor parallel to the up axis;
    /// at s = 0 it is about (0.23, -0.12, 1) before normalizing.
    /// </summary>
    public static Quaternion PathRotation(float s) =>
        QuaternionMath.LookRotation(Vector3.Normalize(PathPoint(s + 1f) - PathPoint(s)), Vector3.UnitY);

    /// <summary>Builds the scene into the active scene (call after the host is created).</summary>
    public static void Build()
    {
        var lit = Shader.Find(Shader.Lit)!;
        // Each call makes a new material, so objects meant to share one must reuse the result
        // instead of calling again in a loop.
        Material Mat(float r, float g, float b) => new(lit) { color = new Color(r, g, b) };

        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.75f, 0.86f, 0.95f);
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 320f;
        RenderSettings.ambientLight = new Color(0.45f, 0.48f, 0.55f);
        // The horizon takes the fog's colour so that track fully fogged at 320 m fades into the
        // sky; the camera's far plane at 600 m lies beyond that.
        RenderSettings.skyHorizonColor = RenderSettings.fogColor;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.9f;
        sun.transform.rotation = QuaternionMath.Euler(50f, -30f, 0f);

        // The track: pieces of half-pipe, both faces, placed along the path.
        var pieceLength = TrackLength / Pieces;
        // Pieces stand 2000 / 40 = 50 m apart but are 50.5 m long: each is straight, and the half
        // metre of overlap covers the joints where the path bends.
        var tube = MeshBuilder.Tube(4f, pieceLength + 0.5f, 32, TubeFaces.Both, 200f, 8);
        var water = Mat(0.3f, 0.7f, 0.95f);
        for (var i = 0; i < Pieces; i++)
        {
            var s = i * pieceLength;
            Add("Track" + i, tube, water, PathPoint(s), PathRotation(s), Vector3.One);
        }

        // Track objects: obstacles, ramps, coins and balloons in turn.
        var box = MeshBuilder.Box(1f);
        var cylinder = MeshBuilder.Cylinder(0.5f, 1f, 16);
        var sphere = MeshBuilder.Sphere(0.5f, 16, 12);
        var obstacle = Mat(0.9f, 0.3f, 0.2f);
        var ramp = Mat(0.95f, 0.8f, 0.2f);
        var coin = Mat(1f, 0.85f, 0.1f);
        coin.SetColor("_EmissionColor", new Color(0.4f, 0.3f, 0f));
        coin.EnableKeyword("_EMISSION");
        var balloon = Mat(0.9f, 0.3f, 0.8f);
        // The fixed seed repeats the same layout on each run, which keeps results comparable. The
        // scenery loop draws from the same generator, so an extra draw in the first loop changes
        // the scenery too.
        var rng = new System.Random(7);
        for (var i = 0; i < TrackObjects; i++)
        {
            // Objects come about 6.47 m apart, from 40 m to about 1973.5 m, so the last one still
            // stands on the track.
            var s = 40f + i * (TrackLength - 60f) / TrackObjects;
            var side = (float)(rng.NextDouble() * 4.0 - 2.0);
            var rot = PathRotation(s);
            // The sideways place and the drop into the trough follow the path's rotation, while
            // the heights added in the cases below are along the world's up axis.
            var at = PathPoint(s) + Vector3.Transform(new Vector3(side, -3.2f, 0f), rot);
            switch (i % 4)
            {
                case 0: Add("Obstacle", box, obstacle, at + new Vector3(0, 0.5f, 0), rot, new Vector3(1.2f, 1f, 0.4f)); break;
                case 1: Add("Ramp", box, ramp, at, rot * QuaternionMath.Euler(-15f, 0f, 0f), new Vector3(2.5f, 0.2f, 3f)); break;
                // The coin's thin side is its local Y, so the quarter turn about Z points that
                // axis across the track and stands the coin on edge.
                case 2: Add("Coin", cylinder, coin, at + new Vector3(0, 0.8f, 0), rot * QuaternionMath.Euler(0f, 0f, 90f), new Vector3(0.6f, 0.05f, 0.6f)); break;
                default: Add("Balloon", sphere, balloon, at + new Vector3(0, 1.2f, 0), rot, new Vector3(0.8f)); break;
            }
        }

        // Scenery beside the track: blocks of buildings and trees.
        var cone = MeshBuilder.Cone(1f, 1f, 12);
        var buildings = new[] { Mat(0.85f, 0.8f, 0.72f), Mat(0.7f, 0.75f, 0.82f), Mat(0.9f, 0.65f, 0.55f) };
        var leaves = Mat(0.25f, 0.65f, 0.3f);
        for (var i = 0; i < Scenery; i++)
        {
            var s = i * TrackLength / Scenery;
            var side = i % 2 == 0 ? -1f : 1f;
            // The offset is 14 to 44 m along world X, not across the path; the path turns at most
            // about 13 degrees from Z, so this still keeps scenery well to the side.
            var offset = side * (14f + (float)rng.NextDouble() * 30f);
            var at = PathPoint(s) + new Vector3(offset, -20f, 0f);
            if (i % 3 == 0)
            {
                Add("Tree", cone, leaves, at + new Vector3(0, 4f, 0), Quaternion.Identity, new Vector3(3f, 8f, 3f));
            }
            else
            {
                var h = 10f + (float)rng.NextDouble() * 25f;
                Add("Building", box, buildings[i % 3], at + new Vector3(0, h * 0.5f, 0), Quaternion.Identity, new Vector3(8f, h, 8f));
            }
        }

        // Desks with their crews; the first is followed by the camera.
        var deskMesh = MeshBuilder.Box(1f);
        var body = MeshBuilder.Capsule(0.25f, 0.9f, 12);
        var deskMaterial = Mat(0.55f, 0.35f, 0.2f);
        var slider = new GameObject("Race").AddComponent<BenchRace>();
        for (var d = 0; d < Desks; d++)
        {
            // The zero position is only a start: BenchRace places the desk on each update. The
            // scale is passed on to the passengers parented below.
            var desk = Add("Desk" + d, deskMesh, deskMaterial, Vector3.Zero, Quaternion.Identity, new Vector3(1.3f, 0.2f, 2f));
            var crew = Mat(0.2f + 0.07f * d, 0.9f - 0.06f * d, 0.3f + 0.05f * (d % 5));
            for (var p = 0; p < PassengersPerDesk; p++)
            {
                var passenger = Add("Passenger", body, crew, Vector3.Zero, Quaternion.Identity, Vector3.One);
                passenger.transform.SetParent(desk.transform, worldPositionStays: false);
                // These are units of the scaled desk: a height of 4 times 0.2 is 0.8 m above its
                // centre.
                passenger.transform.localPosition = new Vector3((p % 2 == 0 ? -0.25f : 0.25f), 4f, -0.7f + p * 0.35f);
                // The inverse of the desk's scale cancels it, so the bodies keep their
                // proportions; change both together.
                passenger.transform.localScale = new Vector3(1f / 1.3f, 1f / 0.2f, 1f / 2f);
            }
            slider.desks.Add(desk.transform);
        }

        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 600f;
        slider.follow = camera.transform;
        slider.progress = BuildHud();
    }

    // A race HUD's worth of UI: a title and coin count with outlines, a progress bar that fills as the race goes.
    private static Image BuildHud()
    {
        var canvasRect = RectTransform.Create("HUD");
        var canvas = canvasRect.gameObject.AddComponent<Canvas>();
        canvas.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        Text Label(string text, Vector2 anchor, Vector2 position, TextAnchor alignment)
        {
            var rt = RectTransform.Create(text, canvasRect);
            // One value serves as both anchors and the pivot, so the position is an inset from
            // that corner: (1, 1) with (-30, -30) puts the label's top right corner 30 units
            // inside the canvas's.
            rt.anchorMin = anchor;
            rt.anchorMax = anchor;
            rt.pivot = anchor;
            rt.sizeDelta = new Vector2(300f, 60f);
            rt.anchoredPosition = position;
            var label = rt.gameObject.AddComponent<Text>();
            label.text = text;
            label.fontSize = 40;
            label.fontStyle = FontStyle.Bold;
            label.alignment = alignment;
            rt.gameObject.AddComponent<Outline>().effectColor = new Color(0f, 0f, 0f, 0.6f);
            return label;
        }
        Label("LEVEL 12", new Vector2(0f, 1f), new Vector2(30f, -30f), TextAnchor.UpperLeft);
        Label("1250", new Vector2(1f, 1f), new Vector2(-30f, -30f), TextAnchor.UpperRight);

        var bar = RectTransform.Create("Progress", canvasRect);
        // Anchors at 0.1 and 0.9 with no extra width make the bar span 80% of the canvas at
        // whatever width it has.
        bar.anchorMin = new Vector2(0.1f, 1f);
        bar.anchorMax = new Vector2(0.9f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);
        bar.sizeDelta = new Vector2(0f, 24f);
        bar.anchoredPosition = new Vector2(0f, -110f);
        bar.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.35f);
        var fillRect = RectTransform.Create("Fill", bar);
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = Vector2.One;
        fillRect.sizeDelta = Vector2.Zero;
        var fill = fillRect.gameObject.AddComponent<Image>();
        fill.color = new Color(1f, 0.8f, 0.1f);
        // The fill's rectangle covers the whole bar; fillAmount alone decides how much of it
        // shows.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        return fill;
    }

    private static GameObject Add(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.transform.SetPositionAndRotation(position, rotation);
        go.transform.localScale = scale;
        return go;
    }
}

/// <summary>Slides the bench's desks down the track and keeps the camera behind the first one.</summary>
internal sealed class BenchRace : Behaviour
{
    public readonly List<Transform> desks = [];
    public Transform? follow;
    public Image? progress;
    /// <summary>
    /// Starting at 20 m puts the camera, 9 m behind, at 11 m, already inside the track.
    /// </summary>
    private float _distance = 20f;

    protected override void Update()
    {
        _distance += 30f * Time.deltaTime;
        // The front desk rides 60 m ahead of this distance, so wrapping at 1900 m keeps it below
        // 1960 m of the 2000 m track.
        if (_distance > DrawBenchScene.TrackLength - 100f)
            _distance = 20f;
        for (var i = 0; i < desks.Count; i++)
        {
            // Later desks ride further ahead, so the first is the rearmost and the camera behind
            // it has the whole field in front.
            var s = _distance + i * 6f;
            var rot = DrawBenchScene.PathRotation(s);
            // The index shifts the phase by one radian per desk, so they swing up to 1.8 m either
            // way out of step.
            var sway = 1.8f * MathF.Sin(Time.time * 0.9f + i);
            desks[i].SetPositionAndRotation(DrawBenchScene.PathPoint(s) + Vector3.Transform(new Vector3(sway, -3.7f, 0f), rot), rot);
        }
        if (progress)
            progress.fillAmount = _distance / DrawBenchScene.TrackLength;
        if (follow)
        {
            var s = _distance - 9f;
            var rot = DrawBenchScene.PathRotation(s);
            // The pitch multiplies on the right, so it tips the view 12 degrees down from the
            // track's own slope, toward the desks below the centre line.
            follow.SetPositionAndRotation(DrawBenchScene.PathPoint(s) + Vector3.Transform(new Vector3(0f, 1.5f, 0f), rot), rot * QuaternionMath.Euler(12f, 0f, 0f));
        }
    }
}
