namespace NVGameplay;

/// <summary>Entry N: the scene sequence of stage N, or the pool of difficulty N.</summary>
public sealed record MultiSceneListData(SceneData[] levels);
