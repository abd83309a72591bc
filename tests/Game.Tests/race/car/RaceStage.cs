using System.Numerics;
using Engine;
using Engine.Paths;
using Game.Tests.Services;
using MowerRally.Content;
using TestSupport;

namespace Game.Tests.Race;

/// <summary>
/// The booted game (managers, screens, chase camera) with a test track loaded in place of the first one: a straight
/// spline along +z, optionally rising, or one through the given points, with the racers and grass field the test
/// asks for. Its race is on at once, without the countdown: the racers drive from the next frame.
/// </summary>
internal sealed class RaceStage : IDisposable
{
    public const string TRACK = "Test Track";

    public RaceStage(float trackLength, Action populate, float rise = 0f, float grassDensity = 0f, float grassWidth = 26f, float laneOffset = 10f, int seed = 1,
        Vector3[]? points = null)
    {
        Test = new TestWorld(seed);
        GameContent.Boot(Test.World);
        Test.World.Scenes.AddToBuildList(TRACK, _ =>
        {
            var root = new GameObject("Level");
            SplinePath spline = root.AddComponent<SplinePath>();
            spline.SetPoints(points ?? [Vector3.Zero, new Vector3(0f, rise / 2f, trackLength / 2f), new Vector3(0f, rise, trackLength)], false);
            Level level = root.AddComponent<Level>();
            level.m_trackSpline = spline;
            level.m_laneOffset = laneOffset;
            level.m_finishLinePrefab = new Prefab("Finish Line", static _ => { });
            Field = NewField(root.transform, spline, grassDensity, grassWidth);
            populate();
        });
        Test.StepUntil(() => Level.Instance != null, 10, "the first track");
        AGScenarioManager.Instance!.LoadScenario(TRACK);
        Test.StepUntil(() => BootedGame.LoadedTrack == TRACK, 5, "the test track");
        Level.Instance!.StartRace();
    }

    public TestWorld Test { get; }

    /// <summary>The track's grass field; a density of 0 lays no blades.</summary>
    public GrassManagerAG Field { get; private set; } = null!;

    /// <summary>A racer of the game's template, tuned by <paramref name="tune"/> before it wakes.</summary>
    public static Car Racer(int carNum, float startDistance = 20f, Action<Car>? tune = null, float speedThreshold = 25f)
    {
        Prefab template = carNum == 0
            ? RacerTemplate.Player(UnitHUDTemplate.Create("You"))
            : RacerTemplate.Computer(carNum, speedThreshold, UnitHUDTemplate.Create("Racer " + carNum));
        return EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Car>()!.Tuned(startDistance, tune);
    }

    private static GrassManagerAG NewField(Transform level, SplinePath spline, float density, float width)
    {
        var field = new GameObject("Grass Field");
        field.transform.SetParent(level, false);
        GrassManagerAG grass = field.AddComponent<GrassManagerAG>();
        grass.m_grassPrefabs = GrassTemplates.All();
        grass.m_trackSpline = spline;
        grass.m_grassDensityDevice = density;
        grass.m_trackWidth = width;
        return grass;
    }

    public void Step(float seconds) => Test.Step((int)MathF.Round(seconds / Test.FrameTime));

    public void Dispose() => Test.Dispose();
}
