/*
 * Covers three separate pieces of the upgrade system. UpgradeController finds marked fields by
 * reflection, captures their defaults on first use and writes the value for a level;
 * UpgradeableSkill prices a level and stores it in PlayerPrefs under the skill's own name;
 * UIStatPanel shows one stat as a row. Captured defaults last until the scene changes, so the
 * order of UpgradeItem calls and scene loads matters. Since skill levels share a store with the
 * player data, two tests guard the list of keys a skill may not use.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Content.Scenes;
using SlideCrew.Game.Core;
using SlideCrew.Game.Meta;
using SlideCrew.Game.Tests.Core;

namespace SlideCrew.Game.Tests.Meta;

public class UpgradeTests : GameTest
{
    /// <summary>
    /// A target with two sound fields and two faulty ones, so that one UpgradeItem call shows both
    /// the upgrade and the skipping. The attribute names the field that holds the gain.
    /// </summary>
    private sealed class Robot : IUpgradable
    {
        [UpgradableField(nameof(healthGain))]
        public int health = 10;
        public int healthGain = 5;

        [UpgradableField(nameof(speedGain))]
        public float speed = 1f;
        public float speedGain = 0.5f;

        /// <summary>
        /// Names a gain field that does not exist: an error is logged and armour stays at 3.
        /// </summary>
        [UpgradableField("missingGain")]
        public int armour = 3;

        /// <summary>
        /// The gain exists but a string cannot be raised by it, so a type error is logged and the
        /// text is kept.
        /// </summary>
        [UpgradableField(nameof(healthGain))]
        public string title = "bot";

        public void OnUpgrade() { }

        public override string ToString() => "Robot";
    }

    // An int of default 10 and gain 5 over 4 levels: steps of 1.25, halves rounded to even.
    [Theory]
    [InlineData(0, 9)]
    [InlineData(1, 10)]
    [InlineData(2, 11)]
    [InlineData(3, 12)]
    [InlineData(4, 14)]
    [InlineData(5, 15)]
    public void An_int_field_moves_from_its_default_by_the_gain_spread_over_the_levels(int level, int health)
    {
        var robot = new Robot();
        // The value is default + gain * (level - 1) / levels, so level 1 is the default itself,
        // level 0 lies one step below it, and the full gain comes at level 5 of 4. Level 3 gives
        // 10 + 5 * 2 / 4 = 12.5, which rounds to the even 12.
        UpgradeController.UpgradeItem(robot, level, 4);
        Assert.Equal(health, robot.health);
    }

    [Fact]
    public void Levels_always_start_from_the_captured_default_and_faulty_fields_are_reported_and_skipped()
    {
        var robot = new Robot();
        UpgradeController.UpgradeItem(robot, 3, 5);
        // 1 + 0.5 * 2 / 5 = 1.2; a float field is not rounded to a whole number.
        Assert.Equal(1.2f, robot.speed, 5);
        UpgradeController.UpgradeItem(robot, 4, 4);
        // Going down from level 4 (health 14) to level 2 gives 10 + 1.25, rounded to 11. Had the
        // steps been added to the current value, health would have gone up instead.
        UpgradeController.UpgradeItem(robot, 2, 4);
        Assert.Equal(11, robot.health);
        Assert.Equal(1.125f, robot.speed, 5);

        Assert.Equal(3, robot.armour);
        Assert.True(log.Contains(LogLevel.Error, "!Cant find MaxUpgradeField: missingGain, in Robot"));
        Assert.Equal("bot", robot.title);
        Assert.True(log.Contains(LogLevel.Error, "[Robot]Types dismatch: [ != System.String] - title"));
        // The faulty fields are still listed, in the order they are declared; they are passed over
        // when values are written.
        Assert.Equal(["health", "speed", "armour", "title"], UpgradeController.GetUpgradeFields(robot)!.Select(f => f.fieldInfo.Name));
        Assert.Null(UpgradeController.GetUpgradeFields(null));
    }

    [Fact]
    public void A_maximum_level_of_0_changes_nothing()
    {
        var robot = new Robot();
        // The gain is divided by the number of levels, so 0 levels has no valid step: an error is
        // logged and both fields keep their defaults.
        UpgradeController.UpgradeItem(robot, 2, 0);
        Assert.Equal((10, 1f), (robot.health, robot.speed));
        Assert.True(log.Contains(LogLevel.Error, "cannot upgrade over a maximum level of 0"));
    }

    [Fact]
    public void After_the_scene_changes_the_values_of_that_moment_are_the_new_defaults()
    {
        var robot = new Robot();
        UpgradeController.UpgradeItem(robot, 5, 4);
        Assert.Equal(15, robot.health);
        // The message is already there before this test loads a scene, so it cannot serve as proof
        // that the load below was noticed; the value checked at the end does that.
        Assert.True(log.Contains("UpgradeController reinited, scene reloaded"));
        SceneManager.LoadScene(MenuScene.Name);
        host.Tick(1f / 60f);
        UpgradeController.UpgradeItem(robot, 2, 4);
        Assert.Equal(16, robot.health); // 15 + 1.25
    }

    /// <summary>
    /// With this linear curve the cost is 100 + 300 * level / maxLevel. The maximum is added to the
    /// base, so the top level costs 400, not 300.
    /// </summary>
    private static UpgradeableSkill Skill(string name = "Car_Boost", int maxLevel = 4) => new()
    {
        skillName = name,
        maxLevel = maxLevel,
        baseUpgradeCost = 100f,
        maxUpgradeCost = 300f,
        upgradeCostCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
    };

    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 175f)]
    [InlineData(2, 250f)]
    [InlineData(4, 400f)]
    public void The_cost_follows_the_curve_from_the_base_by_the_maximum(int level, float cost)
    {
        var skill = Skill();
        skill.CurLevel = level;
        Assert.Equal(cost, skill.UpgradeCost, 3);
        Assert.Equal(level >= 4, skill.IsMaxUpgraded);
    }

    [Fact]
    public void A_skill_with_no_levels_costs_nothing_and_one_at_its_top_level_is_maxed()
    {
        // With no levels there is no fraction to look up on the curve, and the cost is 0 rather
        // than the base.
        Assert.Equal(0f, Skill(maxLevel: 0).UpgradeCost);
        var skill = Skill(maxLevel: 3);
        for (var i = 0; i < 3; i++) skill.Upgrade();
        // The level is stored as an int under the bare skill name, which is why a clash with other
        // keys is possible.
        Assert.Equal(3, PlayerPrefs.GetInt("Car_Boost"));
        Assert.True(skill.IsMaxUpgraded);
    }

    [Fact]
    public void Paying_spends_the_cost_only_when_the_balance_allows_it()
    {
        var skill = Skill();
        PlayerData.playerMoney = 150f;
        Assert.True(skill.IsCanUpgradeByCost);
        // SpendResource takes the money and leaves the level at 0, so the next price is still 100
        // and the remaining 50 cannot pay it. Raising the level is a separate call to Upgrade.
        skill.SpendResource();
        Assert.Equal(50f, PlayerData.playerMoney);
        Assert.False(skill.IsCanUpgradeByCost);
        skill.SpendResource();
        Assert.Equal(50f, PlayerData.playerMoney);
        Assert.True(log.Contains(LogLevel.Error, "Cannot upgrade Car_Boost not enough money"));
        Assert.Equal(0, skill.CurLevel);

        // A curve authored below zero would make the price a gift.
        var gift = Skill("Gift");
        // At level 0 the curve adds nothing, so the base alone would make the price -40; paying it
        // must not raise the balance from 50 to 90.
        gift.baseUpgradeCost = -40f;
        gift.SpendResource();
        Assert.Equal(50f, PlayerData.playerMoney);
    }

    [Theory]
    [InlineData("")]
    [InlineData("playerMoney")]
    [InlineData("LevelIndex")]
    [InlineData("nickName")]
    public void A_skill_named_like_a_player_data_key_or_unnamed_never_writes_its_level(string name)
    {
        // These values are put in first so that an overwrite would show. Both ways of writing a
        // level are tried, and reading is guarded as well: a skill named LevelIndex reports 0, not
        // the 6 stored there.
        PlayerData.playerMoney = 250f;
        PlayerData.LevelIndex = 6;
        PlayerPrefs.SetString("nickName", "Ann");
        var skill = Skill(name);
        skill.Upgrade();
        skill.CurLevel = 3;
        Assert.Equal(0, skill.CurLevel);
        Assert.Equal((250f, 6, "Ann"), (PlayerData.playerMoney, PlayerData.LevelIndex, PlayerPrefs.GetString("nickName")));
        Assert.False(PlayerPrefs.HasKey(""));
        Assert.True(log.Contains(LogLevel.Error, "UpgradeableSkill: "));
    }

    [Fact]
    public void Every_key_the_player_data_writes_is_one_it_owns()
    {
        // Reflection picks up a newly added property without a change here, but its key must also
        // be added to the list in OwnedKeyWritten, or the test fails.
        foreach (var property in typeof(PlayerData).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (!property.CanWrite) continue;
            // An empty store for each property, so a key found afterwards can only come from that
            // property's setter.
            PlayerPrefs.Use(Engine.Storage.KeyValueStore.InMemory());
            // The cast to object lets one conditional give boxed values of different types. A
            // property that is not string, bool or float is given an int.
            var sample = property.PropertyType == typeof(string) ? "x" : property.PropertyType == typeof(bool) ? true : property.PropertyType == typeof(float) ? (object)1f : 1;
            property.SetValue(null, sample);
            Assert.True(OwnedKeyWritten(), property.Name + " writes a key the player data does not list as its own");
        }
    }

    // The store cannot list its keys: look for the written one among the owned ones.
    private static bool OwnedKeyWritten()
    {
        foreach (var key in new[] { "current_scene_index", "games_played", "playerMoney", "LevelIndex", "Vibration", "GDPRAgree", "goldenKeys", "LevelTypeIndex", "DistanceGame", "LocationNumber", "LocationIndex", "player_games_complete", "ABGroup", "AllDailyRewardGot", "InappReview", "AddTutor_special", "LandingGuide", "Ghost", "ColourBlind" })
        {
            // The first key present decides the result, which is enough because the caller writes
            // one property into an empty store.
            if (PlayerPrefs.HasKey(key)) return PlayerDataKeys.Owns(key);
        }
        return false;
    }

    [Fact]
    public void A_stat_row_shows_one_icon_the_display_name_and_the_values()
    {
        var row = new GameObject("Row").AddComponent<UIStatPanel>();
        for (var i = 0; i < 3; i++) row.icons.Add(new GameObject("Icon" + i));
        row.statName = new GameObject("Name").AddComponent<Engine.UI.Text>();
        row.statValue = new GameObject("Value").AddComponent<Engine.UI.Text>();
        row.nextLevelStatValue = new GameObject("Next").AddComponent<Engine.UI.Text>();
        row.lockObject = new GameObject("Lock");
        row.tierOutline = new GameObject("Outline");

        // The icon number is an index into the list, so 1 lights the second of three. The known
        // stat name is turned into its display text, and the next value gains a plus sign.
        row.DrawStat("addHealth", "120", "15", 1, isLocked: true, outline: false);
        Assert.Equal([false, true, false], row.icons.Select(i => i.activeSelf));
        Assert.Equal(("Health Points", "120", "+15"), (row.statName.text, row.statValue.text, row.nextLevelStatValue.text));
        Assert.Equal((true, false), (row.lockObject.activeSelf, row.tierOutline.activeSelf));

        // An unknown stat is shown by its raw name, and an icon index beyond the list switches all
        // icons off without failing.
        row.DrawStat("armour", "3", "1", 7, false, true);
        Assert.Equal("armour", row.statName.text);
        Assert.All(row.icons, i => Assert.False(i.activeSelf));

        row.DrawOnlyText("Locked", false, false);
        Assert.Equal("Locked", row.statName.text);
        Assert.False(row.statValue.gameObject.activeSelf);
        Assert.False(row.nextLevelStatValue.gameObject.activeSelf);
    }
}
