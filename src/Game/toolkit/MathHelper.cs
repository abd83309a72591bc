using System.Numerics;
using Engine;
using Engine.Mathematics;

namespace NVGameplay;

/// <summary>
/// Small numeric and geometric helpers: range mapping, an integer power, angles between points, directions,
/// circles and angle clamping. Angles are degrees unless a parameter says radians; the "2D" functions work in the
/// x-y plane, the "3D" ones in the horizontal x-z plane. Nothing here allocates.
/// </summary>
public static class MathHelper
{
    /// <summary>Maps value from [inMin, inMax] to [outMin, outMax], extrapolating outside; an empty input range gives outMin.</summary>
    public static float MapFloatUnclamped(float value, float inMin, float inMax, float outMin, float outMax)
    {
        if (inMax == inMin)
            return outMin;
        return (value - inMin) * (outMax - outMin) / (inMax - inMin) + outMin;
    }

    /// <summary>As <see cref="MapFloatUnclamped"/>, then below outMin gives outMin, else above outMax gives outMax.</summary>
    public static float MapFloatClamped(float value, float inMin, float inMax, float outMin, float outMax)
    {
        float mapped = MapFloatUnclamped(value, inMin, inMax, outMin, outMax);
        if (mapped < outMin)
            return outMin;
        return mapped > outMax ? outMax : mapped;
    }

    /// <summary>The mapping of <see cref="MapFloatUnclamped"/>, dividing before multiplying; an empty input range gives from2.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2)
    {
        if (to1 == from1)
            return from2;
        return (value - from1) / (to1 - from1) * (to2 - from2) + from2;
    }

    /// <summary>A to the power n in 64-bit arithmetic that wraps on overflow; n = 0 gives 1.</summary>
    public static long LongPower(long A, ulong n)
    {
        long result = 1;
        for (ulong i = 0; i < n; i++)
            result = unchecked(result * A);
        return result;
    }

    /// <summary>Degrees from the +x axis to vec2 − vec1, negative below: in (−180, 180].</summary>
    public static float AngleBetween(Vector2 vec1, Vector2 vec2)
    {
        Vector2 difference = vec2 - vec1;
        float angle = UnsignedAngleFromX(difference.X, difference.Y);
        return vec2.Y < vec1.Y ? -angle : angle;
    }

    /// <summary>Degrees from the +x axis to the x-z part of vec2 − vec1, negative when vec2 lies behind in z.</summary>
    public static float AngleBetween3D(Vector3 vec1, Vector3 vec2)
    {
        Vector3 difference = vec2 - vec1;
        float angle = UnsignedAngleFromX(difference.X, difference.Z);
        return vec2.Z < vec1.Z ? -angle : angle;
    }

    /// <summary>The unit vector from one point to another; the zero vector when they coincide.</summary>
    public static Vector3 DirectionTo(Vector3 from, Vector3 target) => VectorMath.SafeNormalize(target - from);

    public static Vector3 PerpendicularVector2D(Vector3 vector, bool left = true) =>
        left ? new Vector3(vector.Y, -vector.X, 0f) : new Vector3(-vector.Y, vector.X, 0f);

    /// <summary>The direction turned about the z axis by angle degrees.</summary>
    public static Vector3 RotateDirectionByAngle(Vector3 direction, float angle) =>
        Vector3.Transform(direction, Quat.Euler(0f, 0f, angle));

