using Engine;
using Engine.UI;
using NVCore.UI;
using NVCore.Utils;
using NVGameplay;

/// <summary>
/// The 3-2-1 before every race, big in the middle of the game screen, each number popping in, then a short "GO!" at
/// which the level's racers leave the start together. It counts for each new level whose race has not started, once
/// the title card has begun to fade, and runs in game time, so a popup over the race holds it.
/// </summary>
public sealed class RaceCountdown : BaseBehaviour
{
    public const float COUNT_SECONDS = 3f;
    public const float GO_SHOWN_SECONDS = 0.8f;
    public const string GO_TEXT = "GO!";
    public const string ANIM_POP = "Pop";

    internal TimerWidget? m_timer;
    /// <summary>What shows while counting and at the go: the number's disc and the number.</summary>
    internal GameObject? m_face;
    internal Text? m_display;
    internal UIAnimator? m_pop;

    /// <summary>The timer's marks, one per number shown; put back for every count, since the timer uses them up.</summary>
    internal TimerWidget.TimeAction[] m_marks = [];
    private Level? m_countingFor;
    private float m_goShownFor = -1f;
    private Action? m_go;

    /// <summary>A count is on: the numbers are showing and the racers wait.</summary>
    public bool IsCounting => m_timer != null && m_timer.IsRunning() && m_timer.m_countDown;

    protected override void Awake()
    {
        m_go = Go;
        if (m_face != null)
            m_face.SetActive(false);
    }

    protected override void Update()
    {
        Level? level = Level.Instance;
        if (level != null && level != m_countingFor && !level.RaceStarted && !TitleCard.IsCovering)
            Begin(level);
        if (m_goShownFor < 0f)
            return;
        m_goShownFor += Time.deltaTime;
        if (m_goShownFor >= GO_SHOWN_SECONDS)
        {
            m_goShownFor = -1f;
            if (m_face != null)
                m_face.SetActive(false);
        }
    }

    /// <summary>Called by each mark as the shown number changes.</summary>
    internal void Pop()
    {
        if (m_pop != null)
            m_pop.PlayAnimation(ANIM_POP);
    }

    private void Begin(Level level)
    {
        m_countingFor = level;
        m_goShownFor = -1f;
        if (m_timer == null)
        {
            Log.Error($"{nameof(RaceCountdown)} '{name}' has no timer; the race starts at once.", this);
            level.StartRace();
            return;
        }
        if (m_face != null)
            m_face.SetActive(true);
        m_timer.m_timeActions.Clear();
        m_timer.m_timeActions.AddRange(m_marks);
        m_timer.m_lastSecond = -1;
        m_timer.SetDisplay(m_display);
        m_timer.StartCountDown(COUNT_SECONDS, m_go);
    }

    private void Go()
    {
        // The number under the word would come back at the timer's next change of second.
        m_timer!.SetDisplay(null);
        if (m_display != null)
            m_display.text = GO_TEXT;
        Pop();
        m_goShownFor = 0f;
        if (m_countingFor != null)
            m_countingFor.StartRace();
    }
}
