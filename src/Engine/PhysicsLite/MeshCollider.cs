using System.Numerics;

namespace Engine.PhysicsLite;

/// <summary>
/// A convex hull around a set of local points. Only points are kept, no triangles, so a collider without the
/// <see cref="convex"/> flag takes no part (and says so in the log when it is enabled).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] m_points = [];
    private Vector3[] m_worldPoints = [];
    private Vector3[] m_queryPoints = [];
    private bool m_convex = true;

    /// <summary>The local points the hull spans; copied on assignment.</summary>
    public Vector3[] points
    {
        get => (Vector3[])m_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_points = (Vector3[])value.Clone();
            m_worldPoints = new Vector3[m_points.Length];
            m_queryPoints = new Vector3[m_points.Length];
            MarkShapeChanged();
        }
    }

    public bool convex
    {
        get => m_convex;
        set
        {
            m_convex = value;
            MarkShapeChanged();
        }
    }

    internal override bool TakesPart => m_convex && m_points.Length > 0;

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, bool forQuery)
    {
        Vector3[] target = forQuery ? m_queryPoints : m_worldPoints;
        Vector3 offset = WorldCenter(position, rotation, scale);
        for (int i = 0; i < m_points.Length; i++)
            target[i] = offset + Vector3.Transform(m_points[i] * scale, rotation);
        return m_points.Length == 0
            ? WorldShape.Sphere(offset, 0f)
            : WorldShape.Hull(target, m_points.Length);
    }
}
