/*
 * Keeps an experience bar and two level labels in step with ExperienceManager through its static
 * events. A progress change only moves the target m_value; the endless Slide coroutine brings
 * m_followValue, the fill on show, up to it. A level-up rereads the levels and the progress and
 * jumps there.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The experience bar and the current and next level: the fill climbs toward each new progress in steps of at
/// least <see cref="m_stepValue"/> and shows any drop (a level-up's fresh bar) at once.
/// </summary>
public sealed class ExperienceWidget : BaseBehaviour
{
    internal Text? m_levelText;
    internal Text? m_nextLevelText;
    internal Image? m_progressImage;
    internal string m_suffix = string.Empty;
    internal string m_prefix = string.Empty;
    internal int m_valueInterpSpeed = 4;
    internal float m_valueDelay = 0.03f;
    internal float m_stepValue = 0.02f;
    internal float m_value;
    internal float m_followValue;
    private WaitForSeconds? m_wait;

    public float Shown => m_followValue;

    public float Target => m_value;

    /// <summary>The bar's fill for a new progress; animated, it climbs from the previous target.</summary>
    public void SetValue(float newValue, bool animate)
    {
        // An animated change starts from the old target, not the fill on show: shown 0.3, target
        // 0.5, new value 0.8 climbs from 0.5. Repeating the same target leaves a running climb
        // alone.
        if (!(animate && Mathf.Approximately(newValue, m_value)))
            m_followValue = animate ? m_value : newValue;
        m_value = newValue;
        Fill();
    }

    protected override void Awake()
    {
        ExperienceManager.XPChanged += HandleXPChanged;
        ExperienceManager.LevelUp += HandleLevelUp;
        Refresh();
        m_wait = new WaitForSeconds(m_valueDelay);
        StartCoroutine(Slide());
    }

    protected override void OnDestroy()
    {
        // The events are static and would go on calling a destroyed widget.
        ExperienceManager.XPChanged -= HandleXPChanged;
        ExperienceManager.LevelUp -= HandleLevelUp;
    }

    private void HandleXPChanged(float floatValue) => SetValue(floatValue, true);

    private void HandleLevelUp(int level, int reward) => Refresh();

    private void Refresh()
    {
        ExperienceManager? manager = ExperienceManager.Instance;
        int level = manager != null ? manager.Level : 0;
        // Levels count from 0 in the manager, so level 0 shows as 1 with 2 next.
        if (m_levelText != null)
            m_levelText.text = LevelText(level + 1);
        if (m_nextLevelText != null)
            m_nextLevelText.text = LevelText(level + 2);
        SetValue(manager != null ? manager.CurrentXPNormalized : 0f, false);
    }

    private string LevelText(int level) => m_prefix + " " + level.ToString(CultureInfo.InvariantCulture) + " " + m_suffix;

    private IEnumerator Slide()
    {
        while (true)
        {
            yield return m_wait;
            float remaining = m_value - m_followValue;
            // A drop has a negative remainder, so it lands here and snaps. Otherwise, at speed 4,
            // a climb from 0 to 1 goes to 0.25, then 0.4375; below a remainder of 0.08 the minimum
            // step of 0.02 takes over. No step exceeds the remainder, so the fill cannot
            // overshoot.
            if (Mathf.Approximately(m_followValue, m_value) || remaining < m_stepValue)
                m_followValue = m_value;
            else
                m_followValue += Math.Max(m_stepValue, remaining / Math.Max(1, m_valueInterpSpeed));
            Fill();
        }
    }

    private void Fill()
    {
        if (m_progressImage != null)
            m_progressImage.fillAmount = m_followValue;
    }
}
