using Engine;
using NVCore.Utils;

/// <summary>
/// Holds the whole game at time scale 0 for as long as it exists. Stoppers may overlap: the first remembers the
/// time scale it found and the last one to go puts that back, whatever order they go in, so the game never stays
/// frozen behind a stopper that is gone.
/// </summary>
public sealed class TimeStopper : BaseBehaviour
{
    static TimeStopper() => World.RegisterStaticReset(static () =>
    {
        s_stopping = 0;
        s_timeScaleBeforeStop = 1f;
    });

    private static int s_stopping;
    private static float s_timeScaleBeforeStop = 1f;

    /// <summary>The global time scale found on creation.</summary>
    public float m_timeScale;

    private bool m_stopped;

    /// <summary>How many stoppers hold the game now.</summary>
    public static int Stopping => s_stopping;

    protected override void Awake()
    {
        m_timeScale = Time.timeScale;
        if (s_stopping == 0)
            s_timeScaleBeforeStop = m_timeScale;
        s_stopping++;
        m_stopped = true;
        Time.timeScale = 0f;
    }

    protected override void OnDestroy()
    {
        if (!m_stopped)
            return;
        m_stopped = false;
        s_stopping--;
        if (s_stopping == 0)
            Time.timeScale = s_timeScaleBeforeStop;
    }
}
