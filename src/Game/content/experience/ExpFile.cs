namespace MowerRally.Content;

/// <summary>The experience file as written: every member required, no other member allowed.</summary>
public sealed record ExpFile(int Format, bool AccumulativeXP, ExpFile.Level[] Levels)
{
    public sealed record Level(int NextLevelXP, int Reward);
}
