namespace Engine.PhysicsLite;

/// <summary>The convex core of a shape; spheres and capsules are a point or a segment grown by a radius.</summary>
internal enum ShapeKind
{
    Point,
    Segment,
    Box,
    Hull,
}
