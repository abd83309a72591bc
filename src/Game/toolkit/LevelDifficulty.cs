namespace NVGameplay;

/// <summary>One stage's segments as difficulty indices, each a pool of the difficulty list.</summary>
public sealed record LevelDifficulty(int[] difficulties);
