using Engine;
using Engine.UI;
using NVGameplay;
using NVUserInterface;

/// <summary>
/// The page shown while racing: the level number, which fades soon after the player first accelerates, and a hint
/// to hold that goes at that moment; the race clock, which runs from when the player's mower starts driving to the
/// line.
/// </summary>
public sealed class GameScreen : Screen
{
    public const float LEVEL_SHOWN_SECONDS = 1.5f;
    private const float LEVEL_FADE_SECONDS = 0.6f;

    internal Text? m_levelText;
    internal Image? m_levelPill;
    internal GameObject? m_holdHint;
    internal TimerWidget? m_raceTime;
    private bool m_clockStarted;
    private float m_startedAt = -1f;
    private float m_pillAlpha = 1f;

    protected override void Awake()
    {
        if (m_levelText != null)
            m_levelText.text = "Level " + (GameProgressManager.CurrentLevel + 1);
    }

    protected override void Start()
    {
        if (m_levelPill != null)
            m_pillAlpha = m_levelPill.color.a;
    }

    protected override void Update()
    {
        Car? player = Car.Player;
        if (m_startedAt < 0f && player != null && player.IsDriving && player.IsAccelerating)
        {
            m_startedAt = Time.time;
            if (m_holdHint != null)
                m_holdHint.SetActive(false);
        }
        RunClock(player);
        if (m_startedAt >= 0f)
            FadeLevel(1f - Math.Clamp((Time.time - m_startedAt - LEVEL_SHOWN_SECONDS) / LEVEL_FADE_SECONDS, 0f, 1f));
    }

    private void RunClock(Car? player)
    {
        if (m_raceTime == null || player == null)
            return;
        if (!m_clockStarted && player.IsDriving)
        {
            m_clockStarted = true;
            m_raceTime.StartTimer();
        }
        else if (m_clockStarted && m_raceTime.IsRunning() && player.State == Car.CarState.END_OF_RACE)
        {
            m_raceTime.PauseTimer();
        }
    }

    private void FadeLevel(float alpha)
    {
        if (m_levelText != null)
            m_levelText.color = m_levelText.color.WithAlpha(alpha);
        if (m_levelPill != null)
            m_levelPill.color = m_levelPill.color.WithAlpha(alpha * m_pillAlpha);
    }
}
