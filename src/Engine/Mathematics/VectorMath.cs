using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// Helpers for <see cref="Vector3"/> and <see cref="Vector2"/> that System.Numerics lacks. Angles are in degrees.
/// Nothing here allocates or returns NaN for finite inputs.
/// </summary>
public static class VectorMath
{
    /// <summary>Squared length below which a direction counts as zero (length 1e-6).</summary>
    private const float ZeroDirectionSquared = 1e-12f;

    /// <summary>Moves current towards target by at most maxDistanceDelta, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distanceSquared = delta.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
            return target;
        float distance = MathF.Sqrt(distanceSquared);
        return current + delta / distance * maxDistanceDelta;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 delta = target - current;
        float distanceSquared = delta.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
            return target;
        float distance = MathF.Sqrt(distanceSquared);
        return current + delta / distance * maxDistanceDelta;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime)
        => SmoothDamp(current, target, ref velocity, smoothTime, Mathf.Infinity, Time.deltaTime);

    /// <summary>Smooths over this frame's <see cref="Time.deltaTime"/>, never faster than <paramref name="maxSpeed"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed)
        => SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <summary>
    /// The vector form of <see cref="Mathf.SmoothDamp(float, float, ref float, float, float, float)"/>: a critically
    /// damped spring that pulls over at most maxSpeed × smoothTime, never overshoots the target, and returns current
    /// unchanged for a deltaTime at or below zero.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!IsFinite(velocity))
            velocity = Vector3.Zero;
        if (!(deltaTime > 0f))
            return current;
        smoothTime = smoothTime > Mathf.MinSmoothTime ? smoothTime : Mathf.MinSmoothTime;
        if (!(maxSpeed >= 0f))
            maxSpeed = 0f;

        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vector3 originalTarget = target;
        Vector3 change = current - target;
        float maxChange = maxSpeed * smoothTime;
        float changeSquared = change.LengthSquared();
        if (changeSquared > maxChange * maxChange)
            change = change / MathF.Sqrt(changeSquared) * maxChange;
        target = current - change;

        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;

        Vector3 toTarget = originalTarget - current;
        if (toTarget == Vector3.Zero || Vector3.Dot(toTarget, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime)
        => SmoothDamp(current, target, ref velocity, smoothTime, Mathf.Infinity, Time.deltaTime);

    /// <summary>The <see cref="Vector2"/> form of <see cref="SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/>.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        Vector3 velocity3 = new(velocity, 0f);
        Vector3 result = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref velocity3, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(velocity3.X, velocity3.Y);
        return new Vector2(result.X, result.Y);
    }

    /// <summary>The unsigned angle between two directions in degrees, in [0, 180]; 0 when either is shorter than 1e-6.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        if (IsNearlyZero(from) || IsNearlyZero(to))
            return 0f;
        Vector3 a = SafeNormalize(from);
        Vector3 b = SafeNormalize(to);
        // atan2 of |a×b| and a·b stays accurate for tiny and nearly opposite angles, where acos does not.
        return MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b)) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// The angle from → to in degrees, in [−180, 180], positive when turning from → to is a positive rotation about
    /// <paramref name="axis"/> (about +y, forward +z to right +x is +90).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float side = Vector3.Dot(SafeNormalize(axis), Vector3.Cross(SafeNormalize(from), SafeNormalize(to)));
        return side < 0f ? -angle : angle;
    }

    /// <summary>v without its component along normal (normal need not be unit length; a zero normal returns v).</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float normalSquared = planeNormal.LengthSquared();
        if (!(normalSquared > 0f) || float.IsInfinity(normalSquared))
            return vector;
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / normalSquared);
    }

    /// <summary>The component of v along onNormal (which need not be unit length; a zero onNormal returns zero).</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float normalSquared = onNormal.LengthSquared();
        if (!(normalSquared > 0f) || float.IsInfinity(normalSquared))
            return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / normalSquared);
    }

    /// <summary>v shortened to at most maxLength (a maxLength at or below zero gives zero).</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        if (!(maxLength > 0f))
            return Vector3.Zero;
        float lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
            return vector;
        return SafeNormalize(vector) * maxLength;
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        if (!(maxLength > 0f))
            return Vector2.Zero;
        float lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
            return vector;
        return SafeNormalize(vector) * maxLength;
    }

    /// <summary>
    /// The unit vector along v; the zero vector for a zero, NaN or infinite v (never NaN). Accurate for very small
    /// and very large vectors alike.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 vector)
    {
        float largest = MathF.Max(MathF.Abs(vector.X), MathF.Max(MathF.Abs(vector.Y), MathF.Abs(vector.Z)));
        if (!(largest > 0f) || float.IsInfinity(largest))
            return Vector3.Zero;
        Vector3 scaled = vector / largest;
        return scaled / scaled.Length();
    }

    public static Vector2 SafeNormalize(Vector2 vector)
    {
        float largest = MathF.Max(MathF.Abs(vector.X), MathF.Abs(vector.Y));
        if (!(largest > 0f) || float.IsInfinity(largest))
            return Vector2.Zero;
        Vector2 scaled = vector / largest;
        return scaled / scaled.Length();
    }

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

    /// <summary>True when every component is finite.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A direction counts as zero when its squared length is below 1e-12.</summary>
    internal static bool IsNearlyZero(Vector3 v) => v.LengthSquared() < ZeroDirectionSquared;
}
