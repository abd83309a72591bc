using System.Globalization;
using Engine;
using Engine.UI;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// Counts time up or down every frame, shows it in one of three formats and fires authored actions as the whole
/// second reaches their marks; a countdown reports its end through a callback.
/// </summary>
public sealed class TimerWidget : BaseBehaviour
{
    public enum Format
    {
        MINUTES_SECONDS = 0,
        SECONDS = 1,
        SECONDS_PLUS_1 = 2,
    }

    /// <summary>An action fired once when the whole second first reaches or passes below <see cref="time"/>.</summary>
    public sealed class TimeAction
    {
        public int time;
        public readonly UiEvent action = new();
    }

    static TimerWidget() => World.RegisterStaticReset(static () => s_actionTime = 0);

    private static int s_actionTime;

    public Text? m_display;
    public Format m_displayFormat;
    public List<TimeAction> m_timeActions = new();
    public float m_timer;
    public bool m_running;
    public bool m_countDown;
    public float m_time;
    public int m_lastSecond = -1;
    public Action? m_countDownFinishedCallback;

    // What the text shows now, so it is formatted only when that changes.
    private int m_shownMinutes = int.MinValue;
    private int m_shownSeconds = int.MinValue;
    private Format m_shownFormat;

    /// <summary>The whole second at which the latest action of any timer fired.</summary>
    public static int ActionTime => s_actionTime;

    protected override void Awake() => m_timeActions.Sort(static (a, b) => b.time.CompareTo(a.time));

    public void StartTimer()
    {
        m_timer = 0f;
        m_running = true;
        m_countDown = false;
    }

    public void StartCountDown(float seconds, Action? callback)
    {
        m_time = seconds;
        m_timer = seconds;
        m_running = true;
        m_countDown = true;
        m_countDownFinishedCallback = callback;
    }

    public void PauseTimer() => m_running = false;

    public void ResumeTimer() => m_running = true;

    public void AddTime(float seconds) => m_timer += seconds;

    /// <summary>Back to where the current mode started: 0 counting up, the countdown's length counting down.</summary>
    public void Reset() => m_timer = m_countDown ? m_time : 0f;

    public bool IsRunning() => m_running;

    public float GetTime() => m_timer;

    public void SetDisplay(Text? display)
    {
        m_display = display;
        m_shownSeconds = int.MinValue;
    }

    protected override void Update()
    {
        if (!m_running)
            return;
        if (m_countDown)
        {
            m_timer -= Time.deltaTime;
            if (m_timer <= 0f)
            {
                m_timer = 0f;
                m_running = false;
                m_countDownFinishedCallback?.Invoke();
            }
        }
        else
        {
            m_timer += Time.deltaTime;
        }

        int second = (int)MathF.Floor(m_timer);
        Show(second);
        if (m_timeActions.Count > 0 && second != m_lastSecond)
        {
            TimeAction first = m_timeActions[0];
            if (second <= first.time)
            {
                s_actionTime = second;
                m_timeActions.RemoveAt(0);
                first.action.Invoke();
            }
        }
        m_lastSecond = second;
    }

    private void Show(int second)
    {
        if (m_display == null)
            return;
        int minutes = (int)MathF.Floor(m_timer / 60f);
        if (second == m_shownSeconds && minutes == m_shownMinutes && m_displayFormat == m_shownFormat)
            return;
        m_shownSeconds = second;
        m_shownMinutes = minutes;
        m_shownFormat = m_displayFormat;
        // Written through a stack buffer, so a clock ticking every second makes no string.
        Span<char> shown = stackalloc char[32];
        int written;
        if (m_displayFormat == Format.MINUTES_SECONDS)
        {
            minutes.TryFormat(shown, out int minuteDigits, "00", CultureInfo.InvariantCulture);
            shown[minuteDigits] = ':';
            (second % 60).TryFormat(shown[(minuteDigits + 1)..], out int secondDigits, "00", CultureInfo.InvariantCulture);
            written = minuteDigits + 1 + secondDigits;
        }
        else
        {
            (m_displayFormat == Format.SECONDS ? second : second + 1).TryFormat(shown, out written, default, CultureInfo.InvariantCulture);
        }
        m_display.SetText(shown[..written]);
    }
}
