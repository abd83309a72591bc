using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// Rotation helpers on <see cref="Quaternion"/> in the engine's left-handed frame (+x right, +y up, +z forward).
/// Angles are in degrees. A rotation's forward is <c>Vector3.Transform(Vector3.UnitZ, q)</c>; a positive rotation
/// about +y turns forward towards +x (right), a positive rotation about +x turns forward towards −y (down).
/// Nothing here allocates or returns NaN for finite inputs.
/// </summary>
public static class Quat
{
    /// <summary>Above this |dot| two rotations are so close that Slerp falls back to a normalised lerp.</summary>
    private const float SlerpLinearThreshold = 0.9995f;

    /// <summary>
    /// The rotation that turns z degrees about z, then x degrees about x, then y degrees about y (all about the
    /// fixed axes): <c>Quaternion.CreateFromYawPitchRoll(y, x, z)</c> in radians.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The Euler angles (degrees, each in [0, 360)) that <see cref="Euler(float, float, float)"/> turns back into q.
    /// The pitch x comes out in [0, 90] ∪ [270, 360). At the ±90° pitch singularity only y ∓ z is defined; there
    /// z is 0. Never NaN: a zero or non-finite q gives (0, 0, 0).
    /// </summary>
    public static Vector3 ToEulerAngles(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double norm = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (!(norm > 0.0) || double.IsInfinity(norm))
            return Vector3.Zero;

        // With half angles a = yaw/2, b = pitch/2, c = roll/2 and q = qYaw·qPitch·qRoll:
        //   w + x = (cos b + sin b) cos(a − c),   y − z = (cos b + sin b) sin(a − c)
        //   w − x = (cos b − sin b) cos(a + c),   y + z = (cos b − sin b) sin(a + c)
        // so every angle is an atan2 of well-scaled values, exact up to rounding at any pitch.
        double plus = Hypot(w + x, y - z);   // cos b + sin b (times |q|), 0 at pitch −90°
        double minus = Hypot(w - x, y + z);  // cos b − sin b (times |q|), 0 at pitch +90°
        double halfPitch = Math.Atan2(plus - minus, plus + minus);
        double yawMinusRoll = Math.Atan2(y - z, w + x);
        double yawPlusRoll = Math.Atan2(y + z, w - x);

        const double singular = 1e-6;
        if (plus < singular * norm)
            yawMinusRoll = yawPlusRoll;      // pitch −90°: only yaw + roll counts; put it all in yaw
        else if (minus < singular * norm)
            yawPlusRoll = yawMinusRoll;      // pitch +90°: only yaw − roll counts; put it all in yaw

        const double toDegrees = 180.0 / Math.PI;
        return new Vector3(
            Wrap360(2.0 * halfPitch * toDegrees),
            Wrap360((yawPlusRoll + yawMinusRoll) * toDegrees),
            Wrap360((yawPlusRoll - yawMinusRoll) * toDegrees));
    }

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/> (any length; a zero axis gives Identity).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 unit = VectorMath.SafeNormalize(axis);
        if (unit == Vector3.Zero)
            return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(unit, degrees * Mathf.Deg2Rad);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// The rotation that turns +z to <paramref name="forward"/> and +y to <paramref name="up"/> made orthogonal to
    /// forward. A forward shorter than 1e-6 gives Identity. When up is zero or parallel to forward, world up (+y) is
    /// tried instead, and when forward is vertical too, the smallest rotation from +z to forward is used.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (VectorMath.IsNearlyZero(forward))
            return Quaternion.Identity;
        Vector3 f = VectorMath.SafeNormalize(forward);
        if (f == Vector3.Zero)
            return Quaternion.Identity;

        Vector3 right = Vector3.Cross(VectorMath.SafeNormalize(up), f);
        if (VectorMath.IsNearlyZero(right))
            right = Vector3.Cross(Vector3.UnitY, f);
        if (VectorMath.IsNearlyZero(right))
            return FromToRotation(Vector3.UnitZ, f);

