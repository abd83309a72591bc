using Engine;
using NVAnalytics;
using NVCore;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The soft currency: one 64-bit balance of coins, saved under "simple_bank_money". Every change is stored, then
/// (for spending and overrides, first) recorded, and last announced through <see cref="MoneyValueChanged"/>.
/// Sums stop at the 64-bit limits rather than wrap round.
/// </summary>
public sealed class SimpleBank : MonoSingleton<SimpleBank>
{
    public const string CONTEXT_OVERRIDE = "override";
    public const string CONTEXT_PURCHASE = "purchase";

    public delegate void LongDelegate(long newValue);

    private long m_money;

    static SimpleBank() => World.RegisterStaticReset(static () => MoneyValueChanged = null);

    /// <summary>Every change of the balance, with the new balance; subscribers may come before the bank exists.</summary>
    public static event LongDelegate? MoneyValueChanged;

    public long Money => m_money;

    public static void SendMoneyValueChanged(long newValue) => MoneyValueChanged?.Invoke(newValue);

    protected override void Init()
    {
        m_money = Norvik.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 0);
        SendMoneyValueChanged(m_money);
    }

    /// <summary>Adds (or, when negative, takes) <paramref name="money"/>; a gain with a context is recorded.</summary>
    public void AddMoney(long money, string? context = null)
    {
        m_money = SaturatingMath.Add(m_money, money);
        Store();
        if (money >= 1 && context is not null)
            Record(money, context);
        SendMoneyValueChanged(m_money);
    }

    public void OverrideMoney(long money)
    {
        m_money = money;
        Record(money, CONTEXT_OVERRIDE);
        Store();
        SendMoneyValueChanged(m_money);
    }

    /// <summary>Takes <paramref name="cost"/> when the balance covers it; otherwise nothing changes and false.</summary>
    public bool Purchase(long cost)
    {
        if (!CanAfford(cost))
            return false;
        m_money = SaturatingMath.Subtract(m_money, cost);
        Record(SaturatingMath.Subtract(0, cost), CONTEXT_PURCHASE);
        Store();
        SendMoneyValueChanged(m_money);
        return true;
    }

    public bool CanAfford(long cost) => m_money >= cost;

    private void Store() => Norvik.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, m_money);

    private void Record(long amount, string context) =>
        Umbrella.Analytics?.AddEvent(new CurrencyTransactionSchema(CurrencyTransactionSchema.CurrencyType.SOFT, null, amount, m_money, context));
}
