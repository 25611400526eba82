using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Combat;

/// <summary>
/// A coin on the track: the player's desk (or one of its passengers) touching it sends it flying to
/// the desk, and its arrival adds one coin to the race's coins. Arrivals closer together than
/// <see cref="EffectInterval"/> share one effect and one coin.
/// </summary>
public class Coin : GatherableItem
{
    public const float EffectInterval = 0.15f;

    public int coinsInCoin = 1;

    /// <summary>The pick-up effect's template.</summary>
    public GameObject? onPick;
    public GameObject? glow;
    public bool pickedByPlayer;
    public bool collided;

    /// <summary>Time before which a gathered coin makes no effect and adds nothing; shared by all coins.</summary>
    public static float nextEffectTime;

    static Coin() => StaticReset.Register(static () => nextEffectTime = 0f);

    public override void OnCollideWith(BalancePawn? pawn)
    {
        if (!pawn || collided) return;
        var player = PlayerDesk.get;
        if (!player || pawn!.transform.root.gameObject != player!.gameObject) return;
        collided = true;
        pickedByPlayer = true;
        Gather(player.transform);
        if (!onPick) return;
        Instantiate(onPick!, transform.position, Quaternion.Identity);
        if (AudioData.Get) AudioData.Get!.pickupCoin?.Play(transform.position);
        if (glow) glow!.SetActive(false);
    }

    public override void OnItemGatheredMessage()
    {
        if (!onPick || Time.time <= nextEffectTime) return;
        Instantiate(onPick!, transform.position, Quaternion.Identity);
        nextEffectTime = Time.time + EffectInterval;
        if (pickedByPlayer && GameController.get) GameController.get!.AddSessionReward(1);
    }
}
