/*
 * Feeds SplineCurve the point lists that leave it little or nothing to interpolate: none, one,
 * two, repeated or non-finite points. Each curve is built through SetPoints, mostly by way of
 * TrackShapes.Curve, and then queried by parameter and by distance. The rule under test is that
 * repeats are dropped before the curve is shaped, and that finite input of any count gives finite
 * positions and unit directions.
 */
using System.Numerics;
using Engine.Paths;
using Engine.Tests.Mathematics;
using Xunit;

namespace Engine.Tests.Paths;

public class SplineCurveDegenerateTests
{
    private static readonly Vector3 s_a = new(1, 0, 2);
    private static readonly Vector3 s_b = new(1, 0, 12);
    private static readonly Vector3 s_c = new(11, 0, 12);

    /// <summary>
    /// Columns are label, points, closed flag, points kept and length. Two closed points keep
    /// length 10 rather than 20 for a trip there and back. In the last row the points 1e-5 apart
    /// are distinct floats, so merging needs a distance tolerance, not plain equality.
    /// </summary>
    public static TheoryData<string, Vector3[], bool, int, float> Inputs => new()
    {
        { "no points", [], false, 0, 0f },
        { "one point", [s_a], false, 1, 0f },
        { "one point, closed", [s_a], true, 1, 0f },
        { "one point repeated", [s_a, s_a, s_a], false, 1, 0f },
        { "two points", [s_a, s_b], false, 2, 10f },
        { "two points, closed (too few to loop)", [s_a, s_b], true, 2, 10f },
        { "duplicates between", [s_a, s_a, s_b, s_b, s_b], false, 2, 10f },
        { "nearly the same point twice", [s_a, s_a + new Vector3(0, 0, 1e-5f), s_b], false, 2, 10f },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Degenerate_inputs_give_finite_answers(string what, Vector3[] points, bool closed, int keptPoints, float expectedLength)
    {
        SplineCurve curve = TrackShapes.Curve(points, closed);

        Assert.Equal(keptPoints, curve.pointCount);
        MathAssert.Near(expectedLength, curve.length, 1e-4f);
        Vector3 expectedStart = points.Length > 0 ? points[0] : Vector3.Zero;
        MathAssert.Near(expectedStart, curve.GetPosition(0f));
        // Parameters outside 0 to 1 and NaN are included because lookups must cope with them too.
        // With no points or a single one there is no direction of travel, yet tangent and up must
        // still have length 1.
        foreach (float t in new[] { -1f, 0f, 0.3f, 1f, 2f, float.NaN })
        {
            MathAssert.Finite(curve.GetPosition(t));
            MathAssert.Near(1f, curve.GetTangent(t).Length(), 1e-5f);
            MathAssert.Near(1f, curve.GetUp(t).Length(), 1e-5f);
            MathAssert.Unit(curve.GetRotation(t));
            Assert.True(float.IsFinite(curve.ParameterToDistance(t)), what);
        }
        foreach (float distance in new[] { -1f, 0f, 5f, 100f })
            MathAssert.Finite(curve.GetPositionAtDistance(distance));
    }

    /// <summary>
    /// Control points sit at even parameter steps, so a kept duplicate would shift the rest: s_b
    /// would fall at t = 0.25 among five points instead of 0.5 among three.
    /// </summary>
    [Fact]
    public void Duplicate_points_do_not_bend_the_curve()
    {
        SplineCurve clean = TrackShapes.Curve([s_a, s_b, s_c]);
        SplineCurve repeated = TrackShapes.Curve([s_a, s_b, s_b, s_c, s_c]);

        // Compared without tolerance: both curves must be computed from the same three points.
        Assert.Equal(clean.length, repeated.length);
        for (float t = 0f; t <= 1f; t += 0.1f)
            MathAssert.Near(clean.GetPosition(t), repeated.GetPosition(t));
    }

    [Fact]
    public void Closed_loop_that_repeats_its_first_point_is_the_same_loop()
    {
        Vector3[] square = [new(0, 0, 0), new(0, 0, 50), new(50, 0, 50), new(50, 0, 0)];
        SplineCurve loop = TrackShapes.Curve(square, closed: true);
        // A closed curve already runs from its last point back to the first, so the repeated
        // corner would add a segment of zero length.
        SplineCurve repeatedStart = TrackShapes.Curve([.. square, square[0]], closed: true);

        Assert.True(repeatedStart.closed);
        Assert.Equal(4, repeatedStart.pointCount);
        Assert.Equal(loop.length, repeatedStart.length);
        MathAssert.Near(loop.GetPosition(0.6f), repeatedStart.GetPosition(0.6f));
    }

    [Fact]
    public void Two_points_make_a_straight_evenly_paced_segment()
    {
        SplineCurve curve = TrackShapes.Curve([s_a, s_b]);

        MathAssert.Near(Vector3.Lerp(s_a, s_b, 0.25f), curve.GetPosition(0.25f));
        MathAssert.Near(0.25f, curve.DistanceToParameter(2.5f), 1e-5f);
    }

    [Fact]
    public void Non_finite_point_is_refused_with_its_index()
    {
        var curve = new SplineCurve();
        curve.SetPoints([s_a, s_b], closed: false);

        // The index in the message counts from zero, so the second point is 1. The length of 10
        // checked below shows that a refused call leaves the earlier curve in place.
        ArgumentException refused = Assert.Throws<ArgumentException>(() => curve.SetPoints([s_a, new(float.NaN, 0, 0)], closed: false));

        Assert.Contains("Control point 1", refused.Message, StringComparison.Ordinal);
        Assert.Equal(10f, curve.length);
    }
}
