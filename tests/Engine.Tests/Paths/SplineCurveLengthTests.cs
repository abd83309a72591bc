/*
 * Checks the arc length of SplineCurve and its conversions between distance and parameter.
 * Expected values come from geometry (lines, arcs, circles) or from TrackShapes.MeasureLength,
 * which sums short chords using GetPosition alone and so does not depend on the distance lookups
 * under test. The remaining tests cover clamping at the ends, passing through the control points,
 * and lookups that allocate no memory.
 */
using System.Numerics;
using Engine.Paths;
using Engine.Tests.Mathematics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Paths;

public class SplineCurveLengthTests
{
    [Fact]
    public void Straight_line_with_uneven_spacing_has_its_exact_length_and_distances()
    {
        // Each segment takes an equal share of the parameter whatever its length, so z = 10 lies
        // at t = 0.25 although it is only 1% of the way. Distance lookups have to undo that
        // distortion.
        SplineCurve curve = TrackShapes.Curve([new(0, 0, 0), new(0, 0, 10), new(0, 0, 100), new(0, 0, 130), new(0, 0, 1000)]);

        MathAssert.Near(1000f, curve.length, 1f);
        foreach (float distance in new[] { 0f, 5f, 10f, 55f, 115f, 130f, 400f, 999f, 1000f })
            MathAssert.Near(new Vector3(0, 0, distance), curve.GetPositionAtDistance(distance), 1f);
    }

    /// <summary>
    /// The rows vary how far apart the points lie: 10 points over 90° are 10° apart, while 12 on a
    /// closed circle are 30° apart, the coarsest case. The length must still be within 0.1% and the
    /// radius within 1%.
    /// </summary>
    [Theory]
    [InlineData(100f, 90f, 10, false)]
    [InlineData(100f, 90f, 19, false)]
    [InlineData(100f, 360f, 36, true)]
    [InlineData(100f, 360f, 12, true)]
    [InlineData(159.15494f, 360f, 40, true)]  // a 1,000-unit lap
    public void Arc_through_points_on_a_circle_has_the_arc_length(float radius, float degrees, int points, bool closed)
    {
        Vector3[] controlPoints = closed ? TrackShapes.Circle(radius, points) : TrackShapes.Arc(radius, degrees, points);
        SplineCurve curve = TrackShapes.Curve(controlPoints, closed);

        float exact = radius * degrees * MathF.PI / 180f;
        MathAssert.Near(exact, curve.length, exact * 0.001f);
        for (float t = 0f; t <= 1f; t += 0.01f)
            MathAssert.Near(radius, new Vector2(curve.GetPosition(t).X, curve.GetPosition(t).Z).Length(), radius * 0.01f);
    }

    [Fact]
    public void Table_distances_agree_with_the_measured_curve()
    {
        SplineCurve curve = TrackShapes.Curve(TrackShapes.Weave(800f, 60f, 40));
        double measuredLength = TrackShapes.MeasureLength(curve, 1f);

        MathAssert.Near((float)measuredLength, curve.length, curve.length * 1e-4f);
        foreach (float t in new[] { 0.013f, 0.25f, 0.5f, 0.777f, 0.99f })
            MathAssert.Near((float)TrackShapes.MeasureLength(curve, t, 50_000), curve.ParameterToDistance(t), curve.length * 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(17.3f)]
    [InlineData(250f)]
    [InlineData(500.25f)]
    [InlineData(731f)]
    [InlineData(999.5f)]
    public void Distance_to_parameter_and_back_returns_the_distance(float fractionOfThousand)
    {
        SplineCurve curve = TrackShapes.Curve(TrackShapes.Weave(800f, 60f, 40));
        // The input is in thousandths of the length, so 250 means a quarter of the way along.
        float distance = fractionOfThousand / 1000f * curve.length;

        float t = curve.DistanceToParameter(distance);

        MathAssert.Near(distance, curve.ParameterToDistance(t), curve.length * 0.001f);
        // The round trip alone would pass if both conversions shared the same error; measuring the
        // curve up to t rules that out.
        MathAssert.Near(distance, (float)TrackShapes.MeasureLength(curve, t, 50_000), curve.length * 0.001f);
    }

    [Fact]
    public void Distances_and_parameters_clamp_to_the_ends()
    {
        Vector3 start = new(1, 2, 3);
        Vector3 end = new(1, 2, 53);
        SplineCurve curve = TrackShapes.Curve([start, new(5, 2, 20), end]);

        Assert.Equal(0f, curve.DistanceToParameter(-10f));
        // NaN compares false with everything, so it can slip past ordinary range checks; it must
        // map to the start.
        Assert.Equal(0f, curve.DistanceToParameter(float.NaN));
        Assert.Equal(1f, curve.DistanceToParameter(curve.length + 10f));
        Assert.Equal(1f, curve.DistanceToParameter(float.PositiveInfinity));
        Assert.Equal(0f, curve.ParameterToDistance(-0.5f));
        Assert.Equal(curve.length, curve.ParameterToDistance(3f));
        MathAssert.Near(start, curve.GetPosition(-1f));
        MathAssert.Near(end, curve.GetPosition(2f), 1e-4f);
        MathAssert.Near(start, curve.GetPositionAtDistance(-100f));
        MathAssert.Near(end, curve.GetPositionAtDistance(1e6f), 1e-4f);
    }

    [Fact]
    public void Curve_passes_through_its_control_points()
    {
        Vector3[] points = TrackShapes.Weave(800f, 60f, 9);
        SplineCurve curve = TrackShapes.Curve(points);

        // With nine points, point 4 must lie at t = 0.5: the parameter counts control points
        // evenly, not distance.
        for (int i = 0; i < points.Length; i++)
            MathAssert.Near(points[i], curve.GetPosition(i / (float)(points.Length - 1)), 1e-3f);
    }

    [Fact]
    public void Lookups_allocate_nothing()
    {
        SplineCurve curve = TrackShapes.Curve(TrackShapes.Circle(159f, 40), closed: true);
        // Calls made before the measurement keep first-use costs out of it. The sum gives the
        // results a use and is checked at the end.
        float sum = curve.DistanceToParameter(1f) + curve.GetPosition(0.1f).X;
        long allocated = SteadyAllocations.Measure(() =>
        {
            // Distances run from 0 to 999.9, about one lap of a circle of radius 159.
            for (int i = 0; i < 10_000; i++)
            {
                float t = curve.DistanceToParameter(i * 0.1f);
                sum += curve.GetPosition(t).X + curve.GetUp(t).Y + curve.GetRotation(t).W + curve.ParameterToDistance(t);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }
}
