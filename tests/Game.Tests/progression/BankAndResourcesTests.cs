/*
 * Checks that money in SimpleBank and amounts in ResourcesManager are changed, stored and
 * announced consistently. EconomyFixture starts the services and collects the analytics reports,
 * while m_sent collects each balance the bank announces. A bank change is therefore checked in up
 * to three places: the stored number, the announced value and the currency transaction record.
 * Resources are kept by id, saved as text in Preferences, and leave no such record. Both share the
 * same rules for exact affordability and for sums at the limits of a long.
 */
using Engine;
using NVAnalytics;
using NVCore;
using NVGameplay;
using Xunit;

namespace Game.Tests.Progression;

public sealed class BankAndResourcesTests : IDisposable
{
    private readonly EconomyFixture m_economy = new();
    private readonly List<long> m_sent = new();

    /// <summary>
    /// Field initializers run before this body, so the services are already started when the
    /// listening begins.
    /// </summary>
    public BankAndResourcesTests() => SimpleBank.MoneyValueChanged += m_sent.Add;

    public void Dispose() => m_economy.Dispose();

    /// <summary>
    /// The fallback of -1 keeps a balance that was never saved apart from a saved 0.
    /// </summary>
    private static long Stored() => Norvik.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, -1);

    [Fact]
    public void AFreshBankStartsAtZeroAndSaysSoOnce()
    {
        Assert.Equal(0, m_economy.Bank.Money);
        Assert.Equal([0L], m_sent);
    }

    /// <summary>
    /// Only the last row leaves a record, being both above zero and given a context. The -10 row
    /// also shows that adding a negative amount may take the balance below zero.
    /// </summary>
    [Theory]
    [InlineData(50, null, 50, false)]
    [InlineData(0, "offline_earnings", 0, false)]
    [InlineData(-10, "offline_earnings", -10, false)]
    [InlineData(100, "offline_earnings", 100, true)]
    public void AddingStoresAndAnnouncesAndRecordsOnlyAGainWithAContext(long amount, string? context, long balance, bool recorded)
    {
        m_economy.Bank.AddMoney(amount, context);

        Assert.Equal(balance, Stored());
        // Only the last announcement counts here, since the opening balance of 0 may have been
        // sent before it.
        Assert.Equal(balance, m_sent[^1]);
        EconomyFixture.Report[] records = m_economy.Named(CurrencyTransactionSchema.EVENT_NAME).ToArray();
        Assert.Equal(recorded ? 1 : 0, records.Length);
        if (recorded)
        {
            Assert.Equal(amount, records[0].Values["currency_value"]);
            Assert.Equal(balance, records[0].Values["new_balance"]);
            Assert.Equal(context, records[0].Values["description"]);
            Assert.Equal(CurrencyTransactionSchema.SOFT_CURRENCY, records[0].Values["currency_code"]);
        }
    }

    [Theory]
    [InlineData(300, true, 0)]
    [InlineData(299, false, 299)]
    public void APurchaseOfExactlyTheBalanceSucceedsAndOneCoinShortChangesNothing(long balance, bool bought, long after)
    {
        m_economy.Bank.OverrideMoney(balance);
        // The counts are taken after the override, because setting the balance announces and
        // records as well.
        int sentBefore = m_sent.Count;
        int reportsBefore = m_economy.Reports.Count;

        Assert.Equal(bought, m_economy.Bank.CanAfford(300));
        Assert.Equal(bought, m_economy.Bank.Purchase(300));

        Assert.Equal(after, m_economy.Bank.Money);
        Assert.Equal(after, Stored());
        Assert.Equal(bought ? sentBefore + 1 : sentBefore, m_sent.Count);
        Assert.Equal(bought ? reportsBefore + 1 : reportsBefore, m_economy.Reports.Count);
        // Spending is recorded as a negative amount, so a price of 300 appears as -300.
        if (bought)
            Assert.Equal(-300L, m_economy.Reports[^1].Values["currency_value"]);
    }

    /// <summary>
    /// storedWhenRecorded is what a listener reads from the store while the record is being
    /// reported. Adding 40 to 100 already shows 140, while overriding to 70 or spending 30 still
    /// shows the old 100.
    /// </summary>
    [Theory]
    // From 100: adding stores, then records; overriding and spending record, then store; all announce last.
    [InlineData("add", 140, 140)]
    [InlineData("override", 100, 70)]
    [InlineData("purchase", 100, 70)]
    public void StoreRecordAndSendComeInTheirFixedOrder(string operation, long storedWhenRecorded, long balance)
    {
        // The starting balance is set before the two listeners are attached, so its own record and
        // announcement stay out of the list.
        m_economy.Bank.OverrideMoney(100);
        var seen = new List<string>();
        AnalyticsJournal.ReportDelegate onRecord = (_, name, _) => seen.Add($"{name} with {Stored()} stored");
        SimpleBank.LongDelegate onSend = money => seen.Add($"sent {money} with {Stored()} stored");
        AnalyticsJournal.Reported += onRecord;
        SimpleBank.MoneyValueChanged += onSend;
        switch (operation)
        {
            case "add":
                m_economy.Bank.AddMoney(40, "offline_earnings");
                break;
            case "override":
                m_economy.Bank.OverrideMoney(70);
                break;
            default:
                m_economy.Bank.Purchase(30);
                break;
        }
        // Both events are static, so the listeners come off before the assertion, which could
        // otherwise fail and leave them attached.
        AnalyticsJournal.Reported -= onRecord;
        SimpleBank.MoneyValueChanged -= onSend;

        Assert.Equal([$"currency_transaction with {storedWhenRecorded} stored", $"sent {balance} with {balance} stored"], seen);
    }

    /// <summary>
    /// In the first row the sum would pass the maximum by 5, so it stops there. The last row adds
    /// the largest long to -5, which fits, and must give the exact sum: a large operand alone is no
    /// reason to clamp.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue - 5, 10, long.MaxValue)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    [InlineData(long.MinValue + 5, -10, long.MinValue)]
    [InlineData(long.MinValue, long.MinValue, long.MinValue)]
    [InlineData(-5, long.MaxValue, long.MaxValue - 5)]
    public void SumsStopAtTheSixtyFourBitLimitsInsteadOfWrapping(long balance, long amount, long after)
    {
        m_economy.Bank.OverrideMoney(balance);
        m_economy.Bank.AddMoney(amount, null);
        Assert.Equal(after, m_economy.Bank.Money);

        ResourcesManager resources = ResourcesManager.Instance!;
        // OverrideValue accepts an id that was never registered, so no RegisterResource call is
        // needed first.
        resources.OverrideValue("Gems", balance);
        resources.Add("Gems", amount);
        Assert.Equal(after, resources.GetResource("Gems"));
    }

    /// <summary>
    /// Subtracting a negative price raises the balance. In the second row 0 minus the smallest long
    /// is one more than the largest long can hold, so the result stops at the maximum, and the
    /// purchase still reports success.
    /// </summary>
    [Theory]
    // A negative price is never authored, but spending one at the limit must not wrap the balance round.
    [InlineData(long.MaxValue, -1, long.MaxValue)]
    [InlineData(0, long.MinValue, long.MaxValue)]
    public void SpendingANegativePriceStopsAtTheLimitToo(long balance, long cost, long after)
    {
        m_economy.Bank.OverrideMoney(balance);
        Assert.True(m_economy.Bank.Purchase(cost));
        Assert.Equal(after, m_economy.Bank.Money);

        ResourcesManager resources = ResourcesManager.Instance!;
        resources.OverrideValue("Gems", balance);
        Assert.True(resources.Purchase("Gems", cost));
        Assert.Equal(after, resources.GetResource("Gems"));
    }

    [Fact]
    public void AResourceIsSavedAsTextStraightInThePreferenceStore()
    {
        var heard = new List<(string, long)>();
        ResourcesManager.ResourceValueChanged += (id, value) => heard.Add((id, value));
        // The text has to be in place before RegisterResource, which reads it and announces the 12
        // expected first in heard.
        Preferences.SetString(ResourcesManager.PREFS_RESOURCE + "Gems", "12");
        ResourcesManager resources = ResourcesManager.Instance!;
        resources.RegisterResource("Gems");

        Assert.True(resources.Purchase("Gems", 5));
        // After 5 is spent from 12, 7 remain: a price of 8 is refused without an announcement, and
        // a price of exactly 7 is affordable.
        Assert.False(resources.Purchase("Gems", 8));
        Assert.True(resources.CanAfford("Gems", 7));

        Assert.Equal(7, resources.GetResource("Gems"));
        // The key is written out in full, so a change to the prefix constant, which would cut
        // players off from their saved amounts, fails here.
        Assert.Equal("7", Preferences.GetString("Resource_Gems", ""));
        Assert.Equal([("Gems", 12L), ("Gems", 7L)], heard);
        Assert.Empty(m_economy.Named(CurrencyTransactionSchema.EVENT_NAME));
    }

    /// <summary>
    /// The last row has twenty digits and does not fit a long; it reads as 0 and is not clamped to
    /// the maximum.
    /// </summary>
    [Theory]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("-42", -42)]
    [InlineData("99999999999999999999", 0)]
    public void AStoredResourceTextThatIsNoNumberReadsAsZero(string stored, long value)
    {
        Preferences.SetString("Resource_Fuel", stored);
        ResourcesManager.Instance!.RegisterResource("Fuel");
        Assert.Equal(value, ResourcesManager.Instance.GetResource("Fuel"));
    }

    [Fact]
    public void UnknownAndTwiceRegisteredIdsAreTheCallersErrorAndChangeNothing()
    {
        ResourcesManager resources = ResourcesManager.Instance!;
        resources.RegisterResource("Gems");
        resources.Add("Gems", 3);

        Assert.Throws<ArgumentException>(() => resources.RegisterResource("Gems"));
        Assert.Throws<KeyNotFoundException>(() => resources.Add("Stars", 1));
        Assert.Throws<KeyNotFoundException>(() => resources.Purchase("Stars", 1));
        // The refused second registration has neither reset nor reloaded the amount.
        Assert.Equal(3, resources.GetResource("Gems"));
        // Unlike Add and Purchase, OverrideValue creates an unknown id instead of throwing.
        resources.OverrideValue("Stars", 9);
        Assert.Equal(9, resources.GetResource("Stars"));
    }
}
