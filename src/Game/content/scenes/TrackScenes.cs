using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Paths;
using Engine.Rendering;
using Engine.SceneManagement;

namespace MowerRally.Content;

/// <summary>
/// The level scenes, one per level file, in level order: each a <see cref="Level"/> with its track spline running
/// along +z, the surface, lawn, scenery, start line and finish arch in the level's colours, the player's racer and the computer
/// racers in their lanes, and the grass field up to the finish line.
/// </summary>
public static class TrackScenes
{
    public const string NAME_PREFIX = "Track";

    /// <summary>The computer racers' names by racer number; the player's tag says "You".</summary>
    internal static readonly string[] RacerNames = ["You", "Maya", "ケンタ", "Lukas", "Sofía", "민준", "Tomás", "王伟"];

    /// <summary>Blades of a level's field laid in each frame after its loading frame.</summary>
    public const int GRASS_BLADES_PER_FRAME = 400;

    private static string[] s_names = [];

    static TrackScenes() => World.RegisterStaticReset(static () => s_names = []);

    /// <summary>The track scenes of the build list, in level order.</summary>
    public static IReadOnlyList<string> NAMES => s_names;

    public static void AddTo(SceneDirector scenes, IReadOnlyList<LevelData> levels)
    {
        s_names = new string[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            LevelData level = levels[i];
            s_names[i] = NAME_PREFIX + (i + 1);
            LevelScene scene = LevelScene.Prepare(level);
            scenes.AddToBuildList(s_names[i], _ => BuildTrack(scene));
        }
    }

    /// <summary>Builds one track scene's objects; <paramref name="grassWidth"/> overrides the level's grass field width.</summary>
    public static void BuildTrack(LevelScene scene, float? grassWidth = null)
    {
        LevelData data = scene.Data;
        var root = new GameObject("Level");
        SplinePath spline = root.AddComponent<SplinePath>();
        spline.SetPoints(data.ControlPoints, false);
        Level level = root.AddComponent<Level>();
        level.m_trackSpline = spline;
        level.m_finishLinePrefab = scene.FinishLine;
        level.m_laneOffset = data.LaneOffset;
        level.m_finishLineOffsetFromEnd = data.FinishLineOffset;
        TrackAtmosphere atmosphere = root.AddComponent<TrackAtmosphere>();
        atmosphere.m_sky = data.Theme.Fog;
        GameObject sky = SkyModel.Build(data.Theme.Sky, data.Theme.Fog);
        sky.transform.SetParent(root.transform, false);
        atmosphere.m_skyDome = sky.transform;

        GameObject course = TrackSurfaceModel.BuildTrack(scene.Curve, data.TrackWidth, data.Theme.Track);
        course.transform.SetParent(root.transform, true);
        MownLawn mown = AddMownLawn(course, scene.Curve.length, data);
        TrackSurfaceModel.BuildLawn(scene.Curve, data.TrackWidth, data.Theme.Lawn).transform.SetParent(root.transform, true);
        SceneryScatter.Build(scene.Scenery).transform.SetParent(root.transform, true);
        GameObject? shadows = SceneryScatter.BuildShadows(scene.Scenery);
        if (shadows != null)
            shadows.transform.SetParent(root.transform, true);

        // The level counts from 1; the rivals push harder as it grows.
        long levelNumber = NVGameplay.GameProgressManager.CurrentLevel + 1L;
        foreach ((RacerData racer, Prefab template) in scene.Racers)
            PlaceRacer(template, spline, racer, data.LaneOffset, levelNumber);

        var field = new GameObject("Grass Field");
        field.transform.SetParent(root.transform, false);
        GrassManagerAG grass = field.AddComponent<GrassManagerAG>();
        grass.m_grassPrefabs = GrassTemplates.All();
        grass.m_trackSpline = spline;
        grass.m_trackWidth = grassWidth ?? data.Grass.Width;
        grass.m_grassDensityDevice = data.Grass.Density;
        grass.m_heightVariation = data.Grass.HeightVariation;
        grass.m_mownLawn = mown;
        // The loading frame lays what the start shows (the grid, the line and the widest window ahead of it); the
        // rest follows a few hundred blades a frame, so a new level does not stall on thousands of blades.
        grass.m_bladesPerFrame = GRASS_BLADES_PER_FRAME;
        grass.m_laidAtOnce = FarthestStart(data) + WidestGrassWindow();

        StartLineModel.Build(spline, data.TrackWidth, data.LaneOffset, data.Racers).transform.SetParent(root.transform, false);
    }

