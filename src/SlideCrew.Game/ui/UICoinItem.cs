using System.Globalization;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Meta;

namespace SlideCrew.Game.UI;

/// <summary>
/// A coin offer of the rewards panel. The offline-earnings item counts its timer down and pays the reward
/// controller's amount when selected, once per offer: after a select its button stays off until the panel
/// fills the item again. An ad item has no behaviour.
/// </summary>
public sealed class UICoinItem : Behaviour
{
    public Text? timerText;
    public Text? coinsCount;
    public ECoinItemType itemType;

    /// <summary>Seconds left on the count-down.</summary>
    public float offlineEarnCooldownTimer;

    /// <summary>The item's select button; it works once per offer.</summary>
    public Button? selectButton;

    [NonSerialized] private bool _offered;
    [NonSerialized] private int _shownSecond = int.MinValue;

    /// <summary>An offer stands: a select now pays.</summary>
    public bool isOffered => _offered;

    protected override void Awake()
    {
        if (selectButton) selectButton!.onClick.AddListener(SelectItem);
    }

    protected override void OnDestroy()
    {
        if (selectButton) selectButton!.onClick.RemoveListener(SelectItem);
    }

    protected override void Update()
    {
        if (itemType != ECoinItemType.OfflineEarn) return;
        offlineEarnCooldownTimer -= Time.deltaTime;
        // The text shows whole seconds: write it only when the second changes.
        var second = offlineEarnCooldownTimer < 0f ? -1 : (int)MathF.Floor(offlineEarnCooldownTimer);
        if (second == _shownSecond) return;
        _shownSecond = second;
        var rewards = RewardController.get;
        if (timerText && rewards) timerText!.text = rewards!.UpdateTimer(offlineEarnCooldownTimer);
    }

    /// <summary>Fills the item for a new offer: the amount it pays, and its button back on.</summary>
    public void InitFrame()
    {
        var rewards = RewardController.get;
        if (!rewards)
        {
            Log.Warning("Coin item: no reward controller in the scene");
            return;
        }
        if (itemType == ECoinItemType.OfflineEarn) rewards!.CheckOfflineEarning();
        if (coinsCount) coinsCount!.text = rewards!.GetOfflineEarningTimer().ToString("f1", CultureInfo.InvariantCulture);
        _offered = true;
        if (selectButton) selectButton!.interactable = true;
    }

    /// <summary>Takes the offer: the offline-earnings item adds its coins, once until the next fill.</summary>
    public void SelectItem()
    {
        if (!_offered) return;
        _offered = false;
        if (selectButton) selectButton!.interactable = false;
        if (itemType != ECoinItemType.OfflineEarn) return;
        var rewards = RewardController.get;
        if (rewards) PlayerData.AddCoins(rewards!.GetOfflineEarningTimer());
    }
}
