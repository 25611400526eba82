/*
 * Checks quest progress, rewards and unlocks, which are stored in PlayerPrefs under keys built
 * from names rather than in the objects themselves. Two objects with the same name therefore act
 * as one, which the tests show both by comparing instances and by reading the raw keys. Renaming a
 * quest or an attack type value would detach it from its saved state.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Meta;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Meta;

public class QuestTests : GameTest
{
    [Fact]
    public void Progress_goes_to_incomplete_quests_only_and_may_overshoot_the_target()
    {
        var near = new Quest { name = "Collect", targetProgress = 10f };
        near.CurrentProgress = 9f;
        var fresh = new Quest { name = "Ram", targetProgress = 3f };
        Assert.Equal((0f, false, false), (fresh.CurrentProgress, fresh.QuestComplete, fresh.ReceivedReward));

        var holder = new GameObject("Quests").AddComponent<QuestHolder>();
        holder.m_Quests.AddRange([near, fresh]);
        // Both quests receive the full 5, not a share: 9 + 5 = 14 passes the target of 10
        // uncapped, and 0 + 5 completes the one with target 3. The second call therefore changes
        // neither.
        holder.AddQuestProgress(5f);
        Assert.Equal((14f, true), (near.CurrentProgress, near.QuestComplete));
        Assert.Equal(14f, PlayerPrefs.GetFloat("Q_Collect"));
        holder.AddQuestProgress(5f);
        Assert.Equal(14f, near.CurrentProgress);
        Assert.Equal(5f, fresh.CurrentProgress);

        near.ReceivedReward = true;
        Assert.Equal(1, PlayerPrefs.GetInt("Q_Collect_RR"));
        near.ReceivedReward = false;
        Assert.Equal(0, PlayerPrefs.GetInt("Q_Collect_RR"));
    }

    [Fact]
    public void Two_quests_of_one_name_share_their_progress_and_reward()
    {
        var a = new Quest { name = "Daily", targetProgress = 5f };
        var b = new Quest { name = "Daily", targetProgress = 50f };
        // The additions go through different instances but land under one key, so b reads 2 + 1 =
        // 3; only the targets stay separate.
        a.AddProgress(2f);
        b.AddProgress(1f);
        a.ReceivedReward = true;
        Assert.Equal((3f, true), (b.CurrentProgress, b.ReceivedReward));
    }

    [Fact]
    public void An_attack_type_unlocks_under_its_value_name_which_a_material_of_that_name_shares()
    {
        var mage = new AttackType { attackType = AttackType.EAttackType.Mage };
        var material = new GameObject("Mat").AddComponent<EntityMixMaterial>();
        material.entityName = "Mage";
        var other = new GameObject("Fire").AddComponent<EntityMixMaterial>();
        other.entityName = "Fire";
        Assert.False(mage.IsUnlocked());
        // Writes 1 under the prefix that materials use plus the enum value's name, so the material
        // named "Mage" unlocks too, while "Fire" and Melee have keys of their own.
        mage.Unlock();
        Assert.Equal(1, PlayerPrefs.GetInt("EntityMixMaterial_Mage"));
        Assert.True(material.IsUnlocked());
        Assert.False(other.IsUnlocked());
        other.Unlock();
        Assert.True(other.IsUnlocked());
        Assert.False(new AttackType { attackType = AttackType.EAttackType.Melee }.IsUnlocked());

        var mix = new MixingComponents();
        Assert.Null(mix.attackType);
        Assert.Null(mix.entityMaterial);
    }
}
