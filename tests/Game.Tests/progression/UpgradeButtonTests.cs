/*
 * Drives a real UpgradeButton on a test canvas and checks that its animation, texts, price, hint
 * arrow and blocker follow the balance and the upgrade's level. Each test registers an upgrade
 * with the economy fixture, places a button for it, changes the money through Bank, and steps
 * frames so that the button can react. Purchases go through OnPressed, whose effects are read from
 * the bank, the upgrade manager and the saved values. The bank, the upgrades and the canvas are
 * shared by all buttons placed within one test.
 */
using System.Numerics;
using Engine;
using NVCore;
using NVGameplay;
using Xunit;

namespace Game.Tests.Progression;

public sealed class UpgradeButtonTests : IDisposable
{
    private readonly EconomyFixture m_economy = new();
    private readonly GameObject m_canvas;

    public UpgradeButtonTests() => m_canvas = m_economy.Canvas();

    public void Dispose() => m_economy.Dispose();

    /// <summary>
    /// Adds one more button to the shared canvas and lets three frames pass, so callers read a
    /// button that has already settled. Callers register the type first. Calling it again for the
    /// same type makes another button and counts as a new visit for the hint.
    /// </summary>
    private UpgradeButton Place(string type, GameObject? blocker = null)
    {
        UpgradeButton button = EconomyTemplates.Button(m_canvas, type, Vector2.Zero, blocker);
        m_economy.Test.Step(3);
        return button;
    }

    private static string State(UpgradeButton button) => button.m_uiAnimator!.GetCurrentAnim();

    private static bool Hinting(UpgradeButton button) => button.m_FTUEUpgradeArrow!.activeSelf;

    [Theory]
    [InlineData(100, true, UpgradeButton.ANIM_DEFAULT)]
    [InlineData(99, false, UpgradeButton.ANIM_DISABLED)]
    [InlineData(0, false, UpgradeButton.ANIM_DISABLED)]
    [InlineData(5000, true, UpgradeButton.ANIM_DEFAULT)]
    public void TheButtonCanBePressedExactlyWhenTheBalanceCoversThePrice(long balance, bool interactable, string state)
    {
        // The level 0 price is 100, so a balance of 100 is just enough and 99 is one short.
        m_economy.Upgrades.Register("Speed", EconomyFixture.Linear(100, 10f));
        UpgradeButton button = Place("Speed");
        m_economy.Bank.OverrideMoney(balance);
        m_economy.Test.Step(2);

        Assert.Equal(interactable, button.m_button!.interactable);
        Assert.Equal(state, State(button));
        // The dimming overlay is on exactly when the button can't be pressed.
        Assert.Equal(!interactable, button.transform.Find(EconomyTemplates.CARD + "/" + EconomyTemplates.DIM)!.gameObject.activeSelf);
    }

    [Fact]
    public void TheStateFollowsTheBalanceAcrossThePriceBothWays()
    {
        m_economy.Upgrades.Register("Speed", EconomyFixture.Linear(100, 10f));
        m_economy.Bank.OverrideMoney(99);
        UpgradeButton button = Place("Speed");
        var states = new List<string> { State(button) };
        // The balance goes 99, 100, 99, 599 against a price of 100, so the state has to flip on
        // each change.
        foreach (long change in (long[])[1, -1, 500])
        {
            m_economy.Bank.AddMoney(change, null);
            m_economy.Test.Step(2);
            states.Add(State(button));
        }
        Assert.Equal([UpgradeButton.ANIM_DISABLED, UpgradeButton.ANIM_DEFAULT, UpgradeButton.ANIM_DISABLED, UpgradeButton.ANIM_DEFAULT], states);
    }

