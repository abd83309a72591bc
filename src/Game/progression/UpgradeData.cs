using System.Globalization;

namespace NVGameplay;

/// <summary>
/// One upgrade's authored description: its name, price and value curves, cap and texts. It holds no player state;
/// the level (0 for a fresh upgrade) is always passed in, and the price of level L is what takes it to L + 1.
/// </summary>
public sealed class UpgradeData
{
    public const string DEFAULT_COST_FORMAT = "${0}";
    public const string DEFAULT_BENEFIT_FORMAT = "{0}s";
    public const string DEFAULT_NAME = "override me";
    public const string DEFAULT_COST_NUMBER_FORMAT = "#,##0";
    private const string VALUE_NUMBER_FORMAT = "G7";

    private string m_costFormat = DEFAULT_COST_FORMAT;
    private string m_benefitFormat = DEFAULT_BENEFIT_FORMAT;
    private string m_name = DEFAULT_NAME;
    private UpgradeCost m_cost = new();
    private UpgradeValue m_value = new();
    private UpgradeLevelCap m_levelCap = new();
    private bool m_freeUpgradeAfterUpgrading;
    private int m_order = -1;

    /// <summary>
    /// The price of <paramref name="level"/>: the manual table (its last entry past its end), else the exponential,
    /// quadratic or linear rule. A price beyond the 64-bit range stops at its limit.
    /// </summary>
    public long GetCost(int level)
    {
        float[] manual = m_cost.manualEntry;
        if (manual.Length > 0)
            return (long)manual[Math.Min(level, manual.Length - 1)];
        if (m_cost.exponential)
            return (long)(MathF.Pow(m_cost.increaseValue, level) * m_cost.initialValue);
        if (m_cost.quadratic)
            return (long)(m_cost.increaseValue * Squared(level) + m_cost.initialValue);
        // A fractional step is rounded once, never accumulated.
        long step = (long)Math.Round(m_cost.increaseValue, MidpointRounding.ToEven);
        Int128 price = (Int128)m_cost.initialValue + (Int128)step * level;
        return price > long.MaxValue ? long.MaxValue : price < long.MinValue ? long.MinValue : (long)price;
    }

    /// <summary>The benefit at <paramref name="level"/>; with <paramref name="capped"/> a hidden cap holds it at its level.</summary>
    public float GetValue(int level, bool capped)
    {
        if (capped && m_levelCap.isCapped && m_levelCap.cappedInternal)
            level = Math.Min(level, m_levelCap.maxLevel);
        float[] manual = m_value.manualEntry;
        if (manual.Length > 0)
            return manual[Math.Min(level, manual.Length - 1)];
        if (m_value.exponential)
        {
            // Nothing grows from 0, also where the growth alone is beyond a float (0 × ∞ would be no number).
            return m_value.initialValue == 0f ? 0f : m_value.initialValue * MathF.Pow(m_value.increaseValue, level);
        }
        if (m_value.quadratic)
            return m_value.initialValue + m_value.increaseValue * Squared(level);
        return m_value.initialValue + m_value.increaseValue * level;
    }

    /// <summary>True at or past a shown cap; a hidden cap never reports itself.</summary>
    public bool IsAtLevelCap(int level) => m_levelCap.isCapped && level >= m_levelCap.maxLevel && !m_levelCap.cappedInternal;

    /// <summary>The price in <paramref name="formatOption"/> (digits grouped in thousands by default), placed into the cost format.</summary>
    public string GetCostFormatted(int level, string formatOption) =>
        string.Format(CultureInfo.CurrentCulture, m_costFormat, GetCost(level).ToString(formatOption, CultureInfo.CurrentCulture));

    /// <summary>The uncapped value, up to seven significant digits, placed into the benefit format.</summary>
    public string GetValueFormatted(int level) =>
        string.Format(CultureInfo.CurrentCulture, m_benefitFormat, GetValue(level, capped: false).ToString(VALUE_NUMBER_FORMAT, CultureInfo.CurrentCulture));

    public string GetName() => m_name;

    public int GetOrder() => m_order;

    public bool GetFreeUpgradeAfterUpgrading() => m_freeUpgradeAfterUpgrading;

    public int GetGamesPlayedThisBootForVideoReward() => m_cost.gamesPlayedThisBootBeforeAdsOffered;

    public int GetAttemptsWhilstAvailableBeforeUpgradeHint() => m_cost.attemptsWhilstAvailableBeforeUpgradeHint;

    public int GetFreeUpgradeAfterUpgradingChance() => m_cost.freeUpgradeAfterUpgradingChance;

    public bool GetForceUpgradeOnHint() => m_cost.forceUpgradeOnHint;

    public void SetUpgradeCostObject(UpgradeCost cost) => m_cost = cost;

    public void SetUpgradeValueObject(UpgradeValue value) => m_value = value;

    public void SetUpgradeLevelCapObject(UpgradeLevelCap cap) => m_levelCap = cap;

    public void SetCostFormatString(string format) => m_costFormat = format;

    public void SetBenefitFormatString(string format) => m_benefitFormat = format;

    public void SetName(string upgradeName) => m_name = upgradeName;

    public void SetFreeUpgradeAfterUpgrading(bool free) => m_freeUpgradeAfterUpgrading = free;

    public void SetOrder(int order) => m_order = order;

    /// <summary>Level squared in float, cut to a whole number before use.</summary>
    private static int Squared(int level) => (int)((float)level * level);
}
