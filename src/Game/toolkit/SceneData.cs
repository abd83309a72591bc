namespace NVGameplay;

/// <summary>A sequence of segment scenes: one stage's, or a pool of one difficulty.</summary>
public sealed record SceneData(SceneReference[] scenes);
