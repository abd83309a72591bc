using System.Numerics;

namespace Engine.Paths;

/// <summary>
/// The path a track follows: a <see cref="SplineCurve"/> through world-space control points (the level data
/// gives world points, so the object's own transform does not move the path). The tables are rebuilt whenever
/// the points or <see cref="closed"/> change; every lookup after that allocates nothing.
/// </summary>
public sealed class SplinePath : Behaviour
{
    private readonly SplineCurve m_curve = new();
    private bool m_closed;

    /// <summary>The control points in use (consecutive duplicates merged); setting them rebuilds the path.</summary>
    public Vector3[] points
    {
        get
        {
            var copy = new Vector3[m_curve.pointCount];
            for (int i = 0; i < copy.Length; i++)
                copy[i] = m_curve.GetPoint(i);
            return copy;
        }
        set => SetPoints(value, m_closed);
    }

    /// <summary>Whether the path loops back to its first point. Reads true only while it has the three distinct points a loop needs.</summary>
    public bool closed
    {
        get => m_curve.closed;
        set
        {
            if (value == m_closed)
                return;
            SetPoints(points, value);
        }
    }

    public float length => m_curve.length;

    public int pointCount => m_curve.pointCount;

    /// <summary>
    /// Replaces the control points. A point with a NaN or infinite coordinate is an authoring error: it is logged
    /// with its index and the path keeps what it had.
    /// </summary>
    public void SetPoints(ReadOnlySpan<Vector3> controlPoints, bool loop)
    {
        int bad = SplineCurve.IndexOfNonFinite(controlPoints);
        if (bad >= 0)
        {
            World.Current.Log.Error($"Path '{name}': control point {bad} is not finite ({controlPoints[bad]}); the path keeps its previous points.", this);
            return;
        }
        m_closed = loop;
        m_curve.SetPoints(controlPoints, loop);
    }

    public float DistanceToParameter(float distance) => m_curve.DistanceToParameter(distance);

    public float ParameterToDistance(float t) => m_curve.ParameterToDistance(t);

    public Vector3 GetPosition(float t) => m_curve.GetPosition(t);

    public Vector3 GetTangent(float t) => m_curve.GetTangent(t);

    public Vector3 GetUp(float t) => m_curve.GetUp(t);

    public Quaternion GetRotation(float t) => m_curve.GetRotation(t);

    /// <inheritdoc cref="SplineCurve.GetPositionAcross"/>
    public Vector3 GetPositionAcross(float t, float sidewaysOffset) => m_curve.GetPositionAcross(t, sidewaysOffset);

    public Vector3 GetPositionAtDistance(float distance) => m_curve.GetPositionAtDistance(distance);

    public Quaternion GetRotationAtDistance(float distance) => m_curve.GetRotationAtDistance(distance);
}
