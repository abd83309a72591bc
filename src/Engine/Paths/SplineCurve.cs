using System.Numerics;
using Engine.Mathematics;

namespace Engine.Paths;

/// <summary>
/// A smooth curve through control points (centripetal Catmull-Rom, so it neither overshoots into loops nor forms
/// cusps where points are unevenly spaced), open or closed, with an arc-length table and rotation-minimising up
/// vectors built once when the points are set.
/// The parameter t runs from 0 to 1 over the whole curve, every segment between two control points taking an
/// equal share; distance runs from 0 to <see cref="length"/>. Both are clamped to their ends (a lap distance on
/// a closed curve wraps with <see cref="Mathf.Repeat"/> first). Lookups allocate nothing.
/// </summary>
public sealed class SplineCurve
{
    /// <summary>Table samples per segment: enough that the summed chords stay well within 0.01 % of the arc.</summary>
    public const int SAMPLES_PER_SEGMENT = 32;

    /// <summary>Consecutive points closer than this are one point (the knot spacing would divide by zero).</summary>
    public const float DUPLICATE_DISTANCE = 1e-4f;

    /// <summary>Squared lengths below this count as zero when reflecting frames.</summary>
    private const float TINY_SQUARED = 1e-12f;

    private Vector3[] m_points = [];
    private Cubic[] m_segments = [];
    private float[] m_sampleDistances = [];
    private Vector3[] m_sampleUps = [];

    /// <summary>Total length along the curve; 0 with fewer than two distinct points.</summary>
    public float length { get; private set; }

    /// <summary>True when the curve runs from the last point back to the first (needs three distinct points).</summary>
    public bool closed { get; private set; }

    /// <summary>Control points kept after merging consecutive duplicates.</summary>
    public int pointCount => m_points.Length;

    public int segmentCount => m_segments.Length;

    public Vector3 GetPoint(int index) => m_points[index];

