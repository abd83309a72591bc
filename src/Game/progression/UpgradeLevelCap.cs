namespace NVGameplay;

/// <summary>
/// Whether an upgrade stops at a level. A hidden cap (<see cref="cappedInternal"/>) only stops the value growing:
/// the upgrade never reports itself capped, so levels can still be bought.
/// </summary>
public sealed class UpgradeLevelCap
{
    public bool isCapped;
    public bool cappedInternal;
    public int maxLevel;
}
