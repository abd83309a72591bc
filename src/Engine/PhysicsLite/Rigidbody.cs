using System.Numerics;

namespace Engine.PhysicsLite;

/// <summary>
/// A body moved by the physics step: gravity, forces and drag integrate into velocity, velocity into the pose, and
/// its colliders are pushed out of static ones. A kinematic body moves only where <see cref="MovePosition"/> says.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float m_mass = 1f;
    private Vector3 m_pendingPosition;
    private Quaternion m_pendingRotation;

    public float mass
    {
        get => m_mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive, finite number.");
            m_mass = value;
        }
    }

    /// <summary>Metres per second in world space.</summary>
    public Vector3 velocity { get; set; }

    /// <summary>Radians per second around a world axis.</summary>
    public Vector3 angularVelocity { get; set; }

    /// <summary>Linear damping per second.</summary>
    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;

    public bool useGravity { get; set; } = true;

    public bool isKinematic { get; set; }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    internal PhysicsWorld? Registry { get; set; }

    internal int Slot { get; set; } = -1;

    /// <summary>Acceleration from forces added since the last step.</summary>
    internal Vector3 PendingAcceleration { get; set; }

    internal bool HasPendingPosition { get; private set; }

    internal bool HasPendingRotation { get; private set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / m_mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity += force / m_mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> at the next physics step.</summary>
    public void MovePosition(Vector3 target)
    {
        m_pendingPosition = target;
        HasPendingPosition = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        m_pendingRotation = target;
        HasPendingRotation = true;
    }

    internal Vector3 TakePendingPosition()
    {
        HasPendingPosition = false;
        return m_pendingPosition;
    }

    internal Quaternion TakePendingRotation()
    {
        HasPendingRotation = false;
        return m_pendingRotation;
    }

    protected internal override void OnEnable() => gameObject.World.Physics.Register(this);

    protected internal override void OnDisable() => Registry?.Unregister(this);
}
