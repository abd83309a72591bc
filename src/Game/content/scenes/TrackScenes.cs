using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Paths;
using Engine.Rendering;
using Engine.SceneManagement;

/// <summary>
/// The level scenes, in level order: each a <see cref="Level"/> with its track spline running along +z, the player's
/// racer and four computer racers in their lanes, and the grass field up to the finish line.
/// </summary>
public static class TrackScenes
{
    public static readonly string[] NAMES = ["Track1", "Track2", "Track3"];

    private static readonly Vector3[][] s_controlPoints =
    [
        [new(0f, 0f, 0f), new(0f, 0f, 200f), new(40f, 0f, 400f), new(0f, 0f, 600f), new(0f, 0f, 800f)],
        [new(0f, 0f, 0f), new(-60f, 0f, 250f), new(60f, 0f, 500f), new(0f, 0f, 750f), new(0f, 0f, 900f)],
        [new(0f, 0f, 0f), new(30f, 5f, 150f), new(-30f, 10f, 300f), new(30f, 5f, 450f), new(0f, 0f, 700f)],
    ];

    /// <summary>Lanes 3 apart leave room for five mowers side by side: the player at +3, the others at -3, -9, -15, -21.</summary>
    private const float LANE_OFFSET = 3f;
    private const float GRASS_WIDTH = 48f;
    private const float TRACK_WIDTH = 50f;
    private const float SURFACE_STEP = 4f;
    private const float START_DISTANCE = 20f;

    private static readonly Prefab s_playerRacer = RacerTemplate.Player(UnitHUDTemplate.Create("You"));

    /// <summary>Computer racers by number: their names and the speeds below which they hold on, close around a well-paced player.</summary>
    private static readonly Prefab[] s_computerRacers =
    [
        RacerTemplate.Computer(1, 19f, UnitHUDTemplate.Create("Maya")),
        RacerTemplate.Computer(2, 22f, UnitHUDTemplate.Create("Kenta")),
        RacerTemplate.Computer(3, 25f, UnitHUDTemplate.Create("Lukas")),
        RacerTemplate.Computer(4, 28f, UnitHUDTemplate.Create("Sofia")),
    ];

    private static readonly Prefab s_finishLine = new("Finish Line", BuildFinishLine);

    public static void AddTo(SceneDirector scenes)
    {
        for (int i = 0; i < NAMES.Length; i++)
        {
            Vector3[] points = s_controlPoints[i];
            scenes.AddToBuildList(NAMES[i], _ => BuildTrack(points));
        }
    }

    /// <summary>Builds one track scene's objects along <paramref name="controlPoints"/>; the grass field is <paramref name="grassWidth"/> wide.</summary>
    public static void BuildTrack(Vector3[] controlPoints, float grassWidth = GRASS_WIDTH)
    {
        var root = new GameObject("Level");
        SplinePath spline = root.AddComponent<SplinePath>();
        spline.SetPoints(controlPoints, false);
        Level level = root.AddComponent<Level>();
        level.m_trackSpline = spline;
        level.m_finishLinePrefab = s_finishLine;
        level.m_laneOffset = LANE_OFFSET;
        BuildSurroundings(spline);
        PlaceRacer(s_playerRacer, spline, 0);
        for (int i = 0; i < s_computerRacers.Length; i++)
            PlaceRacer(s_computerRacers[i], spline, i + 1);

        var field = new GameObject("Grass Field");
        field.transform.SetParent(root.transform, false);
        GrassManagerAG grass = field.AddComponent<GrassManagerAG>();
        grass.m_grassPrefabs = GrassTemplates.All();
        grass.m_trackSpline = spline;
        grass.m_trackWidth = grassWidth;
    }

    /// <summary>At the start, in the racer's lane (its first physics step puts it there exactly).</summary>
    private static void PlaceRacer(Prefab racer, SplinePath spline, int carNum)
    {
        float t = spline.DistanceToParameter(START_DISTANCE);
        Vector3 lane = spline.GetPositionAcross(t, LANE_OFFSET * (1 - 2 * carNum));
        EngineObject.Instantiate(racer, lane, spline.GetRotation(t));
    }

    /// <summary>The lawn, and the track's surface as a strip along its spline.</summary>
    private static void BuildSurroundings(SplinePath spline)
    {
        var surfacePoints = new List<Vector3>();
        for (float distance = 0f; distance < spline.length; distance += SURFACE_STEP)
            surfacePoints.Add(spline.GetPositionAtDistance(distance) + new Vector3(0f, 0.02f, 0f));
        surfacePoints.Add(spline.GetPositionAtDistance(spline.length) + new Vector3(0f, 0.02f, 0f));
        Solid("Track Surface", MeshFactory.Ribbon(surfacePoints, TRACK_WIDTH, Vector3.UnitY), new Color(0.78f, 0.7f, 0.52f), Vector3.Zero);
        Solid("Lawn", MeshFactory.Plane(400f, spline.length + 400f), new Color(0.33f, 0.62f, 0.25f), new Vector3(0f, -0.05f, spline.length / 2f));
    }

    private static void Solid(string name, Mesh mesh, Color color, Vector3 position)
    {
        var solid = new GameObject(name);
        solid.transform.position = position;
        solid.AddComponent<MeshFilter>().sharedMesh = mesh;
        solid.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Lit) { name = name, color = color };
    }

    private static void BuildFinishLine(GameObject line)
    {
        line.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(new Vector3(40f, 0.2f, 2f));
        line.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Unlit) { name = "Finish Line", color = Color.white };
    }
}
