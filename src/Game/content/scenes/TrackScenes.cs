using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Paths;
using Engine.Rendering;
using Engine.SceneManagement;

/// <summary>The level scenes, in level order: each a <see cref="Level"/> with its track spline running along +z.</summary>
public static class TrackScenes
{
    public static readonly string[] NAMES = ["Track1", "Track2", "Track3"];

    private static readonly Vector3[][] s_controlPoints =
    [
        [new(0f, 0f, 0f), new(0f, 0f, 200f), new(40f, 0f, 400f), new(0f, 0f, 600f), new(0f, 0f, 800f)],
        [new(0f, 0f, 0f), new(-60f, 0f, 250f), new(60f, 0f, 500f), new(0f, 0f, 750f), new(0f, 0f, 900f)],
        [new(0f, 0f, 0f), new(30f, 5f, 150f), new(-30f, 10f, 300f), new(30f, 5f, 450f), new(0f, 0f, 700f)],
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

    private static void BuildTrack(Vector3[] controlPoints)
    {
        var root = new GameObject("Level");
        SplinePath spline = root.AddComponent<SplinePath>();
        spline.SetPoints(controlPoints, false);
        Level level = root.AddComponent<Level>();
        level.m_trackSpline = spline;
        level.m_finishLinePrefab = s_finishLine;
    }

    private static void BuildFinishLine(GameObject line)
    {
        line.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(new Vector3(40f, 0.2f, 2f));
        line.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Unlit) { name = "Finish Line", color = Color.white };
    }
}
