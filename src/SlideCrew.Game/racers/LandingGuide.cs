using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Content;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Racers;

/// <summary>
/// A soft disc on the tube where the player's flying desk comes down if nothing changes, so a jump that
/// cuts a corner is a choice, not a guess. Only draws: the race never reads it.
/// </summary>
public sealed class LandingGuide : Behaviour
{
    /// <summary>How far ahead the flight is flown in thought, in seconds.</summary>
    public const float Horizon = 5f;

    /// <summary>
    /// How far to the side of a tube's axis a landing still counts, in metres: wide enough that the marker
    /// does not flicker on a long flight whose two-frame steps straddle the desk's own sideways limit.
    /// </summary>
    public const float MaxMiss = 3f;

    /// <summary>The disc's rim: warm and glowing, so it reads on the pale tube in every location's light.</summary>
    public static readonly Color MarkerColor = new(1f, 0.4f, 0.05f, 0.75f);

    /// <summary>The disc's bright centre.</summary>
    public static readonly Color MarkerCentreColor = new(1f, 1f, 0.85f, 0.7f);

    /// <summary>How much the disc breathes (share of its size) and how fast (cycles a second).</summary>
    private const float PulseAmount = 0.12f;
    private const float PulseRate = 2f;

    /// <summary>The desk it guides; the one on the same object when not set.</summary>
    public Desk? desk;

    /// <summary>The disc; made on start, in world space so the desk's tumbling does not turn it.</summary>
    public GameObject? marker;

    /// <summary>True while the disc shows a landing.</summary>
    public bool showing;

    /// <summary>The last landing shown.</summary>
    public FlightLanding landing;

    protected override void Start()
    {
        if (!desk) desk = GetComponent<Desk>();
        var root = ContentKit.Group(null, "LandingGuide");
        var rim = ContentKit.Part(root.transform, "Disc", Primitives.SharedMesh(PrimitiveType.Cylinder), MarkerColor, Vector3.Zero,
            new Vector3(2.4f, 0.01f, 2.4f), castShadows: false);
        rim.GetComponent<MeshRenderer>()!.sharedMaterial = ContentKit.Lit(MarkerColor, emission: true);
        var centre = ContentKit.Part(root.transform, "Centre", Primitives.SharedMesh(PrimitiveType.Cylinder), MarkerCentreColor,
            new Vector3(0f, 0.02f, 0f), new Vector3(1.1f, 0.01f, 1.1f), castShadows: false);
        centre.GetComponent<MeshRenderer>()!.sharedMaterial = ContentKit.Lit(MarkerCentreColor, emission: true);
        root.SetActive(false);
        marker = root;
    }

    protected override void OnDestroy()
    {
        if (marker) Destroy(marker!);
    }

    protected override void Update()
    {
        // Nobody would see it: the flight is not flown in thought for the disc.
        if (Application.drawsNothing) return;
        var show = Refresh();
        if (show != showing)
        {
            showing = show;
            if (marker) marker!.SetActive(show);
        }
    }

    private bool Refresh()
    {
        var d = desk;
        if (!d || !marker || d!.isDead || d.moveLogic != Desk.EMoveLogic.Rigidbody || !PlayerData.landingGuide) return false;
        if (CoreController.gameState != CoreController.EGameState.Play) return showing;
        var position = d.transform.position;
        if (!FlightPredictor.Predict(position, d.velocity, d.connectDelay, Horizon, MaxMiss, out landing)) return false;
        var t = marker!.transform;
        t.position = landing.axisPoint + landing.axisUp * d.verticalOffset;
        t.rotation = QuaternionMath.FromToRotation(Vector3.UnitY, landing.axisUp);
        t.localScale = Vector3.One * (1f + PulseAmount * MathF.Sin(Time.time * PulseRate * 2f * MathF.PI));
        return true;
    }
}
