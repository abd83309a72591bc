using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A half line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = VectorMath.SafeNormalize(direction);
    }

    public Vector3 origin { get; }

    /// <summary>Unit length, or zero when the ray was made from a zero direction.</summary>
    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    /// <summary>
    /// Where the ray meets the plane through <paramref name="planePoint"/> with normal <paramref name="planeNormal"/>
    /// (the point under the pointer on a floor, say); false when it runs along the plane or points away from it.
    /// </summary>
    public bool TryIntersectPlane(Vector3 planePoint, Vector3 planeNormal, out Vector3 hit)
    {
        float along = Vector3.Dot(direction, planeNormal);
        float distance = along != 0f ? Vector3.Dot(planePoint - origin, planeNormal) / along : float.NaN;
        if (!(distance >= 0f) || float.IsInfinity(distance))
        {
            hit = default;
            return false;
        }
        hit = GetPoint(distance);
        return true;
    }

    public override string ToString() => FormattableString.Invariant($"Ray(origin {origin}, direction {direction})");
}
