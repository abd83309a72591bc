using System.Numerics;

namespace Engine.Mathematics;

/// <summary>An axis-aligned box: a centre and the half sizes along x, y and z. Colliders and renderers share it.</summary>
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

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 point)
    {
        Vector3 offset = Vector3.Abs(point - center);
        return offset.X <= extents.X && offset.Y <= extents.Y && offset.Z <= extents.Z;
    }

    /// <summary>True when the boxes share any point, touching faces included.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 gap = Vector3.Abs(other.center - center) - extents - other.extents;
        return gap.X <= 0f && gap.Y <= 0f && gap.Z <= 0f;
    }

    /// <summary>Grows the box so it holds <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point)
    {
        Bounds grown = FromMinMax(Vector3.Min(min, point), Vector3.Max(max, point));
        center = grown.center;
        extents = grown.extents;
    }

    public readonly Bounds Expanded(float amount) => new(center, size + new Vector3(amount * 2f));

    public readonly Bounds Encapsulating(Bounds other) => FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>The axis-aligned box around this box carried through <paramref name="matrix"/> (row-vector convention).</summary>
    public readonly Bounds TransformedBy(in Matrix4x4 matrix)
    {
        Vector3 worldCenter = Vector3.Transform(center, matrix);
        Vector3 e = extents;
        // Each world half size is the sum of the local half sizes through the absolute rotation-scale part.
        var worldExtents = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds { center = worldCenter, extents = worldExtents };
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public override readonly string ToString() => FormattableString.Invariant($"Bounds(center {center}, extents {extents})");
}
