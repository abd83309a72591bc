using System.Numerics;
using Engine;

namespace NVGameplay;

/// <summary>
/// An authored spline: its control points (3C + 1 for C curves) and a mode per joint (C + 1), as a scene recipe
/// or a test writes them down. <see cref="AddTo"/> puts it on an object.
/// </summary>
public sealed record SplineData(Vector3[] Points, Spline.BezierControlPointMode[] Modes, bool Loop = false,
    bool DistributedEvaluation = false, bool InWorldSpace = false)
{
    /// <summary>What is wrong with the data for a spline, or null when it is well formed.</summary>
    public string? Problem()
    {
        if (Points.Length < 4 || (Points.Length - 1) % 3 != 0)
            return $"Points: {Points.Length} points; a spline takes 3 per curve and one more (4, 7, 10, …)";
        int joints = (Points.Length - 1) / 3 + 1;
        if (Modes.Length != joints)
            return $"Modes: {Modes.Length} modes for {joints} joints";
        if (Loop && Points[0] != Points[^1])
            return "Loop: a looped spline ends on its first point";
        return null;
    }

    /// <summary>A spline component on <paramref name="target"/> with these points and modes, its length shares worked out.</summary>
    public Spline AddTo(GameObject target)
    {
        string? problem = Problem();
        if (problem is not null)
            throw new ArgumentException("Spline data: " + problem);
        Spline spline = target.AddComponent<Spline>();
        spline.m_points = new List<Vector3>(Points);
        spline.m_modes = (Spline.BezierControlPointMode[])Modes.Clone();
        spline.m_loop = Loop;
        spline.m_distributedEvaluation = DistributedEvaluation;
        spline.m_isInWorldSpace = InWorldSpace;
        spline.ComputeSegmentDistribution();
        return spline;
    }
}
