using System.Globalization;
using SlideCrew.Engine;

namespace SlideCrew.Game.Meta;

/// <summary>
/// The offline-earnings reward that the rewards panel's coin item offers: a ready flag, the instant
/// of the controller's latest creation under "OfflineEarn" (a binary date as decimal text), the
/// fixed amount and the hours : minutes : seconds text of a count-down. It adds no coins itself.
/// </summary>
public sealed class RewardController : Behaviour
{
    private static readonly SceneInstance<RewardController> Instance = new();

    /// <summary>The newest controller; none once it is destroyed.</summary>
    public static RewardController? get => Instance.value;

    public const string OfflineEarnKey = "OfflineEarn";

    /// <summary>What the key reads when nothing is stored.</summary>
    public const string NoInstant = "null";

    public const float RewardAmount = 100f;

    /// <summary>Seconds after the stored instant from which the reward is ready.</summary>
    public const double ReadyDelay = 8.0;

    public const string ExpiredTimerText = "00 : 00 : 00";

    /// <summary>Ready: once set it stays set for the life of the controller.</summary>
    public bool offlineEarnReady;

    public bool IsOfflineEarnReady => offlineEarnReady;

    /// <summary>The stored key: the text of an instant, or "null" when absent.</summary>
    public string offlineEarn
    {
        get => PlayerPrefs.GetString(OfflineEarnKey, NoInstant);
        set => PlayerPrefs.SetString(OfflineEarnKey, value);
    }

    protected override void Awake()
    {
        Instance.Claim(this);
        RegisterCurrentDay();
    }

    protected override void OnDestroy() => Instance.Release(this);

    /// <summary>
    /// A store without an instant makes the reward ready at once (and stays without one); otherwise
    /// the current instant replaces the stored one unread, so a damaged text never reaches the parser.
    /// </summary>
    public void RegisterCurrentDay()
    {
        if (offlineEarn == NoInstant)
        {
            offlineEarnReady = true;
            return;
        }
        offlineEarn = WallClock.UtcNow.ToBinary().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets the flag once <see cref="ReadyDelay"/> seconds have passed since the stored instant.</summary>
    public void CheckOfflineEarning()
    {
        if (offlineEarnReady) return;
        if (!TryStoredInstant(out var stored)) return;
        var elapsed = (WallClock.UtcNow - stored).TotalSeconds;
        if (elapsed >= ReadyDelay) offlineEarnReady = true;
    }

    /// <summary>Seconds from the stored instant to now; 0 while no instant is stored.</summary>
    public float GetTimer() => TryStoredInstant(out var stored) ? (float)(WallClock.UtcNow - stored).TotalSeconds : 0f;

    /// <summary>The reward in coins.</summary>
    public float GetOfflineEarningTimer() => RewardAmount;

    /// <summary>"hh : mm : ss" of a number of seconds (hours take as many digits as they need); a negative count has run out.</summary>
    public string UpdateTimer(float totalSeconds)
    {
        if (totalSeconds < 0f) return ExpiredTimerText;
        var minutesTotal = totalSeconds / 60f;
        var hours = (int)MathF.Floor(minutesTotal / 60f);
        var minutes = (int)MathF.Floor(minutesTotal % 60f);
        var seconds = (int)MathF.Floor(totalSeconds % 60f);
        return string.Create(CultureInfo.InvariantCulture, $"{hours:00} : {minutes:00} : {seconds:00}");
    }

    // The stored text is the controller's own, but another writer of the store could have put
    // anything there since: such a text counts as no instant rather than an exception.
    private bool TryStoredInstant(out DateTime instant)
    {
        instant = default;
        if (!long.TryParse(offlineEarn, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary)) return false;
        try
        {
            instant = DateTime.FromBinary(binary).ToUniversalTime();
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
