using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using MowerRally.Content;

namespace Bench;

/// <summary>The booted game with a straight bench track in its build list, for the race benchmarks.</summary>
public abstract class BenchGame
{
    public const string TRACK = "Bench Track";
    /// <summary>The same track four times as long: four times the blades, the same race on screen.</summary>
    public const string LONG_TRACK = "Bench Track x4";
    protected const float FRAME = 1f / 60f;

    private string m_dataDirectory = null!;
    private bool m_holding;

    protected World m_world = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_dataDirectory = Directory.CreateTempSubdirectory("mower-rally-bench-").FullName;
        m_world = BootWithBenchTrack(m_dataDirectory);
        Prepare();
    }

    /// <summary>Runs once the game is booted, before any measurement.</summary>
    protected virtual void Prepare()
    {
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        Directory.Delete(m_dataDirectory, recursive: true);
    }

    /// <summary>The game booted with the bench track in its build list, its first track loaded.</summary>
    private static World BootWithBenchTrack(string dataDirectory)
    {
        var world = new World(new WorldOptions { DataDirectory = dataDirectory, Seed = 1 });
        GameContent.Boot(world);
        // Straight and 1000 long, the field at its standard width of 26: 340 rows of 10 blades.
        TrackScenes.LevelScene bench = TrackScenes.LevelScene.Prepare(BenchLevel(1000f));
        world.Scenes.AddToBuildList(TRACK, _ => TrackScenes.BuildTrack(bench, 26f));
        TrackScenes.LevelScene longBench = TrackScenes.LevelScene.Prepare(BenchLevel(4000f));
        world.Scenes.AddToBuildList(LONG_TRACK, _ => TrackScenes.BuildTrack(longBench, 26f));
        for (int i = 0; i < 10; i++)
            world.Step(FRAME);
        return world;
    }

    /// <summary>
    /// One race frame with the player paced by a scripted hold: on the accelerator until the tank is nearly empty,
    /// then off until it is half full again.
    /// </summary>
    protected void StepRaceFrame()
    {
        Car player = Car.Player!;
        if (m_holding && player.FuelTankLevel < 0.05f)
            m_holding = false;
        else if (!m_holding && player.FuelTankLevel >= 0.5f)
            m_holding = true;
        m_world.Input.SetKey(KeyCode.Space, m_holding);
        m_world.Step(FRAME);
    }

    /// <summary>Replaces the loaded track with a fresh bench track, ready before its first race frame.</summary>
    protected void LoadBenchTrack() => LoadTrack(TRACK);

    /// <summary>
    /// Replaces the loaded track with a fresh copy of <paramref name="track"/>, its racers at the start and the go
    /// given at once: the benchmarks measure racing, not the countdown. The old racers' name tags go as they do at a
    /// new level; left behind, every reload would add five to the canvas.
    /// </summary>
    protected void LoadTrack(string track)
    {
        var tags = new List<UnitHUD>();
        EngineObject.FindObjectsOfType(tags);
        foreach (UnitHUD tag in tags)
            tag.ResetLevel();
        AGScenarioManager.Instance!.LoadScenario(track);
        m_world.Step(FRAME);
        Level.Instance!.StartRace();
    }

    /// <summary>The first shipped level laid straight and <paramref name="length"/> long, with five racers.</summary>
    private static LevelData BenchLevel(float length)
    {
        LevelData shipped = LevelLibrary.LoadShipped(new Engine.Logging.Log()).Levels[0];
        var racers = new RacerData[5];
        for (int i = 0; i < racers.Length; i++)
        {
            RacerData model = shipped.Racers[Math.Min(i, shipped.Racers.Length - 1)];
            racers[i] = new RacerData
            {
                Number = i,
                DrivenBy = i == 0 ? RacerData.Driver.PLAYER : RacerData.Driver.COMPUTER,
                Lane = model.Lane,
                Start = 20f,
                Colour = model.Colour,
                Power = model.Power,
                Friction = model.Friction,
                MinFriction = model.MinFriction,
                GravityMultiplier = model.GravityMultiplier,
                MinAccelerationWhenThrusting = model.MinAccelerationWhenThrusting,
                MaxFuel = model.MaxFuel,
                RateOfFuelBurn = model.RateOfFuelBurn,
                RateOfFuelRecovery = model.RateOfFuelRecovery,
                AiSpeedThreshold = i == 0 ? 0f : 19f + 3f * i,
            };
        }
        return new LevelData
        {
            Source = "bench",
            DisplayName = "Bench Straight",
            ControlPoints = [Vector3.Zero, new Vector3(0f, 0f, length * 0.25f), new Vector3(0f, 0f, length * 0.5f), new Vector3(0f, 0f, length * 0.75f), new Vector3(0f, 0f, length)],
            FinishLineOffset = 150f,
            LaneOffset = shipped.LaneOffset,
            TrackWidth = shipped.TrackWidth,
            Racers = racers,
            Grass = shipped.Grass,
            Theme = shipped.Theme,
            Scenery = shipped.Scenery,
        };
    }
}
