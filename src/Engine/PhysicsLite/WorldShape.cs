/*
 * Describes any convex collider by a core and a radius, so that code working on shapes needs no
 * case per collider type. The factory methods fill only the fields their kind uses. Support and
 * Project answer for the bare core, and a caller must add the radius itself, whereas ComputeBounds
 * already includes it.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.PhysicsLite;

/// <summary>A collider placed in world space: a convex core plus a radius around it.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Point and box centre; the segment's midpoint.</summary>
    public Vector3 Center;

    public Vector3 SegmentStart;
    public Vector3 SegmentEnd;

    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;

    /// <summary>
    /// Held by reference, so later writes to the array change the shape; only the first PointCount
    /// entries count.
    /// </summary>
    public Vector3[]? Points;
    public int PointCount;

    public float Radius;

    public static WorldShape Sphere(Vector3 center, float radius) => new() { Kind = ShapeKind.Point, Center = center, Radius = radius };

    public static WorldShape Capsule(Vector3 start, Vector3 end, float radius) =>
        new() { Kind = ShapeKind.Segment, SegmentStart = start, SegmentEnd = end, Center = (start + end) * 0.5f, Radius = radius };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        HalfExtents = Vector3.Abs(halfExtents),
    };

    /// <summary>
    /// The centre is the mean of the points, which can differ from the middle of their bounds: x
    /// values 0, 0 and 3 give 1 here but 1.5 in ComputeBounds.
    /// </summary>
    public static WorldShape Hull(Vector3[] points, int count)
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < count; i++)
            sum += points[i];
        return new WorldShape { Kind = ShapeKind.Hull, Points = points, PointCount = count, Center = count > 0 ? sum / count : Vector3.Zero };
    }

    /// <summary>The farthest point of the core along <paramref name="direction"/>.</summary>
    public readonly Vector3 Support(Vector3 direction)
    {
        switch (Kind)
        {
            case ShapeKind.Segment:
                return Vector3.Dot(SegmentEnd - SegmentStart, direction) >= 0f ? SegmentEnd : SegmentStart;
            case ShapeKind.Box:
                // Each axis picks its own sign, which together lead to the farthest corner.
                return Center
                    + AxisX * (Vector3.Dot(AxisX, direction) >= 0f ? HalfExtents.X : -HalfExtents.X)
                    + AxisY * (Vector3.Dot(AxisY, direction) >= 0f ? HalfExtents.Y : -HalfExtents.Y)
                    + AxisZ * (Vector3.Dot(AxisZ, direction) >= 0f ? HalfExtents.Z : -HalfExtents.Z);
            case ShapeKind.Hull:
                // The hull needs at least one point here. On a tie the earlier point wins.
                Vector3 best = Points![0];
                float bestDot = Vector3.Dot(best, direction);
                for (int i = 1; i < PointCount; i++)
                {
                    float dot = Vector3.Dot(Points[i], direction);
                    if (dot > bestDot)
                    {
                        bestDot = dot;
                        best = Points[i];
                    }
                }
                return best;
            default:
                return Center;
        }
    }

    /// <summary>The interval the core covers along a unit <paramref name="axis"/>.</summary>
    public readonly void Project(Vector3 axis, out float min, out float max)
    {
        // The farthest points along the axis and against it bound the interval. A unit axis makes
        // the results distances, to which a radius can be added directly.
        max = Vector3.Dot(Support(axis), axis);
        min = Vector3.Dot(Support(-axis), axis);
    }

    public readonly Bounds ComputeBounds()
    {
        Vector3 extents;
        Vector3 center = Center;
        switch (Kind)
        {
            case ShapeKind.Segment:
                center = (SegmentStart + SegmentEnd) * 0.5f;
                extents = Vector3.Abs(SegmentEnd - SegmentStart) * 0.5f;
                break;
            case ShapeKind.Box:
                // Each rotated axis adds its share to every world axis: a box with half extents of
                // 1, turned 45° about Z, reaches about 0.707 + 0.707 = 1.414 along X.
                extents = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
                break;
            case ShapeKind.Hull:
                // A hull without points gets zero-size bounds at its centre, with no radius added.
                if (PointCount == 0)
                    return new Bounds(Center, Vector3.Zero);
                Vector3 min = Points![0];
                Vector3 max = min;
                for (int i = 1; i < PointCount; i++)
                {
                    min = Vector3.Min(min, Points[i]);
                    max = Vector3.Max(max, Points[i]);
                }
                center = (min + max) * 0.5f;
                extents = (max - min) * 0.5f;
                break;
            default:
                extents = Vector3.Zero;
                break;
        }
        // The radius widens the core equally on all three axes; for a point it is the whole
        // extent.
        return new Bounds { center = center, extents = extents + new Vector3(Radius) };
    }
}
