using System.Globalization;
using System.Text;
using Engine;
using Game.Tests.Services;
using MowerRally.Content;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

/// <summary>
/// Every shipped track raced by the autopilot at early and late levels: how long it takes, how close the rivals are,
/// whether anyone flies.
/// </summary>
[Trait("Category", "Long")]
public sealed class TrackTuningTests
{
    /// <summary>
    /// The levels raced, each with what the player's mower has by then: the engine's factor on its power and the
    /// tank's on how long a tankful lasts. Unupgraded for now; the upgrades a player buys on the way fill this in.
    /// </summary>
    public static readonly TheoryData<int, float, float> LEVELS = new()
    {
        { 1, 1f, 1f },
        { 10, 1f, 1f },
        { 50, 1f, 1f },
        { 200, 1f, 1f },
    };

    private readonly ITestOutputHelper m_output;

    public TrackTuningTests(ITestOutputHelper output) => m_output = output;

    [Theory]
    [MemberData(nameof(LEVELS))]
    public void EveryTrackIsARaceOfHalfAMinuteToAMinuteWithARivalClose(int level, float enginePower, float tankLasts)
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        var autopilot = new Autopilot();
        var cars = new List<Car>();
        var faults = new StringBuilder();
        bool anyoneFlew = false;
        game.StepUntilRacing();
        foreach (string track in TrackScenes.NAMES)
        {
            // The track's racers take their strength from the saved level as they are placed.
            GameProgressManager.Instance!.OverrideLevel(level - 1);
            AGScenarioManager.Instance!.LoadScenario(track);
            Car player = game.StepUntilRacerPlacedOn(track);
            player.m_power *= enginePower;
            player.m_rateOfFuelBurn /= tankLasts;
            EngineObject.FindObjectsOfType(cars);
            test.StepUntil(() => player.IsDriving, BootedGame.RACE_START_FRAMES, $"the start of {track}");
            int frames = 0;
            while (player.IsDriving && frames < 90 * 60)
            {
                autopilot.Drive(test.World);
                test.Step();
                frames++;
                foreach (Car car in cars)
                    anyoneFlew |= car.transform.position.Y - car.LanePosition(car.TrackPosition).Y > 0.5f;
            }
            float seconds = frames / 60f;
            float nearest = float.MaxValue;
            float lead = float.MinValue;
            foreach (Car car in cars)
            {
                if (car == player)
                    continue;
                float gap = car.TrackPosition - player.TrackPosition;
                nearest = Math.Min(nearest, Math.Abs(gap));
                lead = Math.Max(lead, gap);
            }
            string row = string.Create(CultureInfo.InvariantCulture,
                $"level {level}, {track}: {seconds:F1} s, nearest rival {nearest:F0} away, the leading rival at {lead:+0;-0;0} (+ ahead)");
            m_output.WriteLine(row);
            if (seconds < 30f || seconds > 60f || nearest >= 100f)
                faults.AppendLine(row);
        }
        Assert.True(faults.Length == 0, "races outside 30–60 s or without a rival within 100 units at the line:\n" + faults);
        Assert.True(anyoneFlew, "no racer left the ground over a crest on any track");
    }
}