        right = VectorMath.SafeNormalize(right);
        Vector3 trueUp = Vector3.Cross(f, right);
        return FromBasis(right, trueUp, f);
    }

    /// <summary>Spherical interpolation along the shorter arc with t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; t outside [0, 1] extrapolates. The result is unit length.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = -b;
            dot = -dot;
        }
        if (dot > SlerpLinearThreshold)
            return Normalize(a + (b - a) * t);

        float theta = MathF.Acos(dot);
        float sinTheta = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sinTheta;
        float wb = MathF.Sin(t * theta) / sinTheta;
        return Normalize(a * wa + b * wb);
    }

    /// <summary>Normalised linear interpolation along the shorter arc with t clamped to [0, 1] (cheaper than Slerp).</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        a = Normalize(a);
        b = Normalize(b);
        if (Quaternion.Dot(a, b) < 0f)
            b = -b;
        return Normalize(a * (1f - t) + b * t);
    }

    /// <summary>The angle in degrees, in [0, 180], of the rotation that takes a to b; 0 for the same rotation or its negation.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // d = conjugate(a) · b in double: products of floats are exact there, so equal inputs give exactly 0.
        double aw = a.W, ax = a.X, ay = a.Y, az = a.Z;
        double bw = b.W, bx = b.X, by = b.Y, bz = b.Z;
        double dw = aw * bw + ax * bx + ay * by + az * bz;
        double dx = aw * bx - bw * ax - (ay * bz - az * by);
        double dy = aw * by - bw * ay - (az * bx - ax * bz);
        double dz = aw * bz - bw * az - (ax * by - ay * bx);
        double vector = Math.Sqrt(dx * dx + dy * dy + dz * dz);
        return (float)(2.0 * Math.Atan2(vector, Math.Abs(dw)) * (180.0 / Math.PI));
    }

    /// <summary>Turns from towards to by at most maxDegreesDelta and stops on to.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f || maxDegreesDelta >= angle)
            return to;
        return SlerpUnclamped(from, to, maxDegreesDelta / angle);
    }

    /// <summary>
    /// The smallest rotation that turns direction from into direction to. Opposite directions give a half turn
    /// about an axis perpendicular to from (about +y for from = ±z); a zero vector gives Identity.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 f = VectorMath.SafeNormalize(from);
        Vector3 t = VectorMath.SafeNormalize(to);
        if (f == Vector3.Zero || t == Vector3.Zero)
            return Quaternion.Identity;

        float dot = Vector3.Dot(f, t);
        if (dot < -1f + 1e-6f)
        {
            Vector3 axis = Vector3.Cross(f, Vector3.UnitX);
            if (VectorMath.IsNearlyZero(axis))
                axis = Vector3.Cross(f, Vector3.UnitY);
            axis = VectorMath.SafeNormalize(axis);
            return new Quaternion(axis, 0f);
        }
        return Normalize(new Quaternion(Vector3.Cross(f, t), 1f + dot));
    }

    /// <summary>The inverse rotation (for a zero or non-finite q, Identity).</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        if (!(lengthSquared > 0f) || float.IsInfinity(lengthSquared))
            return Quaternion.Identity;
        return Quaternion.Conjugate(q) * (1f / lengthSquared);
    }

    /// <summary>q scaled to unit length (for a zero or non-finite q, Identity).</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float largest = MathF.Max(MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y)), MathF.Max(MathF.Abs(q.Z), MathF.Abs(q.W)));
        if (!(largest > 0f) || float.IsInfinity(largest))
            return Quaternion.Identity;
        Quaternion scaled = q * (1f / largest);
        return scaled * (1f / scaled.Length());
    }

    /// <summary>v rotated by q: <c>Vector3.Transform(v, q)</c>.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Where q turns +z (forward).</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>Where q turns +x (right).</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    /// <summary>Where q turns +y (up).</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>The rotation whose matrix has the orthonormal columns right, up and forward (Shepperd's method).</summary>
    private static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        float m00 = right.X, m10 = right.Y, m20 = right.Z;
        float m01 = up.X, m11 = up.Y, m21 = up.Z;
        float m02 = forward.X, m12 = forward.Y, m22 = forward.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    private static double Hypot(double a, double b) => Math.Sqrt(a * a + b * b);

    private static float Wrap360(double degrees)
    {
        double wrapped = degrees % 360.0;
        if (wrapped < 0.0)
            wrapped += 360.0;
        float result = (float)wrapped;
        return result >= 360f || result <= 0f ? 0f : result;
    }
}
