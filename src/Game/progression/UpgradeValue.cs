namespace NVGameplay;

/// <summary>How an upgrade's benefit grows per level.</summary>
public sealed class UpgradeValue
{
    public bool exponential;
    public bool quadratic;
    public float initialValue;
    public float increaseValue;

    /// <summary>An explicit value per level; with at least one entry it overrides the formulas.</summary>
    public float[] manualEntry = [];
}
