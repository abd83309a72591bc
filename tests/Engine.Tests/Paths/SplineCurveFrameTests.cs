/*
 * Checks the moving frame of SplineCurve: tangent, up vector, rotation and sideways offset. Simple
 * courses have known answers, while helices, weaves and twisted loops are tested for properties
 * that must hold at every sample, such as unit length, a right angle between up and tangent, and
 * no sudden turn. Travel along +z with up +y has +x on its right, and the offset and rotation
 * tests rely on that convention.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Paths;
using Engine.Tests.Mathematics;
using Xunit;

namespace Engine.Tests.Paths;

public class SplineCurveFrameTests
{
    /// <summary>
    /// Names stand in for the point arrays, which the test builds in its switch. A name without its
    /// own arm there falls through to the twisted loop.
    /// </summary>
    public static TheoryData<string> TwistingCourses => ["helix", "weave", "twisted loop"];

    [Fact]
    public void Straight_line_runs_forward_with_world_up()
    {
        // The spacing is deliberately uneven (40, 5, 155): a spline that overshot around the short
        // segment would turn its tangent backwards.
        SplineCurve curve = TrackShapes.Curve([new(0, 0, 0), new(0, 0, 40), new(0, 0, 45), new(0, 0, 200)]);

        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            MathAssert.Near(Vector3.UnitZ, curve.GetTangent(t), 1e-5f);
            MathAssert.Near(Vector3.UnitY, curve.GetUp(t), 1e-5f);
            MathAssert.SameRotation(Quaternion.Identity, curve.GetRotation(t), 1e-2f);
        }
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(-3f, -3f)]
    [InlineData(0f, 0f)]
    public void Positive_sideways_offset_lies_to_the_right_of_travel(float offset, float expectedX)
    {
        SplineCurve curve = TrackShapes.Curve([new(0, 0, 0), new(0, 0, 100)]);

        MathAssert.Near(new Vector3(expectedX, 0, 50), curve.GetPositionAcross(0.5f, offset), 1e-4f);
    }

    [Fact]
    public void Sideways_offset_follows_the_turn()
    {
        // A quarter turn from +z towards +x: the right of travel ends up at −z.
        SplineCurve curve = TrackShapes.Curve([new(0, 0, 0), new(0, 0, 50), new(50, 0, 100), new(100, 0, 100)]);

        // The course leaves along +x at (100, 0, 100), so 5 units to the right lowers z to 95.
        MathAssert.Near(new Vector3(100, 0, 95), curve.GetPositionAcross(1f, 5f), 1e-3f);
    }

    [Fact]
    public void Tangent_points_along_the_derivative_of_position()
    {
        SplineCurve curve = TrackShapes.Curve(TrackShapes.Helix(30f, 20f, 2f, 25));
        const float h = 1e-4f;
        // The range stops short of both ends so that t - h and t + h stay inside 0 to 1; a clamped
        // sample would spoil the central difference.
        for (float t = 0.01f; t < 0.99f; t += 0.037f)
        {
            Vector3 difference = VectorMath.SafeNormalize(curve.GetPosition(t + h) - curve.GetPosition(t - h));
            MathAssert.Near(difference, curve.GetTangent(t), 2e-3f);
        }
    }

    /// <summary>
    /// The weave bends left and right in the ground plane. A normal taken from the curvature would
    /// flip sides at each change of bend, whereas an up vector carried along the curve stays at +y.
    /// </summary>
    [Fact]
    public void Flat_course_keeps_world_up_all_the_way()
    {
        SplineCurve curve = TrackShapes.Curve(TrackShapes.Weave(800f, 120f, 30));

        for (float t = 0f; t <= 1f; t += 0.001f)
            MathAssert.Near(Vector3.UnitY, curve.GetUp(t), 1e-4f);
    }

    [Theory]
    [MemberData(nameof(TwistingCourses))]
    public void Up_stays_unit_square_to_the_tangent_and_never_jumps(string course)
    {
        (Vector3[] points, bool closed) = course switch
        {
            "helix" => (TrackShapes.Helix(30f, 40f, 3f, 37), false),
            "weave" => (TrackShapes.Weave(500f, 150f, 21), false),
            _ => (TrackShapes.TwistedLoop(100f, 60f, 24), true),
        };
        SplineCurve curve = TrackShapes.Curve(points, closed);

        // The three-turn helix swings its heading by 1080° in all, about 0.27° per step, so the 2°
        // limit below leaves room for real turning but catches a flip.
        const int steps = 4000;
        Vector3 previous = curve.GetUp(0f);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            Vector3 up = curve.GetUp(t);
            MathAssert.Near(1f, up.Length(), 1e-4f);
            MathAssert.Near(0f, Vector3.Dot(up, curve.GetTangent(t)), 1e-3f);
            Assert.True(VectorMath.Angle(previous, up) < 2f, $"up turned {VectorMath.Angle(previous, up)}° at t = {t}");
            previous = up;
        }
    }

    [Theory]
    [InlineData(3f, 37)]
    [InlineData(0.5f, 7)]
    public void Up_does_not_spin_about_the_tangent_along_a_helix(float turns, int points)
    {
        // A rotation-minimising frame has no turn rate about the tangent: summed over the whole helix the up vector
        // has not moved sideways. (It still drifts against world up, by the solid angle the tangent sweeps.)
        SplineCurve curve = TrackShapes.Curve(TrackShapes.Helix(30f, 40f, turns, points));

        const int steps = 4000;
        double sidewaysTurn = 0.0;
        Vector3 previous = curve.GetUp(0f);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            Vector3 up = curve.GetUp(t);
            // This is the unit direction in which up would move if it spun about the tangent. For
            // small steps the dot product with the change in up is that spin in radians, so the
            // limit of 0.01 on the sum is about 0.6° over the whole helix.
            Vector3 side = Vector3.Cross(curve.GetTangent(t), up);
            sidewaysTurn += Vector3.Dot(up - previous, side);
            previous = up;
        }

        MathAssert.Near(0f, (float)sidewaysTurn, 0.01f);
    }

    /// <summary>
    /// Parameters 0 and 1 are the same place on a closed curve, so position, tangent, up and
    /// rotation must all agree there, though a frame merely carried round this loop would not meet
    /// itself.
    /// </summary>
    [Fact]
    public void Closed_twisting_loop_joins_its_up_vector_at_the_start()
    {
        SplineCurve curve = TrackShapes.Curve(TrackShapes.TwistedLoop(100f, 60f, 32), closed: true);

        Assert.True(curve.closed);
        MathAssert.Near(curve.GetPosition(0f), curve.GetPosition(1f), 1e-3f);
        MathAssert.Near(curve.GetTangent(0f), curve.GetTangent(1f), 1e-4f);
        MathAssert.Near(curve.GetUp(0f), curve.GetUp(1f), 1e-4f);
        MathAssert.SameRotation(curve.GetRotation(0f), curve.GetRotation(1f), 1e-2f);
    }

    [Fact]
    public void Rotation_turns_forward_to_the_tangent_and_up_to_the_up_vector()
    {
        SplineCurve curve = TrackShapes.Curve(TrackShapes.Helix(30f, 40f, 1.5f, 19));

        // A step of 0.0625 is exact in binary, so the sum reaches 1 without rounding and the end
        // of the curve is sampled too.
        for (float t = 0f; t <= 1f; t += 0.0625f)
        {
            Quaternion rotation = curve.GetRotation(t);
            MathAssert.Near(curve.GetTangent(t), Quat.Forward(rotation), 1e-4f);
            MathAssert.Near(curve.GetUp(t), Quat.Rotate(rotation, Vector3.UnitY), 1e-4f);
        }
    }

    [Fact]
    public void Course_that_starts_straight_up_still_has_an_up_vector()
    {
        // The course sets off along +y, parallel to world up. Projecting world up square to that
        // tangent leaves almost nothing to normalise, so the first up vector needs another
        // reference.
        SplineCurve curve = TrackShapes.Curve([new(0, 0, 0), new(0, 50, 0), new(0, 100, 20)]);

        Vector3 up = curve.GetUp(0f);
        MathAssert.Near(1f, up.Length(), 1e-5f);
        MathAssert.Near(0f, Vector3.Dot(up, curve.GetTangent(0f)), 1e-4f);
    }
}
