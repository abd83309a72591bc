/*
 * Places a sphere in the world as a point core with a radius; changing the radius marks the shape
 * changed.
 */
using System.Numerics;

namespace Engine.PhysicsLite;

/// <summary>A sphere; non-uniform scale grows it by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float m_radius = 0.5f;

    public float radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// A negative radius counts by its magnitude, so the result does not shrink.
    /// </summary>
    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, bool forQuery) =>
        WorldShape.Sphere(WorldCenter(position, rotation, scale), MathF.Abs(m_radius) * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z));
}
