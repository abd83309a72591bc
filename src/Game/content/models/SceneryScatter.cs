using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Paths;

namespace MowerRally.Content;

/// <summary>
/// Scatters props on both sides of a track, the same way every time for one seed, and never on the track: a prop
/// keeps its whole reach outside the track's width from every part of the curve, bends included.
/// </summary>
public static class SceneryScatter
{
    /// <summary>Free ground between the track's edge and the nearest reach of a prop.</summary>
    public const float VERGE = 2f;

    /// <summary>How much further out than the verge a prop may stand.</summary>
    public const float SPREAD = 60f;

    private const float SAMPLE_STEP = 2f;
    private const int ATTEMPTS_PER_PROP = 4;
    private const float MIN_SCALE = 0.8f;
    private const float MAX_SCALE = 1.3f;

    public static List<SceneryPlacement> Plan(SplineCurve track, float trackWidth, int seed, int count)
    {
        var placements = new List<SceneryPlacement>(Math.Max(0, count));
        if (count <= 0 || !(track.length > 0f))
            return placements;
        Vector2[] centreLine = SampleCentreLine(track);
        var random = new RandomGenerator(seed);
        // A prop that would reach onto the track elsewhere (inside a tight bend) is drawn again, a few times at most.
        for (int attempt = 0; attempt < count * ATTEMPTS_PER_PROP && placements.Count < count; attempt++)
        {
            SceneryModel.Kind kind = SceneryModel.KINDS[random.Range(0, SceneryModel.KINDS.Length)];
            float distance = random.Range(0f, track.length);
            float side = random.Value < 0.5f ? -1f : 1f;
            float scale = SceneryModel.RunsAlongTheTrack(kind) ? 1f : random.Range(MIN_SCALE, MAX_SCALE);
            float spin = random.Range(0f, 360f);
            float clearance = trackWidth * 0.5f + VERGE + SceneryModel.Footprint(kind) * scale;
            float across = clearance + random.Range(0f, SPREAD);

            float t = track.DistanceToParameter(distance);
            Vector3 centre = track.GetPosition(t);
            Vector3 tangent = track.GetTangent(t);
            Vector3 flat = VectorMath.SafeNormalize(new Vector3(tangent.X, 0f, tangent.Z));
            if (flat == Vector3.Zero)
                flat = Vector3.UnitZ;
            Vector3 sideways = Vector3.Cross(Vector3.UnitY, flat);
            Vector3 position = centre + sideways * (across * side);
            float fromTheLine = DistanceToLine(centreLine, new Vector2(position.X, position.Z));
            if (fromTheLine < clearance)
                continue;
            // On the lawn, which falls away from the course's edges: from the nearest stretch of the track it is highest.
            position.Y += TrackSurfaceModel.LawnHeight(fromTheLine, trackWidth);
            // Fences and hedges run alongside the track; everything else faces anywhere.
            float yaw = SceneryModel.RunsAlongTheTrack(kind) ? MathF.Atan2(flat.X, flat.Z) * Mathf.Rad2Deg : spin;
            placements.Add(new SceneryPlacement(kind, position, yaw, scale));
        }
        return placements;
    }

    /// <summary>Shade under the props lies this far over the lawn, clear of it at any distance the camera sees.</summary>
    private const float SHADOW_LIFT = 0.05f;

    /// <summary>A "Scenery" node holding one built prop per placement.</summary>
    public static GameObject Build(IReadOnlyList<SceneryPlacement> placements)
    {
        var root = new GameObject("Scenery");
        foreach (SceneryPlacement placement in placements)
        {
            GameObject prop = SceneryModel.Build(placement.Kind);
            prop.transform.SetParent(root.transform, false);
            prop.transform.localPosition = placement.Position;
            prop.transform.localRotation = Quat.Euler(0f, placement.Yaw, 0f);
            prop.transform.localScale = new Vector3(placement.Scale);
        }
        return root;
    }

    /// <summary>The soft shade under every prop of <paramref name="placements"/>, as one mesh; null when none casts any.</summary>
    public static GameObject? BuildShadows(IReadOnlyList<SceneryPlacement> placements)
    {
        var blobs = new List<GroundShadows.Blob>(placements.Count);
        foreach (SceneryPlacement placement in placements)
        {
            Vector2 shade = SceneryModel.ShadowSize(placement.Kind) * placement.Scale;
            if (shade != Vector2.Zero)
                blobs.Add(new GroundShadows.Blob(placement.Position + new Vector3(0f, SHADOW_LIFT, 0f), shade, placement.Yaw));
        }
        return GroundShadows.Build(blobs);
    }

    /// <summary>Least distance across the ground from <paramref name="point"/> to the sampled centre line.</summary>
    public static float DistanceToLine(Vector2[] line, Vector2 point)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            Vector2 a = line[i];
            Vector2 segment = line[i + 1] - a;
            float lengthSquared = segment.LengthSquared();
            float along = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(point - a, segment) / lengthSquared, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(point, a + segment * along));
        }
        return best;
    }

    private static Vector2[] SampleCentreLine(SplineCurve track)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(track.length / SAMPLE_STEP));
        var line = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            Vector3 at = track.GetPositionAtDistance(track.length * i / steps);
            line[i] = new Vector2(at.X, at.Z);
        }
        return line;
    }
}
