using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Animation;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Track;

/// <summary>A balloon with a passenger on a rope; the first desk that touches it takes the passenger aboard.</summary>
public class Balloon : CurveObject
{
    /// <summary>Where the rope is tied to the balloon.</summary>
    public Transform? balloonConnector;

    /// <summary>The hanging passenger's body.</summary>
    public Transform? hangingCharacter;

    /// <summary>The hanging passenger's animated body; its state machine has the trigger "hang".</summary>
    public Animator? hangingCharacterAnimator;

    /// <summary>The rope, two points; optional (a template may draw its rope as a mesh).</summary>
    public LineRenderer? rope;

    /// <summary>The hanging passenger's mesh, lit white so it reads as a prize.</summary>
    public Renderer? passengerMeshRenderer;

    public GameObject? gatheredFX;

    public bool gathered;

    /// <summary>Rise of a gathered balloon, metres per second along its own up.</summary>
    public const float FloatAwaySpeed = 5f;

    protected override void Awake()
    {
        if (!passengerMeshRenderer) return;
        var block = new MaterialPropertyBlock();
        passengerMeshRenderer!.GetPropertyBlock(block);
        block.SetColor("_MainColor", Color.white);
        block.SetColor("_EmissionColor", Color.white * 0.6f);
        passengerMeshRenderer.SetPropertyBlock(block);
    }

    protected override void Start()
    {
        DrawRope();
        if (hangingCharacterAnimator) hangingCharacterAnimator!.SetTrigger("hang");
    }

    protected override void Update()
    {
        if (!gathered) DrawRope();
        else transform.position += Vector3.Transform(Vector3.UnitY, transform.rotation) * (FloatAwaySpeed * Time.deltaTime);
    }

    private void DrawRope()
    {
        if (!rope || !balloonConnector || !hangingCharacter) return;
        rope!.positionCount = 2;
        rope.SetPosition(0, balloonConnector!.position);
        rope.SetPosition(1, hangingCharacter!.position + new Vector3(0f, 1.3f, 0f));
    }

    /// <summary>Any desk (bot or player) whose collider enters takes the hanging passenger; the balloon floats off.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (gathered) return;
        var desk = DeskOnRoot(other);
        if (!desk) return;
        gathered = true;
        if (rope) rope!.enabled = false;
        var at = hangingCharacter ? hangingCharacter!.position : transform.position;
        if (hangingCharacter) hangingCharacter!.gameObject.SetActive(false);
        Destroy(gameObject, 4f);
        if (gatheredFX) Instantiate(gatheredFX!, at, Quaternion.Identity);
        desk!.AddPassenger(at);
        if (desk.IsPlayer) Audio.AudioData.Get?.pickupCoin?.Play(at);
    }
}
