/*
 * Tests the Quat helpers: Euler angles in both directions, axis and angle, look rotations,
 * interpolation, stepping and inverses. Angles are in degrees, with x as pitch, y as yaw and z as
 * roll. Rotations are mostly compared by where they send the axes or through
 * MathAssert.SameRotation, because q and −q turn things alike; Assert.Equal is kept for results
 * that must match component by component. The round-trip tests turn a rotation into angles, check
 * their range, and then compare the angles or the rotation rebuilt from them.
 */
using System.Numerics;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

public class QuatTests
{
    /// <summary>Euler angles → expected forward, right and up in the left-handed frame (+x right, +y up, +z forward).</summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Mappings => new()
    {
        { new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f), new(0f, 1f, 0f) },
        { new(0f, 90f, 0f), new(1f, 0f, 0f), new(0f, 0f, -1f), new(0f, 1f, 0f) },     // yaw right
        { new(0f, -90f, 0f), new(-1f, 0f, 0f), new(0f, 0f, 1f), new(0f, 1f, 0f) },    // yaw left
        { new(0f, 180f, 0f), new(0f, 0f, -1f), new(-1f, 0f, 0f), new(0f, 1f, 0f) },
        { new(90f, 0f, 0f), new(0f, -1f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f) },     // pitch down
        { new(-90f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f), new(0f, 0f, -1f) },    // pitch up
        { new(0f, 0f, 90f), new(0f, 0f, 1f), new(0f, 1f, 0f), new(-1f, 0f, 0f) },     // roll: up leans left
        { new(0f, 90f, 90f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f) },     // z first, then y
        { new(90f, 90f, 0f), new(0f, -1f, 0f), new(0f, 0f, -1f), new(1f, 0f, 0f) },   // x first, then y
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Euler_maps_forward_right_and_up(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        Quaternion q = Quat.Euler(euler.X, euler.Y, euler.Z);
        MathAssert.Near(forward, Quat.Forward(q));
        MathAssert.Near(right, Quat.Right(q));
        MathAssert.Near(up, Quat.Up(q));
        // Ties Forward to the general Rotate: both must give the same image of +z.
        MathAssert.Near(forward, Quat.Rotate(q, Vector3.UnitZ));
        Assert.Equal(q, Quat.Euler(euler));
    }

    [Fact]
    public void Euler_is_CreateFromYawPitchRoll_in_degrees()
    {
        // The library call takes yaw, pitch, roll, which is y, x, z here, so 45, 30, 60 matches
        // Euler(30, 45, 60). The comparison has no tolerance.
        Quaternion expected = Quaternion.CreateFromYawPitchRoll(45f * Mathf.Deg2Rad, 30f * Mathf.Deg2Rad, 60f * Mathf.Deg2Rad);
        Assert.Equal(expected, Quat.Euler(30f, 45f, 60f));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // In a quaternion product the right-hand factor acts first, so the z turn stands last.
        Quaternion composed = Quat.AngleAxis(45f, Vector3.UnitY) * Quat.AngleAxis(30f, Vector3.UnitX) * Quat.AngleAxis(60f, Vector3.UnitZ);
        MathAssert.SameRotation(composed, Quat.Euler(30f, 45f, 60f));
    }

    /// <summary>
    /// The axis may have any length: (0, 5, 0) turns like (0, 1, 0). A positive turn about +x sends
    /// forward down to −y, and a turn about forward itself leaves it in place.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(180f, 0f, 5f, 0f, 0f, 0f, -1f)]
    [InlineData(30f, 0f, 0f, 0f, 0f, 0f, 1f)]
    public void AngleAxis_turns_forward(float degrees, float ax, float ay, float az, float fx, float fy, float fz)
        => MathAssert.Near(new Vector3(fx, fy, fz), Quat.Forward(Quat.AngleAxis(degrees, new Vector3(ax, ay, az))));

    /// <summary>Euler angles whose canonical form (x in [−90, 90], away from the poles) comes back exactly, mod 360.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(89f, 30f, 40f)]
    [InlineData(-89f, 30f, 40f)]
    [InlineData(45f, 359f, 1f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 0f, 180f)]
    public void ToEulerAngles_returns_the_angles_in_0_to_360(float x, float y, float z)
    {
        Vector3 result = Quat.ToEulerAngles(Quat.Euler(x, y, z));
        AssertInRange360(result);
        // DeltaAngle compares modulo 360, so an input of −30 matches a result of 330, and an input
        // of 0 matches a result just below 360.
        MathAssert.Near(0f, Mathf.DeltaAngle(x, result.X), 1e-3f);
        MathAssert.Near(0f, Mathf.DeltaAngle(y, result.Y), 1e-3f);
        MathAssert.Near(0f, Mathf.DeltaAngle(z, result.Z), 1e-3f);
    }

