using System.Numerics;
using Engine;
using Engine.Mathematics;
using NVCore.Utils;

/// <summary>
/// How a racer's mower moves under it: the wheels roll with the racer's speed, and the body dips and springs back
/// when it lands from a jump. Only the model moves; the race never reads it.
/// </summary>
public sealed class MowerMotion : BaseBehaviour
{
    internal Car? m_car;
    internal Transform? m_body;
    internal Transform[] m_wheels = [];
    internal float[] m_wheelRadii = [];
    internal float m_bounceDepth = 0.35f;
    internal float m_bounceSeconds = 0.5f;
    private Quaternion[] m_restRotations = [];
    private float[] m_angles = [];
    private Vector3 m_bodyRest;
    private bool m_wasInTheAir;
    private float m_bounceTime = -1f;

    /// <summary>Seconds since the last landing while the body still springs; negative when it is at rest.</summary>
    public float BounceTime => m_bounceTime;

    protected override void Start()
    {
        m_restRotations = new Quaternion[m_wheels.Length];
        m_angles = new float[m_wheels.Length];
        for (int i = 0; i < m_wheels.Length; i++)
            m_restRotations[i] = m_wheels[i].localRotation;
        if (m_body != null)
            m_bodyRest = m_body.localPosition;
    }

    protected override void Update()
    {
        if (m_car == null)
            return;
        float dt = Time.deltaTime;
        float travelled = m_car.Speed * dt;
        for (int i = 0; i < m_wheels.Length && i < m_wheelRadii.Length; i++)
        {
            // A wheel laid on its side turns about its own axis; rolling forward is a negative turn there.
            m_angles[i] = (m_angles[i] - travelled / m_wheelRadii[i] * Mathf.Rad2Deg) % 360f;
            m_wheels[i].localRotation = m_restRotations[i] * Quat.Euler(0f, m_angles[i], 0f);
        }
        bool inTheAir = m_car.IsInTheAir;
        if (m_wasInTheAir && !inTheAir)
            m_bounceTime = 0f;
        m_wasInTheAir = inTheAir;
        Bounce(dt);
    }

    /// <summary>A dip that springs back up past rest and settles, over <see cref="m_bounceSeconds"/>.</summary>
    private void Bounce(float dt)
    {
        if (m_bounceTime < 0f || m_body == null)
            return;
        m_bounceTime += dt;
        float t = m_bounceTime / m_bounceSeconds;
        if (t >= 1f)
        {
            m_bounceTime = -1f;
            m_body.localPosition = m_bodyRest;
            return;
        }
        float dip = -m_bounceDepth * MathF.Sin(t * MathF.PI * 2f) * (1f - t);
        m_body.localPosition = m_bodyRest + new Vector3(0f, dip, 0f);
    }
}
