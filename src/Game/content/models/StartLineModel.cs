using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Paths;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>
/// The start line: a chequered band across the whole course, each lane's part just in front of the nose of the
/// racer starting in it (the nearest lane's racer decides between and beyond the lanes), drawn as one mesh.
/// </summary>
public static class StartLineModel
{
    public const string ROOT = "Start Line";

    /// <summary>From a racer's middle to the line: clear of its nose, close enough to read as its place on the grid.</summary>
    public const float NOSE_GAP = 2.4f;

    /// <summary>Above the course and its mown stripes, below anything that stands on it.</summary>
    private const float LIFT = 0.06f;
    private const int ROWS = 2;

    private static readonly Color s_light = Color.white;
    private static readonly Color s_dark = ModelParts.Rgb(24, 24, 26);

    /// <summary>The line for <paramref name="racers"/> (their numbers and start distances) on a course of <paramref name="trackWidth"/>.</summary>
    public static GameObject Build(SplinePath spline, float trackWidth, float laneOffset, IReadOnlyList<RacerData> racers)
    {
        var root = new GameObject(ROOT);
        float[] edges = CellEdges(trackWidth, laneOffset);
        var distances = new float[edges.Length - 1];
        for (int i = 0; i < distances.Length; i++)
            distances[i] = NearestStart((edges[i] + edges[i + 1]) * 0.5f, laneOffset, racers) + NOSE_GAP;
        float depth = laneOffset * ROWS;
        root.AddComponent<MeshFilter>().sharedMesh = Mesh(spline, edges, distances, laneOffset);
        root.AddComponent<MeshRenderer>().sharedMaterial = ModelParts.Lit(ROOT, Color.white);
        StartLine line = root.AddComponent<StartLine>();
        line.m_cellEdges = edges;
        line.m_cellDistances = distances;
        line.m_depth = depth;
        line.m_trackSpline = spline;
        return root;
    }

    /// <summary>Cells half a lane wide, their edges on the lanes' own edges and middles, cut at the course's sides.</summary>
    private static float[] CellEdges(float trackWidth, float laneOffset)
    {
        float half = trackWidth * 0.5f;
        var edges = new List<float> { -half };
        for (float at = -MathF.Floor(half / laneOffset) * laneOffset; at < half; at += laneOffset)
        {
            if (at > edges[^1] + 0.01f)
                edges.Add(at);
        }
        if (half > edges[^1] + 0.01f)
            edges.Add(half);
        return edges.ToArray();
    }

    /// <summary>The start of the racer whose lane is nearest <paramref name="across"/>.</summary>
    private static float NearestStart(float across, float laneOffset, IReadOnlyList<RacerData> racers)
    {
        float best = float.PositiveInfinity, start = 0f;
        foreach (RacerData racer in racers)
        {
            float away = MathF.Abs(across - laneOffset * (1 - 2 * racer.Number));
            if (away < best)
            {
                best = away;
                start = racer.Start;
            }
        }
        return start;
    }

    /// <summary>Two rows of squares per cell, as deep as a full cell is wide, following the track; neighbours across and along differ in colour.</summary>
    private static Mesh Mesh(SplinePath spline, float[] edges, float[] distances, float cellWidth)
    {
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var triangles = new List<int>();
        var lift = new Vector3(0f, LIFT, 0f);
        float rowDepth = cellWidth;
        for (int cell = 0; cell < distances.Length; cell++)
        {
            // Squares are counted from the centre line, so the pattern stays put whatever the course's width.
            int column = (int)MathF.Floor((edges[cell] + edges[cell + 1]) * 0.5f / cellWidth);
            for (int row = 0; row < ROWS; row++)
            {
                float near = distances[cell] + row * rowDepth, far = near + rowDepth;
                float tNear = spline.DistanceToParameter(near), tFar = spline.DistanceToParameter(far);
                int first = vertices.Count;
                vertices.Add(spline.GetPositionAcross(tNear, edges[cell]) + lift);
                vertices.Add(spline.GetPositionAcross(tFar, edges[cell]) + lift);
                vertices.Add(spline.GetPositionAcross(tFar, edges[cell + 1]) + lift);
                vertices.Add(spline.GetPositionAcross(tNear, edges[cell + 1]) + lift);
                Color colour = ((column + row) & 1) == 0 ? s_light : s_dark;
                for (int i = 0; i < 4; i++)
                    colours.Add(colour);
                triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }
        var mesh = new Mesh(ROOT) { vertices = vertices.ToArray() };
        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        mesh.normals = normals;
        mesh.colors = colours.ToArray();
        mesh.triangles = triangles.ToArray();
        return mesh;
    }
}
