using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// The euler angles curves write into one transform, applied as one rotation after all curves ran: writing each axis
/// through the quaternion on its own would let one axis's read-back flip the others.
/// </summary>
internal sealed class EulerGroup
{
    private Vector3 m_degrees;
    private bool m_dirty;

    public EulerGroup(Transform target)
    {
        Target = target;
        m_degrees = target.localEulerAngles;
    }

    public Transform Target { get; }

    public float Read(int axis) => AnimationProperties.Component(m_degrees, axis);

    public void Write(int axis, float degrees)
    {
        m_degrees = AnimationProperties.WithComponent(m_degrees, axis, degrees);
        m_dirty = true;
    }

    public void Flush()
    {
        if (!m_dirty)
            return;
        m_dirty = false;
        if (!Target.IsDestroyed)
            Target.localRotation = Quat.Euler(m_degrees);
    }
}
