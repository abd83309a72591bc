namespace NVAnalytics;

/// <summary>Coins or another currency gained, spent or set: the signed amount, the balance after it and why.</summary>
public sealed class CurrencyTransactionSchema : BaseSchema
{
    public const string EVENT_NAME = "currency_transaction";
    public const string SOFT_CURRENCY = "soft_currency";

    /// <param name="currencyCode">Names the currency; none reports the soft currency.</param>
    public CurrencyTransactionSchema(CurrencyType currencyType, string? currencyCode, long currencyValue, long newBalance, string description)
        : base(EVENT_NAME)
    {
        SetValue("currency_type", currencyType);
        SetValue("currency_code", currencyCode ?? SOFT_CURRENCY);
        SetValue("currency_value", currencyValue);
        SetValue("new_balance", newBalance);
        SetValue("description", description);
    }

    public enum CurrencyType
    {
        SOFT,
        HARD,
    }
}
