/*
 * Gives the maths tests their tolerance checks. The vector and quaternion overloads reject
 * non-finite components before they compare a distance, length or angle with a limit, so the
 * failure message tells a broken value from an inaccurate one. SameRotation runs Unit on the
 * actual value first.
 */
using System.Numerics;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

/// <summary>Tolerant comparisons for floats, vectors and rotations.</summary>
internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-5f)
    {
        // A NaN would fail the next check too; testing it first gives the clearer message.
        Assert.False(float.IsNaN(actual), "value is NaN");
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Finite(actual);
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-5f)
    {
        Assert.True(float.IsFinite(actual.X) && float.IsFinite(actual.Y), $"not finite: {actual}");
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    /// <summary>Same rotation (q and −q count as the same) within a tolerance in degrees.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 1e-3f)
    {
        // Needed because Quat.Angle gives 0 between q and q * 2, so the angle alone would accept a
        // rotation that is not unit length.
        Unit(actual);
        float angle = Quat.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"expected {expected}, got {actual}: {angle}° apart");
    }

    public static void Unit(Quaternion q)
    {
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"not finite: {q}");
        Assert.True(MathF.Abs(q.Length() - 1f) < 1e-5f, $"not unit length: {q} ({q.Length()})");
    }

    public static void Finite(Vector3 v) => Assert.True(VectorMath.IsFinite(v), $"not finite: {v}");
}
