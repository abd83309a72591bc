using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.SceneManagement;

namespace Bench;

/// <summary>
/// One headless frame of a race on a straight 1000-long track: the booted game, the track's five racers
/// (the player paced by a scripted hold), the 3,400-blade field with its reveal window, cutting and the five tags.
/// Each iteration reloads the track so the racers are mid-race, not past the line.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1000)]
public class RaceFrameBenchmarks
{
    public const string TRACK = "Bench Track";
    private const float FRAME = 1f / 60f;

    private World m_world = null!;
    private string m_dataDirectory = null!;
    private bool m_holding;

    [GlobalSetup]
    public void Setup()
    {
        m_dataDirectory = Directory.CreateTempSubdirectory("mower-rally-bench-").FullName;
        m_world = BootWithBenchTrack(m_dataDirectory);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        Directory.Delete(m_dataDirectory, recursive: true);
    }

    [IterationSetup]
    public void LoadTrackAndGetGoing()
    {
        LoadBenchTrack(m_world);
        for (int i = 0; i < 120; i++)
            OneRaceFrame();
    }

    [Benchmark]
    public void OneRaceFrame()
    {
        Car player = Car.Player!;
        if (m_holding && player.FuelTankLevel < 0.05f)
            m_holding = false;
        else if (!m_holding && player.FuelTankLevel >= 0.5f)
            m_holding = true;
        m_world.Input.SetKey(KeyCode.Space, m_holding);
        m_world.Step(FRAME);
    }

    /// <summary>The game booted with the bench track in its build list, its first track loaded.</summary>
    internal static World BootWithBenchTrack(string dataDirectory)
    {
        var world = new World(new WorldOptions { DataDirectory = dataDirectory, Seed = 1 });
        GameContent.AddTo(world);
        // Straight and 1000 long, the field at its standard width of 26: 340 rows of 10 blades.
        TrackScenes.LevelScene bench = TrackScenes.LevelScene.Prepare(BenchLevel());
        world.Scenes.AddToBuildList(TRACK, _ => TrackScenes.BuildTrack(bench, 26f));
        SceneManager.LoadScene(BootScene.NAME);
        for (int i = 0; i < 10; i++)
            world.Step(FRAME);
        return world;
    }

    /// <summary>Replaces the loaded track with a fresh bench track, ready before its first race frame.</summary>
    internal static void LoadBenchTrack(World world)
    {
        AGScenarioManager.Instance!.LoadScenario(TRACK);
        world.Step(FRAME);
    }

    /// <summary>Loading a race track with its 3,400 blades, racers and tags, in place of the one before.</summary>
    [MemoryDiagnoser]
    [MedianColumn]
    public class LevelLoad
    {
        private World m_world = null!;
        private string m_dataDirectory = null!;

        [GlobalSetup]
        public void Setup()
        {
            m_dataDirectory = Directory.CreateTempSubdirectory("mower-rally-bench-").FullName;
            m_world = BootWithBenchTrack(m_dataDirectory);
        }

        [GlobalCleanup]
        public void Cleanup()
        {
            m_world.Dispose();
            Directory.Delete(m_dataDirectory, recursive: true);
        }

        [Benchmark]
        public int LoadLevel()
        {
            LoadBenchTrack(m_world);
            return GrassManagerAG.Instance!.GrassList.Count;
        }
    }

    /// <summary>The first shipped level laid straight and 1000 long, with five racers.</summary>
    private static LevelData BenchLevel()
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
            ControlPoints = [Vector3.Zero, new Vector3(0f, 0f, 250f), new Vector3(0f, 0f, 500f), new Vector3(0f, 0f, 750f), new Vector3(0f, 0f, 1000f)],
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
