namespace NVGameplay;

/// <summary>
/// An experience table: one entry per level, level 0 first; its length is the number of levels. Built only from a
/// checked table (<see cref="Check"/>), so every target is positive and a track can never level up for ever.
/// </summary>
public sealed class ExpData
{
    private ExpData(ExpLevel[] levelData, bool accumulativeXP)
    {
        this.levelData = levelData;
        this.accumulativeXP = accumulativeXP;
    }

    public IReadOnlyList<ExpLevel> levelData { get; }

    /// <summary>True: XP is a running total and targets are totals; false: XP restarts after each level.</summary>
    public bool accumulativeXP { get; }

    /// <summary>A table from <paramref name="levels"/>, or null with <paramref name="error"/> naming the first bad entry.</summary>
    public static ExpData? Create(ExpLevel[] levels, bool accumulativeXP, out string? error)
    {
        error = Check(levels, accumulativeXP);
        return error is null ? new ExpData((ExpLevel[])levels.Clone(), accumulativeXP) : null;
    }

    /// <summary>One level: the XP that completes it and the reward reported on reaching it.</summary>
    public readonly record struct ExpLevel(int nextLevelXP, int reward);

    /// <summary>The first entry out of range, with why; null when the table is sound.</summary>
    public static string? Check(ExpLevel[] levels, bool accumulativeXP)
    {
        if (levels.Length == 0)
            return "levels: must hold at least one level";
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].nextLevelXP <= 0)
                return $"levels[{i}].nextLevelXP: must be more than 0";
            if (accumulativeXP && i > 0 && levels[i].nextLevelXP <= levels[i - 1].nextLevelXP)
                return $"levels[{i}].nextLevelXP: running totals must rise from level to level";
            if (levels[i].reward < 0)
                return $"levels[{i}].reward: must be 0 or more";
        }
        return null;
    }
}
