using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// One XP track over an <see cref="ExpData"/>: level, XP and the targets around it. At most one level is gained per
/// gift; the surplus stays and the next gift (even of 0) gains the next level when it already reaches it. The last
/// level is the top: once its target is reached the bar stays full and no further level-up is reported.
/// </summary>
public sealed class Experience : BaseBehaviour
{
    internal ExpData? m_xpData;
    private bool m_initialized;
    private int m_level;
    private int m_currentXP;
    private int m_currentXPTarget;
    private int m_lastXPTarget;
    private int m_maxLevel;

    public int Level => m_level;

    public int CurrentXP => m_currentXP;

    public int MaxLevel => m_maxLevel;

    public bool IsInitialised => m_initialized;

    /// <summary>Progress through the current level, 0 to 1.</summary>
    public float CurrentXPNormalized
    {
        get
        {
            if (!m_initialized)
                return 0f;
            bool accumulative = m_xpData!.accumulativeXP;
            float done = accumulative ? m_currentXP - (float)m_lastXPTarget : m_currentXP;
            float span = accumulative ? m_currentXPTarget - (float)m_lastXPTarget : m_currentXPTarget;
            return span > 0f ? Math.Clamp(done / span, 0f, 1f) : 1f;
        }
    }

    public void SetData(ExpData data) => m_xpData = data;

    /// <summary>
    /// Starts the track at <paramref name="level"/> with <paramref name="currentXP"/>; a level beyond the table (a
    /// shorter table after an update) starts at its last level, a negative one at level 0.
    /// </summary>
    public void Init(int level, int currentXP)
    {
        if (m_xpData is null)
        {
            Log.Error($"Experience on '{name}' has no level table; it gives no XP.");
            return;
        }
        IReadOnlyList<ExpData.ExpLevel> levels = m_xpData.levelData;
        m_maxLevel = levels.Count;
        m_level = Math.Clamp(level, 0, m_maxLevel - 1);
        m_currentXP = Math.Max(0, currentXP);
        m_currentXPTarget = levels[m_level].nextLevelXP;
        m_lastXPTarget = m_level > 0 ? levels[m_level - 1].nextLevelXP : 0;
        m_initialized = true;
    }

    /// <summary>Adds <paramref name="xp"/> (sums stop at the 32-bit limits); true when a level was gained.</summary>
    public bool GiveXP(int xp)
    {
        if (!m_initialized || m_level >= m_maxLevel)
            return false;
        m_currentXP = (int)Math.Clamp((long)m_currentXP + xp, 0L, int.MaxValue);
        if (m_currentXP < m_currentXPTarget)
            return false;
        if (m_level == m_maxLevel - 1)
        {
            // The top level: the bar fills and stays full.
            m_currentXP = m_currentXPTarget;
            return false;
        }
        if (!m_xpData!.accumulativeXP)
            m_currentXP -= m_currentXPTarget;
        m_level++;
        m_lastXPTarget = m_currentXPTarget;
        m_currentXPTarget = m_xpData.levelData[m_level].nextLevelXP;
        return true;
    }

    /// <summary>The reward of the current level's entry (the argument does not select the entry).</summary>
    public int GetReward(int level) => m_initialized ? m_xpData!.levelData[m_level].reward : 0;

    protected override void Awake()
    {
        if (!m_initialized && m_xpData is not null)
            Init(0, 0);
    }
}
