/*
 * Reads and writes one animated float through its accessor or, for a euler axis, through the group
 * that holds the transform's angles until they are flushed.
 */
namespace Engine.Animation;

/// <summary>One animated float resolved to its target object.</summary>
internal sealed class BoundProperty
{
    private readonly PropertyAccessor m_accessor;
    private readonly EngineObject m_target;
    private readonly EulerGroup? m_euler;

    public BoundProperty(PropertyAccessor accessor, EngineObject target, EulerGroup? euler)
    {
        m_accessor = accessor;
        m_target = target;
        m_euler = euler;
    }

    public float Read()
    {
        // The group answers from its own stored degrees; a plain property of a destroyed target
        // reads as 0.
        if (m_euler is not null)
            return m_euler.Read(m_accessor.EulerAxis);
        return m_target.IsDestroyed ? 0f : m_accessor.Read(m_target);
    }

    public void Write(float value)
    {
        if (m_target.IsDestroyed)
            return;
        if (m_euler is not null)
            m_euler.Write(m_accessor.EulerAxis, value);
        else
            m_accessor.Write(m_target, value);
    }
}
