/*
 * Checks the arithmetic and the text output of UpgradeData without a game world. Priced and Valued
 * build an object from a short rule name and a few numbers, and the tests compare GetCost,
 * GetValue, IsAtLevelCap and the formatted strings for chosen levels. Text is produced inside
 * WithInvariantCulture, so the expected separators don't depend on the machine's settings.
 */
using System.Globalization;
using NVGameplay;
using Xunit;

namespace Game.Tests.Progression;

public sealed class UpgradeDataTests
{
    /// <summary>
    /// The rule is searched for "exp" and "quad", so "exp quad" sets both flags and "linear" sets
    /// neither. Leaving out the manual prices passes an empty array, not null.
    /// </summary>
    private static UpgradeData Priced(string rule, long initial, float increase, params float[] manual)
    {
        var data = new UpgradeData();
        data.SetUpgradeCostObject(new UpgradeCost
        {
            exponential = rule.Contains("exp", StringComparison.Ordinal),
            quadratic = rule.Contains("quad", StringComparison.Ordinal),
            initialValue = initial,
            increaseValue = increase,
            manualEntry = manual,
        });
        return data;
    }

    /// <summary>
    /// Builds the value side by the same rule names. A cap is set only when one is given; otherwise
    /// the data keeps the cap it was created with.
    /// </summary>
    private static UpgradeData Valued(string rule, float initial, float increase, UpgradeLevelCap? cap = null, params float[] manual)
    {
        var data = new UpgradeData();
        data.SetUpgradeValueObject(new UpgradeValue
        {
            exponential = rule.Contains("exp", StringComparison.Ordinal),
            quadratic = rule.Contains("quad", StringComparison.Ordinal),
            initialValue = initial,
            increaseValue = increase,
            manualEntry = manual,
        });
        if (cap is not null)
            data.SetUpgradeLevelCapObject(cap);
        return data;
    }

    /// <summary>
    /// A linear price rounds the increase first, halves going to the even number: 2.5 counts as 2,
    /// so level 3 costs 100 + 2 * 3 = 106, while 3.5 counts as 4 and gives 112. Exponential prices
    /// are cut down to whole numbers, 100 * 1.15^10 = 404.6 becoming 404. Quadratic ones add the
    /// increase times the level squared, 50 + 10 * 9 = 140. With both flags set the exponential
    /// rule wins: 800, not 118.
    /// </summary>
    [Theory]
    [InlineData("linear", 100, 2.5f, 0, 100)]
    [InlineData("linear", 100, 2.5f, 1, 102)]
    [InlineData("linear", 100, 2.5f, 3, 106)]
    [InlineData("linear", 100, 3.5f, 3, 112)]
    [InlineData("linear", 100, 0.5f, 9, 100)]
    [InlineData("exp", 100, 1.15f, 0, 100)]
    [InlineData("exp", 100, 1.15f, 1, 115)]
    [InlineData("exp", 100, 1.15f, 10, 404)]
    [InlineData("quad", 50, 10f, 0, 50)]
    [InlineData("quad", 50, 10f, 1, 60)]
    [InlineData("quad", 50, 10f, 3, 140)]
    [InlineData("exp quad", 100, 2f, 3, 800)]
    // Past any level a game reaches, the price stops at the 64-bit limit instead of wrapping to a negative one.
    [InlineData("linear", long.MaxValue - 10, 1000f, 1, long.MaxValue)]
    [InlineData("linear", 1, 4e18f, int.MaxValue, long.MaxValue)]
    public void PriceCurves(string rule, long initial, float increase, int level, long price) =>
        Assert.Equal(price, Priced(rule, initial, increase).GetCost(level));

    /// <summary>
    /// The table goes before the exponential rule, which would give 100 at level 0. 35.9 is cut to
    /// 35, and level 7, past the three entries, takes the last one.
    /// </summary>
    [Theory]
    [InlineData(0, 35)]
    [InlineData(1, 50)]
    [InlineData(2, 70)]
    [InlineData(7, 70)]
    public void AManualPriceTableTruncatesAndRepeatsItsLastPrice(int level, long price) =>
        Assert.Equal(price, Priced("exp", 100, 2f, 35.9f, 50f, 70.2f).GetCost(level));

    [Fact]
    public void AnEmptyManualTableFallsThroughToTheFormulas() =>
        Assert.Equal(106, Priced("linear", 100, 2.5f).GetCost(3));

