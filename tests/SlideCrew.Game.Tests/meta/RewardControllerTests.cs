/*
 * Drives the offline reward through a clock that the tests move by hand, so elapsed time is exact
 * and no test waits. Every test makes its controller with Create, which adds it to a new object.
 * What PlayerPrefs holds at that moment decides the path: with no stored key the reward is ready,
 * while a stored value restarts the wait from the current instant. Seed the store before calling
 * Create, and call CheckOfflineEarning after moving the clock, before reading readiness.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Meta;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Meta;

/// <summary>The offline-earnings reward: its count-down text, the stored instant and when it is ready.</summary>
public class RewardControllerTests : GameTest
{
    private DateTime _now = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The lambda reads the field at every call, so assigning _now later moves the controller's
    /// clock without setting the source again.
    /// </summary>
    public RewardControllerTests() => WallClock.Source = () => _now;

    private static RewardController Create() => new GameObject("Rewards").AddComponent<RewardController>();

    /// <summary>
    /// Part seconds are cut off, not rounded (59.9 gives 59), negatives show as zero, and hours run
    /// past two digits: 360000 / 3600 = 100.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, "00 : 00 : 00")]
    [InlineData(0f, "00 : 00 : 00")]
    [InlineData(59.9f, "00 : 00 : 59")]
    [InlineData(61f, "00 : 01 : 01")]
    [InlineData(3600f, "01 : 00 : 00")]
    [InlineData(3661.5f, "01 : 01 : 01")]
    [InlineData(360000f, "100 : 00 : 00")]
    public void The_count_down_text_is_hours_minutes_seconds_of_two_digits_at_least(float seconds, string text) =>
        Assert.Equal(text, Create().UpdateTimer(seconds));

    [Fact]
    public void A_fresh_store_is_ready_at_once_and_keeps_no_instant()
    {
        var rewards = Create();
        Assert.True(rewards.IsOfflineEarnReady);
        Assert.False(PlayerPrefs.HasKey(RewardController.OfflineEarnKey));
        Assert.Equal("null", rewards.offlineEarn);
        rewards.CheckOfflineEarning();
        Assert.True(rewards.IsOfflineEarnReady);
        Assert.False(PlayerPrefs.HasKey(RewardController.OfflineEarnKey));
        Assert.Equal(100f, rewards.GetOfflineEarningTimer());
    }

    [Fact]
    public void A_stored_instant_is_replaced_by_the_creation_and_the_reward_is_ready_eight_seconds_later()
    {
        PlayerPrefs.SetString(RewardController.OfflineEarnKey, _now.AddDays(-1).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        var rewards = Create();
        Assert.Equal(_now.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), rewards.offlineEarn);
        Assert.False(rewards.IsOfflineEarnReady);
        // 3 s elapsed is short of the wait; the further 5 s below bring it to exactly 8, which
        // already counts as ready.
        _now = _now.AddSeconds(3);
        rewards.CheckOfflineEarning();
        Assert.False(rewards.IsOfflineEarnReady);
        Assert.Equal(3f, rewards.GetTimer(), 3);
        _now = _now.AddSeconds(5);
        rewards.CheckOfflineEarning();
        Assert.True(rewards.IsOfflineEarnReady);
        Assert.Equal(100f, rewards.GetOfflineEarningTimer());
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999999")]
    [InlineData("")]
    public void A_damaged_instant_is_overwritten_without_being_read(string stored)
    {
        PlayerPrefs.SetString(RewardController.OfflineEarnKey, stored);
        var rewards = Create();
        Assert.Equal(_now, DateTime.FromBinary(long.Parse(rewards.offlineEarn, System.Globalization.CultureInfo.InvariantCulture)));
        _now = _now.AddSeconds(-30);
        rewards.CheckOfflineEarning();
        Assert.False(rewards.IsOfflineEarnReady); // a clock gone backwards keeps it waiting
    }

    [Fact]
    public void The_instance_is_the_newest_and_none_once_destroyed()
    {
        var first = Create();
        var second = Create();
        Assert.Same(second, RewardController.get);
        Object.Destroy(second.gameObject);
        // Destruction takes effect with the tick. The older controller is still alive then, but
        // does not become the instance again.
        host.Tick(1f / 60f);
        Assert.Null(RewardController.get);
        Assert.True(first);
    }
}