    /// <summary>Any angles, including at and near the ±90° pitch singularity: the rotation comes back.</summary>
    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(89.99f, 10f, 20f)]
    [InlineData(-89.99f, 100f, 50f)]
    [InlineData(89.9999f, 10f, 20f)]
    [InlineData(-89.9999f, 10f, 20f)]
    [InlineData(90.01f, 10f, 20f)]
    [InlineData(270f, 0f, 0f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(135f, 60f, -30f)]
    [InlineData(720f, -400f, 1000f)]
    public void Euler_ToEulerAngles_round_trip_keeps_the_rotation(float x, float y, float z)
    {
        // The angles themselves are not compared, since several triples describe one rotation:
        // (135, 60, −30) is the same turn as (45, 240, 150).
        Quaternion q = Quat.Euler(x, y, z);
        Vector3 angles = Quat.ToEulerAngles(q);
        AssertInRange360(angles);
        // Pitch is limited to −90 to 90, which after wrapping reads as 0 to 90 or 270 to 360.
        Assert.True(angles.X <= 90f || angles.X >= 270f, $"pitch {angles.X} outside [-90, 90]");
        MathAssert.SameRotation(q, Quat.Euler(angles), 1e-3f);
    }

    /// <summary>
    /// At ±90 pitch, yaw and roll turn about the same line, so only their combination can be
    /// recovered. z is set to 0 and y takes the whole turn: 30 − 20 = 10 when looking down, 30 + 20
    /// = 50 when looking up.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]    // pitch +90: only y − z is defined
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]  // pitch −90: only y + z is defined
    [InlineData(90f, 0f, 0f, 90f, 0f, 0f)]
    public void ToEulerAngles_at_the_singularity_puts_the_turn_in_y(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 angles = Quat.ToEulerAngles(Quat.Euler(x, y, z));
        MathAssert.Near(new Vector3(ex, ey, ez), angles, 1e-3f);
    }

    [Fact]
    public void Round_trip_holds_for_many_random_rotations()
    {
        // The fixed seed makes a failing rotation come up again on the next run.
        var random = new RandomGenerator(4242);
        for (int i = 0; i < 2000; i++)
        {
            Quaternion q = random.Rotation;
            Vector3 angles = Quat.ToEulerAngles(q);
            AssertInRange360(angles);
            MathAssert.SameRotation(q, Quat.Euler(angles), 1e-3f);
        }
    }

    /// <summary>
    /// A zero quaternion or one with a NaN component describes no rotation, and must give exact
    /// zeros rather than NaN angles. A scaled one still has a direction: three times a 90 degree
    /// yaw reads as 90.
    /// </summary>
    [Fact]
    public void ToEulerAngles_of_degenerate_quaternions_is_zero()
    {
        Assert.Equal(Vector3.Zero, Quat.ToEulerAngles(default));
        Assert.Equal(Vector3.Zero, Quat.ToEulerAngles(new Quaternion(float.NaN, 0f, 0f, 1f)));
        MathAssert.Near(new Vector3(0f, 90f, 0f), Quat.ToEulerAngles(Quat.Euler(0f, 90f, 0f) * 3f), 1e-3f);
    }

    /// <summary>
    /// Entries must not be parallel to the y axis, because the test normalises the cross product of
    /// UnitY and forward, which would then be zero. The last entry is only about 0.01 degrees away
    /// from vertical.
    /// </summary>
    public static TheoryData<Vector3> LookDirections => new()
    {
        Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX,
        new Vector3(1f, 1f, 1f), new Vector3(1f, -2f, 0.5f), new Vector3(-3f, 0.1f, -4f), new Vector3(0f, 5f, 0.001f),
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void LookRotation_points_forward_and_keeps_up_orthogonal(Vector3 forward)
    {
        Quaternion q = Quat.LookRotation(forward);
        MathAssert.Unit(q);
        Vector3 expectedForward = Vector3.Normalize(forward);
        MathAssert.Near(expectedForward, Quat.Forward(q));
        Vector3 up = Quat.Up(q);
        MathAssert.Near(0f, Vector3.Dot(up, expectedForward));
        // Being orthogonal to forward is not enough; an upside-down result would pass that check
        // too.
        Assert.True(up.Y > 0f, $"up {up} points down");
        // In this frame up × forward gives right, as y × z = x. This fixes the roll, which the
        // forward check leaves open.
        MathAssert.Near(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)), Quat.Right(q));
        // Shows that the overload without an up vector uses +y.
        MathAssert.SameRotation(q, Quat.LookRotation(forward, Vector3.UnitY));
    }

    [Fact]
    public void LookRotation_of_the_axes()
    {
        MathAssert.SameRotation(Quaternion.Identity, Quat.LookRotation(Vector3.UnitZ));
        MathAssert.SameRotation(Quat.Euler(0f, 90f, 0f), Quat.LookRotation(Vector3.UnitX));
        MathAssert.SameRotation(Quat.Euler(0f, 180f, 0f), Quat.LookRotation(-Vector3.UnitZ));
        // Asking for +x as up rolls the view by −90, the opposite of the +90 roll that sends up to
        // −x.
        MathAssert.SameRotation(Quat.Euler(0f, 0f, -90f), Quat.LookRotation(Vector3.UnitZ, Vector3.UnitX));
        // The up argument is only a hint: its part along forward is dropped, so (2, 0, 1) with
        // forward +z leaves +x.
        MathAssert.Near(Vector3.UnitX, Quat.Up(Quat.LookRotation(Vector3.UnitZ, new Vector3(2f, 0f, 1f))));
    }

    /// <summary>
    /// With up parallel, opposite or zero, the cross product that would give the right axis
    /// vanishes, so another axis has to be picked. The test leaves the choice of roll open and asks
    /// for a unit quaternion, the requested forward and an orthogonal up. The inputs need not be
    /// normalised.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 3f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(1f, 1f, 0f, 2f, 2f, 0f)]
    public void LookRotation_with_forward_parallel_to_up_is_still_valid(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        Vector3 forward = new(fx, fy, fz);
        Quaternion q = Quat.LookRotation(forward, new Vector3(ux, uy, uz));
        MathAssert.Unit(q);
        MathAssert.Near(Vector3.Normalize(forward), Quat.Forward(q));
        MathAssert.Near(0f, Vector3.Dot(Quat.Up(q), Quat.Forward(q)));
    }

    /// <summary>
    /// Pins the roll for the vertical case with the default up: a plain pitch of −90, with up
    /// ending at −z.
    /// </summary>
    [Fact]
    public void LookRotation_straight_up_pitches_up()
        => MathAssert.SameRotation(Quat.Euler(-90f, 0f, 0f), Quat.LookRotation(Vector3.UnitY));

    [Fact]
    public void LookRotation_of_zero_is_identity()
    {
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero));
        // A length of 1e-9 is not zero but counts as no direction.
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(new Vector3(1e-9f, 0f, 0f), Vector3.UnitY));
    }

    /// <summary>
    /// A normalised linear blend agrees with a spherical one at both ends and, by symmetry, at the
    /// midpoint, so one expected yaw serves both methods. Between other values of t they may
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    public void Slerp_and_Lerp_clamp_t(float t, float expectedYaw)
    {
        Quaternion a = Quaternion.Identity;
        Quaternion b = Quat.Euler(0f, 90f, 0f);
        MathAssert.SameRotation(Quat.Euler(0f, expectedYaw, 0f), Quat.Slerp(a, b, t));
        MathAssert.SameRotation(Quat.Euler(0f, expectedYaw, 0f), Quat.Lerp(a, b, t));
    }

    [Fact]
    public void Slerp_takes_the_shortest_path()
    {
        Quaternion a = Quat.Euler(0f, 10f, 0f);
        Quaternion b = Quat.Euler(0f, 350f, 0f);
        // The gap from 350 to 10 is 20 degrees through 0, so the midpoint is the identity.
        // Euler(0, 350, 0) has w near −1 and a has w near +1, so one of them must be negated
        // before blending; with −b the signs already match. Both cases must give the same answer.
        MathAssert.SameRotation(Quaternion.Identity, Quat.Slerp(a, b, 0.5f));
        MathAssert.SameRotation(Quaternion.Identity, Quat.Slerp(a, -b, 0.5f));
        MathAssert.SameRotation(Quaternion.Identity, Quat.Lerp(a, -b, 0.5f));
        MathAssert.SameRotation(Quat.Euler(0f, 30f, 0f), Quat.Slerp(a, Quat.Euler(0f, 50f, 0f), 0.5f));
    }

    /// <summary>
    /// t = 2 carries on past the end: 90 degrees becomes 180.
    /// </summary>
    [Fact]
    public void SlerpUnclamped_extrapolates()
        => MathAssert.SameRotation(Quat.Euler(0f, 180f, 0f), Quat.SlerpUnclamped(Quaternion.Identity, Quat.Euler(0f, 90f, 0f), 2f));

    /// <summary>
    /// The shorter turn is reported, so 270 gives 90. The 0.01 row needs a method that is precise
    /// for small angles: the cosine of half that angle is about 1 − 4e-9, which rounds to 1 in a
    /// float, and its arccosine would be 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 90f)]
    [InlineData(0f, 180f, 0f, 180f)]
    [InlineData(0f, 270f, 0f, 90f)]
    [InlineData(30f, 0f, 0f, 30f)]
    [InlineData(0f, 0f, 0.01f, 0.01f)]
    public void Angle_between_rotations(float x, float y, float z, float expected)
        => MathAssert.Near(expected, Quat.Angle(Quaternion.Identity, Quat.Euler(x, y, z)), 1e-3f);

    [Fact]
    public void Angle_is_zero_for_the_same_rotation_and_its_negation()
    {
        Quaternion q = Quat.Euler(12f, 34f, 56f);
        Assert.Equal(0f, Quat.Angle(q, q));
        Assert.Equal(0f, Quat.Angle(q, -q));
        // Scale must not matter: the dot product of q with 2q is 2, outside the range of an
        // arccosine.
        Assert.Equal(0f, Quat.Angle(q, q * 2f));
    }

    [Fact]
    public void RotateTowards_steps_and_stops_at_the_target()
    {
        Quaternion target = Quat.Euler(0f, 95f, 0f);
        Quaternion current = Quaternion.Identity;
        // Nine steps of 10 degrees reach 90, which leaves 5 for the step after the loop.
        for (int i = 1; i <= 9; i++)
        {
            current = Quat.RotateTowards(current, target, 10f);
            MathAssert.Near(10f * i, Quat.Angle(Quaternion.Identity, current), 1e-2f);
        }
        current = Quat.RotateTowards(current, target, 10f);
        // The last step is longer than the remaining 5 degrees and must return the target itself,
        // without rounding. Calling again with no gap left must return it too.
        Assert.Equal(target, current);
        Assert.Equal(target, Quat.RotateTowards(current, target, 10f));
    }

    /// <summary>
    /// Covers general, equal and opposite directions. Opposite vectors have a zero cross product,
    /// so the turning axis can't be read from them and has to be chosen.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToPairs => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { Vector3.UnitY, Vector3.UnitZ },
        { new(1f, 2f, 3f), new(-2f, 0.5f, 1f) },
        { Vector3.UnitZ, Vector3.UnitZ },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitY, -Vector3.UnitY },
        { new(1f, 1f, 0f), new(-2f, -2f, 0f) },
        { new(0.3f, -0.2f, 0.9f), new(-0.3f, 0.2f, -0.9f) },
    };

    [Theory]
    [MemberData(nameof(FromToPairs))]
    public void FromToRotation_turns_from_into_to(Vector3 from, Vector3 to)
    {
        Quaternion q = Quat.FromToRotation(from, to);
        MathAssert.Unit(q);
        // Both vectors are normalised because a rotation keeps length, and the inputs differ in
        // length.
        MathAssert.Near(Vector3.Normalize(to), Quat.Rotate(q, Vector3.Normalize(from)), 1e-4f);
        // Requires the smallest turn. A rotation with an extra twist about the target direction
        // would still pass the check above.
        MathAssert.Near(VectorMath.Angle(from, to), Quat.Angle(Quaternion.Identity, q), 1e-2f);
    }

    /// <summary>
    /// Many half turns take +z to −z, for example about x; this pins the one about y.
    /// </summary>
    [Fact]
    public void FromToRotation_of_forward_to_back_turns_about_up()
        => MathAssert.SameRotation(Quat.Euler(0f, 180f, 0f), Quat.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ));

    [Fact]
    public void FromToRotation_with_a_zero_vector_is_identity()
        => Assert.Equal(Quaternion.Identity, Quat.FromToRotation(Vector3.Zero, Vector3.UnitX));

    [Fact]
    public void Inverse_and_Normalize()
    {
        Quaternion q = Quat.Euler(10f, 20f, 30f);
        MathAssert.SameRotation(Quaternion.Identity, q * Quat.Inverse(q));
        MathAssert.Near(new Vector3(1f, 2f, 3f), Quat.Rotate(Quat.Inverse(q), Quat.Rotate(q, new Vector3(1f, 2f, 3f))), 1e-4f);
        // A zero quaternion has no inverse or direction, so both calls fall back to the identity
        // instead of NaN.
        Assert.Equal(Quaternion.Identity, Quat.Inverse(default));
        Assert.Equal(Quaternion.Identity, Quat.Normalize(default));
        // Squaring components of about 1e-20 gives 1e-40 or less, below the smallest normal float
        // (about 1.2e-38), where digits are lost. The result must still be unit length within
        // 1e-5.
        MathAssert.Unit(Quat.Normalize(q * 1e-20f));
        MathAssert.SameRotation(q, Quat.Normalize(q * 7f));
    }

    /// <summary>
    /// 360 itself is excluded. It is easy to produce by accident: −1e-6 + 360 rounds to 360 in a
    /// float and has to come out as 0. NaN fails as well, as its comparisons are false.
    /// </summary>
    private static void AssertInRange360(Vector3 angles)
    {
        foreach (float angle in new[] { angles.X, angles.Y, angles.Z })
            Assert.True(angle >= 0f && angle < 360f, $"{angle} outside [0, 360) in {angles}");
    }
}
