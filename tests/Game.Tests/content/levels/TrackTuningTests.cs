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
    /// The levels raced; the player's mower has the upgrade levels a player buying as soon as they can afford holds
    /// there (<see cref="BuyingPlayer"/>), bought before the tracks load, so each racer takes them as it starts.
    /// </summary>
    public static readonly TheoryData<int> LEVELS = new() { 1, 10, 50, 200 };

    private readonly ITestOutputHelper m_output;

    public TrackTuningTests(ITestOutputHelper output) => m_output = output;

    [Theory]
    [MemberData(nameof(LEVELS))]
    public void EveryTrackIsARaceOfHalfAMinuteToAMinuteWithARivalClose(int level)
    {
        // Counted in a world of its own, before the game's.
        Dictionary<string, int> bought = BuyingPlayer.LevelsAt(level);
        using var game = new BootedGame();
        TestWorld test = game.Test;
        var autopilot = new Autopilot();
        var cars = new List<Car>();
        var faults = new StringBuilder();
        bool anyoneFlew = false;
        game.StepUntilRacing();
        foreach ((string id, int levels) in bought)
        {
            for (int i = 0; i < levels; i++)
                UpgradeManager.Instance!.Upgrade(id);
        }
        string upgrades = string.Join(", ", bought.Select(pair => $"{pair.Key} {pair.Value}"));
        foreach (string track in TrackScenes.NAMES)
        {
            // The track's racers take their strength from the saved level as they are placed.
            GameProgressManager.Instance!.OverrideLevel(level - 1);
            AGScenarioManager.Instance!.LoadScenario(track);
            Car player = game.StepUntilRacerPlacedOn(track);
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
                $"level {level} ({upgrades}), {track}: {seconds:F1} s, nearest rival {nearest:F0} away, the leading rival at {lead:+0;-0;0} (+ ahead)");
            m_output.WriteLine(row);
            if (seconds < 30f || seconds > 60f || nearest >= 100f)
                faults.AppendLine(row);
        }
        Assert.True(faults.Length == 0, "races outside 30–60 s or without a rival within 100 units at the line:\n" + faults);
        Assert.True(anyoneFlew, "no racer left the ground over a crest on any track");
    }
}
