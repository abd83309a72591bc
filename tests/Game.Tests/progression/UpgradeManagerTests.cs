/*
 * Checks how UpgradeManager registers upgrades, raises and saves their levels, answers price and
 * value queries, and reports purchases. Tests write a saved level through Norvik before
 * registering, because Register is the point where it is read. They then call the manager through
 * the economy fixture and look at the saved level, the raised event and the reports the fixture
 * collected by event name. No buttons or money are involved: Upgrade is called directly and raises
 * the level without a balance check here.
 */
using NVAnalytics;
using NVCore;
using NVGameplay;
using Xunit;

namespace Game.Tests.Progression;

public sealed class UpgradeManagerTests : IDisposable
{
    private readonly EconomyFixture m_economy = new();

    public void Dispose() => m_economy.Dispose();

    [Fact]
    public void AnUpgradeAtLevelFourRisesToFiveAndReportsThePricePaid()
    {
        Norvik.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, 4, "Speed");
        var raised = new List<string>();
        UpgradeManager.UpgradeUpgraded += raised.Add;
        m_economy.Upgrades.Register("Speed", EconomyFixture.Linear(100, 10f));

        m_economy.Upgrades.Upgrade("Speed");

        Assert.Equal(5, m_economy.Upgrades.GetLevel("Speed"));
        Assert.Equal(5, Norvik.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, -1, "Speed"));
        Assert.Equal(["Speed"], raised);
        Assert.Equal("Speed", m_economy.Upgrades.GetLastUpgradeType());
        EconomyFixture.Report pressed = Assert.Single(m_economy.Named(UpgradeManager.UPGRADE_PRESSED_EVENT));
        // The sequence is compared in order, so adding, renaming or moving a report field fails
        // here.
        Assert.Equal(["upgrade_id", "upgrade_cost", "upgrade_level", "reward_used"], pressed.Values.Keys);
        // The cost belongs to the level that was left, 100 + 10 * 4 = 140, while the reported
        // level is the new one, 5.
        Assert.Equal(140L, pressed.Values["upgrade_cost"]);
        Assert.Equal(5, pressed.Values["upgrade_level"]);
        Assert.Equal(false, pressed.Values["reward_used"]);
        EconomyFixture.Report progression = Assert.Single(m_economy.Named(ProgressionSchema.EVENT_NAME));
        Assert.Equal("speed", progression.Values["item_name"]);
        Assert.Equal(5, progression.Values["value"]);
        // This purchase used no video reward, so no player interaction is reported.
        Assert.Empty(m_economy.Named(PlayerInteractionSchema.EVENT_NAME));
    }

    [Theory]
    [InlineData("Mower.Engine", "mower_engine")]
    [InlineData("A.B.C", "a_b_c")]
    [InlineData("Plain", "plain")]
    public void UpgradeIdsAreLowerCaseWithUnderscoresForDots(string name, string id)
    {
        m_economy.Upgrades.Register(name, EconomyFixture.Linear(1, 0f));
        // The videoReward flag is what adds the player interaction report checked below.
        m_economy.Upgrades.Upgrade(name, videoReward: true);

        Assert.Equal(id, m_economy.Named(UpgradeManager.UPGRADE_PRESSED_EVENT).Single().Values["upgrade_id"]);
        EconomyFixture.Report accepted = Assert.Single(m_economy.Named(PlayerInteractionSchema.EVENT_NAME));
        // The interaction name is only put in lower case and keeps its dots: "mower.engine" here,
        // against "mower_engine" as the upgrade id.
        Assert.Equal(name.ToLowerInvariant(), accepted.Values["interaction_name"]);
        Assert.Equal(PlayerInteractionSchema.InteractionAction.ACCEPT, accepted.Values["action"]);
    }

    [Fact]
    public void RegistrationReadsTheSavedLevelOrTheDefaultAndRefusesANameTwice()
    {
        // The saved 7 wins over the default of 2; "Fresh" has nothing saved and starts at the
        // default.
        Norvik.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, 7, "Saved");
        m_economy.Upgrades.Register("Saved", EconomyFixture.Linear(1, 1f), defaultLevel: 2);
        m_economy.Upgrades.Register("Fresh", EconomyFixture.Linear(1, 1f), defaultLevel: 2);

        Assert.Throws<ArgumentException>(() => m_economy.Upgrades.Register("Saved", EconomyFixture.Linear(1, 1f)));
        // Offline earnings share one set of names with the ordinary upgrades, so a name taken by
        // either is refused.
        Assert.Throws<ArgumentException>(() => m_economy.Upgrades.RegisterOfflineEarnings("Fresh", EconomyFixture.Rate(1f)));
        Assert.Throws<KeyNotFoundException>(() => m_economy.Upgrades.GetLevel("Missing"));
        Assert.Equal(7, m_economy.Upgrades.GetLevel("Saved"));
        Assert.Equal(2, m_economy.Upgrades.GetLevel("Fresh"));
        // The refused registrations must leave no trace in the count.
        Assert.Equal(2, m_economy.Upgrades.UpgradeCount);
    }

    /// <summary>A saved level below 0 is damage (a price table would be read before its start); the top level cannot wrap round.</summary>
    [Theory]
    [InlineData(-1, 2, 3, true)]
    [InlineData(int.MinValue, 2, 3, true)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, false)]
    public void AnUnusableSavedLevelStartsAtTheDefaultLoggedAndALevelNeverWrapsRound(int saved, int registered, int upgraded, bool logged)
    {
        Norvik.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, saved, "Table");
        var data = new UpgradeData();
        data.SetUpgradeCostObject(new UpgradeCost { manualEntry = [10f, 20f, 30f] });
        data.SetUpgradeValueObject(new UpgradeValue { manualEntry = [1f, 2f, 3f] });
        m_economy.Upgrades.Register("Table", data, defaultLevel: 2);

        Assert.Equal(registered, m_economy.Upgrades.GetLevel("Table"));
        // The same figures hold for each row: level 2 picks the third entry, and int.MaxValue lies
        // past the table and takes the last, which is that third entry too.
        Assert.Equal(30, m_economy.Upgrades.GetCost("Table"));
        Assert.Equal(3f, m_economy.Upgrades.GetValue("Table"));
        // The logged key is the setting's name with the upgrade type added directly after it.
        Assert.Equal(logged, m_economy.Test.Log.Contains(Engine.Logging.LogLevel.Error, "\"upgrade_manager_upgradeTable\""));
        // Rises from 2 to 3 after a damaged save, but stays put at int.MaxValue, where adding one
        // would give a negative level.
        m_economy.Upgrades.Upgrade("Table");
        Assert.Equal(upgraded, m_economy.Upgrades.GetLevel("Table"));
    }

    [Fact]
    public void QueriesTakeTheCurrentLevelForANegativeOneAndTheValueHonoursAHiddenCap()
    {
        // The saved level 5 is above the hidden cap of 2. The price ignores the cap, 100 + 10 * 5
        // = 150, while the value stops at 1 + 2 = 3. Passing level 1 asks for that level instead:
        // 110 and 2.
        UpgradeData data = EconomyFixture.Linear(100, 10f, new UpgradeLevelCap { isCapped = true, cappedInternal = true, maxLevel = 2 });
        Norvik.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, 5, "Hidden");
        m_economy.Upgrades.Register("Hidden", data);

        Assert.Equal(150, m_economy.Upgrades.GetCost("Hidden"));
        Assert.Equal(110, m_economy.Upgrades.GetCost("Hidden", 1));
        Assert.Equal(3f, m_economy.Upgrades.GetValue("Hidden"));
        Assert.Equal(2f, m_economy.Upgrades.GetValue("Hidden", 1));
        Assert.False(m_economy.Upgrades.IsAtLevelCap("Hidden"));
    }

    [Fact]
    public void AllHintsAreActiveOnlyWhenEveryRegisteredUpgradeHints()
    {
        // With nothing registered the answer is true, since no upgrade is without a hint. Callers
        // can't take true as proof that a hint is showing.
        Assert.True(m_economy.Upgrades.AreAllHintsActive());
        m_economy.Upgrades.Register("A", EconomyFixture.Linear(1, 1f));
        m_economy.Upgrades.Register("B", EconomyFixture.Linear(1, 1f));
        Assert.False(m_economy.Upgrades.AreAllHintsActive());
        m_economy.Upgrades.SetUpgradeHintActive("A", true);
        Assert.False(m_economy.Upgrades.AreAllHintsActive());
        m_economy.Upgrades.SetUpgradeHintActive("B", true);
        Assert.True(m_economy.Upgrades.AreAllHintsActive());
    }

    [Fact]
    public void TheLastUpgradeClearsOnlyForItsOwnType()
    {
        m_economy.Upgrades.Register("A", EconomyFixture.Linear(1, 1f));
        m_economy.Upgrades.Upgrade("A");
        // "B" isn't the last upgrade bought, so this call must leave "A" in place; only the
        // matching type clears it.
        m_economy.Upgrades.LastUpgradePurchasedForVideo("B");
        Assert.Equal("A", m_economy.Upgrades.GetLastUpgradeType());
        m_economy.Upgrades.LastUpgradePurchasedForVideo("A");
        Assert.Equal(string.Empty, m_economy.Upgrades.GetLastUpgradeType());
    }
}
