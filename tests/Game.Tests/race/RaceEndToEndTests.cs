/*
 * Boots the game and plays its first track through simulated fingers and keys, one stepped frame
 * at a time. One test follows a race through the level-complete screen to the second track, then
 * boots another world on the same data to see that the win was saved. The other checks that a
 * press carried over from the race leaves the level-complete button alone while Enter works. Both
 * share RaceToTheLine, and every wait has a frame limit, so a stalled game fails instead of
 * hanging.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Tests.Services;
using MowerRally.Content;
using NVGameplay;
using NVUserInterface;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

/// <summary>The whole game booted headless, raced by a held pointer that paces the tank, through to the next track.</summary>
public sealed class RaceEndToEndTests : IDisposable
{
    private const int FRAMES_PER_SECOND = 60;
    /// <summary>
    /// A point in the same screen coordinates that Tap gets from GetScreenRect.
    /// </summary>
    private static readonly Vector2 s_fieldPoint = new(540f, 700f);

    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    /// <summary>Hold until the tank is nearly dry, let go until it is half full: how a player paces it.</summary>
    private int RaceToTheLine(Car player)
    {
        // Between the two thresholds the last choice stands: at 0.3 the finger stays down while
        // the tank drains and up while it fills. A single threshold would make it flicker. The
        // finger keeps its last state when the line is crossed, so the caller decides whether to
        // lift it; the result is the number of frames raced.
        bool holding = true;
        return m_test.StepUntil(() =>
        {
            if (holding && player.FuelTankLevel < 0.05f)
                holding = false;
            else if (!holding && player.FuelTankLevel >= 0.5f)
                holding = true;
            m_test.Input.SetFinger(0, holding, s_fieldPoint);
            return player.State == Car.CarState.END_OF_RACE;
        }, 120 * FRAMES_PER_SECOND, "the player crosses the finish line");
    }

    /// <summary>
    /// Down and up each get a frame of their own, so the button sees a press and then a release.
    /// Both in one frame would leave only the release to be seen.
    /// </summary>
    private void Tap(Button button)
    {
        Rect rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
        m_test.Input.SetFinger(0, true, centre);
        m_test.Step();
        m_test.Input.SetFinger(0, false, centre);
        m_test.Step();
    }

    private static string ScreenText(Screen screen, string child) => screen.transform.Find(child)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Fills a new list on each call, so a list taken on the first track still holds those objects
    /// after the track has changed.
    /// </summary>
    private static List<T> All<T>() where T : Component
    {
        var found = new List<T>();
        EngineObject.FindObjectsOfType(found);
        return found;
    }

    [Fact]
    public void APacedRaceFinishesShowsLevelCompleteAndItsButtonLoadsTheNextTrack()
    {
        GameContent.Boot(m_test.World);
        m_test.StepUntil(() => Car.Player != null && GrassManagerAG.Instance!.GrassList.Count > 0, 10, "the first track's racers and grass");
        Car player = Car.Player!;
        // These references are kept to show later that the first track's objects are gone.
        Level firstLevel = Level.Instance!;
        GrassManagerAG firstField = GrassManagerAG.Instance!;
        List<UnitHUD> firstTags = All<UnitHUD>();
        // One tag for every racer the first level file places.
        Assert.Equal(LevelLibrary.LoadShipped(new Engine.Logging.Log()).Levels[0].Racers.Length, firstTags.Count);
        int grassLaid = firstField.GrassList.Count;
        Screen gameScreen = ScreenManager.Instance!.GetCurrentScreen()!;
        Assert.Equal("Level 1", ScreenText(gameScreen, "Title"));
        Assert.True(gameScreen.transform.Find("Hold Hint")!.gameObject.activeSelf);

        int raceFrames = RaceToTheLine(player);
        m_test.Input.SetFinger(0, false, s_fieldPoint);

        Assert.False(gameScreen.transform.Find("Hold Hint")!.gameObject.activeSelf);
        float raceSeconds = raceFrames / (float)FRAMES_PER_SECOND;
        Assert.InRange(raceSeconds, 30f, 60f);
        // Five mower-wide lanes of a wide field, cut only while accelerating with fuel: a few hundred blades.
        int cut = firstField.GrassList.Count(blade => blade == null);
        // A cut blade keeps its slot in GrassList but compares equal to null, so counting nulls
        // counts the cut ones.
        Assert.True(cut >= 100, $"{cut} of {grassLaid} blades cut");
        // Progress moves at the line, before the results screen shows. The level counts from 0, so
        // 1 is the track titled "Level 2".
        Assert.Equal(1, GameProgressManager.CurrentLevel);
        Assert.Equal(0, GameProgressManager.CurrentStage);

        int framesToScreen = m_test.StepUntil(() => BootedGame.Shows<LevelCompleteScreen>(),
            5 * FRAMES_PER_SECOND, "the level-complete screen");
        // About 177 to 186 frames, that is three seconds with a little slack.
        Assert.InRange(framesToScreen / (float)FRAMES_PER_SECOND, 2.95f, 3.1f);

        Screen levelComplete = ScreenManager.Instance!.GetCurrentScreen()!;
        Assert.Equal("Level 1 complete!", ScreenText(levelComplete, "Title"));
        Tap(levelComplete.GetComponentInChildren<Button>()!);
        // The track's name alone is not enough: the checks below also need its player in place.
        m_test.StepUntil(() => BootedGame.LoadedTrack == TrackScenes.NAMES[1] && Car.Player != null,
            10, "the second track");

        // The engine's == reports a destroyed object as null though the reference still points to
        // it; Assert.Null looks at the reference and would fail here.
        Assert.True(firstLevel == null);
        Assert.True(firstField == null);
        Assert.All(firstTags, tag => Assert.True(tag == null));
        // A tag left over from the first track would have a car outside the new level's scene.
        Assert.All(All<UnitHUD>(), tag => Assert.Same(Level.Instance!.gameObject.scene, tag.Car!.gameObject.scene));
        Assert.NotSame(player, Car.Player);
        Assert.Same(Car.Player!.FocusPoint, CameraController.Instance!.Target);
        Assert.Equal(1, CameraController.Instance.CameraPositionIndex);
        Assert.Equal("Level 2", ScreenText(Assert.IsType<GameScreen>(ScreenManager.Instance.GetCurrentScreen()), "Title"));
        Assert.DoesNotContain(m_test.Log.Entries, entry => entry.Level == LogLevel.Error);

        // A new process on the same data: the won level was written at the line.
        using var next = new World(new WorldOptions { DataDirectory = m_test.DataDirectory });
        GameContent.Boot(next);
        // A few frames let the start-up load its scenario, which must be the saved level's and not
        // the first.
        for (int frame = 0; frame < 5; frame++)
            next.Step(TestWorld.DEFAULT_FRAME_TIME);
        Assert.Equal(1, GameProgressManager.CurrentLevel);
        Assert.Equal(1, AGScenarioManager.Instance!.CurrentlyLoadedScenario);
    }

    [Fact]
    public void APressHeldFromTheRaceDoesNotSkipLevelCompleteButAFreshPressOrEnterDoes()
    {
        GameContent.Boot(m_test.World);
        m_test.StepUntil(() => Car.Player != null, 10, "the first track's racers");
        Screen race = ScreenManager.Instance!.GetCurrentScreen()!;
        RaceToTheLine(Car.Player!);
        // RaceToTheLine may end with the finger up to refill the tank, so it is put down here to
        // make sure a press is held across the line.
        m_test.Input.SetFinger(0, true, s_fieldPoint);
        m_test.Step();
        // Over the line the race's overlay goes: its gauge and buttons, every tag, and the level number long since.
        Assert.Equal(0f, race.GetComponentInChildren<RaceHud>()!.m_group!.alpha);
        Assert.All(All<UnitHUD>(), tag => Assert.False(tag.IsShown));
        Assert.Equal(0f, race.transform.Find("Title")!.GetComponent<Text>()!.color.a);
        m_test.StepUntil(() => BootedGame.Shows<LevelCompleteScreen>(), 5 * FRAMES_PER_SECOND, "the level-complete screen");
        Button next = ScreenManager.Instance!.GetCurrentScreen()!.GetComponentInChildren<Button>()!;
        Rect rect = next.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);

        // Still holding to drive, the finger slides onto the new button and lets go there.
        m_test.Input.SetFinger(0, true, centre);
        // Several frames on the button before and after the release give a wrong press time to
        // take effect.
        m_test.Step(5);
        m_test.Input.SetFinger(0, false, centre);
        m_test.Step(5);
        Assert.True(BootedGame.Shows<LevelCompleteScreen>(), "a press begun before the screen must not press its button");

        // Enter goes down for a single frame as a new press. A fresh pointer press on the same
        // button is covered by Tap in the other test.
        m_test.Input.SetKey(KeyCode.Return, true);
        m_test.Step();
        m_test.Input.SetKey(KeyCode.Return, false);
        m_test.StepUntil(() => BootedGame.LoadedTrack == TrackScenes.NAMES[1] && Car.Player != null, 10, "Enter starts the second track");
    }
}
