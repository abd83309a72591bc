using NVCore.Utils;

namespace NVGameplay;

/// <summary>Destroys its own object <see cref="m_killTime"/> seconds of game time after its creation, or after its start.</summary>
public sealed class KillMePlease : BaseBehaviour
{
    public bool m_onAwake = true;
    public float m_killTime;

    protected override void Awake()
    {
        if (m_onAwake)
            Destroy(gameObject, m_killTime);
    }

    protected override void Start()
    {
        if (!m_onAwake)
            Destroy(gameObject, m_killTime);
    }
}
