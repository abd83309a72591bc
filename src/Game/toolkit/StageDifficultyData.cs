namespace NVGameplay;

/// <summary>Per-stage difficulty rows; stages past the table reuse its last row. The names are for authors only.</summary>
public sealed record StageDifficultyData(string[] difficultyList, LevelDifficulty[] levels);
