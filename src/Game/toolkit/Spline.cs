using System.Numerics;
using Engine.Mathematics;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// A piecewise cubic Bezier curve: joints at points 0, 3, 6, … with a handle on each side, and a mode per joint that
/// keeps its two handles free, in one line (aligned) or reflected through it (mirrored). Points along it by a
/// parameter in [0, 1], optionally re-mapped so that equal steps cover roughly equal lengths of curve. Nothing on
/// the evaluating paths allocates.
/// </summary>
public sealed class Spline : BaseBehaviour
{
    public enum BezierControlPointMode
    {
        Free = 0,
        Aligned = 1,
        Mirrored = 2,
    }

    /// <summary>Steps a length over each curve is measured with when the shares of the whole are worked out.</summary>
    private const float DISTRIBUTION_ACCURACY = 100f;

    public List<Vector3> m_points = new();
    public BezierControlPointMode[] m_modes = [];
    public bool m_loop;
    public bool m_distributedEvaluation;
    public bool m_isInWorldSpace;
    public bool m_showDirection;
    public Color m_directionColour = new(0f, 1f, 0f, 1f);
    public int m_stepsPerCurve = 10;
    public float m_directionScale = 0.5f;
    public bool m_renderWhenNotSelected;
    public float[] m_segmentDistribution = [];

    public int ControlPointCount => m_points.Count;

    public int CurveCount => (m_points.Count - 1) / 3;