    /// <summary>
    /// Unlike prices, values keep the fraction of the increase: 1.5 + 0.25 * 10 = 4. In the last
    /// row 4^100 is too large for a float, and zero times infinity would be NaN, yet the value has
    /// to be 0.
    /// </summary>
    [Theory]
    [InlineData("linear", 1.5f, 0.25f, 0, 1.5f)]
    [InlineData("linear", 1.5f, 0.25f, 1, 1.75f)]
    [InlineData("linear", 1.5f, 0.25f, 10, 4f)]
    [InlineData("exp", 2f, 1.5f, 0, 2f)]
    [InlineData("exp", 2f, 1.5f, 2, 4.5f)]
    [InlineData("quad", 1f, 0.5f, 1, 1.5f)]
    [InlineData("quad", 1f, 0.5f, 4, 9f)]
    [InlineData("exp", 0f, 4f, 100, 0f)]
    public void ValueCurves(string rule, float initial, float increase, int level, float value) =>
        Assert.Equal(value, Valued(rule, initial, increase).GetValue(level, capped: true), 5);

    [Theory]
    // A shown cap stops buying, not the value; a hidden one stops the value but never reports itself.
    [InlineData(false, 4, false, 7f)]
    [InlineData(false, 5, true, 8f)]
    [InlineData(false, 8, true, 11f)]
    [InlineData(true, 4, false, 7f)]
    [InlineData(true, 5, false, 8f)]
    [InlineData(true, 8, false, 8f)]
    public void CapsAtLevelFive(bool hidden, int level, bool atCap, float cappedValue)
    {
        // The value is 3 + level. At level 8 the hidden cap holds it at 3 + 5 = 8, while the shown
        // cap lets it reach 11.
        UpgradeData data = Valued("linear", 3f, 1f, new UpgradeLevelCap { isCapped = true, cappedInternal = hidden, maxLevel = 5 });

        Assert.Equal(atCap, data.IsAtLevelCap(level));
        Assert.Equal(cappedValue, data.GetValue(level, capped: true));
        Assert.Equal(3f + level, data.GetValue(level, capped: false));
        // The formatted text uses the uncapped value, so level 8 under a hidden cap reads "11s"
        // although the capped value is 8.
        Assert.Equal((3 + level).ToString(CultureInfo.InvariantCulture) + "s", WithInvariantCulture(() => data.GetValueFormatted(level)));
    }

    /// <summary>
    /// The table overrides the exponential rule, and level 6 lies past its two entries, so the last
    /// one is used.
    /// </summary>
    [Fact]
    public void AManualValueTableIsUsedAsItStands() =>
        Assert.Equal(2.5f, Valued("exp", 1f, 2f, null, 1f, 2.5f).GetValue(6, capped: true));

    /// <summary>
    /// The number format is applied first and its result is put into the cost format, so 999 with
    /// "0000" becomes "0999" and then "$0999".
    /// </summary>
    [Theory]
    [InlineData(1234, "#,##0", "${0}", "$1,234")]
    [InlineData(1234567, "#,##0", "{0} coins", "1,234,567 coins")]
    [InlineData(999, "0000", "${0}", "$0999")]
    public void PricesReadInTheirFormats(long price, string numberFormat, string costFormat, string shown)
    {
        UpgradeData data = Priced("linear", price, 0f);
        data.SetCostFormatString(costFormat);
        Assert.Equal(shown, WithInvariantCulture(() => data.GetCostFormatted(0, numberFormat)));
    }

    /// <summary>
    /// The increase is 0, so level 3 returns the initial value. Seven significant digits turn
    /// 1234567.9 into 1234568.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "1.5s")]
    [InlineData(2f, "2s")]
    [InlineData(1.1f, "1.1s")]
    [InlineData(1234567.9f, "1234568s")]
    public void ValuesReadWithUpToSevenDigits(float value, string shown) =>
        Assert.Equal(shown, WithInvariantCulture(() => Valued("linear", value, 0f).GetValueFormatted(3)));

    /// <summary>
    /// Formatting reads the current culture, so it is swapped for the call. The finally block
    /// restores it even when the formatter throws, which keeps the change away from later tests.
    /// </summary>
    private static string WithInvariantCulture(Func<string> format)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            return format();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
