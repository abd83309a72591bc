using Engine;
using Game.Tests.Services;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

/// <summary>Every shipped track raced by the autopilot: how long it takes, how close the rivals are, whether anyone flies.</summary>
[Trait("Category", "Long")]
public sealed class TrackTuningTests
{
    [Fact]
    public void EveryTrackIsARaceOfHalfAMinuteToAMinuteWithARivalClose()
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        var autopilot = new Autopilot();
        var cars = new List<Car>();
        bool anyoneFlew = false;
        for (int track = 1; track <= TrackScenes.NAMES.Count; track++)
        {
            test.StepUntil(() => Car.Player != null && Car.Player.IsDriving, 400, $"the racers of track {track}");
            EngineObject.FindObjectsOfType(cars);
            int frames = 0;
            while (Car.Player!.IsDriving)
            {
                autopilot.Drive(test.World);
                test.Step();
                Assert.True(++frames < 90 * 60, $"track {track}: the race is still on after 90 s");
                foreach (Car car in cars)
                    anyoneFlew |= car.transform.position.Y - car.LanePosition(car.TrackPosition).Y > 0.5f;
            }
            float nearest = cars.Where(car => car.m_carNum != 0).Min(car => Math.Abs(Car.Player.TrackPosition - car.TrackPosition));
            Assert.InRange(frames / 60f, 30f, 60f);
            Assert.True(nearest < 100f, $"track {track}: the nearest rival is {nearest:F0} away at the line");
            while (Car.Player == null || !Car.Player.IsDriving)
            {
                autopilot.Drive(test.World);
                test.Step();
            }
        }
        Assert.True(anyoneFlew, "no racer left the ground over a crest on any track");
    }
}
