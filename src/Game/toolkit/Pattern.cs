using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// Plays every <see cref="PatternMovement"/> on its object one after another, forward or back and forth, for ever.
/// The time a movement overshoots its end is carried into the next, so the sequence keeps in step with the clock.
/// </summary>
public sealed class Pattern : BaseBehaviour
{
    /// <summary>Movements skipped or replayed in one go before the sequence is taken to have no length at all.</summary>
    private const int MAX_STEPS_AT_ONCE = 10_000;

    public PatternMovement[] m_movements = [];
    public int m_current = -1;
    public bool m_backWards;
    public float m_speedMultiplier = 1f;
    public float m_timeOffset;
    public bool m_pingpong;
    public bool m_playOnStart = true;

    private Action<float>? m_onMovementFinished;

    /// <summary>The movement playing, or null before the first.</summary>
    public PatternMovement? Current => m_current >= 0 && m_current < m_movements.Length ? m_movements[m_current] : null;

    protected override void Awake()
    {
        var movements = new List<PatternMovement>();
        GetComponents(movements);
        m_movements = movements.ToArray();
        m_onMovementFinished = OnMovementFinished;
    }

    protected override void Start()
    {
        if (m_playOnStart)
            PlayPattern();
    }

    public void PlayPattern() => PlayNext();

    public void StopPattern()
    {
        PatternMovement? current = Current;
        if (current != null)
            current.Stop(false);
    }

    private void OnMovementFinished(float overshoot)
    {
        m_timeOffset = overshoot;
        PlayNext();
    }

    private void PlayNext()
    {
        if (m_movements.Length == 0)
        {
            Log.Error("Pattern has no movement to play", gameObject);
            return;
        }
        Advance();
        PlayCurrent();
    }

    private void Advance()
    {
        m_current += m_backWards ? -1 : 1;
        if (m_current >= m_movements.Length)
        {
            if (m_pingpong)
            {
                m_backWards = true;
                m_current = m_movements.Length - 1;
            }
            else
            {
                m_current = 0;
            }
        }
        else if (m_current < 0)
        {
            m_current = 0;
            m_backWards = false;
        }
    }

    /// <summary>
    /// Starts the current movement with the time carried over, skipping those the carried time already covers. A
    /// loop, not a recursion: movements of no length would otherwise go round until the stack ran out.
    /// </summary>
    private void PlayCurrent()
    {
        for (int steps = 0; steps < MAX_STEPS_AT_ONCE; steps++)
        {
            PatternMovement movement = m_movements[m_current];
            if (m_timeOffset < 0f)
            {
                m_timeOffset += movement.m_duration;
                m_current--;
                Advance();
            }
            else if (m_timeOffset >= movement.m_duration)
            {
                m_timeOffset -= movement.m_duration;
                Advance();
            }
            else
            {
                if (m_backWards)
                    movement.PlayBackwards(m_onMovementFinished, m_timeOffset, m_speedMultiplier);
                else
                    movement.Play(m_onMovementFinished, m_timeOffset, m_speedMultiplier);
                return;
            }
        }
        Log.Error("Pattern stopped: its movements take no time, so none can play", gameObject);
    }
}
