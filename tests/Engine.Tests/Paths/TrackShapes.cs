using System.Numerics;
using Engine.Paths;

namespace Engine.Tests.Paths;

/// <summary>Control points sampled on shapes whose lengths are known.</summary>
internal static class TrackShapes
{
    public static SplineCurve Curve(Vector3[] points, bool closed = false)
    {
        var curve = new SplineCurve();
        curve.SetPoints(points, closed);
        return curve;
    }

    /// <summary>Points on a circle in the ground plane, from 0° to <paramref name="degrees"/>, both ends included.</summary>
    public static Vector3[] Arc(float radius, float degrees, int points)
    {
        var result = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float angle = degrees * MathF.PI / 180f * i / (points - 1);
            result[i] = new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle));
        }
        return result;
    }

    /// <summary>A full circle without repeating its first point (for a closed curve).</summary>
    public static Vector3[] Circle(float radius, int points)
    {
        var result = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float angle = 2f * MathF.PI * i / points;
            result[i] = new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle));
        }
        return result;
    }

    /// <summary>A rising helix about +y: a curve that twists in space, where a naive up vector would flip.</summary>
    public static Vector3[] Helix(float radius, float risePerTurn, float turns, int points)
    {
        var result = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float angle = 2f * MathF.PI * turns * i / (points - 1);
            result[i] = new Vector3(radius * MathF.Cos(angle), risePerTurn * angle / (2f * MathF.PI), radius * MathF.Sin(angle));
        }
        return result;
    }

    /// <summary>A flat S-shaped course along +z that weaves left and right.</summary>
    public static Vector3[] Weave(float lengthAlongZ, float amplitude, int points)
    {
        var result = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float z = lengthAlongZ * i / (points - 1);
            result[i] = new Vector3(amplitude * MathF.Sin(z / lengthAlongZ * 4f * MathF.PI), 0f, z);
        }
        return result;
    }

    /// <summary>
    /// A closed loop that climbs and dips twice per lap and bulges sideways, so a frame carried once round
    /// arrives twisted (about 16° for these proportions) and has to be made to join itself.
    /// </summary>
    public static Vector3[] TwistedLoop(float radius, float height, int points)
    {
        var result = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float angle = 2f * MathF.PI * i / points;
            result[i] = new Vector3(
                radius * MathF.Cos(angle),
                height * MathF.Sin(2f * angle),
                radius * (MathF.Sin(angle) + 0.3f * MathF.Sin(2f * angle)));
        }
        return result;
    }

    /// <summary>Length of the curve from its start to parameter t, by summing many short chords of the curve itself.</summary>
    public static double MeasureLength(SplineCurve curve, float t, int steps = 200_000)
    {
        double total = 0.0;
        Vector3 previous = curve.GetPosition(0f);
        for (int i = 1; i <= steps; i++)
        {
            Vector3 next = curve.GetPosition(t * i / steps);
            total += Vector3.Distance(previous, next);
            previous = next;
        }
        return total;
    }
}
