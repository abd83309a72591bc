using System.Numerics;
using Engine;
using Engine.Logging;
using MowerRally.Content;
using TestSupport;
using TestSupport.Fuzz;
using Xunit;

namespace Game.Tests.Content;

/// <summary>
/// Level files with changed numbers that still load, raced: the game boots with the damaged track as its only level
/// and the autopilot drives it. No error, every racer always on a finite point, the player never stuck with fuel
/// in the tank and the throttle held, and the race either over within four minutes or still moving on.
/// </summary>
[Trait("Category", "Long")]
public sealed class LevelRaceFuzzTests
{
    /// <summary>Races in a plain test run: each is a booted game raced for up to four minutes of game time.</summary>
    private const int DEFAULT_RACES = 1;

    /// <summary>With <see cref="FuzzRun.CASES_VARIABLE"/> set, one race for this many cases asked for.</summary>
    private const int CASES_PER_RACE = 1000;

    private const int FRAMES_PER_SECOND = 60;

    /// <summary>A shipped race takes 30 to 60 s; a damaged one is watched for four minutes.</summary>
    private const int MAX_RACE_FRAMES = 4 * 60 * FRAMES_PER_SECOND;

    /// <summary>Holding the throttle with fuel and not moving for this long is stuck for good.</summary>
    private const int STUCK_FRAMES = 10 * FRAMES_PER_SECOND;

    /// <summary>A race still on after four minutes must have gained ground in the last one.</summary>
    private const int PROGRESS_FRAMES = 60 * FRAMES_PER_SECOND;

    private const int MAX_ATTEMPTS = 50;

    private static readonly string[] s_shipped = Directory.GetFiles(LevelLibrary.ShippedFolder, "level*.json")
        .Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal).ToArray();

    private readonly ITestOutputHelper m_output;

    public LevelRaceFuzzTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void ALevelWithChangedNumbersThatLoadsCanBeRaced()
    {
        int races = FuzzRun.AskedCases is int asked ? Math.Max(DEFAULT_RACES, asked / CASES_PER_RACE) : DEFAULT_RACES;
        FuzzSummary summary = FuzzRun.Run(nameof(LevelRaceFuzzTests), races, fuzzCase => Race(fuzzCase, LoadableMutant(fuzzCase)),
            caseTimeout: TimeSpan.FromMinutes(3));
        m_output.WriteLine(summary.ToString());
    }

    /// <summary>A shipped level with one to three numbers changed, drawn again until the loader takes it.</summary>
    private static LevelData LoadableMutant(FuzzCase fuzzCase)
    {
        for (int attempt = 0; attempt < MAX_ATTEMPTS; attempt++)
        {
            string source = s_shipped[fuzzCase.Random.Next(s_shipped.Length)];
            fuzzCase.Note($"attempt {attempt}: from {source}");
            byte[] text = Mutator.MutateJson(fuzzCase, LevelFolder.ShippedText(source), maxSteps: 3, numbersOnly: true);
            LevelData? level = LevelFileReader.Read("level01.json", text, out string? error);
            if (level is not null)
                return level;
            fuzzCase.Note("rejected: " + error);
        }
        throw new InvalidOperationException($"no loadable level in {MAX_ATTEMPTS} attempts");
    }

    private static void Race(FuzzCase fuzzCase, LevelData level)
    {
        using var test = new TestWorld(seed: fuzzCase.Seed);
        World world = test.World;
        GameContent.Boot(world, [level]);
        test.StepUntil(() => Car.Player != null && Car.Player.IsDriving, 400, "the racers of the damaged track");

        var cars = new List<Car>();
        EngineObject.FindObjectsOfType(cars);
        Car player = Car.Player!;
        var autopilot = new Autopilot();
        int frames = 0;
        int stuck = 0;
        var furthest = new List<float>();
        while (player.IsDriving && frames < MAX_RACE_FRAMES)
        {
            autopilot.Drive(world);
            test.Step();
            frames++;
            stuck = player.IsAccelerating && player.FuelTankLevel > 0f && MathF.Abs(player.Speed) < 0.05f ? stuck + 1 : 0;
            if (stuck >= STUCK_FRAMES)
                fuzzCase.Fail($"the player is stuck with fuel and the throttle held at {player.TrackPosition:0.#} of {level.FinishDistance:0.#}, after {frames / FRAMES_PER_SECOND} s");
            if (frames % 30 != 0)
                continue;
            furthest.Add(player.TrackPosition);
            foreach (Car car in cars)
            {
                Vector3 position = car.transform.position;
                if (!(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z) && float.IsFinite(car.TrackPosition)))
                    fuzzCase.Fail($"racer {car.m_carNum} is at {position}, track position {car.TrackPosition}, after {frames} frames");
            }
        }
        if (player.IsDriving)
        {
            int window = PROGRESS_FRAMES / 30;
            float gained = furthest[^1] - furthest[^(window + 1)];
            fuzzCase.Check(gained > 1f, $"the player gained {gained:0.#} in the last minute of four, at {player.TrackPosition:0.#} of {level.FinishDistance:0.#}");
            fuzzCase.Note($"still racing after {frames / FRAMES_PER_SECOND} s, at {player.TrackPosition:0.#} of {level.FinishDistance:0.#}");
        }
        else
        {
            fuzzCase.Note($"finished in {frames / (float)FRAMES_PER_SECOND:0.#} s");
        }
        string[] errors = test.Log.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message).ToArray();
        fuzzCase.Check(errors.Length == 0, "errors logged: " + string.Join(" | ", errors));
    }
}