    public List<Vector3> Points
    {
        get => m_points;
        set => m_points = value;
    }

    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            if (!value)
                return;
            m_modes[^1] = m_modes[0];
            Vector3 first = m_points[0];
            SetControlPoint(0, m_isInWorldSpace ? transform.TransformPoint(first) : first);
        }
    }

    protected override void Awake()
    {
        InitSpline();
        ComputeSegmentDistribution();
    }

    public void InitSpline()
    {
        if (m_points == null || m_points.Count == 0)
            Reset();
    }

    /// <summary>The default curve: one straight curve along x, both joints free.</summary>
    public void Reset()
    {
        m_points = [new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(4f, 0f, 0f)];
        m_modes = [BezierControlPointMode.Free, BezierControlPointMode.Free];
    }

    /// <summary>
    /// Each curve's share of the whole length, read by the distributed evaluation. Done on creation; call it again
    /// after replacing the points for the shares to follow them.
    /// </summary>
    public void ComputeSegmentDistribution()
    {
        int curves = CurveCount;
        if (curves < 1)
        {
            m_segmentDistribution = [];
            return;
        }
        if (m_segmentDistribution.Length != curves)
            m_segmentDistribution = new float[curves];
        float total = GetLengthApproximately(0f, 1f, DISTRIBUTION_ACCURACY);
        for (int k = 0; k < curves; k++)
        {
            // A curve of no length at all has no shares to speak of; even ones keep the mapping defined.
            m_segmentDistribution[k] = total > 0f
                ? GetLengthApproximately((float)k / curves, (float)(k + 1) / curves, DISTRIBUTION_ACCURACY) / total
                : 1f / curves;
        }
    }

    public Vector3 GetControlPoint(int index) => m_points[index];

    public BezierControlPointMode GetControlPointMode(int index) => m_modes[(index + 1) / 3];

    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        int joint = (index + 1) / 3;
        m_modes[joint] = mode;
        if (m_loop)
        {
            if (joint == 0)
                m_modes[^1] = mode;
            else if (joint == m_modes.Length - 1)
                m_modes[0] = mode;
        }
        EnforceMode(index);
    }

    /// <summary>Moves one point; a joint takes its handles with it, and the joint's mode is kept.</summary>
    public void SetControlPoint(int index, Vector3 point)
    {
        if (m_isInWorldSpace)
            point = transform.InverseTransformPoint(point);
        int count = m_points.Count;
        if (index % 3 == 0)
        {
            Vector3 delta = point - m_points[index];
            if (m_loop)
            {
                if (index == 0)
                {
                    m_points[1] += delta;
                    m_points[count - 2] += delta;
                    m_points[count - 1] = point;
                }
                else if (index == count - 1)
                {
                    m_points[0] = point;
                    m_points[1] += delta;
                    m_points[index - 1] += delta;
                }
                else
                {
                    m_points[index - 1] += delta;
                    m_points[index + 1] += delta;
                }
            }
            else
            {
                if (index > 0)
                    m_points[index - 1] += delta;
                if (index + 1 < count)
                    m_points[index + 1] += delta;
            }
        }
        m_points[index] = point;
        EnforceMode(index);
    }

    /// <summary>The position at t, re-mapped when the evaluation is distributed, in world space for a world-space spline.</summary>
    public Vector3 GetPoint(float t)
    {
        Vector3 point = GetPointInternal(t, m_distributedEvaluation);
        return m_isInWorldSpace ? transform.TransformPoint(point) : point;
    }

    /// <summary>The position at t in the spline's own frame.</summary>
    public Vector3 GetPointInternal(float t, bool distributedEvaluation)
    {
        int first = Locate(distributedEvaluation ? Distribute(t) : t, t >= 1f, out float u);
        return Bezier(m_points[first], m_points[first + 1], m_points[first + 2], m_points[first + 3], u);
    }

    /// <summary>The first derivative at the raw parameter t, in the spline's own frame.</summary>
    public Vector3 GetVelocity(float t)
    {
        int first = Locate(t, t >= 1f, out float u);
        return BezierDerivative(m_points[first], m_points[first + 1], m_points[first + 2], m_points[first + 3], u);
    }

    /// <summary>Length of the polyline through the curve between two raw parameters, in the spline's own frame.</summary>
    public float GetLengthApproximately(float startNormalizedT, float endNormalizedT, float accuracy)
    {
        float a = MathF.Max(MathF.Min(startNormalizedT, endNormalizedT), 0f);
        float b = MathF.Min(MathF.Max(startNormalizedT, endNormalizedT), 1f);
        float h = (b - a) * AccuracyToStepSize(accuracy);
        Vector3 previous = GetPointInternal(a, false);
        float sum = 0f;
        if (h > 0f)
        {
            for (float x = a + h; x < b; x += h)
            {
                Vector3 point = GetPointInternal(x, false);
                sum += Vector3.Distance(point, previous);
                previous = point;
            }
        }
        return sum + Vector3.Distance(previous, GetPointInternal(b, false));
    }

    /// <summary>The sampled point nearest <paramref name="worldPos"/> (the earliest of equally near ones), and its parameter.</summary>
    public Vector3 FindClosestPoint(Vector3 worldPos, out float normalizedT, float accuracy)
    {
        normalizedT = -1f;
        Vector3 result = Vector3.Zero;
        float best = float.PositiveInfinity;
        float h = AccuracyToStepSize(accuracy);
        for (float x = 0f; x < 1f; x += h)
        {
            Vector3 point = GetPoint(x);
            float distance = Vector3.DistanceSquared(worldPos, point);
            if (distance < best)
            {
                best = distance;
                result = point;
                normalizedT = x;
            }
        }
        return result;
    }

    /// <summary>Splits curve n − 1 with a new joint at the middle of its two joints; n = 0 and n beyond the last curve do nothing.</summary>
    public void AddPointAtIndex(int point)
    {
        int p = 3 * point;
        if (p == 0 || p > m_points.Count)
            return;
        Vector3 middle = (m_points[p - 3] + m_points[p]) / 2f;
        m_points.InsertRange(p - 1, [middle - Vector3.UnitX, middle, middle + Vector3.UnitX]);
        Array.Resize(ref m_modes, m_modes.Length + 1);
        m_modes[^1] = m_modes[^2];
        EnforceMode(m_points.Count - 4);
        if (m_loop)
        {
            m_points[^1] = m_points[0];
            m_modes[^1] = m_modes[0];
            EnforceMode(0);
        }
    }

    public bool IsInWorldSpace() => m_isInWorldSpace;

    public bool ShowDirection() => m_showDirection;

    public bool RenderWhenNotSelected() => m_renderWhenNotSelected;

    public Color GetDirectionColour() => m_directionColour;

    public float GetDirectionScale() => m_directionScale;

    public int GetDirectionStepSize() => m_stepsPerCurve;

    /// <summary>Parameter steps for an accuracy: 0.2 for 5 or less (and for none), 1 / accuracy down to 0.001.</summary>
    internal static float AccuracyToStepSize(float accuracy) =>
        accuracy <= 0f ? 0.2f : Mathf.Clamp(1f / accuracy, 0.001f, 0.2f);

    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        u = Mathf.Clamp01(u);
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    public static Vector3 BezierDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        u = Mathf.Clamp01(u);
        float v = 1f - u;
        return 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
    }

    /// <summary>The first point of the curve that holds parameter s, and the parameter inside it.</summary>
    private int Locate(float s, bool atEnd, out float u)
    {
        int curves = CurveCount;
        if (!atEnd)
        {
            s = Mathf.Clamp01(s) * curves;
            int k = (int)s;
            // A re-mapped parameter just under 1 can land on 1 itself: that is the end of the last curve.
            if (k < curves)
            {
                u = s - k;
                return k * 3;
            }
        }
        u = 1f;
        return m_points.Count - 4;
    }

    /// <summary>Reads t as a share of the whole length: the curve whose share covers t, and the rest of t inside it.</summary>
    private float Distribute(float t)
    {
        if (t >= 1f)
            return t;
        float[] shares = m_segmentDistribution;
        int curves = CurveCount;
        if (shares.Length == 0 || curves == 0)
            return t;
        if (shares[0] >= t)
            return t / (shares[0] * curves);
        float before = shares[0];
        for (int k = 1; k < shares.Length; k++)
        {
            float reached = before + shares[k];
            if (reached >= t)
                return (k + (t - before) / shares[k]) / curves;
            before = reached;
        }
        // The shares sum to less than t: past every curve, so the end.
        return 1f;
    }

    private void EnforceMode(int index)
    {
        int joint = (index + 1) / 3;
        BezierControlPointMode mode = m_modes[joint];
        if (mode == BezierControlPointMode.Free || (!m_loop && (joint == 0 || joint == m_modes.Length - 1)))
            return;
        int count = m_points.Count;
        int middle = joint * 3;
        int fixedHandle;
        int enforcedHandle;
        if (index <= middle)
        {
            fixedHandle = middle - 1 < 0 ? count - 2 : middle - 1;
            enforcedHandle = middle + 1 >= count ? 1 : middle + 1;
        }
        else
        {
            fixedHandle = middle + 1 >= count ? 1 : middle + 1;
            enforcedHandle = middle - 1 < 0 ? count - 2 : middle - 1;
        }
        Vector3 centre = m_points[middle];
        Vector3 tangent = centre - m_points[fixedHandle];
        if (mode == BezierControlPointMode.Aligned)
            tangent = VectorMath.SafeNormalize(tangent) * Vector3.Distance(centre, m_points[enforcedHandle]);
        m_points[enforcedHandle] = centre + tangent;
    }
}