    /// <summary>The index of the first point with a NaN or infinite coordinate, or −1.</summary>
    public static int IndexOfNonFinite(ReadOnlySpan<Vector3> points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            if (!VectorMath.IsFinite(points[i]))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Replaces the control points and rebuilds the tables. Consecutive duplicates merge into one point, and a
    /// closed curve whose last point repeats the first drops the repeat. Throws for a non-finite point.
    /// </summary>
    public void SetPoints(ReadOnlySpan<Vector3> points, bool closed)
    {
        int bad = IndexOfNonFinite(points);
        if (bad >= 0)
            throw new ArgumentException($"Control point {bad} is not finite: {points[bad]}.", nameof(points));

        m_points = WithoutDuplicates(points, closed);
        this.closed = closed && m_points.Length >= 3;
        m_segments = BuildSegments(m_points, this.closed);
        BuildTables();
    }

    public Vector3 GetPosition(float t)
    {
        if (m_segments.Length == 0)
            return m_points.Length == 1 ? m_points[0] : Vector3.Zero;
        int segment = Locate(t, out float u);
        return m_segments[segment].Position(u);
    }

    /// <summary>Unit direction of travel; +z when there is no curve.</summary>
    public Vector3 GetTangent(float t)
    {
        if (m_segments.Length == 0)
            return Vector3.UnitZ;
        int segment = Locate(t, out float u);
        Vector3 tangent = VectorMath.SafeNormalize(m_segments[segment].Derivative(u));
        if (tangent != Vector3.Zero)
            return tangent;
        // The curve can stop for an instant; its chord still says which way it goes.
        return VectorMath.SafeNormalize(m_segments[segment].Position(1f) - m_segments[segment].Position(0f));
    }

    /// <summary>Unit up, orthogonal to the tangent, turning no more than the curve makes it; +y when there is no curve.</summary>
    public Vector3 GetUp(float t) => m_segments.Length == 0 ? Vector3.UnitY : UpAt(t, GetTangent(t));

    /// <summary>Turns +z to the tangent and +y to the up vector.</summary>
    public Quaternion GetRotation(float t)
    {
        if (m_segments.Length == 0)
            return Quaternion.Identity;
        Vector3 tangent = GetTangent(t);
        return Quat.LookRotation(tangent, UpAt(t, tangent));
    }

    /// <summary>
    /// A point beside the curve: position − normalise(tangent × up) × offset. With +y up, a positive offset lies to
    /// the right of the direction of travel (+x for a curve running along +z), a negative one to the left.
    /// </summary>
    public Vector3 GetPositionAcross(float t, float sidewaysOffset)
    {
        if (m_segments.Length == 0)
            return GetPosition(t);
        Vector3 tangent = GetTangent(t);
        Vector3 side = VectorMath.SafeNormalize(Vector3.Cross(tangent, UpAt(t, tangent)));
        return GetPosition(t) - side * sidewaysOffset;
    }

    public Vector3 GetPositionAtDistance(float distance) => GetPosition(DistanceToParameter(distance));

    public Quaternion GetRotationAtDistance(float distance) => GetRotation(DistanceToParameter(distance));

    /// <summary>Distance along the curve from its start to parameter t (t clamped to [0, 1]).</summary>
    public float ParameterToDistance(float t)
    {
        if (m_segments.Length == 0)
            return 0f;
        int sample = SampleAt(t, out float fraction);
        return Mathf.LerpUnclamped(m_sampleDistances[sample], m_sampleDistances[sample + 1], fraction);
    }

    /// <summary>The parameter at a distance along the curve (distance clamped to [0, <see cref="length"/>]).</summary>
    public float DistanceToParameter(float distance)
    {
        float[] distances = m_sampleDistances;
        if (!(length > 0f) || !(distance > 0f))
            return 0f;
        if (distance >= length)
            return 1f;

        // The last sample whose distance is at or below the one asked for.
        int low = 0;
        int high = distances.Length - 1;
        while (high - low > 1)
        {
            int middle = (low + high) >> 1;
            if (distances[middle] <= distance)
                low = middle;
            else
                high = middle;
        }
        float span = distances[high] - distances[low];
        float fraction = span > 0f ? (distance - distances[low]) / span : 0f;
        return (low + fraction) / (distances.Length - 1);
    }

    private static Vector3[] WithoutDuplicates(ReadOnlySpan<Vector3> points, bool closed)
    {
        const float duplicateSquared = DUPLICATE_DISTANCE * DUPLICATE_DISTANCE;
        var kept = new List<Vector3>(points.Length);
        foreach (Vector3 point in points)
        {
            if (kept.Count == 0 || Vector3.DistanceSquared(kept[^1], point) >= duplicateSquared)
                kept.Add(point);
        }
        if (closed && kept.Count > 2 && Vector3.DistanceSquared(kept[^1], kept[0]) < duplicateSquared)
            kept.RemoveAt(kept.Count - 1);
        return kept.ToArray();
    }

    private static Cubic[] BuildSegments(Vector3[] points, bool closed)
    {
        int count = points.Length;
        if (count < 2)
            return [];
        var segments = new Cubic[closed ? count : count - 1];
        for (int i = 0; i < segments.Length; i++)
        {
            segments[i] = Cubic.CentripetalCatmullRom(
                ControlPoint(points, i - 1, closed),
                points[i],
                ControlPoint(points, i + 1, closed),
                ControlPoint(points, i + 2, closed));
        }
        return segments;
    }

    /// <summary>The point at index, wrapped on a closed curve; an open curve mirrors its end points past the ends.</summary>
    private static Vector3 ControlPoint(Vector3[] points, int index, bool closed)
    {
        int count = points.Length;
        if (closed)
            return points[((index % count) + count) % count];
        if (index < 0)
            return 2f * points[0] - points[1];
        if (index >= count)
            return 2f * points[count - 1] - points[count - 2];
        return points[index];
    }

    private void BuildTables()
    {
        int segments = m_segments.Length;
        if (segments == 0)
        {
            m_sampleDistances = [];
            m_sampleUps = [];
            length = 0f;
            return;
        }

        int samples = segments * SAMPLES_PER_SEGMENT + 1;
        var positions = new Vector3[samples];
        var tangents = new Vector3[samples];
        for (int i = 0; i < samples; i++)
        {
            int segment = Math.Min(i / SAMPLES_PER_SEGMENT, segments - 1);
            float u = (i - segment * SAMPLES_PER_SEGMENT) / (float)SAMPLES_PER_SEGMENT;
            positions[i] = m_segments[segment].Position(u);
            tangents[i] = GetTangent(i / (float)(samples - 1));
        }

        var distances = new float[samples];
        double travelled = 0.0;
        for (int i = 1; i < samples; i++)
        {
            travelled += Vector3.Distance(positions[i - 1], positions[i]);
            distances[i] = (float)travelled;
        }
        m_sampleDistances = distances;
        length = (float)travelled;
        m_sampleUps = RotationMinimisingUps(positions, tangents, closed);
    }

    /// <summary>
    /// Carries an up vector along the samples by two reflections per step (the double-reflection method), which
    /// keeps the twist to the least the curve forces. A closed curve spreads the mismatch left at the seam over
    /// the whole loop so the up vector joins itself.
    /// </summary>
    private static Vector3[] RotationMinimisingUps(Vector3[] positions, Vector3[] tangents, bool closed)
    {
        int samples = positions.Length;
        var ups = new Vector3[samples];
        ups[0] = StartUp(tangents[0]);
        for (int i = 0; i + 1 < samples; i++)
        {
            Vector3 step = positions[i + 1] - positions[i];
            Vector3 reflectedUp = Reflect(ups[i], step);
            Vector3 reflectedTangent = Reflect(tangents[i], step);
            Vector3 next = Reflect(reflectedUp, tangents[i + 1] - reflectedTangent);
            // Re-square against the tangent so rounding cannot build up over thousands of samples.
            Vector3 squared = VectorMath.SafeNormalize(VectorMath.ProjectOnPlane(next, tangents[i + 1]));
            ups[i + 1] = squared == Vector3.Zero ? ups[i] : squared;
        }

        if (closed)
        {
            Vector3 seamTangent = tangents[0];
            Vector3 arrived = ups[samples - 1];
            float mismatch = MathF.Atan2(Vector3.Dot(seamTangent, Vector3.Cross(arrived, ups[0])), Vector3.Dot(arrived, ups[0]));
            for (int i = 1; i < samples; i++)
            {
                Quaternion correction = Quaternion.CreateFromAxisAngle(tangents[i], mismatch * i / (samples - 1));
                ups[i] = VectorMath.SafeNormalize(Vector3.Transform(ups[i], correction));
            }
        }
        return ups;
    }

    /// <summary>World up made orthogonal to the first tangent; a curve that starts straight up takes −z.</summary>
    private static Vector3 StartUp(Vector3 tangent)
    {
        Vector3 up = VectorMath.SafeNormalize(VectorMath.ProjectOnPlane(Vector3.UnitY, tangent));
        return up != Vector3.Zero ? up : VectorMath.SafeNormalize(VectorMath.ProjectOnPlane(-Vector3.UnitZ, tangent));
    }

    /// <summary>v mirrored in the plane whose normal is <paramref name="normal"/>; v itself when the normal is zero.</summary>
    private static Vector3 Reflect(Vector3 vector, Vector3 normal)
    {
        float normalSquared = normal.LengthSquared();
        if (normalSquared < TINY_SQUARED)
            return vector;
        return vector - normal * (2f * Vector3.Dot(normal, vector) / normalSquared);
    }

    /// <summary>The tabled up vectors blended at t and squared against the tangent there.</summary>
    private Vector3 UpAt(float t, Vector3 tangent)
    {
        int sample = SampleAt(t, out float fraction);
        Vector3 blended = VectorMath.LerpUnclamped(m_sampleUps[sample], m_sampleUps[sample + 1], fraction);
        Vector3 up = VectorMath.SafeNormalize(VectorMath.ProjectOnPlane(blended, tangent));
        return up == Vector3.Zero ? m_sampleUps[sample] : up;
    }

    /// <summary>The segment and the place u ∈ [0, 1] within it for parameter t.</summary>
    private int Locate(float t, out float u)
    {
        int segments = m_segments.Length;
        float scaled = ClampParameter(t) * segments;
        int segment = Math.Min((int)scaled, segments - 1);
        u = scaled - segment;
        return segment;
    }

    /// <summary>The table sample at or before parameter t, and how far t lies towards the next one.</summary>
    private int SampleAt(float t, out float fraction)
    {
        int intervals = m_sampleDistances.Length - 1;
        float scaled = ClampParameter(t) * intervals;
        int sample = Math.Min((int)scaled, intervals - 1);
        fraction = scaled - sample;
        return sample;
    }

    /// <summary>t clamped to [0, 1]; NaN counts as the start.</summary>
    private static float ClampParameter(float t) => t > 0f ? Mathf.Min(t, 1f) : 0f;

    /// <summary>One segment as a cubic a·u³ + b·u² + c·u + d over u ∈ [0, 1].</summary>
    private readonly struct Cubic
    {
        private readonly Vector3 m_a;
        private readonly Vector3 m_b;
        private readonly Vector3 m_c;
        private readonly Vector3 m_d;

        private Cubic(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            m_a = a;
            m_b = b;
            m_c = c;
            m_d = d;
        }

        /// <summary>
        /// The segment from p1 to p2 with knots spaced by the square root of the chord lengths, written as a
        /// Hermite cubic: the end tangents are those of the non-uniform Catmull-Rom, scaled to the segment's knot span.
        /// Consecutive points are distinct (duplicates are merged first), so no span is zero.
        /// </summary>
        public static Cubic CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            float span01 = MathF.Sqrt(Vector3.Distance(p0, p1));
            float span12 = MathF.Sqrt(Vector3.Distance(p1, p2));
            float span23 = MathF.Sqrt(Vector3.Distance(p2, p3));
            Vector3 startTangent = ((p1 - p0) / span01 - (p2 - p0) / (span01 + span12) + (p2 - p1) / span12) * span12;
            Vector3 endTangent = ((p2 - p1) / span12 - (p3 - p1) / (span12 + span23) + (p3 - p2) / span23) * span12;
            return new Cubic(
                2f * p1 - 2f * p2 + startTangent + endTangent,
                -3f * p1 + 3f * p2 - 2f * startTangent - endTangent,
                startTangent,
                p1);
        }

        public Vector3 Position(float u) => ((m_a * u + m_b) * u + m_c) * u + m_d;

        public Vector3 Derivative(float u) => (3f * m_a * u + 2f * m_b) * u + m_c;
    }
}
