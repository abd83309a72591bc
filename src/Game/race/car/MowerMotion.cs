using System.Numerics;
using Engine;
using Engine.Mathematics;
using NVCore.Utils;

/// <summary>
/// How a racer's mower moves under it: the wheels roll with the racer's speed, the body dips and springs back
/// when it lands from a jump, and while the engine revs at the start the wheels spin on the spot and the body shakes.
/// Only the model moves; the race never reads it.
/// </summary>
public sealed class MowerMotion : BaseBehaviour
{
    internal Car? m_car;
    internal Transform? m_body;
    internal Transform[] m_wheels = [];
    internal float[] m_wheelRadii = [];
    internal float m_bounceDepth = 0.35f;
    internal float m_bounceSeconds = 0.5f;
    /// <summary>Ground speed the spinning wheels turn at while the engine revs at the start.</summary>
    internal float m_revWheelSpeed = 12f;
    internal float m_revShakeDepth = 0.05f;
    internal float m_revShakesPerSecond = 18f;
    private Quaternion[] m_restRotations = [];
    private float[] m_angles = [];
    private Vector3 m_bodyRest;
    private bool m_wasInTheAir;
    private float m_bounceTime = -1f;
    private float m_revTime;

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
        bool revving = m_car.IsRevving;
        float travelled = (revving ? m_revWheelSpeed : m_car.Speed) * dt;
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
        Shake(revving, dt);
    }

    /// <summary>A fast up-and-down tremble while revving; the body is back at rest the moment it stops.</summary>
    private void Shake(bool revving, float dt)
    {
        if (m_body == null || m_bounceTime >= 0f || (!revving && m_revTime == 0f))
            return;
        if (!revving)
        {
            m_revTime = 0f;
            m_body.localPosition = m_bodyRest;
            return;
        }
        m_revTime += dt;
        float tremble = m_revShakeDepth * MathF.Sin(m_revTime * m_revShakesPerSecond * 2f * MathF.PI);
        m_body.localPosition = m_bodyRest + new Vector3(0f, tremble, 0f);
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
