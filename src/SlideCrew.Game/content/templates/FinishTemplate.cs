using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Track;
using static SlideCrew.Game.Content.ContentKit;

namespace SlideCrew.Game.Content.Templates;

/// <summary>
/// The finish area: a wide landing deck past the end of the track, parking spots in front of a tall
/// multiplier tower (platforms labelled "x1.5", "x2"... with light panels), the reward arrow, the
/// confetti, and a deep trigger that catches every desk flying off the track's end.
/// </summary>
public static class FinishTemplate
{
    /// <summary>The platforms' multipliers, bottom to top: the crew's size picks one (5 aboard at the start).</summary>
    public static readonly float[] Multipliers = [1.2f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 5f, 6f, 8f, 10f];

    public const float StepHeight = 2.4f;
    public const int ParkingSpots = 11;

    /// <summary>Where the finish stands, from the end of the track: below and ahead of it, where flying desks come down.</summary>
    public static readonly Vector3 OffsetFromTrackEnd = new(0f, -3.5f, 40f);

    /// <summary>The trigger, in the same frame: from just past the track's end to far beyond, deep enough for any flight.</summary>
    public static readonly Vector3 TriggerCenterFromTrackEnd = new(0f, -2f, 32f);
    public static readonly Vector3 TriggerSize = new(40f, 36f, 60f);

    /// <summary>The part of the ground the finish keeps clear of scenery, from the end of the track (centre and size).</summary>
    public static readonly Vector3 ClearanceCenterFromTrackEnd = new(0f, 0f, 40f);
    public static readonly Vector3 ClearanceSize = new(34f, 200f, 42f);

    private static readonly Color Deck = new(0.98f, 0.78f, 0.25f, 1f);
    private static readonly Color DeckRim = new(0.95f, 0.35f, 0.45f, 1f);
    private static readonly Color Spot = new(0.3f, 0.75f, 1f, 1f);
    private static readonly Color TowerBody = new(0.35f, 0.3f, 0.75f, 1f);
    private static readonly Color Panel = new(0.85f, 0.85f, 0.9f, 1f);
    private static readonly Color Arrow = new(1f, 0.3f, 0.2f, 1f);

    /// <summary>Builds the finish under <paramref name="parent"/> at <paramref name="localPosition"/>; it faces back up the track.</summary>
    public static Finish Build(Transform? parent, Vector3 localPosition)
    {
        var root = Group(parent, "Finish", localPosition);
        // Built inactive: the finish wakes once its tower, spots and lists are complete.
        root.SetActive(false);
        // The finish faces the arriving desks (−Z); its layout child turns back, so parts are placed in track-end axes.
        root.transform.localRotation = QuaternionMath.AngleAxis(180f, Vector3.UnitY);
        var layout = Group(root.transform, "Layout");
        layout.transform.localRotation = QuaternionMath.AngleAxis(180f, Vector3.UnitY);
        var l = layout.transform;
        var finish = root.AddComponent<Finish>();

        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        var c = TriggerCenterFromTrackEnd - OffsetFromTrackEnd;
        trigger.center = new Vector3(-c.X, c.Y, -c.Z);
        trigger.size = TriggerSize;

        Part(l, "Deck", Meshes.Box, Deck, new Vector3(0, -0.6f, -1f), new Vector3(26f, 1.2f, 26f));
        Part(l, "DeckRimFront", Meshes.Box, DeckRim, new Vector3(0, -0.3f, -14.2f), new Vector3(26.4f, 1.4f, 0.6f));
        Part(l, "DeckRimLeft", Meshes.Box, DeckRim, new Vector3(-13.2f, -0.3f, -1f), new Vector3(0.6f, 1.4f, 26.4f));
        Part(l, "DeckRimRight", Meshes.Box, DeckRim, new Vector3(13.2f, -0.3f, -1f), new Vector3(0.6f, 1.4f, 26.4f));
        Part(l, "Pillar", Meshes.Cylinder, DeckRim, new Vector3(0, -25f, -1f), new Vector3(8f, 48f, 8f), castShadows: false);

        BuildSpots(l, finish);
        BuildTower(l, finish);
        BuildArrow(l, finish);
        BuildConfetti(l, finish);
        root.SetActive(true);
        return finish;
    }

    private static void BuildSpots(Transform l, Finish finish)
    {
        // First place nearest the tower, the rest fanned out toward the arriving desks.
        Vector3[] at =
        [
            new(0, 0, 4f), new(-4.5f, 0, 1f), new(4.5f, 0, 1f), new(-9f, 0, -2f), new(9f, 0, -2f), new(-4.5f, 0, -5f),
            new(4.5f, 0, -5f), new(0, 0, -8f), new(-9f, 0, -8f), new(9f, 0, -8f), new(0, 0, -12f),
        ];
        for (var i = 0; i < ParkingSpots; i++)
        {
            var spot = Group(l, "FinishPos" + (i + 1), at[i]);
            Part(spot.transform, "Pad", Meshes.Cylinder, Spot, new Vector3(0, 0.02f, 0), new Vector3(3.2f, 0.06f, 3.2f), castShadows: false);
            finish.finishPositions.Add(spot.transform);
        }
    }

