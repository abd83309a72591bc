using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Paths;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>The drivable strip along a track and the lawn it runs through, both following the track's rises and falls.</summary>
public static class TrackSurfaceModel
{
    public const string TRACK_SURFACE = "Track Surface";
    public const string LAWN = "Lawn";

    /// <summary>Lawn on each side of the track, beyond the scenery's spread.</summary>
    public const float LAWN_MARGIN = 90f;

    private const float STEP = 4f;
    private const float SURFACE_LIFT = 0.02f;
    private const float LAWN_DROP = -0.05f;

    public static GameObject BuildTrack(SplineCurve track, float width, Color colour) =>
        Strip(TRACK_SURFACE, track, width, SURFACE_LIFT, colour);

    /// <summary>A lawn wide enough for the scenery beside a track of <paramref name="trackWidth"/>.</summary>
    public static GameObject BuildLawn(SplineCurve track, float trackWidth, Color colour) =>
        Strip(LAWN, track, trackWidth + LAWN_MARGIN * 2f, LAWN_DROP, colour);

    private static GameObject Strip(string name, SplineCurve track, float width, float lift, Color colour)
    {
        var points = new List<Vector3>();
        var up = new Vector3(0f, lift, 0f);
        for (float distance = 0f; distance < track.length; distance += STEP)
            points.Add(track.GetPositionAtDistance(distance) + up);
        points.Add(track.GetPositionAtDistance(track.length) + up);
        var strip = new GameObject(name);
        // A curve of no length still gets a surface: a square of the width at its one point.
        if (points.Count < 2)
            strip.transform.position = points[0];
        Mesh mesh = points.Count >= 2 ? MeshFactory.Ribbon(points, width, Vector3.UnitY) : MeshFactory.Plane(width, width);
        strip.AddComponent<MeshFilter>().sharedMesh = mesh;
        strip.AddComponent<MeshRenderer>().sharedMaterial = ModelParts.Lit(name, colour);
        return strip;
    }
}
