using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>The six planes of a view-projection matrix, facing inwards, for culling boxes.</summary>
internal readonly struct Frustum
{
    private readonly Plane m_left;
    private readonly Plane m_right;
    private readonly Plane m_bottom;
    private readonly Plane m_top;
    private readonly Plane m_near;
    private readonly Plane m_far;

    /// <summary>Planes from the columns of a row-vector matrix whose clip space keeps −w ≤ x, y ≤ w and 0 ≤ z ≤ w.</summary>
    public Frustum(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_left = new Plane(w + x);
        m_right = new Plane(w - x);
        m_bottom = new Plane(w + y);
        m_top = new Plane(w - y);
        m_near = new Plane(z);
        m_far = new Plane(w - z);
    }

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass: it is drawn).</summary>
    public bool Intersects(in Bounds box) =>
        Inside(m_left, box) && Inside(m_right, box) && Inside(m_bottom, box) &&
        Inside(m_top, box) && Inside(m_near, box) && Inside(m_far, box);

    private static bool Inside(in Plane plane, in Bounds box)
    {
        Vector3 n = plane.Normal;
        float reach = MathF.Abs(n.X) * box.extents.X + MathF.Abs(n.Y) * box.extents.Y + MathF.Abs(n.Z) * box.extents.Z;
        return Vector3.Dot(n, box.center) + plane.D + reach >= 0f;
    }
}
