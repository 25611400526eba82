using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>
/// A swinging arrow over coin multipliers: it sweeps between -<see cref="targetAngle"/> and +<see cref="targetAngle"/>
/// degrees and offers x5 near the middle, x2 from 25 degrees and x3 from 65 degrees on either side.
/// </summary>
public sealed class UIRoulette : Behaviour
{
    public Transform? arrow;

    /// <summary>Degrees per second.</summary>
    public float arrowRotateSpeed = 100f;

    /// <summary>The current turning point; its sign flips at each turn.</summary>
    public float targetAngle = 80f;

    /// <summary>The arrow's angle in degrees.</summary>
    public float currentAngle;

    /// <summary>Sweeping towards negative angles.</summary>
    public bool moveBack;

    public Text? rewardText;

    /// <summary>The multiplier for the current angle.</summary>
    public float multiplyer;

    // The offer's text changes only when the multiplier does, so a still offer writes no new string.
    [NonSerialized] private float _shownMultiplier = float.NaN;

    protected override void Update()
    {
        RouletteRotation();
        multiplyer = GetRewardMultiplyer();
        if (multiplyer != _shownMultiplier && rewardText)
        {
            if (!float.IsNaN(_shownMultiplier)) Audio.AudioData.Get?.rouletteTick?.Play();
            _shownMultiplier = multiplyer;
            rewardText!.text = CachedOffer(multiplyer);
        }
    }

    /// <summary>Moves the arrow by this frame's sweep and turns it round past the turning point.</summary>
    public void RouletteRotation()
    {
        var dt = Time.deltaTime;
        if (moveBack)
        {
            currentAngle -= dt * arrowRotateSpeed;
            if (targetAngle > currentAngle)
            {
                moveBack = false;
                targetAngle = -targetAngle;
            }
        }
        else
        {
            currentAngle += dt * arrowRotateSpeed;
            if (targetAngle < currentAngle)
            {
                moveBack = true;
                targetAngle = -targetAngle;
            }
        }
        if (arrow) arrow!.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, currentAngle * (MathF.PI / 180f));
    }

    /// <summary>The multiplier for the current angle, stored in <see cref="multiplyer"/>.</summary>
    public float GetRewardMultiplyer()
    {
        multiplyer = MultiplierAt(currentAngle);
        return multiplyer;
    }

    /// <summary>5 below 25 degrees from the middle, 2 below 65, 3 beyond; the same on both sides.</summary>
    public static float MultiplierAt(float angle)
    {
        var a = MathF.Abs(angle);
        if (a < 25f) return 5f;
        if (a < 65f) return 2f;
        return 3f;
    }

    /// <summary>Starts the sweep (100 degrees per second) or stops the arrow where it is.</summary>
    public void EnableMove(bool active) => arrowRotateSpeed = active ? 100f : 0f;

    /// <summary>The panel's show starts the sweep.</summary>
    public void StartSweep() => EnableMove(true);

    /// <summary>The claim button stops the arrow on its offer.</summary>
    public void StopSweep() => EnableMove(false);

    private static readonly string Offer2 = OfferText(2f), Offer3 = OfferText(3f), Offer5 = OfferText(5f);

    // The sweep crosses the bands several times a second: their texts are made once.
    private static string CachedOffer(float multiplier) => multiplier switch
    {
        2f => Offer2,
        3f => Offer3,
        5f => Offer5,
        _ => OfferText(multiplier),
    };

    public static string OfferText(float multiplier) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Claim x{0}", multiplier);
}
