/*
 * Boots the whole game and follows its start countdown by frames: what it shows, what the cars may
 * do meanwhile and when they leave. Each test begins with StepUntilCounting, which returns a
 * countdown already running with the player's car placed. From there the tests compare all cars up
 * to the start, measure allocations, hold the count behind a pop-up or load another track.
 */
using Engine;
using Game.Tests.Services;
using NVCore.UI;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class RaceCountdownTests
{
    private static RaceCountdown StepUntilCounting(BootedGame game)
    {
        RaceCountdown? countdown = null;
        // The search repeats at each poll and stores its result in the captured variable, so the
        // object returned is the one that met the condition.
        game.Test.StepUntil(() => (countdown = EngineObject.FindObjectOfType<RaceCountdown>()) != null && countdown.IsCounting && Car.Player != null,
            BootedGame.RACE_START_FRAMES, "the countdown");
        return countdown!;
    }

    /// <summary>
    /// The release is set but not stepped, so a caller must step the world before pressing again,
    /// or the key never appears to come up.
    /// </summary>
    private static void PressEscape(TestWorld test)
    {
        test.Input.SetKey(KeyCode.Escape, true);
        test.Step();
        test.Input.SetKey(KeyCode.Escape, false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryoneWaitsThroughThreeTwoOneAndLeavesTogetherAtGoHoldingOnlyRevs(bool holding)
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        RaceCountdown countdown = StepUntilCounting(game);
        var cars = new List<Car>();
        EngineObject.FindObjectsOfType(cars);
        // With a single car, the check that all leave together would prove nothing.
        Assert.True(cars.Count > 1, "a track with rivals");
        var startedAt = new Dictionary<Car, float>();
        foreach (Car car in cars)
            startedAt[car] = car.TrackPosition;
        test.Input.SetKey(KeyCode.Space, holding);

        var shown = new List<string>();
        var firstDrivingFrame = new Dictionary<Car, int>();
        int frames = 0;
        while (firstDrivingFrame.Count < cars.Count)
        {
            test.Step();
            frames++;
            // Turns a count that never ends into a failure instead of an endless loop.
            Assert.True(frames < 300, "the race never started");
            string text = countdown.m_display!.text;
            // Records a text only when it differs from the last one and the face is visible, so a
            // number shown for many frames enters the list once.
            if (countdown.m_face!.activeSelf && (shown.Count == 0 || shown[^1] != text))
                shown.Add(text);
            foreach (Car car in cars)
            {
                if (car.IsDriving)
                {
                    // TryAdd keeps the first frame at which a car drives and ignores later ones.
                    firstDrivingFrame.TryAdd(car, frames);
                    continue;
                }
                // A waiting car keeps its place, zero speed and a full tank even with the key
                // held: revving burns no fuel.
                Assert.Equal(Car.CarState.WAITING_AT_START, car.State);
                Assert.Equal(startedAt[car], car.TrackPosition);
                Assert.Equal(0f, car.Speed);
                Assert.Equal(1f, car.FuelTankLevel);
                Assert.False(car.CanCutGrass);
                Assert.Equal(holding && car == Car.Player, car.IsRevving);
            }
        }

        Assert.Equal(["3", "2", "1", RaceCountdown.GO_TEXT], shown);
        Assert.Single(firstDrivingFrame.Values.Distinct());
        // The margin of 0.05 s is three frames at 60 a second.
        Assert.InRange(frames / 60f, RaceCountdown.COUNT_SECONDS - 0.05f, RaceCountdown.COUNT_SECONDS + 0.05f);
        Assert.False(Car.Player!.IsRevving);
        test.Step(30);
        // Going is not moving: after half a second of racing, only a player holding the key has
        // left its starting place.
        Assert.Equal(holding, Car.Player.TrackPosition > startedAt[Car.Player]);
        test.StepUntil(() => !countdown.m_face!.activeSelf, 60, "GO! goes");
    }

    [Fact]
    public void CountingDownRevvingAndTheGoAllocateNothing()
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        RaceCountdown countdown = StepUntilCounting(game);
        test.Input.SetKey(KeyCode.Space, true);
        // The number's text makes its buffer at its first change; from then on: the last number with its mark and
        // pop, the revving, "GO!", the start and the first racing frames.
        test.StepUntil(() => countdown.m_display!.text == "2", 120, "the second number");
        test.Step(5);
        Assert.True(Car.Player!.IsRevving);
        // The counter covers the current thread only. The second reading is taken before the
        // assertions, so that theirs are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(150);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(Car.Player.IsDriving, "the stretch should reach the race");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void APopupOverTheRaceHoldsTheCountdownAndTheRacers()
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        RaceCountdown countdown = StepUntilCounting(game);
        test.Step(70);
        Assert.Equal("2", countdown.m_display!.text);

        PressEscape(test);
        test.StepUntil(() => PopUpBase.IsTherePopupActive(), 10, "the pause");
        // The pause lasts longer than the 90 to 130 frames left on the count, so a count running
        // on behind it would have reached the start.
        test.Step(300);
        Assert.Equal("2", countdown.m_display.text);
        Assert.True(countdown.IsCounting);
        Assert.False(Car.Player!.IsDriving);

        PressEscape(test);
        test.StepUntil(() => !PopUpBase.IsTherePopupActive(), 120, "the pause closes");
        int frames = test.StepUntil(() => Car.Player.IsDriving, 200, "the race starting after the pause");
        Assert.InRange(frames, 90, 130);
    }

    [Fact]
    public void EachNewTrackCountsAgainAndTheFinishedOneNever()
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        RaceCountdown countdown = StepUntilCounting(game);
        test.StepUntil(() => Car.Player!.IsDriving, 300, "the first race");
        Car first = Car.Player!;
        AGScenarioManager.Instance!.LoadScenario(MowerRally.Content.TrackScenes.NAMES[1]);
        // The first track's car may still be the player just after the load, so the wait asks for
        // a different one. The countdown is the object found on the first track and has to outlive
        // the change.
        test.StepUntil(() => Car.Player != null && Car.Player != first && countdown.IsCounting, 60, "the count on the next track");
        Assert.False(Car.Player!.IsDriving);
        test.StepUntil(() => Car.Player.IsDriving, 300, "the second race");
    }
}