    /// <summary>The rotation about z that turns +y toward from − target.</summary>
    public static Quaternion LookAt2D(Vector3 from, Vector3 target)
    {
        Vector3 d = from - target;
        return Quat.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - 90f);
    }

    /// <summary>Radians around the centre to the point, in the x-y plane.</summary>
    public static float AngleOnCircle(Vector2 circleCenter, Vector2 pointOnCircle) =>
        MathF.Atan2(pointOnCircle.Y - circleCenter.Y, pointOnCircle.X - circleCenter.X);

    /// <summary>Radians around the centre to the point, in the x-z plane.</summary>
    public static float AngleOnCircle3D(Vector3 circleCenter, Vector3 point) =>
        MathF.Atan2(point.Z - circleCenter.Z, point.X - circleCenter.X);

    /// <summary>
    /// The point on the circle one frame of game time on from angleOnCircle (radians) at angularVelocity (radians
    /// per second), in the x-y plane. The caller keeps the angle: it is not returned.
    /// </summary>
    public static Vector3 MoveInCircle(Vector3 circleCenter, float radius, float angleOnCircle, float angularVelocity, bool clockWise = false)
    {
        float angle = angleOnCircle + (clockWise ? -1f : 1f) * angularVelocity * Time.deltaTime;
        return new Vector3(circleCenter.X + MathF.Cos(angle) * radius, circleCenter.Y + MathF.Sin(angle) * radius, 0f);
    }

    /// <summary>The point at startAngle + angle (radians) on the unit circle round the centre, in the x-z plane at height 0.</summary>
    public static Vector3 MoveInCircleByAngle3D(Vector3 circleCenter, float startAngle, float angle) =>
        new(circleCenter.X + MathF.Cos(startAngle + angle), 0f, circleCenter.Z + MathF.Sin(startAngle + angle));

    /// <summary>The point at angle (radians) on the unit circle round the centre, in the x-y plane.</summary>
    public static Vector3 PointOnCircle(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), circleCenter.Y + MathF.Sin(angle), 0f);

    /// <summary>The point at angle (radians) on the unit circle round the centre, in the x-z plane at height 0.</summary>
    public static Vector3 PointOnCircle3D(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), 0f, circleCenter.Z + MathF.Sin(angle));

    /// <summary>The unit vector in the x-z plane turned by angle (radians) from the vector's own bearing; length and height are not kept.</summary>
    public static Vector3 RotateByAngle(Vector3 vector, float angle) =>
        MoveInCircleByAngle3D(Vector3.Zero, AngleOnCircle3D(Vector3.Zero, vector), angle);

    /// <summary>The object nearest referencePoint, counting only distances strictly below maxDistance; null when none is.</summary>
    public static Transform? GetClosest(Vector3 referencePoint, Transform[] objects, float maxDistance = float.PositiveInfinity)
    {
        Transform? closest = null;
        float best = maxDistance;
        foreach (Transform candidate in objects)
        {
            float distance = Vector3.Distance(referencePoint, candidate.position);
            if (distance < best)
            {
                best = distance;
                closest = candidate;
            }
        }
        return closest;
    }

    /// <summary>The point nearest referencePoint, the earliest of equal ones; all minus infinity for none.</summary>
    public static Vector3 GetClosest(Vector3 referencePoint, Vector3[] points)
    {
        Vector3 closest = new(float.NegativeInfinity);
        float best = float.PositiveInfinity;
        foreach (Vector3 point in points)
        {
            float distance = Vector3.DistanceSquared(referencePoint, point);
            if (distance < best)
            {
                best = distance;
                closest = point;
            }
        }
        return closest;
    }

    /// <summary>The angle in [0, 360).</summary>
    public static float NormalizeAngle(float eulerAngle)
    {
        float angle = eulerAngle % 360f;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>The angle clamped to [min, max] moved by whole turns to the turn of angle nearest the window's middle.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        float turns = MathF.Floor((angle - ((min + max) / 2f - 180f)) / 360f);
        return Mathf.Clamp(angle, min + 360f * turns, max + 360f * turns);
    }

    /// <summary>The rotation about z rounded to a multiple of anglePrecision degrees (ties up); x and y are dropped.</summary>
    public static Quaternion RoundRotation2D(Quaternion rotation, float anglePrecision)
    {
        float z = Quat.ToEulerAngles(rotation).Z;
        float down = MathF.Floor(z / anglePrecision) * anglePrecision;
        float up = MathF.Ceiling(z / anglePrecision) * anglePrecision;
        return Quat.Euler(0f, 0f, z - down < up - z ? down : up);
    }

    private static float UnsignedAngleFromX(float x, float y)
    {
        float length = MathF.Sqrt(x * x + y * y);
        if (!(length > 0f))
            return 0f;
        return MathF.Acos(Mathf.Clamp(x / length, -1f, 1f)) * Mathf.Rad2Deg;
    }
}
