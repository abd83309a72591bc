using System.Collections;
using Engine;
using Engine.UI;
using NVCore;
using NVCore.Utils;
using NVHaptics.Haptics;

namespace NVGameplay;

/// <summary>
/// A number that counts toward its latest value: every <see cref="m_valueDelay"/> seconds of game time a quarter
/// (by default) of the remaining difference, the last units one by one, with optional haptic ticks spaced by
/// accumulated frame time. The text is formatted only when the shown number changes, into a stack buffer, so counting
/// allocates nothing; differences are taken in 128 bits, so a count across the whole 64-bit range cannot overflow.
/// </summary>
public abstract class CountingWidget : BaseBehaviour
{
    internal int m_valueInterpSpeed = 4;
    internal float m_valueDelay = 0.03f;
    internal bool m_hapticsEnabled;
    internal float m_timeBetweenHaptics = 0.2f;
    internal HapticsManager.HapticType m_hapticType = HapticsManager.HapticType.LIGHT;
    internal float m_hapticTimer;
    internal long m_value;
    internal long m_followValue;
    private WaitForSeconds? m_wait;
    private long m_drawn;
    private bool m_anyDrawn;

    /// <summary>The number shown now.</summary>
    public long Shown => m_followValue;

    /// <summary>The number being counted toward.</summary>
    public long Target => m_value;

    /// <summary>The text the number is drawn into.</summary>
    protected abstract Text? ValueText { get; }

    /// <summary>Writes <paramref name="value"/> into <paramref name="text"/> in the widget's format.</summary>
    protected abstract void Write(Text text, long value);

    /// <summary>The next shown number one step from <paramref name="shown"/> toward <paramref name="target"/>.</summary>
    public static long Step(long shown, long target, int speed)
    {
        if (shown == target)
            return shown;
        Int128 difference = (Int128)target - shown;
        Int128 step = speed == 0 ? 0 : difference / speed;
        if (step == 0)
            step = difference > 0 ? 1 : -1;
        return (long)(shown + step);
    }

    public void SetValue(long newValue, bool animate)
    {
        if (animate)
        {
            if (newValue == m_value)
                return;
            m_followValue = m_value;
        }
        else
        {
            m_followValue = newValue;
        }
        m_value = newValue;
        Draw();
    }

    protected void StartCounting()
    {
        m_wait = new WaitForSeconds(m_valueDelay);
        StartCoroutine(Count());
    }

    protected void Draw()
    {
        Text? text = ValueText;
        if (text == null || (m_anyDrawn && m_drawn == m_followValue))
            return;
        m_anyDrawn = true;
        m_drawn = m_followValue;
        Write(text, m_followValue);
    }

    private IEnumerator Count()
    {
        while (true)
        {
            yield return m_wait;
            if (m_followValue == m_value)
                continue;
            m_followValue = Step(m_followValue, m_value, m_valueInterpSpeed);
            if (m_hapticsEnabled)
                Tick();
            Draw();
        }
    }

    private void Tick()
    {
        m_hapticTimer += Time.deltaTime;
        if (m_hapticTimer < m_timeBetweenHaptics)
            return;
        m_hapticTimer -= m_timeBetweenHaptics;
        if (Umbrella.Haptics is not null)
            Norvik.TriggerHaptics(m_hapticType);
    }
}
