using Engine;
using Engine.UI;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>
/// Listens to the experience as a HUD bar would: the fill slides to each new progress (through the top and round
/// again on a level-up) and the last level-up's level and reward are kept for the page's read-outs.
/// </summary>
public sealed class ExperienceProbe : BaseBehaviour
{
    /// <summary>Fill per second while sliding.</summary>
    public const float SLIDE_SPEED = 1.5f;

    internal Image? m_fill;
    private float m_target;
    private int m_pendingWraps;

    public int LastLevelUp { get; private set; } = -1;

    public int LastReward { get; private set; } = -1;

    public float Shown => m_fill != null ? m_fill.fillAmount : 0f;

    protected override void Start()
    {
        ExperienceManager.XPChanged += OnXPChanged;
        ExperienceManager.LevelUp += OnLevelUp;
        m_target = ExperienceManager.Instance!.CurrentXPNormalized;
        if (m_fill != null)
            m_fill.fillAmount = m_target;
    }

    protected override void OnDestroy()
    {
        ExperienceManager.XPChanged -= OnXPChanged;
        ExperienceManager.LevelUp -= OnLevelUp;
    }

    protected override void Update()
    {
        if (m_fill == null)
            return;
        float step = SLIDE_SPEED * Time.unscaledDeltaTime;
        if (m_pendingWraps > 0)
        {
            m_fill.fillAmount = Math.Min(1f, m_fill.fillAmount + step);
            if (m_fill.fillAmount >= 1f)
            {
                m_pendingWraps--;
                m_fill.fillAmount = 0f;
            }
            return;
        }
        float now = m_fill.fillAmount;
        m_fill.fillAmount = now < m_target ? Math.Min(m_target, now + step) : Math.Max(m_target, now - step);
    }

    private void OnXPChanged(float progress) => m_target = progress;

    private void OnLevelUp(int level, int reward)
    {
        LastLevelUp = level;
        LastReward = reward;
        m_pendingWraps++;
    }
}
