/*
 * Times four kinds of lookup on one closed spline: distance to parameter, position by parameter,
 * position by distance, and rotation. Setup builds the curve and draws the random inputs
 * beforehand, so the timed loops only read arrays and query the curve. Each benchmark returns the
 * sum of its results, which keeps the lookups from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Paths;

namespace Bench;

/// <summary>Lookups on a 1,000-unit lap of 40 control points, spread over the whole track so branch prediction cannot learn one spot.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SplinePathBenchmarks
{
    /// <summary>
    /// Also given as OperationsPerInvoke, so the reported time is for one lookup, not for the loop
    /// of 1,024.
    /// </summary>
    private const int LOOKUPS = 1024;

    private readonly SplineCurve m_curve = new();
    private readonly float[] m_distances = new float[LOOKUPS];
    private readonly float[] m_parameters = new float[LOOKUPS];

    [GlobalSetup]
    public void Setup()
    {
        // A wavy loop: a circle of 1,000 units' circumference that climbs and dips along the way.
        const int points = 40;
        float radius = 1000f / (2f * MathF.PI);
        var controlPoints = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float angle = 2f * MathF.PI * i / points;
            controlPoints[i] = new Vector3(radius * MathF.Cos(angle), 8f * MathF.Sin(3f * angle), radius * MathF.Sin(angle));
        }
        // The last point sits at 351 degrees and does not repeat the first; closed: true joins the
        // two.
        m_curve.SetPoints(controlPoints, closed: true);

        // The fixed seed gives every run the same lookups, so results can be compared.
        var random = new Random(7);
        for (int i = 0; i < LOOKUPS; i++)
        {
            // Scaled by the curve's own length, not by 1,000, because the climbs and dips change
            // it.
            m_distances[i] = random.NextSingle() * m_curve.length;
            m_parameters[i] = random.NextSingle();
        }
    }

    [Benchmark(OperationsPerInvoke = LOOKUPS)]
    public float DistanceToParameter()
    {
        float sum = 0f;
        for (int i = 0; i < LOOKUPS; i++)
            sum += m_curve.DistanceToParameter(m_distances[i]);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = LOOKUPS)]
    public Vector3 GetPosition()
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < LOOKUPS; i++)
            sum += m_curve.GetPosition(m_parameters[i]);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = LOOKUPS)]
    public Vector3 GetPositionAtDistance()
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < LOOKUPS; i++)
            sum += m_curve.GetPositionAtDistance(m_distances[i]);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = LOOKUPS)]
    public Quaternion GetRotation()
    {
        // Starts from all zeros, not the identity; the sum is only a sink and no valid rotation.
        Quaternion sum = default;
        for (int i = 0; i < LOOKUPS; i++)
            sum += m_curve.GetRotation(m_parameters[i]);
        return sum;
    }
}
