using Engine;
using NVCore.Utils;

/// <summary>
/// Holds the whole game at time scale 0 for as long as it exists, through the same <see cref="TimeHold"/> as popups:
/// stoppers and popups may overlap in any order, and the last to go puts back the time scale the first found.
/// </summary>
public sealed class TimeStopper : BaseBehaviour
{
    static TimeStopper() => World.RegisterStaticReset(static () => s_stopping = 0);

    private static int s_stopping;

    /// <summary>The global time scale found on creation.</summary>
    public float m_timeScale;

    private bool m_stopped;

    /// <summary>How many stoppers hold the game now.</summary>
    public static int Stopping => s_stopping;

    protected override void Awake()
    {
        m_timeScale = Time.timeScale;
        s_stopping++;
        m_stopped = true;
        TimeHold.Take();
    }

    protected override void OnDestroy()
    {
        if (!m_stopped)
            return;
        m_stopped = false;
        s_stopping--;
        TimeHold.Release();
    }
}
