/*
 * Checks MathHelper against worked values and plain trigonometry: range mapping, integer powers,
 * angles, points on circles and the search for the closest point. Most tests call pure functions;
 * MoveInCircle reads the frame time and the search takes transforms, so those two tests set up a
 * world. Units differ between methods: the circle functions take radians, while the angle and
 * rotation helpers mostly take degrees.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Toolkit;

public sealed class MathHelperTests
{
    /// <summary>
    /// The third row lies a quarter into its range: 100 + 0.25 * 100 = 125. The last row has an
    /// input range of no width, which must give outMin and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1f, 1.5f)]
    [InlineData(-5f, 0f, 10f, 0f, 1f, 0f, -0.5f)]
    [InlineData(2.5f, 0f, 10f, 100f, 200f, 125f, 125f)]
    [InlineData(3f, 4f, 4f, 7f, 9f, 7f, 7f)]
    public void MappingClampsOnlyWhenAsked(float value, float inMin, float inMax, float outMin, float outMax, float clamped, float unclamped)
    {
        Assert.Equal(clamped, MathHelper.MapFloatClamped(value, inMin, inMax, outMin, outMax), 5);
        Assert.Equal(unclamped, MathHelper.MapFloatUnclamped(value, inMin, inMax, outMin, outMax), 5);
        Assert.Equal(unclamped, MathHelper.Remap(value, inMin, inMax, outMin, outMax), 5);
    }

    /// <summary>
    /// 2^63 is one more than a long can hold and wraps to its smallest value. 10^18 is the largest
    /// power of ten that fits.
    /// </summary>
    [Theory]
    [InlineData(2L, 63UL, long.MinValue)]
    [InlineData(7L, 0UL, 1L)]
    [InlineData(-3L, 5UL, -243L)]
    [InlineData(10L, 18UL, 1_000_000_000_000_000_000L)]
    public void LongPowerWrapsLikeSixtyFourBitArithmetic(long a, ulong n, long expected) =>
        Assert.Equal(expected, MathHelper.LongPower(a, n));

    [Theory]
    [InlineData(0f, -1f, -90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, -1f, -135f)]
    public void AngleBetweenIsSignedByTheSideOfTheSecondPoint(float x, float y, float degrees)
    {
        Assert.Equal(degrees, MathHelper.AngleBetween(Vector2.Zero, new Vector2(x, y)), 3);
        // The 3D form measures in the xz plane. The heights 5 and -3 differ on purpose and must
        // not change the angle.
        Assert.Equal(degrees, MathHelper.AngleBetween3D(new Vector3(1f, 5f, 1f), new Vector3(1f + x, -3f, 1f + y)), 3);
        // An independent reference: atan2 in degrees gives the same signed angle.
        Assert.Equal(MathF.Atan2(y, x) * Mathf.Rad2Deg, degrees, 3);
    }

    /// <summary>
    /// The result runs from 0 up to but not including 360, so whole turns of either sign give 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-720f, 0f)]
    public void NormalizedAnglesLieInOneTurn(float angle, float expected) =>
        Assert.Equal(expected, MathHelper.NormalizeAngle(angle), 4);

    /// <summary>
    /// The window is shifted by whole turns to lie near the angle. For 300 it becomes 340 to 380,
    /// giving 340; for -400 it becomes -380 to -340, giving -380. The result stays in the angle's
    /// own turn and is not normalised.
    /// </summary>
    [Theory]
    [InlineData(350f, -20f, 20f, 350f)]
    [InlineData(300f, -20f, 20f, 340f)]
    [InlineData(10f, -20f, 20f, 10f)]
    [InlineData(40f, -20f, 20f, 20f)]
    [InlineData(-400f, -20f, 20f, -380f)]
    public void ClampAngleMovesTheWindowToTheAnglesTurn(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, MathHelper.ClampAngle(angle, min, max), 4);

    /// <summary>
    /// 45 is half of 90 and must go up, where rounding halves to even would give 0. 200 / 45 is
    /// about 4.4, which rounds to 4 steps, or 180.
    /// </summary>
    [Theory]
    [InlineData(47f, 90f, 90f)]
    [InlineData(45f, 90f, 90f)]
    [InlineData(44f, 90f, 0f)]
    [InlineData(200f, 45f, 180f)]
    public void RoundRotation2DRoundsToThePrecisionTiesUp(float degrees, float precision, float expected)
    {
        Quaternion rounded = MathHelper.RoundRotation2D(Quat.Euler(0f, 0f, degrees), precision);
        Assert.True(Quat.Angle(Quat.Euler(0f, 0f, expected), rounded) < 0.01f, $"{Quat.ToEulerAngles(rounded)}");
    }

    [Fact]
    public void CirclesAndDirectionsAgreeWithTrigonometry()
    {
        var centre = new Vector3(2f, -1f, 4f);
        // From -3 to 3 the angle stays within half a turn either way, so it can be recovered
        // without wrapping.
        for (float angle = -3f; angle <= 3f; angle += 0.5f)
        {
            Vector3 onPlane = MathHelper.PointOnCircle3D(centre, angle);
            // The result lies at height 0, whatever the height of the centre, which is -1 here.
            Assert.Equal(0f, onPlane.Y);
            Assert.Equal(1f, Vector2.Distance(new Vector2(onPlane.X, onPlane.Z), new Vector2(centre.X, centre.Z)), 5);
            Assert.Equal(angle, MathHelper.AngleOnCircle3D(centre, onPlane), 4);
            Vector3 upright = MathHelper.PointOnCircle(centre, angle);
            Assert.Equal(angle, MathHelper.AngleOnCircle(new Vector2(centre.X, centre.Y), new Vector2(upright.X, upright.Y)), 4);
            // Exact equality holds because multiples of 0.25 have no rounding error in a float.
            Assert.Equal(onPlane, MathHelper.MoveInCircleByAngle3D(centre, angle - 0.25f, 0.25f));
        }
        // Takes radians and keeps only the direction in the xz plane: the height 3 is dropped and
        // the length 5 becomes 1. RotateDirectionByAngle below takes degrees and turns about z.
        Vector3 turned = MathHelper.RotateByAngle(new Vector3(5f, 3f, 0f), MathF.PI / 2f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1f), turned) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), MathHelper.RotateDirectionByAngle(Vector3.UnitX, 90f)) < 1e-5f);
        Assert.Equal(new Vector3(2f, -1f, 0f), MathHelper.PerpendicularVector2D(new Vector3(1f, 2f, 0f)));
        Assert.Equal(new Vector3(-2f, 1f, 0f), MathHelper.PerpendicularVector2D(new Vector3(1f, 2f, 0f), left: false));
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), MathHelper.DirectionTo(Vector3.One, new Vector3(4f, 5f, 1f)));
        // Two equal points have no direction; the result is zero, not the NaN that normalising a
        // zero vector gives.
        Assert.Equal(Vector3.Zero, MathHelper.DirectionTo(Vector3.One, Vector3.One));
        // +y turned to point from the target back at the origin of the look.
        Vector3 look = Vector3.Transform(Vector3.UnitY, MathHelper.LookAt2D(new Vector3(3f, 3f, 0f), new Vector3(3f, 1f, 0f)));
        Assert.True(Vector3.Distance(Vector3.UnitY, look) < 1e-5f);
        // The target lies at +x, so the turned +y points back along -x.
        look = Vector3.Transform(Vector3.UnitY, MathHelper.LookAt2D(Vector3.Zero, new Vector3(1f, 0f, 0f)));
        Assert.True(Vector3.Distance(-Vector3.UnitX, look) < 1e-5f);
    }

    [Fact]
    public void MoveInCircleAdvancesByOneFrameOfGameTimeInEitherSense()
    {
        using var test = new TestWorld(frameTime: 0.1f, withDataDirectory: false);
        // One frame has to pass before the 0.1 seconds can be read as the frame time.
        test.Step();
        // Half a turn per second for 0.1 seconds is 0.1π radians from angle 0, on a circle of
        // radius 2 around (1, 1). The centre's z of 9 is not carried over.
        Vector3 ahead = MathHelper.MoveInCircle(new Vector3(1f, 1f, 9f), 2f, 0f, MathF.PI);
        Vector3 behind = MathHelper.MoveInCircle(new Vector3(1f, 1f, 9f), 2f, 0f, MathF.PI, clockWise: true);
        Assert.True(Vector3.Distance(new Vector3(1f + 2f * MathF.Cos(0.1f * MathF.PI), 1f + 2f * MathF.Sin(0.1f * MathF.PI), 0f), ahead) < 1e-5f);
        Assert.Equal(ahead.X, behind.X, 5);
        // Clockwise is the mirror image across the centre's height of 1, so the two y values add
        // up to 2.
        Assert.Equal(2f - ahead.Y, behind.Y, 5);
    }

    [Fact]
    public void GetClosestCountsOnlyDistancesBelowTheLimitAndTheEarliestOfEqualOnes()
    {
        using var test = new TestWorld(withDataDirectory: false);
        Transform at5 = new GameObject("five") { transform = { position = new Vector3(5f, 0f, 0f) } }.transform;
        Transform at6 = new GameObject("six") { transform = { position = new Vector3(0f, 6f, 0f) } }.transform;
        Transform atMinus5 = new GameObject("minus five") { transform = { position = new Vector3(-5f, 0f, 0f) } }.transform;
        // The nearest is exactly 5 away and the limit is exclusive, so nothing qualifies.
        Assert.Null(MathHelper.GetClosest(Vector3.Zero, [at5, at6], 5f));
        // at5 and atMinus5 are equally far, and the one earlier in the list wins.
        Assert.Same(at5, MathHelper.GetClosest(Vector3.Zero, [at6, at5, atMinus5]));
        Assert.Null(MathHelper.GetClosest(Vector3.Zero, Array.Empty<Transform>()));

        Assert.Equal(new Vector3(1f, 0f, 0f), MathHelper.GetClosest(Vector3.Zero, [new Vector3(3f), new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f)]));
        // A Vector3 cannot be null, so an empty list is reported as negative infinity in all three
        // components, which a caller has to test for.
        Assert.Equal(new Vector3(float.NegativeInfinity), MathHelper.GetClosest(Vector3.Zero, Array.Empty<Vector3>()));
    }
}
