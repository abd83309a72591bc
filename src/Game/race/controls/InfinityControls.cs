using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.PhysicsLite;
using Engine.Rendering;
using NVCore.Utils;

/// <summary>
/// Drag anywhere to push a body: while the pointer is held, the body is pushed along the ground in the direction
/// from where the pointer went down to where it is now (screen right along world x, screen up along world z).
/// </summary>
public sealed class InfinityControls : BaseBehaviour
{
    public enum Direction
    {
        INVERT = -1,
        NON_INVERT = 1,
    }

    /// <summary>Force scale.</summary>
    public float m_speed = 10f;

    /// <summary>Blend factor per physics step when turning to face the motion.</summary>
    public float m_rotationLerp = 0.5f;

    public Direction m_direction = Direction.NON_INVERT;
    public bool m_setLookAt;
    public Rigidbody? m_body;

    /// <summary>The viewport point where the pointer went down.</summary>
    public Vector3 m_initialMousePress;

    public Vector3 m_directionVec;
    public Camera? m_camera;

    protected override void Awake()
    {
        if (m_body == null)
            m_body = GetComponent<Rigidbody>();
        if (m_camera == null)
            m_camera = Camera.main;
    }

    protected override void Update()
    {
        // The main camera may wake after this component in the same scene.
        if (m_camera == null)
            m_camera = Camera.main;
        if (m_camera == null)
            return;
        if (Input.GetMouseButtonDown(0))
            m_initialMousePress = m_camera.ScreenToViewportPoint(Input.mousePosition);
        if (Input.GetMouseButton(0))
        {
            Vector3 now = m_camera.ScreenToViewportPoint(Input.mousePosition);
            Vector2 pushed = VectorMath.SafeNormalize(new Vector2(now.X - m_initialMousePress.X, now.Y - m_initialMousePress.Y));
            m_directionVec = new Vector3(pushed.X, 0f, pushed.Y);
        }
        else
        {
            m_directionVec = Vector3.Zero;
        }
    }

    protected override void FixedUpdate() => MoveInDirection(m_directionVec);

    public Vector3 GetMoveDirecrtion() => m_directionVec;

    public float GetSpeed() => m_speed;

    public void MoveInDirection(Vector3 dir)
    {
        if (dir == Vector3.Zero || m_body == null)
            return;
        float sign = (float)m_direction;
        m_body.AddForce(dir * m_speed * sign * Time.fixedDeltaTime);
        if (!m_setLookAt)
            return;
        Vector3 facing = dir * sign;
        facing.Y = 0f;
        if (facing != Vector3.Zero)
            m_body.rotation = Quat.Slerp(m_body.rotation, Quat.LookRotation(facing), m_rotationLerp);
    }
}