    private static void BuildTower(Transform l, Finish finish)
    {
        var n = Multipliers.Length;
        var tower = Group(l, "Tower", new Vector3(0, 0, 9f));
        var t = tower.transform;
        var height = StepHeight * n;
        Part(t, "Column", Meshes.Box, TowerBody, new Vector3(0, height / 2f, 1.2f), new Vector3(4.2f, height, 2.4f));
        finish.yPosStep = StepHeight;
        finish.flashLightYPosOffset = 0.2f;
        finish.textGradient = new Gradient();
        finish.textGradient.SetKeys(
            [new GradientColorKey(new Color(0.3f, 1f, 0.4f, 1f), 0f), new GradientColorKey(new Color(1f, 0.85f, 0.1f, 1f), 0.5f), new GradientColorKey(new Color(1f, 0.25f, 0.3f, 1f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        for (var i = 0; i < n; i++)
        {
            var step = Part(t, "Platform" + i, Meshes.Box, PlatformColor(i, n), new Vector3(0, StepHeight * i + 0.2f, -0.4f), new Vector3(9f, 0.4f, 3.2f));
            _ = step;
            var label = Group(t, "Text" + i, new Vector3(0, 0, -2.2f));
            var text = label.AddComponent<TextMesh>();
            text.fontSize = 40;
            text.characterSize = 0.42f;
            text.anchor = TextAnchor.LowerCenter;
            text.alignment = TextAlignment.Center;
            finish.multiplierTexts.Add(text);

            var panel = Part(t, "Light" + i, Meshes.Box, Panel, new Vector3(0, 0, -2.1f), new Vector3(8.4f, 0.25f, 0.2f), castShadows: false);
            var panelRenderer = panel.GetComponent<MeshRenderer>()!;
            panelRenderer.sharedMaterial = Lit(Panel, emission: true);
            var inner = Part(panel.transform, "Inner", Meshes.Box, Panel, new Vector3(0, 0, -0.3f), new Vector3(0.94f, 0.6f, 0.5f), castShadows: false);
            inner.GetComponent<MeshRenderer>()!.sharedMaterial = Lit(Panel, emission: true);
            finish.flashLights.Add(panelRenderer);
        }
        // The top text keeps its authored place: on top of the column, bigger.
        var top = finish.multiplierTexts[n - 1].transform;
        top.localPosition = new Vector3(0, height + 0.6f, -2.2f);
        finish.flashLights[n - 1].transform.localPosition = new Vector3(0, height + 0.3f, -2.1f);
        finish.LayoutTower();
        for (var i = 0; i < n; i++) finish.multiplingObjects[i].multiply = Multipliers[i];
    }

    private static Color PlatformColor(int i, int n) =>
        Color.Lerp(new Color(0.3f, 0.85f, 0.5f, 1f), new Color(1f, 0.35f, 0.4f, 1f), n > 1 ? i / (float)(n - 1) : 0f);

    private static void BuildArrow(Transform l, Finish finish)
    {
        var arrow = Group(l, "RewardArrow", new Vector3(-6.9f, -0.4f, 6.6f));
        Part(arrow.transform, "Shaft", Meshes.Box, Arrow, new Vector3(-0.9f, 0, 0), new Vector3(1.8f, 0.45f, 0.45f));
        Part(arrow.transform, "Head", Meshes.Cone, Arrow, new Vector3(0.35f, 0, 0), new Vector3(1.1f, 1f, 1.1f), Euler(0, 0, -90f));
        var box = arrow.AddComponent<BoxCollider>();
        box.center = new Vector3(-0.5f, 0, 0);
        box.size = new Vector3(2.6f, 0.9f, 0.9f);
        finish.rewardArrow = arrow.transform;
    }

    private static void BuildConfetti(Transform l, Finish finish)
    {
        Vector3[] at = [new(-10f, 1f, 6f), new(10f, 1f, 6f), new(0f, 1f, -10f)];
        for (var i = 0; i < at.Length; i++)
        {
            var go = Group(l, "Confetti" + i, at[i]);
            go.transform.localRotation = Euler(-90f, 0, 0);
            var ps = go.AddComponent<ParticleSystem>();
            var main = ps.main;
            main.playOnAwake = false;
            main.loop = false;
            main.duration = 1.5f;
            main.startLifetime = new MinMaxCurve(2.4f, 3.4f);
            main.startSpeed = new MinMaxCurve(13f, 21f);
            // Big enough to read from the camera at the tower; turned every which way, drawn as flat squares.
            main.startSize = new MinMaxCurve(0.7f, 1.1f);
            main.startRotation = new MinMaxCurve(0f, 360f);
            main.gravityModifier = 0.55f;
            main.maxParticles = 160;
            main.simulationSpace = ParticleSystemSimulationSpace.World;
            main.startColor = i switch
            {
                0 => new MinMaxGradient(new Color(1f, 0.2f, 0.5f, 1f), new Color(1f, 0.85f, 0.1f, 1f)),
                1 => new MinMaxGradient(new Color(0.2f, 0.9f, 1f, 1f), new Color(0.45f, 1f, 0.3f, 1f)),
                _ => new MinMaxGradient(new Color(0.7f, 0.35f, 1f, 1f), new Color(1f, 0.55f, 0.15f, 1f)),
            };
            var emission = ps.emission;
            emission.rateOverTime = 0f;
            emission.SetBursts([new Burst(0f, 110)]);
            var shape = ps.shape;
            shape.angle = 38f;
            shape.radius = 0.8f;
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0.6f);
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(1f, 0.75f), new(0f, 1f)]);
            var renderer = go.AddComponent<ParticleSystemRenderer>();
            renderer.renderMode = ParticleSystemRenderMode.Mesh;
            renderer.sharedMaterial = Lit(Color.white);
            finish.winParticles.Add(ps);
        }
    }
}
