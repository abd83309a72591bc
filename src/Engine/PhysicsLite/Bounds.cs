/*
 * Keeps a box as centre and half size, so Contains and Intersects only compare centre distances
 * with extents, while min, max and size are derived on each read. Extents are stored unchecked,
 * and a negative one makes Contains false for every point.
 */
using System.Numerics;

namespace Engine.PhysicsLite;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 center;

    /// <summary>Half the size along each axis.</summary>
    public Vector3 extents;

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    /// <summary>
    /// Corners must be ordered on each axis: (0,0,0) and (4,2,2) give extents (2,1,1), but swapped
    /// corners give negative extents.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 point)
    {
        Vector3 offset = Vector3.Abs(point - center);
        return offset.X <= extents.X && offset.Y <= extents.Y && offset.Z <= extents.Z;
    }

    /// <summary>True when the boxes share any point, touching faces included.</summary>
    public readonly bool Intersects(Bounds other)
    {
        // Centre distance less both half sizes: centres 3 apart with extents 1 and 2 leave 0,
        // which still counts as shared.
        Vector3 gap = Vector3.Abs(other.center - center) - extents - other.extents;
        return gap.X <= 0f && gap.Y <= 0f && gap.Z <= 0f;
    }

    /// <summary>
    /// Each face moves out by the amount, so the size grows by twice that.
    /// </summary>
    public readonly Bounds Expanded(float amount) => new(center, size + new Vector3(amount * 2f));

    public readonly Bounds Encapsulating(Bounds other) => FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
