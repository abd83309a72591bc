using Engine;
using Engine.UI;
using Game.Tests.Core;
using MowerRally.Content;
using NVCore;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class GameManagerTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    [Theory]
    [InlineData(true, 2, "Track3")]
    [InlineData(false, 2, "")]
    [InlineData(true, 7, "Track2")]
    public void ResettingTheLevelRecordsTheSavedLevelAndLoadsItsTrackUnlessTheTrackIsAlreadyInTheScene(bool loadLevels, int savedLevel, string loadedTrack)
    {
        GameContent.AddTo(m_test.World);
        CoreStart.Run();
        Norvik.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, savedLevel);
        AGScenarioManager.Instance!.m_scenarios = [.. TrackScenes.NAMES];
        var managers = new GameObject("Managers");
        managers.SetActive(false);
        GameManager gameManager = managers.AddComponent<GameManager>();
        gameManager.m_canvas = new GameObject("Canvas").AddComponent<Canvas>();
        gameManager.m_loadLevels = loadLevels;
        managers.SetActive(true);

        m_test.Step(2);

        Assert.Equal(savedLevel, gameManager.LevelNum);
        Assert.Equal(savedLevel, GameProgressManager.CurrentLevel);
        Assert.Equal(loadedTrack, string.Join(",", m_test.World.Scenes.Loaded.Select(scene => scene.name).Where(name => name.StartsWith("Track", StringComparison.Ordinal))));
    }
}
