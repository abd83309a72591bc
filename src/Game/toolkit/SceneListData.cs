using System.Numerics;

namespace NVGameplay;

/// <summary>
/// An authored scene list: how a <see cref="SceneHandler"/> chooses the scenes of a stage and what it chains
/// around them. Lists a load type does not use may be empty.
/// </summary>
public sealed record SceneListData(
    SceneHandler.LoadType loader,
    float[] sceneStartOffset,
    int randomSeedFudge,
    int loopedLevelBuffer,
    bool useOrientation,
    SceneReference startScene,
    SceneReference inbetweenScene,
    SceneReference finalScene,
    SimpleSceneListData simple,
    MultiSceneListData multiOverrideList,
    MultiSceneListData multiDifficultyList,
    StageDifficultyData difficultyData)
{
    public Vector3 StartOffset => new(sceneStartOffset[0], sceneStartOffset[1], sceneStartOffset[2]);
}