    [Fact]
    public void AFreshUpgradeShowsLevelOneAndTheLevelZeroPrice()
    {
        m_economy.Upgrades.Register("Speed", EconomyFixture.Linear(1234, 10f));
        UpgradeButton button = Place("Speed");

        // The label shows the stored level plus one, so an upgrade at level 0 reads "Level 1".
        Assert.Equal("Level 1", button.m_level!.text);
        Assert.Equal(1234, button.UpgradeCost);
        // Only the end of the text is compared, which leaves open what stands before the number.
        Assert.EndsWith("1,234", button.m_cost!.text, StringComparison.Ordinal);
        Assert.Equal("Linear", button.m_name!.text);
        Assert.Equal("1s", button.m_value!.text);
    }

    [Fact]
    public void APurchaseTakesThePriceRaisesTheLevelAndRefreshes()
    {
        m_economy.Upgrades.Register("Speed", EconomyFixture.Linear(100, 10f));
        m_economy.Bank.OverrideMoney(250);
        UpgradeButton button = Place("Speed");

        // The price at level 0 is 100, so 250 becomes 150. The next price is 100 + 10 * 1 = 110.
        button.OnPressed();
        m_economy.Test.Step(2);

        Assert.Equal(150, m_economy.Bank.Money);
        Assert.Equal(1, m_economy.Upgrades.GetLevel("Speed"));
        Assert.Equal("Level 2", button.m_level!.text);
        Assert.Equal(110, button.UpgradeCost);
        // The fallbacks here differ from the expected values, so an entry that was never written
        // fails the test instead of passing by default.
        Assert.True(Norvik.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, "Speed"));
        Assert.Equal(0, Norvik.GetInt(BucketGameplaySubmodule.UPGRADE_AFFORD_COUNT, -1, "Speed"));
        Assert.Equal(0, Norvik.GetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, -1, "Speed"));
        Assert.Equal(UpgradeButton.ANIM_DEFAULT, State(button));

        // This press pays 110 and leaves 40. The price is then 120, so the third press must take
        // nothing and the button is disabled.
        button.OnPressed();
        Assert.Equal(40, m_economy.Bank.Money);
        button.OnPressed();
        Assert.Equal(40, m_economy.Bank.Money);
        Assert.False(button.m_button!.interactable);
    }

    [Fact]
    public void APurchaseSpawnsItsEffectForASecond()
    {
        m_economy.Upgrades.Register("Speed", EconomyFixture.Linear(100, 0f));
        m_economy.Bank.OverrideMoney(300);
        UpgradeButton button = Place("Speed");

        button.OnPressed();
        // The first press left 200, enough for another purchase. Cutting the balance to 50 makes
        // the second press a refused one, which must not add a second effect.
        m_economy.Bank.OverrideMoney(50);
        button.OnPressed();
        Transform? effect = button.transform.Find(EconomyTemplates.PRESS_EFFECT);
        Assert.True(effect != null && effect.gameObject.activeInHierarchy);
        Assert.Equal(1, Effects(button));

        // At 60 frames a second, 55 frames end just short of one second and the 10 after them go
        // past it.
        m_economy.Test.Step(55);
        Assert.Equal(1, Effects(button));
        m_economy.Test.Step(10);
        Assert.Equal(0, Effects(button));
    }

    /// <summary>
    /// Counts direct children by name, because Find returns a single match and could not tell one
    /// effect from two.
    /// </summary>
    private static int Effects(UpgradeButton button)
    {
        int count = 0;
        for (int i = 0; i < button.transform.childCount; i++)
        {
            if (button.transform.GetChild(i).gameObject.name == EconomyTemplates.PRESS_EFFECT)
                count++;
        }
        return count;
    }

    [Theory]
    [InlineData(false, 5, true)]
    [InlineData(false, 4, false)]
    [InlineData(true, 9, false)]
    public void AShownCapStopsTheButtonAndAHiddenOneNeverDoes(bool hidden, int level, bool atMax)
    {
        // The level is saved before Register, since registration is when the saved level is read.
        Norvik.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, level, "Capped");
        m_economy.Upgrades.Register("Capped", EconomyFixture.Linear(10, 0f, new UpgradeLevelCap { isCapped = true, cappedInternal = hidden, maxLevel = 5 }));
        m_economy.Bank.OverrideMoney(1000);
        UpgradeButton button = Place("Capped");

        Assert.Equal(atMax ? UpgradeButton.ANIM_MAX : UpgradeButton.ANIM_DEFAULT, State(button));
        Assert.Equal(!atMax, button.m_button!.interactable);
        Assert.Equal(atMax, button.transform.Find(EconomyTemplates.CARD + "/" + EconomyTemplates.MAX_BADGE)!.gameObject.activeSelf);
        // The price stays at 10 because the increase is 0. At the shown cap of 5 the press changes
        // nothing and 1000 remains; at level 4, or at 9 under a hidden cap, it pays 10 and raises
        // the level by one.
        button.OnPressed();
        Assert.Equal(atMax ? 1000 : 990, m_economy.Bank.Money);
        Assert.Equal(atMax ? level : level + 1, m_economy.Upgrades.GetLevel("Capped"));
    }

    [Fact]
    public void WithoutAThresholdTheArrowLeadsOnlyToTheFirstPurchase()
    {
        m_economy.Upgrades.Register("Speed", EconomyFixture.Linear(100, 0f));
        UpgradeButton button = Place("Speed");
        Assert.False(Hinting(button));

        m_economy.Bank.OverrideMoney(1000);
        m_economy.Test.Step();
        Assert.True(Hinting(button));

        button.OnPressed();
        // No frame is stepped between the press and this check, so OnPressed itself has to turn
        // the arrow off.
        Assert.False(Hinting(button));
        // 900 is left and the price is still 100, so the arrow stays off on these new buttons
        // because of the purchase and not for lack of money.
        for (int visit = 0; visit < 4; visit++)
            Assert.False(Hinting(Place("Speed")));
    }

    [Fact]
    public void WithAThresholdOfThreeTheArrowReturnsAfterThreeAffordableVisits()
    {
        m_economy.Upgrades.Register("Speed", EconomyFixture.Linear(100, 0f, hintThreshold: 3));
        m_economy.Bank.OverrideMoney(1000);
        UpgradeButton first = Place("Speed");
        Assert.True(Hinting(first));
        first.OnPressed();
        Assert.False(Hinting(first));

        var hints = new List<bool>();
        // Each placed button is one visit with enough money. After the purchase the first two
        // visits stay below the threshold of 3 and the third reaches it.
        for (int visit = 0; visit < 3; visit++)
            hints.Add(Hinting(Place("Speed")));
        Assert.Equal([false, false, true], hints);

        // 50 doesn't cover the price of 100, so the arrow must be off however many visits have
        // been counted.
        m_economy.Bank.OverrideMoney(50);
        m_economy.Test.Step();
        Assert.False(Hinting(first));
    }

    [Fact]
    public void TheBlockerShowsOnlyWhileEveryUpgradeHints()
    {
        m_economy.Upgrades.Register("Cheap", EconomyFixture.Linear(10, 0f, force: true));
        m_economy.Upgrades.Register("Dear", EconomyFixture.Linear(500, 0f, force: true));
        var blocker = new GameObject("Blocker");
        blocker.transform.SetParent(m_canvas.transform, false);
        // The blocker starts inactive and is handed to both buttons, so either of them can switch
        // it.
        blocker.SetActive(false);
        UpgradeButton cheap = Place("Cheap", blocker);
        UpgradeButton dear = Place("Dear", blocker);

        // 100 covers the price of 10 but not the 500, so only one of the two upgrades hints and
        // the blocker stays away.
        m_economy.Bank.OverrideMoney(100);
        m_economy.Test.Step();
        Assert.True(Hinting(cheap));
        Assert.False(blocker.activeSelf);

        m_economy.Bank.OverrideMoney(1000);
        m_economy.Test.Step();
        Assert.True(Hinting(dear));
        Assert.True(blocker.activeSelf);

        // Buying ends the hint of this upgrade though 990 remains. That breaks the condition that
        // all of them hint, and the blocker goes without a further frame.
        cheap.OnPressed();
        Assert.False(blocker.activeSelf);
    }
}
