/*
 * Tests evaluation, length, closest-point search and editing of the Bezier spline. Evaluation is
 * compared with values worked out here by Casteljau and Polyline, so an error in the spline's own
 * formulas cannot cancel itself out. The editing tests move control points or change modes and
 * then read the neighbouring points back. In the layout used throughout, indices 0, 3 and 6 are
 * joints, the points beside them are their handles, and there is one mode per joint. Most tests
 * start from TwoCurves, which Build turns into a live component.
 */
using System.Numerics;
using Engine;
using NVGameplay;
using TestSupport;
using Xunit;
using Mode = NVGameplay.Spline.BezierControlPointMode;

namespace Game.Tests.Toolkit;

/// <summary>The Bezier spline against independent references: de Casteljau's construction, finite differences, fine polylines.</summary>
public sealed class SplineTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    /// <summary>Two curves, the first about twice as long as the second, bending up and sideways.</summary>
    private static readonly Vector3[] s_twoCurves =
    [
        new(0f, 0f, 0f), new(2f, 3f, 0f), new(6f, 3f, 1f), new(8f, 0f, 0f),
        new(9f, -1.5f, 0f), new(11f, 0f, 0.5f), new(12f, 0f, 0f),
    ];

    private static Spline Build(SplineData data) =>
        EngineObject.Instantiate(new Prefab("Spline", target => data.AddTo(target))).GetComponent<Spline>()!;

    private static Spline TwoCurves(bool distributed = false, Mode mode = Mode.Free, bool loop = false)
    {
        // The array is static and shared by the tests, so the loop case must overwrite its last
        // point in a copy.
        Vector3[] points = (Vector3[])s_twoCurves.Clone();
        // A loop needs its last point equal to its first; SplineData.Problem reports data that
        // breaks this.
        if (loop)
            points[^1] = points[0];
        return Build(new SplineData(points, [mode, mode, mode], loop, distributed));
    }

    /// <summary>de Casteljau: repeated linear interpolation, no polynomial in sight.</summary>
    private static Vector3 Casteljau(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u)
    {
        Vector3 ab = Vector3.Lerp(a, b, u), bc = Vector3.Lerp(b, c, u), cd = Vector3.Lerp(c, d, u);
        return Vector3.Lerp(Vector3.Lerp(ab, bc, u), Vector3.Lerp(bc, cd, u), u);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Sums straight chords between samples, so the result approaches the true length from below as
    /// steps grows. The distributed argument picks the parameterisation for the call, whatever the
    /// spline itself was built with.
    /// </summary>
    private static float Polyline(Spline spline, float from, float to, int steps, bool distributed)
    {
        float sum = 0f;
        Vector3 previous = spline.GetPointInternal(from, distributed);
        for (int i = 1; i <= steps; i++)
        {
            Vector3 point = spline.GetPointInternal(from + (to - from) * i / steps, distributed);
            sum += Vector3.Distance(previous, point);
            previous = point;
        }
        return sum;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.5f)]
    [InlineData(0.71f)]
    [InlineData(0.999f)]
    public void PointsFollowTheConstructionAndTangentsTheSlopeOfTheCurve(float t)
    {
        Spline spline = TwoCurves();
        // Splits t into a curve index and a position inside that curve: 0.71 * 2 = 1.42 gives
        // curve 1 and u = 0.42. At 0.5 the joint counts as the start of curve 1. The Min would
        // keep t = 1 on the last curve.
        int curve = Math.Min((int)(t * 2f), 1);
        float u = t * 2f - curve;
        Vector3[] p = s_twoCurves;
        Near(Casteljau(p[curve * 3], p[curve * 3 + 1], p[curve * 3 + 2], p[curve * 3 + 3], u), spline.GetPoint(t), 1e-4f);

        // Central difference in the curve's own parameter u (t moves twice as fast inside a curve of two).
        const float h = 1e-3f;
        // Clamping makes the difference one-sided at a curve's start: u = 0 uses 0 to 0.001.
        // Dividing by hi - lo rather than 2h keeps the slope right there.
        float lo = Math.Max(u - h, 0f), hi = Math.Min(u + h, 1f);
        Vector3 slope = (Casteljau(p[curve * 3], p[curve * 3 + 1], p[curve * 3 + 2], p[curve * 3 + 3], hi)
            - Casteljau(p[curve * 3], p[curve * 3 + 1], p[curve * 3 + 2], p[curve * 3 + 3], lo)) / (hi - lo);
        // GetVelocity is measured per unit of u, so no factor of two is applied. The tolerance
        // leaves room for the one-sided case, whose error is about 0.011 at t = 0.
        Near(slope, spline.GetVelocity(t), 0.05f);
    }

    [Theory]
    [InlineData(1f, 6)]
    [InlineData(1.5f, 6)]
    [InlineData(-0.5f, 0)]
    [InlineData(0f, 0)]
    public void TheEndsHoldOutsideTheRange(float t, int point)
    {
        // Compared without a tolerance: at or beyond an end the result must be the control point
        // itself, with or without distribution.
        Assert.Equal(s_twoCurves[point], TwoCurves().GetPoint(t));
        Assert.Equal(s_twoCurves[point], TwoCurves(distributed: true).GetPoint(t));
    }

    [Fact]
    public void HalfWayIsTheJointOrInsideTheLongerCurveWhenDistributed()
    {
        Assert.Equal(s_twoCurves[3], TwoCurves().GetPoint(0.5f));

        // The first curve twice as long as the second: t = 0.5 is three quarters along it.
        Vector3[] points =
        [
            new(0f, 0f, 0f), new(2f, 0f, 0f), new(4f, 0f, 0f), new(6f, 0f, 0f),
            new(7f, 0f, 0f), new(8f, 0f, 0f), new(9f, 0f, 0f),
        ];
        Spline spline = Build(new SplineData(points, [Mode.Free, Mode.Free, Mode.Free], DistributedEvaluation: true));
        // The total length is 6 + 3 = 9, so half of it lies at x = 4.5. Plain evaluation would
        // give the joint at x = 6.
        Near(new Vector3(4.5f, 0f, 0f), spline.GetPoint(0.5f), 0.02f);
    }

    [Fact]
    public void DistributedStepsCoverNearlyEqualLengths()
    {
        // Handles at the thirds of each chord, so each curve is run at a nearly even speed; the first is three
        // times as long as the second, which is what the re-mapping is for.
        Vector3[] points =
        [
            new(0f, 0f, 0f), new(2f, 1f, 0f), new(4f, 1f, 0f), new(6f, 0f, 0f),
            new(6f + 2f / 3f, -1f / 3f, 0f), new(7f + 1f / 3f, -1f / 3f, 0f), new(8f, 0f, 0f),
        ];
        Spline spline = Build(new SplineData(points, [Mode.Free, Mode.Free, Mode.Free], DistributedEvaluation: true));
        const int steps = 20;
        // The path has the same length under either parameterisation, so the plain one can supply
        // the total that the distributed pieces are measured against.
        float total = Polyline(spline, 0f, 1f, 4000, distributed: false);
        for (int i = 0; i < steps; i++)
        {
            float piece = Polyline(spline, (float)i / steps, (float)(i + 1) / steps, 200, distributed: true);
            // Each twentieth of t must cover a twentieth of the length to within 10 percent, which
            // leaves room for an approximate re-mapping.
            Assert.InRange(piece, total / steps * 0.9f, total / steps * 1.1f);
        }

        // Without the re-mapping the short second curve gets as many steps as the long first one.
        float first = Polyline(spline, 0f, 0.05f, 200, distributed: false);
        // A t range of 0.05 spans u = 0.1 on either curve, so the lengths differ by roughly the
        // ratio of the curves, about three. Requiring a factor of two leaves a margin.
        float last = Polyline(spline, 0.95f, 1f, 200, distributed: false);
        Assert.True(first > last * 2f, $"{first} against {last}");
    }

    /// <summary>
    /// The last column is the shortfall allowed for that accuracy: coarse steps at accuracy 0 may
    /// lose 5 percent. The final case passes start and end in reverse order.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 100f, 0.001f)]
    [InlineData(0.2f, 0.9f, 1000f, 0.0001f)]
    [InlineData(0f, 1f, 0f, 0.05f)]
    [InlineData(0.9f, 0.1f, 100f, 0.001f)]
    public void TheLengthIsWithinItsToleranceOfAFinePolyline(float start, float end, float accuracy, float relative)
    {
        Spline spline = TwoCurves();
        float fine = Polyline(spline, Math.Min(start, end), Math.Max(start, end), 20_000, distributed: false);
        float approximate = spline.GetLengthApproximately(start, end, accuracy);
        // The bounds are lopsided because chords cut corners: the approximation may fall short by
        // the given tolerance but may exceed the fine polyline only by a rounding margin.
        Assert.InRange(approximate, fine * (1f - relative), fine * (1f + 1e-4f));
        Assert.Equal(approximate, spline.GetLengthApproximately(end, start, accuracy));
        Assert.Equal(0f, spline.GetLengthApproximately(start, start, accuracy));
    }

    /// <summary>
    /// The expected values are 1 / accuracy held between 0.001 and 0.2. So 100 gives 0.01, 5000
    /// stops at 0.001, and zero or negative input gives the coarsest step instead of a division by
    /// zero or a backward step.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0.2f)]
    [InlineData(0f, 0.2f)]
    [InlineData(5f, 0.2f)]
    [InlineData(100f, 0.01f)]
    [InlineData(5000f, 0.001f)]
    public void AccuracyGivesTheStepSize(float accuracy, float step) =>
        Assert.Equal(step, Spline.AccuracyToStepSize(accuracy), 6);

    [Theory]
    [InlineData(3f, 2f, 0f)]
    [InlineData(10f, -1f, 0f)]
    [InlineData(-2f, 5f, 1f)]
    [InlineData(12.5f, 0f, 0f)]
    public void TheClosestPointIsNeverFartherThanABruteForceSearchOfTheSameSamples(float x, float y, float z)
    {
        Spline spline = TwoCurves();
        var probe = new Vector3(x, y, z);
        Vector3 found = spline.FindClosestPoint(probe, out float t, 100f);

        float best = float.PositiveInfinity;
        // Samples t = 0 to 0.99 in steps of 0.01, the step size of accuracy 100. The search may do
        // better than this but not worse.
        for (int i = 0; i < 100; i++)
            best = MathF.Min(best, Vector3.Distance(probe, spline.GetPoint(i * 0.01f)));
        Assert.True(Vector3.Distance(probe, found) <= best + 1e-5f);
        // The returned parameter and point must belong together, so evaluating t has to reproduce
        // the point exactly.
        Assert.Equal(spline.GetPoint(t), found);
    }

    [Fact]
    public void OfTwoEquallyNearSamplesTheEarlierWins()
    {
        // Straight along x from 0 to 10: samples every 0.2 sit at x = 0, 2, 4, …; x = 5 is as near to 4 as to 6.
        Spline spline = Build(new SplineData([new(0f, 0f, 0f), new(10f / 3f, 0f, 0f), new(20f / 3f, 0f, 0f), new(10f, 0f, 0f)], [Mode.Free, Mode.Free]));
        // Accuracy 0 gives the step of 0.2, and handles at the thirds make x = 10t. The samples at
        // x = 4 and x = 6 are both the square root of 2 away, so t = 0.4 shows that a later tie
        // does not replace the earlier find.
        spline.FindClosestPoint(new Vector3(5f, 1f, 0f), out float t, 0f);
        Assert.Equal(0.4f, t, 4);
    }

    [Theory]
    [InlineData(Mode.Aligned, 2)]
    [InlineData(Mode.Aligned, 4)]
    [InlineData(Mode.Mirrored, 2)]
    [InlineData(Mode.Mirrored, 4)]
    [InlineData(Mode.Free, 2)]
    public void JointModesHoldAfterAHandleMovesOnEitherSide(Mode mode, int moved)
    {
        Spline spline = TwoCurves(mode: mode);
        int other = moved == 2 ? 4 : 2;
        // Measured before the move, because Aligned turns the opposite handle but keeps its old
        // length, whereas Mirrored takes over the length of the moved one.
        float otherLength = Vector3.Distance(spline.GetControlPoint(3), spline.GetControlPoint(other));
        Vector3 before = spline.GetControlPoint(other);
        spline.SetControlPoint(moved, new Vector3(5f, 5f, 2f));

        Vector3 joint = spline.GetControlPoint(3);
        Vector3 movedArm = spline.GetControlPoint(moved) - joint;
        Vector3 otherArm = spline.GetControlPoint(other) - joint;
        Assert.Equal(new Vector3(5f, 5f, 2f), spline.GetControlPoint(moved));
        switch (mode)
        {
            case Mode.Mirrored:
                // The joint is at (8, 0, 0), so the moved arm is (-3, 5, 2) and the opposite
                // handle has to land at (11, -5, -2).
                Near(-movedArm, otherArm, 1e-5f);
                break;
            case Mode.Aligned:
                Near(-Vector3.Normalize(movedArm), Vector3.Normalize(otherArm), 1e-5f);
                Assert.Equal(otherLength, otherArm.Length(), 4);
                break;
            default:
                Assert.Equal(before, spline.GetControlPoint(other));
                break;
        }
    }

    [Fact]
    public void SettingAModeCorrectsTheOppositeHandleAndMovingAJointCarriesItsHandles()
    {
        Spline spline = TwoCurves();
        // Index 2 is a handle, and setting its mode sets that of joint 3. The handle named in the
        // call stays put and the other one is corrected: (6, 3, 1) reflected through (8, 0, 0)
        // gives (10, -3, -1). Reading the mode through index 4 reaches the same joint.
        spline.SetControlPointMode(2, Mode.Mirrored);
        Near(spline.GetControlPoint(3) - (spline.GetControlPoint(2) - spline.GetControlPoint(3)), spline.GetControlPoint(4), 1e-5f);
        Assert.Equal(Mode.Mirrored, spline.GetControlPointMode(4));

        Vector3 delta = new(1f, 2f, 3f);
        // Both handles are read before the joint moves, since they are expected to shift by the
        // same delta.
        Vector3 left = spline.GetControlPoint(2), right = spline.GetControlPoint(4);
        spline.SetControlPoint(3, spline.GetControlPoint(3) + delta);
        Near(left + delta, spline.GetControlPoint(2), 1e-5f);
        Near(right + delta, spline.GetControlPoint(4), 1e-5f);
    }

    [Theory]
    [InlineData(Mode.Aligned)]
    [InlineData(Mode.Mirrored)]
    public void TheEndsOfAnOpenSplineKeepFreeHandles(Mode mode)
    {
        Spline spline = TwoCurves(mode: mode);
        // Points 1 and 5 belong to end joints that have a single handle when the spline is open,
        // so Aligned and Mirrored have no opposite handle to correct.
        spline.SetControlPoint(1, new Vector3(-4f, 4f, 4f));
        spline.SetControlPoint(5, new Vector3(20f, 20f, 0f));
        Assert.Equal(s_twoCurves[0], spline.GetControlPoint(0));
        Assert.Equal(new Vector3(-4f, 4f, 4f), spline.GetControlPoint(1));
        Assert.Equal(s_twoCurves[6], spline.GetControlPoint(6));
    }

    [Fact]
    public void MovingJointZeroOfALoopMovesTheLastPointAndBothNeighbouringHandles()
    {
        Spline spline = TwoCurves(loop: true);
        Vector3 delta = new(0f, 1f, -1f);
        // Points 0 and 6 are the same place in a loop, so the joint there has handles 1 and 5.
        // Both are read before the move for comparison.
        Vector3 after = spline.GetControlPoint(1) + delta, before = spline.GetControlPoint(5) + delta;
        spline.SetControlPoint(0, spline.GetControlPoint(0) + delta);

        Assert.Equal(spline.GetControlPoint(0), spline.GetControlPoint(6));
        Near(after, spline.GetControlPoint(1), 1e-5f);
        Near(before, spline.GetControlPoint(5), 1e-5f);

        // The seam's joint is one joint: its mode is set on both ends and holds across it.
        spline.SetControlPointMode(0, Mode.Mirrored);
        Assert.Equal(Mode.Mirrored, spline.GetControlPointMode(6));
        spline.SetControlPoint(1, spline.GetControlPoint(0) + new Vector3(3f, 0f, 0f));
        Near(spline.GetControlPoint(0) - new Vector3(3f, 0f, 0f), spline.GetControlPoint(5), 1e-5f);
        spline.SetControlPoint(5, spline.GetControlPoint(0) + new Vector3(0f, 2f, 0f));
        Near(spline.GetControlPoint(0) - new Vector3(0f, 2f, 0f), spline.GetControlPoint(1), 1e-5f);
    }

    [Fact]
    public void ClosingTheLoopPutsTheLastPointOnTheFirstWithTheFirstJointsMode()
    {
        // The three modes differ so that the result shows which one survives: the last joint must
        // change from Aligned to the first joint's Mirrored.
        Spline spline = Build(new SplineData((Vector3[])s_twoCurves.Clone(), [Mode.Mirrored, Mode.Free, Mode.Aligned]));
        spline.Loop = true;
        Assert.True(spline.Loop);
        Assert.Equal(s_twoCurves[0], spline.GetControlPoint(6));
        Assert.Equal(Mode.Mirrored, spline.GetControlPointMode(6));
        // Joint 0's mode now holds across the seam: the handle after it is turned to mirror the one before it.
        Assert.Equal(s_twoCurves[5], spline.GetControlPoint(5));
        // Point 5 stays at (11, 0, 0.5) while the seam moves to the origin, so its mirror image,
        // handle 1, is (-11, 0, -0.5).
        Near(2f * s_twoCurves[0] - s_twoCurves[5], spline.GetControlPoint(1), 1e-5f);
    }

    [Fact]
    public void InsertingAJointSplitsTheCurveAndIgnoresIndicesOutsideIt()
    {
        Spline spline = TwoCurves();
        // The index counts joints, and a new one must fall between two existing ones. With joints
        // 0 to 2, both 0 and 3 are ignored and the count stays at 7.
        spline.AddPointAtIndex(0);
        spline.AddPointAtIndex(3);
        Assert.Equal(7, spline.ControlPointCount);

        // Inserting joint 1 adds a joint and two handles, taking 7 points to 10, and needs a
        // fourth mode.
        spline.AddPointAtIndex(1);
        Assert.Equal(10, spline.ControlPointCount);
        Assert.Equal(3, spline.CurveCount);
        Assert.Equal(4, spline.m_modes.Length);
        // The new joint is the midpoint of the chord, (4, 0, 0), not the point on the curve at (4,
        // 2.25, 0.375), so inserting changes the shape. The old joint moves from index 3 to 6.
        Assert.Equal((s_twoCurves[0] + s_twoCurves[3]) / 2f, spline.GetControlPoint(3));
        Assert.Equal(s_twoCurves[3], spline.GetControlPoint(6));
    }

    [Fact]
    public void AWorldSpaceSplineSpeaksWorldPositions()
    {
        Spline spline = Build(new SplineData((Vector3[])s_twoCurves.Clone(), [Mode.Free, Mode.Free, Mode.Free], InWorldSpace: true));
        spline.transform.position = new Vector3(10f, 0f, 0f);
        spline.transform.localScale = new Vector3(2f, 2f, 2f);
        // Local (12, 0, 0) is scaled by 2 and moved by 10, giving x = 34.
        Assert.Equal(new Vector3(10f, 0f, 0f) + 2f * s_twoCurves[6], spline.GetPoint(1f));

        spline.SetControlPoint(6, new Vector3(40f, 0f, 0f));
        // SetControlPoint takes a world position here, but GetControlPoint returns the stored
        // local one: (40 - 10) / 2 = 15.
        Assert.Equal(new Vector3(15f, 0f, 0f), spline.GetControlPoint(6));
    }

    [Fact]
    public void AnEmptySplineStartsAsOneStraightCurveAndBadDataIsRefusedWithItsField()
    {
        Spline spline = new GameObject("Empty").AddComponent<Spline>();
        Assert.Equal(4, spline.ControlPointCount);
        Assert.Equal(new Vector3(4f, 0f, 0f), spline.GetPoint(1f));

        // The message must start with the name of the offending field. Two points do not form a
        // curve, seven points need three modes, and a loop needs matching end points.
        Assert.StartsWith("Points", new SplineData([Vector3.Zero, Vector3.One], [Mode.Free]).Problem());
        Assert.StartsWith("Modes", new SplineData((Vector3[])s_twoCurves.Clone(), [Mode.Free]).Problem());
        Assert.StartsWith("Loop", new SplineData((Vector3[])s_twoCurves.Clone(), [Mode.Free, Mode.Free, Mode.Free], Loop: true).Problem());
    }
}
