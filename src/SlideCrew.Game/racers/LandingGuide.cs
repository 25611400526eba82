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

    public static readonly Color MarkerColor = new(1f, 1f, 1f, 0.4f);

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
        ContentKit.Part(root.transform, "Disc", Primitives.SharedMesh(PrimitiveType.Cylinder), MarkerColor, Vector3.Zero,
            new Vector3(1.4f, 0.01f, 1.4f), castShadows: false);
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
        return true;
    }
}
