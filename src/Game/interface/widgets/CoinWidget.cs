/*
 * Feeds the bank's balance to the inherited counter: Start shows the present balance at once and
 * starts the counting loop, and each later change event sets a new target for that loop.
 */
using System.Globalization;
using Engine.UI;

namespace NVGameplay;

/// <summary>The bank's balance, counting toward each new balance; drawn as prefix, plain digits, suffix.</summary>
public sealed class CoinWidget : CountingWidget
{
    internal Text? m_currentMoney;
    internal string m_currencySuffix = string.Empty;
    internal string m_currencyPrefix = string.Empty;

    protected override Text? ValueText => m_currentMoney;

    protected override void Write(Text text, long value) =>
        NumberText.Show(text, m_currencyPrefix, value, null, CultureInfo.InvariantCulture, m_currencySuffix);

    protected override void Start()
    {
        SimpleBank.MoneyValueChanged += HandleMoneyEarned;
        SimpleBank? bank = SimpleBank.Instance;
        m_value = m_followValue = bank != null ? bank.Money : 0;
        Draw();
        StartCounting();
        // Still in time for the first step, as the loop waits before stepping. A negative speed
        // would step away from the target: 100 / -4 is -25.
        m_valueInterpSpeed = Math.Max(1, m_valueInterpSpeed);
    }

    protected override void OnDestroy() => SimpleBank.MoneyValueChanged -= HandleMoneyEarned;

    private void HandleMoneyEarned(long newValue) => SetValue(newValue, true);
}
