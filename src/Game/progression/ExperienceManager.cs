using Engine;
using NVCore;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The player's experience: owns the <see cref="Experience"/> on its own object, keeps level and XP in the save
/// store when <see cref="m_saveBetweenBoots"/> is set, and announces every XP change and level-up. A level-up is
/// stored before the XP change is announced and before the XP is stored.
/// </summary>
public sealed class ExperienceManager : MonoSingleton<ExperienceManager>
{
    public delegate void FloatDelegate(float floatValue);

    public delegate void LevelUpDelegate(int level, int reward);

    internal bool m_saveBetweenBoots;
    private Experience? m_xp;

    static ExperienceManager() => World.RegisterStaticReset(static () =>
    {
        XPChanged = null;
        LevelUp = null;
    });

    /// <summary>Progress through the current level after every gift.</summary>
    public static event FloatDelegate? XPChanged;

    /// <summary>Every level-up, with the new level and its own reward.</summary>
    public static event LevelUpDelegate? LevelUp;

    public int Level => m_xp != null ? m_xp.Level : 0;

    public int CurrentXP => m_xp != null ? m_xp.CurrentXP : 0;

    public int MaxLevel => m_xp != null ? m_xp.MaxLevel : 0;

    public float CurrentXPNormalized => m_xp != null ? m_xp.CurrentXPNormalized : 0f;

    public static void SendXPChangedEvent(float normalizedValue) => XPChanged?.Invoke(normalizedValue);

    public static void SendLevelUpEvent(int newValue, int reward) => LevelUp?.Invoke(newValue, reward);

    protected override void Init()
    {
        m_xp = GetComponent<Experience>();
        if (m_xp == null)
        {
            Log.Error($"ExperienceManager on '{name}' has no Experience beside it; it gives no XP.");
            return;
        }
        if (m_saveBetweenBoots)
            m_xp.Init(Norvik.GetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_LEVEL, 0), Norvik.GetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_XP, 0));
    }

    public void GiveXP(int xp)
    {
        if (m_xp == null)
            return;
        if (m_xp.GiveXP(xp))
        {
            SendLevelUpEvent(m_xp.Level, m_xp.GetReward(m_xp.Level));
            if (m_saveBetweenBoots)
                Norvik.SetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_LEVEL, m_xp.Level);
        }
        SendXPChangedEvent(m_xp.CurrentXPNormalized);
        if (m_saveBetweenBoots)
            Norvik.SetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_XP, m_xp.CurrentXP);
    }
}
