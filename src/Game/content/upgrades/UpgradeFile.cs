/*
 * Gives the JSON reader the shape of an upgrade file, with nested records for the two curves and
 * the level cap; UpgradeLibrary checks the ranges and copies the values into the game's own
 * upgrade objects.
 */
namespace MowerRally.Content;

/// <summary>One upgrade file as written: every member required, no other member allowed.</summary>
public sealed record UpgradeFile(int Format, string Id, string Name, string CostFormat, string BenefitFormat, int Order,
    bool FreeUpgradeAfterUpgrading, UpgradeFile.CostCurve Cost, UpgradeFile.ValueCurve Value, UpgradeFile.Cap LevelCap)
{
    public sealed record CostCurve(bool Exponential, bool Quadratic, long InitialValue, float IncreaseValue, float[] ManualEntry,
        int GamesPlayedThisBootBeforeAdsOffered, int AttemptsWhilstAvailableBeforeUpgradeHint, int FreeUpgradeAfterUpgradingChance,
        bool ForceUpgradeOnHint);

    /// <summary>
    /// Unlike the cost table, this manual table may hold negative entries.
    /// </summary>
    public sealed record ValueCurve(bool Exponential, bool Quadratic, float InitialValue, float IncreaseValue, float[] ManualEntry);

    public sealed record Cap(bool IsCapped, bool CappedInternal, int MaxLevel);
}
