/*
 * Turns a local size into an oriented world box, and flags the shape as changed whenever the size
 * is set.
 */
using System.Numerics;

namespace Engine.PhysicsLite;

/// <summary>An oriented box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_size = Vector3.One;

    /// <summary>Edge lengths in local space.</summary>
    public Vector3 size
    {
        get => m_size;
        set
        {
            m_size = value;
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// Size 4 at scale 0.5 gives a half size of 1.
    /// </summary>
    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, bool forQuery) =>
        WorldShape.Box(WorldCenter(position, rotation, scale), rotation, m_size * scale * 0.5f);
}
