/*
 * Checks two duties of GameManager: loading the track for the saved level, and hiding the mouse
 * pointer during a race. The first test assembles a small world by hand around the manager, while
 * the second runs a whole booted game and feeds it mouse and key input. Both step frames before
 * reading the result.
 */
using Engine;
using Engine.UI;
using Game.Tests.Core;
using Game.Tests.Services;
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
        // The object stays inactive while the component is added and its fields are filled, so
        // GameManager first becomes active with its canvas and m_loadLevels already set.
        managers.SetActive(false);
        GameManager gameManager = managers.AddComponent<GameManager>();
        gameManager.m_canvas = new GameObject("Canvas").AddComponent<Canvas>();
        gameManager.m_loadLevels = loadLevels;
        managers.SetActive(true);

        m_test.Step(2);

        Assert.Equal(savedLevel, gameManager.LevelNum);
        Assert.Equal(savedLevel, GameProgressManager.CurrentLevel);
        // Level 2 loads Track3, as levels count from zero, and level 7 loads Track2, so tracks are
        // reused while LevelNum keeps the full number. With loading off, no track scene may
        // appear.
        Assert.Equal(loadedTrack, string.Join(",", m_test.World.Scenes.Loaded.Select(scene => scene.name).Where(name => name.StartsWith("Track", StringComparison.Ordinal))));
    }

    [Fact]
    public void ThePointerHidesWhileTheMouseRestsDuringARaceAndShowsWhenItMovesOrButtonsAreUp()
    {
        using var game = new BootedGame();
        // The booted game has its own test world, so input and steps go there and not to m_test.
        TestWorld test = game.Test;
        var resting = new System.Numerics.Vector2(540f, 700f);
        test.Input.SetFinger(0, false, resting);
        game.StepUntilRacing();
        Assert.False(Cursor.visible, "hidden from the start while the mouse rests");

        test.Input.SetFinger(0, false, resting + new System.Numerics.Vector2(30f, 0f));
        test.Step();
        Assert.True(Cursor.visible, "shown as soon as the mouse moves");
        // At 60 frames a second this stops a few frames before the rest time is over; the ten
        // frames after it go past the limit.
        test.Step((int)(GameManager.POINTER_REST_SECONDS * 60f) - 5);
        Assert.True(Cursor.visible, "still shown just before the rest is over");
        test.Step(10);
        Assert.False(Cursor.visible, "hidden again once the mouse rests");

        // The mouse isn't moved from here on, so only the change of screen can bring the pointer
        // back.
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE, false);
        test.Step();
        Assert.True(Cursor.visible, "shown over the level-complete screen while the mouse rests");
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
        test.Step();
        // Back in the race the pointer hides at once, without a new wait, as the mouse has been
        // resting all along.
        Assert.False(Cursor.visible);

        // The key is held for one frame and then released, which makes a single press that opens
        // the pause popup.
        test.Input.SetKey(KeyCode.Escape, true);
        test.Step();
        test.Input.SetKey(KeyCode.Escape, false);
        test.Step();
        Assert.True(Cursor.visible, "shown over the pause popup while the mouse rests");
    }
}
