namespace NVGameplay;

/// <summary>How an upgrade's price grows per level, and when its button hints or offers a free level.</summary>
public sealed class UpgradeCost
{
    public bool exponential;
    public bool quadratic;
    public long initialValue;
    public float increaseValue;
    public int gamesPlayedThisBootBeforeAdsOffered;
    public int attemptsWhilstAvailableBeforeUpgradeHint;
    public int freeUpgradeAfterUpgradingChance;
    public bool forceUpgradeOnHint;

    /// <summary>An explicit price per level; with at least one entry it overrides the formulas.</summary>
    public float[] manualEntry = [];
}