    private static float FarthestStart(LevelData data)
    {
        float farthest = 0f;
        foreach (RacerData racer in data.Racers)
            farthest = Math.Max(farthest, racer.Start);
        return farthest;
    }

    private static float WidestGrassWindow()
    {
        float widest = 0f;
        foreach (Vector2 window in ChaseCameraRig.GRASS_WINDOWS)
            widest = Math.Max(widest, window.Y);
        return widest;
    }

    /// <summary>The mown stripes over the course: the lawn's colour in a light and a lighter shade.</summary>
    private static MownLawn AddMownLawn(GameObject course, float length, LevelData data)
    {
        MownLawn mown = course.AddComponent<MownLawn>();
        mown.m_surface = course.GetComponent<MeshRenderer>()!.sharedMaterial;
        mown.m_trackWidth = data.TrackWidth;
        mown.m_trackLength = length;
        Color lawn = data.Theme.Lawn;
        mown.m_lightStripe = new Color(Math.Min(1f, lawn.r * 1.3f + 0.06f), Math.Min(1f, lawn.g * 1.18f + 0.04f), Math.Min(1f, lawn.b * 1.2f));
        mown.m_darkStripe = new Color(Math.Min(1f, lawn.r * 1.1f + 0.03f), Math.Min(1f, lawn.g * 1.04f + 0.02f), Math.Min(1f, lawn.b * 1.05f));
        return mown;
    }

    /// <summary>
    /// At its start distance, in its lane, a computer racer as strong as <see cref="RivalCurve"/> makes it at <paramref name="levelNumber"/>.
    /// The racer drives on from the distance it is given, not from where it stands: one left at another distance would
    /// be carried there by its first physics step, faster than anything drives, and fly off the track.
    /// </summary>
    private static void PlaceRacer(Prefab racer, SplinePath spline, RacerData data, float levelLaneOffset, long levelNumber)
    {
        float t = spline.DistanceToParameter(data.Start);
        Vector3 lane = spline.GetPositionAcross(t, levelLaneOffset * (1 - 2 * data.Number));
        Car car = EngineObject.Instantiate(racer, lane, spline.GetRotation(t)).GetComponent<Car>()!;
        car.m_trackPosition = data.Start;
        if (data.IsPlayer)
            return;
        car.m_aiSpeedThreshold = data.AiSpeedThreshold * RivalCurve.SpeedThresholdFactor(levelNumber);
        car.m_power = data.Power * RivalCurve.PowerFactor(levelNumber);
    }

    /// <summary>What a level's scene is made of, built once when the game starts: templates, the curve and the scenery plan.</summary>
    public sealed class LevelScene
    {
        private LevelScene(LevelData data)
        {
            Data = data;
            Curve = data.BuildCurve();
            Scenery = SceneryScatter.Plan(Curve, data.TrackWidth, data.Scenery.Seed, data.Scenery.Count);
            FinishLine = new Prefab("Finish Line", line => FinishLineModel.Build(data.TrackWidth).transform.SetParent(line.transform, false));
            var racers = new List<(RacerData, Prefab)>();
            foreach (RacerData racer in data.Racers)
            {
                string name = RacerNames[racer.Number % RacerNames.Length];
                racers.Add((racer, RacerTemplate.FromData(racer, UnitHUDTemplate.Create(name), name)));
            }
            Racers = racers;
        }

        public LevelData Data { get; }

        public SplineCurve Curve { get; }

        public IReadOnlyList<SceneryPlacement> Scenery { get; }

        public Prefab FinishLine { get; }

        public IReadOnlyList<(RacerData Racer, Prefab Template)> Racers { get; }

        public static LevelScene Prepare(LevelData data) => new(data);
    }
}
