/*
 * Boots the whole game without a window and checks the scenes, screens, managers and saved
 * progress that result. The constructor boots the first world, and the tests step it until the
 * expected track is in, because loading takes frames. RestartWithoutQuitting replaces m_world with
 * a new world on the same data directory, so whatever the game knows afterwards was read from the
 * saved data.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.SceneManagement;
using Engine.UI;
using MowerRally.Content;
using NVCore;
using NVGameplay;
using NVUserInterface;
using TestSupport;
using Xunit;

namespace Game.Tests.Services;

public sealed class BootTests : IDisposable
{
    /// <summary>
    /// The most frames a wait may take before it fails with a TimeoutException.
    /// </summary>
    private const int BOOT_FRAMES = 10;

    private readonly TestWorld m_test = new();
    /// <summary>
    /// Changes on a restart, while m_test.World remains the first world, so steps and input after
    /// the boot must go through this field.
    /// </summary>
    private World m_world;

    public BootTests() => m_world = Boot(m_test.World);

    public void Dispose()
    {
        // The current world goes first: after a restart it is separate from the one in m_test but
        // still uses m_test's data directory.
        m_world.Dispose();
        m_test.Dispose();
    }

    private static World Boot(World world)
    {
        GameContent.Boot(world);
        return world;
    }

    private void StepUntilTrackLoaded(string track) =>
        StepUntil(() => BootedGame.LoadedTrack == track, $"track {track} loaded");

    private void StepUntil(Func<bool> condition, string what)
    {
        // Steps before it tests the condition, so at least one frame runs even when the condition
        // already holds.
        for (int frame = 0; frame < BOOT_FRAMES; frame++)
        {
            m_world.Step(TestWorld.DEFAULT_FRAME_TIME);
            if (condition())
                return;
        }
        throw new TimeoutException($"Still waiting after {BOOT_FRAMES} frames: {what}.");
    }

    private string[] LoadedScenes() => m_world.Scenes.Loaded.Select(scene => scene.name).ToArray();

    /// <summary>A new world on the same data directory, as after the process ended; nothing was told it is quitting.</summary>
    private void RestartWithoutQuitting()
    {
        // The old world is disposed before the new one boots, since the game's managers are
        // reached through static instances that the two would share.
        m_world.Dispose();
        m_world = Boot(new World(new WorldOptions { DataDirectory = m_test.DataDirectory }));
    }

    private void Tap(Button button)
    {
        Rect rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
        // The finger goes down in one frame and up in the next at the same point, so the button
        // sees a press and a release as separate steps.
        m_world.Input.SetFinger(0, true, centre);
        m_world.Step(TestWorld.DEFAULT_FRAME_TIME);
        m_world.Input.SetFinger(0, false, centre);
        m_world.Step(TestWorld.DEFAULT_FRAME_TIME);
    }

    [Fact]
    public void AFreshInstallBootsIntoTheGameSceneWithTheGameScreenAndTheFirstTrack()
    {
        StepUntilTrackLoaded(TrackScenes.NAMES[0]);

        Assert.Equal([GameScene.NAME, TrackScenes.NAMES[0]], LoadedScenes());
        Assert.NotNull(Umbrella.Core);
        Assert.NotNull(Umbrella.Analytics);
        Assert.Equal(0, GameProgressManager.CurrentLevel);
        // The authored managers woke, in the kept scene; none had to be made up on the spot.
        Assert.False(GameProgressManager.isTemporaryInstance);
        Assert.False(AGScenarioManager.isTemporaryInstance);
        Assert.False(GameManager.isTemporaryInstance);
        Assert.Same(m_world.Scenes.KeptScene, GameManager.Instance!.gameObject.scene);
        Assert.Equal(0, AGScenarioManager.Instance!.CurrentlyLoadedScenario);
        Screen screen = Assert.Single(ScreenManager.Instance!.GetScreenStack());
        Assert.IsType<GameScreen>(screen);
        Assert.True(screen.gameObject.activeInHierarchy);
        Assert.Equal(GameScene.REFERENCE_RESOLUTION, ScreenManager.Instance.GetCanvasRefResolution());
        Assert.NotNull(Level.Instance!.transform.Find("Finish Line"));
        Assert.DoesNotContain(m_test.Log.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Fact]
    public void ALaterStartUpObjectIsDestroyedAndTheGameSceneLoadsOnce()
    {
        StepUntilTrackLoaded(TrackScenes.NAMES[0]);
        // Kept to show below that the first starter and its services survive, and not merely that
        // one of each exists.
        CoreBootstrap first = CoreBootstrap.Instance!;
        Umbrella.CoreAccess core = Umbrella.Core!;

        // Loading the boot scene again brings in a second CoreBootstrap; the two frames let it
        // load and be destroyed.
        SceneManager.LoadScene(BootScene.NAME, LoadSceneMode.Additive);
        m_world.Step(TestWorld.DEFAULT_FRAME_TIME);
        m_world.Step(TestWorld.DEFAULT_FRAME_TIME);

        var starters = new List<CoreBootstrap>();
        EngineObject.FindObjectsOfType(starters);
        Assert.Same(first, Assert.Single(starters));
        Assert.Same(core, Umbrella.Core);
        Assert.Single(LoadedScenes(), name => name == GameScene.NAME);
    }

    [Fact]
    public void TheLevelCompleteButtonShowsTheGameScreenBeforeTheRestartLoadsTheNextTrack()
    {
        StepUntilTrackLoaded(TrackScenes.NAMES[0]);
        Level firstTrack = Level.Instance!;
        // The level is advanced here, before the button is pressed, so the restart has the second
        // track to load.
        GameManager.Instance!.AdvanceToNextLevel();
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE, false);
        m_world.Step(TestWorld.DEFAULT_FRAME_TIME);
        string? screenAtRestart = null;
        // Records the screens at the moment the event is raised. A check after the tap could not
        // tell whether the game screen came before the restart or after it.
        GameplayEvents.RestartedGame += () => screenAtRestart = string.Join(",", ScreenManager.Instance!.GetScreenStack().Select(screen => screen.GetType().Name));

        Tap(ScreenManager.Instance!.GetCurrentScreen()!.GetComponentInChildren<Button>()!);
        StepUntilTrackLoaded(TrackScenes.NAMES[1]);

        Assert.Equal(nameof(GameScreen), screenAtRestart);
        // The reference is to the first track's level, which equals null once its scene is
        // unloaded.
        Assert.True(firstTrack == null);
        Assert.Equal([GameScene.NAME, TrackScenes.NAMES[1]], LoadedScenes());
        Assert.Equal(1, GameManager.Instance.LevelNum);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(7, 1)]
    public void ACompletedLevelSurvivesTheProcessEndingWithoutAQuit(int levelsWon, int trackIndex)
    {
        StepUntilTrackLoaded(TrackScenes.NAMES[0]);
        for (int i = 0; i < levelsWon; i++)
            GameManager.Instance!.AdvanceToNextLevel();

        // Nothing saves between the last win and this restart, so AdvanceToNextLevel must already
        // have stored the level.
        RestartWithoutQuitting();
        StepUntilTrackLoaded(TrackScenes.NAMES[trackIndex]);

        Assert.Equal(levelsWon, GameProgressManager.CurrentLevel);
        Assert.Equal(0, GameProgressManager.CurrentStage);
        // The level keeps counting while the track index comes round again: 4 wins give track 4,
        // but 7 wins give track 1.
        Assert.Equal(trackIndex, AGScenarioManager.Instance!.CurrentlyLoadedScenario);
    }

    /// <summary>Found by SaveStoreFuzzTests: with a saved level below 0 the game booted with no track to race.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void ASavedLevelBelowZeroStillBootsIntoTheFirstTrack(int savedLevel)
    {
        StepUntilTrackLoaded(TrackScenes.NAMES[0]);
        // Written over the progress of a running game and saved at once, so the next boot reads
        // it. int.MinValue is the hardest case, as it has no positive counterpart in an int.
        Norvik.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, savedLevel);
        Norvik.Save();

        RestartWithoutQuitting();
        StepUntilTrackLoaded(TrackScenes.NAMES[0]);

        // The level itself is brought back to 0, not only the choice of track.
        Assert.Equal(0, GameProgressManager.CurrentLevel);
        Assert.Equal(0, AGScenarioManager.Instance!.CurrentlyLoadedScenario);
    }
}
