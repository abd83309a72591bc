/*
 * Checks VectorMath's helpers against hand-worked results, with weight on inputs where a plain
 * formula breaks down: zero vectors, extreme lengths, NaN and infinity. Where a test covers both a
 * Vector3 and a Vector2 overload, the same numbers feed both and the 2D call drops z, so z must
 * not affect the expected x and y. Two angle tests build their input with Quat, which ties the
 * degree and sign conventions of both classes together. The tests share no state.
 */
using System.Numerics;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

public class VectorMathTests
{
    /// <summary>
    /// The third row is a partial step: the distance is 5 and the step 2.5, so the result is half
    /// of (3, 4). The second row has a step longer than the distance and must land on the target.
    /// In the last row the distance is zero, where dividing by it would give NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 3f, 3f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 30f, 10f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 2.5f, 1.5f, 2f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 2f, 1f, 1f, 1f)]
    public void MoveTowards_never_overshoots(float cx, float cy, float cz, float tx, float ty, float tz, float maxDelta, float ex, float ey, float ez)
    {
        MathAssert.Near(new Vector3(ex, ey, ez), VectorMath.MoveTowards(new Vector3(cx, cy, cz), new Vector3(tx, ty, tz), maxDelta));
        MathAssert.Near(new Vector2(ex, ey), VectorMath.MoveTowards(new Vector2(cx, cy), new Vector2(tx, ty), maxDelta));
    }

    /// <summary>
    /// The last row pins a length cutoff: (1e-8, 0, 0) is at right angles to +y, yet it counts as a
    /// zero vector and gives 0, not 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 5f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -2f, 180f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-8f, 0f, 0f, 0f, 1f, 0f, 0f)]
    public void Angle_in_degrees_and_zero_for_zero_vectors(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => MathAssert.Near(expected, VectorMath.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 1e-4f);

    /// <summary>
    /// The cosine of 0.001° differs from 1 by about 1.5e-10, which a float cannot hold, so an
    /// arccosine of a float dot product would return 0 and miss the tolerance.
    /// </summary>
    [Fact]
    public void Angle_is_accurate_for_tiny_angles()
        => MathAssert.Near(0.001f, VectorMath.Angle(Vector3.UnitZ, Quat.Rotate(Quat.Euler(0f, 0.001f, 0f), Vector3.UnitZ)), 1e-5f);

    /// <summary>
    /// The first and last rows differ only in the direction of the axis, which must flip the sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 90f)]   // forward to right about up: +90 (left-handed turn)
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, -1f, 0f, 1f, 0f, 0f, 90f)]  // forward to down about right: +90 (pitch down)
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, -1f, 0f, -90f)]
    public void SignedAngle_follows_rotation_about_axis(float fx, float fy, float fz, float tx, float ty, float tz, float axisX, float axisY, float axisZ, float expected)
        => MathAssert.Near(expected, VectorMath.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), new Vector3(axisX, axisY, axisZ)), 1e-4f);

    [Fact]
    public void SignedAngle_matches_the_rotation_Quat_makes()
    {
        Vector3 turned = Quat.Rotate(Quat.AngleAxis(37f, Vector3.UnitY), Vector3.UnitZ);
        MathAssert.Near(37f, VectorMath.SignedAngle(Vector3.UnitZ, turned, Vector3.UnitY), 1e-3f);
    }

    [Fact]
    public void ProjectOnPlane_and_Project()
    {
        Vector3 v = new(3f, 4f, 5f);
        // The normal has length 2 to show that its length cancels out: dot 8 over squared length 4
        // gives 2, and 2 times (0, 2, 0) is (0, 4, 0).
        MathAssert.Near(new Vector3(3f, 0f, 5f), VectorMath.ProjectOnPlane(v, new Vector3(0f, 2f, 0f)));
        MathAssert.Near(new Vector3(0f, 4f, 0f), VectorMath.Project(v, new Vector3(0f, 2f, 0f)));
        // A zero normal defines no plane, so the vector comes back whole here and the projection
        // below is zero; the two parts still add up to v.
        MathAssert.Near(v, VectorMath.ProjectOnPlane(v, Vector3.Zero));
        MathAssert.Near(Vector3.Zero, VectorMath.Project(v, Vector3.Zero));
        MathAssert.Near(v, VectorMath.ProjectOnPlane(v, Vector3.UnitX) + VectorMath.Project(v, Vector3.UnitX));
    }

    [Theory]
    [InlineData(3f, 4f, 0f, 10f, 3f, 4f, 0f)]
    [InlineData(3f, 4f, 0f, 2.5f, 1.5f, 2f, 0f)]
    [InlineData(3f, 4f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void ClampMagnitude(float x, float y, float z, float max, float ex, float ey, float ez)
    {
        MathAssert.Near(new Vector3(ex, ey, ez), VectorMath.ClampMagnitude(new Vector3(x, y, z), max));
        MathAssert.Near(new Vector2(ex, ey), VectorMath.ClampMagnitude(new Vector2(x, y), max));
    }

    /// <summary>
    /// Squaring 1e-30 underflows to zero and squaring 3e38 overflows to infinity, yet both vectors
    /// have a direction and must come out with unit length. A NaN or infinite component gives the
    /// zero vector instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(1e-30f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(3e38f, 3e38f, 0f, 0.70710677f, 0.70710677f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f, 0f, 0f)]
    public void SafeNormalize_never_returns_NaN(float x, float y, float z, float ex, float ey, float ez)
    {
        MathAssert.Near(new Vector3(ex, ey, ez), VectorMath.SafeNormalize(new Vector3(x, y, z)));
        MathAssert.Near(new Vector2(ex, ey), VectorMath.SafeNormalize(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 10f)]
    public void Lerp_clamps_t(float t, float expected)
    {
        MathAssert.Near(new Vector3(expected, -expected, 0f), VectorMath.Lerp(Vector3.Zero, new Vector3(10f, -10f, 0f), t));
        MathAssert.Near(new Vector2(expected, -expected), VectorMath.Lerp(Vector2.Zero, new Vector2(10f, -10f), t));
    }

    [Fact]
    public void Scale_is_component_wise()
        => Assert.Equal(new Vector3(2f, -6f, 0f), VectorMath.Scale(new Vector3(1f, 2f, 3f), new Vector3(2f, -3f, 0f)));
}
