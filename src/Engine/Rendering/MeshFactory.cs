using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Generators for the simple shapes the game builds its scenery from. All wind clockwise seen from outside and
/// carry outward normals; angles around the y axis run from +x towards +z.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box centred on the origin: 24 vertices (flat faces), 12 triangles.</summary>
    public static Mesh Box(Vector3 size)
    {
        var builder = new MeshBuilder();
        Vector3 half = size * 0.5f;
        builder.AddQuad(new Vector3(half.X, 0f, 0f), Vector3.UnitX, Vector3.UnitY, half.Z, half.Y);
        builder.AddQuad(new Vector3(-half.X, 0f, 0f), -Vector3.UnitX, Vector3.UnitY, half.Z, half.Y);
        builder.AddQuad(new Vector3(0f, half.Y, 0f), Vector3.UnitY, Vector3.UnitZ, half.X, half.Z);
        builder.AddQuad(new Vector3(0f, -half.Y, 0f), -Vector3.UnitY, -Vector3.UnitZ, half.X, half.Z);
        builder.AddQuad(new Vector3(0f, 0f, half.Z), Vector3.UnitZ, Vector3.UnitY, half.X, half.Y);
        builder.AddQuad(new Vector3(0f, 0f, -half.Z), -Vector3.UnitZ, Vector3.UnitY, half.X, half.Y);
        return builder.ToMesh("Box");
    }

    /// <summary>
    /// An upright cylinder standing on y = 0: (segments + 1) × 2 side vertices plus two caps of segments + 2,
    /// 4 × segments triangles.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var builder = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            Vector3 outward = RingDirection(i, segments);
            float u = (float)i / segments;
            builder.AddVertex(outward * radius, outward, new Vector2(u, 0f));
            builder.AddVertex(outward * radius + new Vector3(0f, height, 0f), outward, new Vector2(u, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int bottomLeft = i * 2, topLeft = i * 2 + 1, topRight = i * 2 + 3, bottomRight = i * 2 + 2;
            builder.AddTriangle(bottomLeft, topLeft, topRight);
            builder.AddTriangle(bottomLeft, topRight, bottomRight);
        }
        AddCap(builder, radius, height, segments, facingUp: true);
        AddCap(builder, radius, 0f, segments, facingUp: false);
        return builder.ToMesh("Cylinder");
    }

    /// <summary>A cone standing on y = 0 with its tip at y = height: 3 × segments triangles.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var builder = new MeshBuilder();
        // The side normal leans up by the slope: perpendicular to the line from the rim to the tip.
        float slant = MathF.Sqrt(radius * radius + height * height);
        float outwardPart = slant > 0f ? height / slant : 0f;
        float upPart = slant > 0f ? radius / slant : 1f;
        for (int i = 0; i < segments; i++)
        {
            Vector3 here = RingDirection(i, segments);
            Vector3 next = RingDirection(i + 1, segments);
            Vector3 middle = VectorMath.SafeNormalize(here + next);
            int rim = builder.AddVertex(here * radius, SideNormal(here, outwardPart, upPart), new Vector2((float)i / segments, 0f));
            int tip = builder.AddVertex(new Vector3(0f, height, 0f), SideNormal(middle, outwardPart, upPart), new Vector2((i + 0.5f) / segments, 1f));
            int rimNext = builder.AddVertex(next * radius, SideNormal(next, outwardPart, upPart), new Vector2((float)(i + 1) / segments, 0f));
            builder.AddTriangle(rim, tip, rimNext);
        }
        AddCap(builder, radius, 0f, segments, facingUp: false);
        return builder.ToMesh("Cone");
    }

    /// <summary>
    /// A UV sphere centred on the origin: (longitude + 1) × (latitude + 1) vertices, 2 × longitude × (latitude − 1)
    /// triangles (one per quad at each pole).
    /// </summary>
    public static Mesh Sphere(float radius, int longitudeSegments = 24, int latitudeSegments = 16)
    {
        longitudeSegments = Math.Max(3, longitudeSegments);
        latitudeSegments = Math.Max(2, latitudeSegments);
        var builder = new MeshBuilder();
        for (int row = 0; row <= latitudeSegments; row++)
        {
            float polar = MathF.PI * row / latitudeSegments;
            for (int column = 0; column <= longitudeSegments; column++)
            {
                Vector3 ring = RingDirection(column, longitudeSegments);
                var direction = new Vector3(ring.X * MathF.Sin(polar), MathF.Cos(polar), ring.Z * MathF.Sin(polar));
                builder.AddVertex(direction * radius, direction, new Vector2((float)column / longitudeSegments, 1f - (float)row / latitudeSegments));
            }
        }
        int stride = longitudeSegments + 1;
        for (int row = 0; row < latitudeSegments; row++)
        {
            for (int column = 0; column < longitudeSegments; column++)
            {
                int topLeft = row * stride + column, topRight = topLeft + 1;
                int bottomLeft = topLeft + stride, bottomRight = bottomLeft + 1;
                if (row > 0)
                    builder.AddTriangle(bottomLeft, topLeft, topRight);
                if (row < latitudeSegments - 1)
                    builder.AddTriangle(bottomLeft, topRight, bottomRight);
            }
        }
        return builder.ToMesh("Sphere");
    }

    /// <summary>A flat ground facing +y, centred on the origin: (x + 1) × (z + 1) vertices, 2 × x × z triangles.</summary>
    public static Mesh Plane(float width, float depth, int subdivisionsX = 1, int subdivisionsZ = 1)
    {
        subdivisionsX = Math.Max(1, subdivisionsX);
        subdivisionsZ = Math.Max(1, subdivisionsZ);
        var builder = new MeshBuilder();
        for (int row = 0; row <= subdivisionsZ; row++)
        {
            float v = (float)row / subdivisionsZ;
            for (int column = 0; column <= subdivisionsX; column++)
            {
                float u = (float)column / subdivisionsX;
                builder.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int stride = subdivisionsX + 1;
        for (int row = 0; row < subdivisionsZ; row++)
        {
            for (int column = 0; column < subdivisionsX; column++)
            {
                int near = row * stride + column;
                int far = near + stride;
                builder.AddTriangle(near, far, far + 1);
                builder.AddTriangle(near, far + 1, near + 1);
            }
        }
        return builder.ToMesh("Plane");
    }

    /// <summary>A rectangle in the xy plane facing −z, towards a camera that looks along +z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var builder = new MeshBuilder();
        builder.AddQuad(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f);
        return builder.ToMesh("Quad");
    }

    /// <summary>
    /// A strip along <paramref name="points"/> facing <paramref name="up"/>: each point gets a left and a right
    /// vertex width / 2 away along up × tangent. The v coordinate is the distance along the strip.
    /// </summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> points, float width, Vector3 up)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2)
            throw new ArgumentException($"A ribbon needs at least two points, got {points.Count}.", nameof(points));
        var builder = new MeshBuilder();
        float travelled = 0f;
        Vector3 lastSide = Vector3.UnitX;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 tangent = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 side = VectorMath.SafeNormalize(Vector3.Cross(up, tangent));
            // A tangent along up (or a repeated point) has no side of its own: keep the previous one.
            if (side == Vector3.Zero)
                side = lastSide;
            lastSide = side;
            Vector3 normal = VectorMath.SafeNormalize(Vector3.Cross(VectorMath.SafeNormalize(tangent), side));
            if (normal == Vector3.Zero)
                normal = VectorMath.SafeNormalize(up);
            if (i > 0)
                travelled += Vector3.Distance(points[i - 1], points[i]);
            builder.AddVertex(points[i] - side * (width * 0.5f), normal, new Vector2(0f, travelled));
            builder.AddVertex(points[i] + side * (width * 0.5f), normal, new Vector2(1f, travelled));
        }
        for (int i = 0; i + 1 < points.Count; i++)
        {
            int left = i * 2, right = i * 2 + 1, nextLeft = i * 2 + 2, nextRight = i * 2 + 3;
            builder.AddTriangle(left, nextLeft, right);
            builder.AddTriangle(right, nextLeft, nextRight);
        }
        return builder.ToMesh("Ribbon");
    }

    private static Vector3 RingDirection(int index, int segments)
    {
        float angle = 2f * MathF.PI * (index % segments) / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private static Vector3 SideNormal(Vector3 outward, float outwardPart, float upPart) =>
        outward * outwardPart + new Vector3(0f, upPart, 0f);

    private static void AddCap(MeshBuilder builder, float radius, float y, int segments, bool facingUp)
    {
        Vector3 normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int center = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = center + 1;
        for (int i = 0; i <= segments; i++)
        {
            Vector3 direction = RingDirection(i, segments);
            builder.AddVertex(new Vector3(direction.X * radius, y, direction.Z * radius), normal, new Vector2(0.5f + direction.X * 0.5f, 0.5f + direction.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Seen from above the angle runs anticlockwise, so a cap facing up takes the next rim vertex first.
            if (facingUp)
                builder.AddTriangle(center, first + i + 1, first + i);
            else
                builder.AddTriangle(center, first + i, first + i + 1);
        }
    }
}
