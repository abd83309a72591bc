namespace NVGameplay;

/// <summary>One scene per stage, in order; past the end the last entries repeat.</summary>
public sealed record SimpleSceneListData(SceneReference[] levels)
{
    /// <summary>The scene for <paramref name="stageIndex"/>, the list's last <paramref name="loopedLevelbuffer"/> entries cycling once past its end.</summary>
    public SceneReference GetScene(int stageIndex, int loopedLevelbuffer) => levels[SceneHandler.LoopedIndex(stageIndex, levels.Length, loopedLevelbuffer)];
}
