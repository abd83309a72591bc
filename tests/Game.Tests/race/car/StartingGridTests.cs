using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Services;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

/// <summary>On every shipped track the racers start as one grid beside the player, and the chase camera sees all of them.</summary>
public sealed class StartingGridTests
{
    /// <summary>Farthest a rival may start from the player along the track.</summary>
    private const float NEAR_ALONG = 30f;

    /// <summary>Nearer than this two mowers would overlap.</summary>
    private const float MOWER_SIZE = 2.8f;

    /// <summary>Viewport share kept clear at the sides, so a whole mower shows, and at the top, where the race's top bar is.</summary>
    private const float SIDE_MARGIN = 0.08f;
    private const float TOP_LIMIT = 1f - TagLayout.TOP_BAND / 1920f;

    [Fact]
    public void EveryRivalStartsBesideThePlayerAndStaysInViewThroughTheFirstSeconds()
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        game.StepUntilRacing();
        var cars = new List<Car>();
        foreach (string track in TrackScenes.NAMES)
        {
            game.StepUntilRacingOn(track);
            EngineObject.FindObjectsOfType(cars);
            Car player = Car.Player!;
            float laneOffset = Level.Instance!.LaneOffset;
            Assert.True(cars.Count >= 2, $"{track}: no rivals");
            foreach (Car car in cars)
            {
                Assert.True(Math.Abs(car.TrackPosition - player.TrackPosition) <= NEAR_ALONG,
                    $"{track}: racer {car.m_carNum} starts {car.TrackPosition - player.TrackPosition:F0} from the player");
                Assert.True(Vector3.Distance(car.transform.position, car.LanePosition(car.TrackPosition)) < 0.01f, $"{track}: racer {car.m_carNum} is not in its lane");
                foreach (Car other in cars)
                {
                    if (other != car)
                        Assert.True(Vector3.Distance(car.transform.position, other.transform.position) > MOWER_SIZE,
                            $"{track}: racers {car.m_carNum} and {other.m_carNum} start on top of each other");
                }
            }
            Assert.True(laneOffset * 2f > MOWER_SIZE, $"{track}: lanes {laneOffset * 2f} apart are narrower than a mower");

            // Every camera preset in turn, as the levels bring them, then the first seconds of driving.
            for (int preset = 0; preset < ChaseCameraRig.PRESETS.Length; preset++)
            {
                CameraController.Instance!.ResetLevel();
                test.Step();
                AssertRivalsInView(cars, $"{track}, camera preset {CameraController.Instance.CameraPositionIndex}, at the start");
            }
            test.Input.SetKey(KeyCode.Space, true);
            for (int second = 1; second <= 2; second++)
            {
                test.Step(60);
                AssertRivalsInView(cars, $"{track}, {second} s after the start");
            }
            test.Input.SetKey(KeyCode.Space, false);
        }
    }

    private static void AssertRivalsInView(List<Car> cars, string when)
    {
        Camera camera = CameraController.Instance!.Camera!;
        foreach (Car car in cars)
        {
            Vector3 v = camera.WorldToViewportPoint(car.transform.position);
            Assert.True(v.Z > 0f && v.X >= SIDE_MARGIN && v.X <= 1f - SIDE_MARGIN && v.Y >= SIDE_MARGIN && v.Y <= TOP_LIMIT,
                $"{when}: racer {car.m_carNum} is at ({v.X:F2}, {v.Y:F2}) of the view");
        }
    }
}
