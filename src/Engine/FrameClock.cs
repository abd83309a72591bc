namespace Engine;

/// <summary>The world's time: advanced once per frame and once per fixed step.</summary>
public sealed class FrameClock
{
    public const float DEFAULT_FIXED_DELTA_TIME = 0.02f;
    public const float DEFAULT_MAXIMUM_DELTA_TIME = 1f / 3f;

    private float m_fixedDeltaTime = DEFAULT_FIXED_DELTA_TIME;
    private float m_maximumDeltaTime = DEFAULT_MAXIMUM_DELTA_TIME;
    private float m_timeScale = 1f;
    private double m_fixedAccumulator;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world began, at the start of this frame.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Fixed steps run so far; a routine waiting for a fixed update compares against it.</summary>
    public int FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>The frame rate the desktop host aims for; -1 leaves it to the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float FixedDeltaTime
    {
        get => m_fixedDeltaTime;
        set => m_fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    public float MaximumDeltaTime
    {
        get => m_maximumDeltaTime;
        set => m_maximumDeltaTime = Math.Max(value, m_fixedDeltaTime);
    }

    /// <summary>At most this many fixed steps run in one frame.</summary>
    public int MaximumFixedSteps => Math.Max(1, (int)(m_maximumDeltaTime / m_fixedDeltaTime + 1e-4f));

    /// <summary>Starts a frame of <paramref name="realDeltaTime"/> seconds and returns how many fixed steps it holds.</summary>
    internal int BeginFrame(float realDeltaTime)
    {
        if (!(realDeltaTime >= 0f) || float.IsPositiveInfinity(realDeltaTime))
            realDeltaTime = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDeltaTime;
        UnscaledTime += realDeltaTime;
        DeltaTime = Math.Min(realDeltaTime, m_maximumDeltaTime) * m_timeScale;
        Time += DeltaTime;

        m_fixedAccumulator += DeltaTime;
        int steps = (int)Math.Floor((m_fixedAccumulator + 1e-7) / m_fixedDeltaTime);
        int limit = MaximumFixedSteps;
        if (steps > limit)
        {
            // Falling behind: drop the backlog rather than spiral into ever longer frames.
            steps = limit;
            m_fixedAccumulator = 0;
        }
        else
        {
            m_fixedAccumulator = Math.Max(0, m_fixedAccumulator - steps * (double)m_fixedDeltaTime);
        }
        return steps;
    }

    internal void BeginFixedStep()
    {
        FixedStepCount++;
        FixedTime += m_fixedDeltaTime;
        InFixedStep = true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
