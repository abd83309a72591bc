using System.Numerics;

namespace Engine.PhysicsLite;

/// <summary>A capsule: <see cref="height"/> end to end, including the caps, along the local <see cref="direction"/> axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private int m_direction = 1;

    public float radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            MarkShapeChanged();
        }
    }

    public float height
    {
        get => m_height;
        set
        {
            m_height = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y, 2 = z.</summary>
    public int direction
    {
        get => m_direction;
        set
        {
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along axis 0 (x), 1 (y) or 2 (z).");
            m_direction = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, bool forQuery)
    {
        Vector3 axis = m_direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        float axisScale = m_direction switch { 0 => scale.X, 1 => scale.Y, _ => scale.Z };
        float radiusScale = m_direction switch
        {
            0 => MaxAbs(scale.Y, scale.Z),
            1 => MaxAbs(scale.X, scale.Z),
            _ => MaxAbs(scale.X, scale.Y),
        };
        return Segment(WorldCenter(position, rotation, scale), Vector3.Transform(axis, rotation), m_height * MathF.Abs(axisScale), m_radius * radiusScale);
    }

    /// <summary>A capsule shape of a total length and radius around a centre along a unit axis.</summary>
    internal static WorldShape Segment(Vector3 worldCenter, Vector3 worldAxis, float totalHeight, float radius)
    {
        radius = MathF.Abs(radius);
        float halfSegment = MathF.Max(0f, totalHeight * 0.5f - radius);
        return WorldShape.Capsule(worldCenter - worldAxis * halfSegment, worldCenter + worldAxis * halfSegment, radius);
    }
}
