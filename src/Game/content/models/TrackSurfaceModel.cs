using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Paths;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>
/// The mowed course along a track and the garden lawn it runs through, both following the track's rises and
/// falls. The two never share a depth: the lawn steps well below the course under its edges (and leaves out what lies
/// under the rest of it) and slopes gently away from them, so where a wide lawn folds over itself in a bend the
/// folded part lies under everything near the track.
/// </summary>
public static class TrackSurfaceModel
{
    public const string TRACK_SURFACE = "Track Surface";
    public const string LAWN = "Lawn";

    /// <summary>Lawn on each side of the track, beyond the scenery's spread.</summary>
    public const float LAWN_MARGIN = 90f;

    /// <summary>The course stands this far above the track's curve.</summary>
    public const float SURFACE_LIFT = 0.02f;

    /// <summary>How far under the course the lawn runs beneath it.</summary>
    public const float LAWN_UNDER_DEPTH = 0.6f;

    /// <summary>Just outside the course the lawn is this little below it.</summary>
    private const float LAWN_EDGE_DROP = 0.03f;

    /// <summary>Drop of the lawn per unit away from the course's edge.</summary>
    private const float LAWN_FALL = 0.02f;

    private const float STEP = 4f;

    /// <summary>The lawn's column from just inside one edge of the course to just inside the other.</summary>
    private const int UNDER_COURSE_COLUMN = 4;

    /// <summary>The course, in the colour of its standing grass; its texture coordinates run 0 … 1 across and in units along.</summary>
    public static GameObject BuildTrack(SplineCurve track, float width, Color colour)
    {
        var strip = new GameObject(TRACK_SURFACE);
        List<Vector3> points = CentreLine(track, SURFACE_LIFT);
        if (points.Count < 2)
            strip.transform.position = points[0];
        Mesh mesh = points.Count >= 2 ? MeshFactory.Ribbon(points, width, Vector3.UnitY) : MeshFactory.Plane(width, width);
        strip.AddComponent<MeshFilter>().sharedMesh = mesh;
        strip.AddComponent<MeshRenderer>().sharedMaterial = Ground(ModelParts.Lit(TRACK_SURFACE, colour));
        return strip;
    }

    /// <summary>A lawn wide enough for the scenery beside a track of <paramref name="trackWidth"/>.</summary>
    public static GameObject BuildLawn(SplineCurve track, float trackWidth, Color colour)
    {
        var lawn = new GameObject(LAWN);
        List<Vector3> points = CentreLine(track, 0f);
        if (points.Count < 2)
            points.Add(points[0] + Vector3.UnitZ);
        lawn.AddComponent<MeshFilter>().sharedMesh = LawnMesh(points, trackWidth);
        lawn.AddComponent<MeshRenderer>().sharedMaterial = Ground(ModelParts.Lit(LAWN, colour));
        return lawn;
    }

    /// <summary>Drawn after what stands on it: the grass covers most of the ground, which is then not shaded twice.</summary>
    private static Material Ground(Material material)
    {
        material.renderQueue = Material.GEOMETRY_QUEUE + 100;
        return material;
    }

    /// <summary>Height of the lawn at <paramref name="across"/> from the centre line, for a course of <paramref name="trackWidth"/>.</summary>
    public static float LawnHeight(float across, float trackWidth)
    {
        float outside = MathF.Abs(across) - trackWidth * 0.5f;
        return outside < 0f ? -LAWN_UNDER_DEPTH : -LAWN_EDGE_DROP - LAWN_FALL * outside;
    }

    private static List<Vector3> CentreLine(SplineCurve track, float lift)
    {
        var points = new List<Vector3>();
        var up = new Vector3(0f, lift, 0f);
        for (float distance = 0f; distance < track.length; distance += STEP)
            points.Add(track.GetPositionAtDistance(distance) + up);
        points.Add(track.GetPositionAtDistance(track.length) + up);
        return points;
    }

    /// <summary>A strip of several columns across: stepping down under the course's edges, falling away outside, open under the course itself.</summary>
    private static Mesh LawnMesh(List<Vector3> points, float trackWidth)
    {
        float half = trackWidth * 0.5f;
        const float INSIDE = 0.05f;
        float outer = half + LAWN_MARGIN;
        float[] columns = [-outer, -half - 30f, -half - 8f, -half, -half + INSIDE, half - INSIDE, half, half + 8f, half + 30f, outer];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        Vector3 lastSide = Vector3.UnitX;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 tangent = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 side = VectorMath.SafeNormalize(Vector3.Cross(Vector3.UnitY, tangent));
            if (side == Vector3.Zero)
                side = lastSide;
            lastSide = side;
            foreach (float across in columns)
            {
                float height = MathF.Abs(across) < half ? -LAWN_UNDER_DEPTH : LawnHeight(across, trackWidth);
                vertices.Add(points[i] + side * across + new Vector3(0f, height, 0f));
                normals.Add(Vector3.UnitY);
            }
        }
        int stride = columns.Length;
        var triangles = new List<int>();
        for (int i = 0; i + 1 < points.Count; i++)
        {
            for (int c = 0; c + 1 < stride; c++)
            {
                // The course covers the column under it whole: left out, its pixels are not rasterised twice.
                if (c == UNDER_COURSE_COLUMN)
                    continue;
                int a = i * stride + c, b = a + 1, nextA = a + stride, nextB = b + stride;
                triangles.Add(a);
                triangles.Add(nextA);
                triangles.Add(b);
                triangles.Add(b);
                triangles.Add(nextA);
                triangles.Add(nextB);
            }
        }
        var mesh = new Mesh(LAWN) { vertices = vertices.ToArray() };
        mesh.normals = normals.ToArray();
        mesh.triangles = triangles.ToArray();
        return mesh;
    }
}
