using Engine;
using NVCore;
using NVCore.UI;
using NVCore.Utils;
using NVGameplay;

/// <summary>
/// Progress towards earning a cosmetic, a percentage per cosmetic kept in the save store, and the entry point a
/// level's end calls. The feature is switched off in this game: it is not enabled, a level adds nothing, and the
/// unlock flow reports that no popup was shown. Switched on (the lab does, for its page), a level adds a set share
/// to the next cosmetic's fill and the popup shows it. A stored progress that is no finite number reads as none.
/// </summary>
public sealed class ProgressRewardManager : MonoSingleton<ProgressRewardManager>
{
    public const float TARGET_PERCENT = 100f;

    public delegate void BaiscDelegate();

    public delegate void StringDelegate(string clientID);

    public enum Result
    {
        AdRewardShown = 0,
        RewardRejected = 1,
        RewardInProgress = 2,
        PopupNotShown = 3,
    }

    static ProgressRewardManager() => World.RegisterStaticReset(static () =>
    {
        ItemFillStartedEvent = null;
        ItemFillEndedEvent = null;
        ItemAtTargetPercent = null;
    });

    public static event BaiscDelegate? ItemFillStartedEvent;

    public static event StringDelegate? ItemFillEndedEvent;

    public static event StringDelegate? ItemAtTargetPercent;

    internal bool m_enabled;
    internal int m_rewardPerLevel;

    protected override void Init()
    {
    }

    public bool IsEnabled() => m_enabled;

    /// <summary>Turns the feature on: every finished level adds <paramref name="rewardPerLevel"/> percent (0 to 100).</summary>
    public void SwitchOn(int rewardPerLevel)
    {
        m_enabled = true;
        m_rewardPerLevel = Math.Clamp(rewardPerLevel, 0, (int)TARGET_PERCENT);
    }

    /// <summary>Back to the game's setting: off, a level adds nothing.</summary>
    public void SwitchOff()
    {
        m_enabled = false;
        m_rewardPerLevel = 0;
    }

    public float GetRewardProgressFromClientID(string clientID)
    {
        float progress = Norvik.GetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, 0f, clientID);
        return float.IsFinite(progress) ? progress : 0f;
    }

    public void SetNewProgressForClientID(string clientID, float progress) =>
        Norvik.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, progress, clientID);

    public int GetRewardIncreaseForLevel(int levelCompletionIndex) => GetDefaultReward();

    public int GetDefaultReward() => m_enabled ? m_rewardPerLevel : 0;

    public bool HasProgressedEnoughToUnlock(string clientID) => GetRewardProgressFromClientID(clientID) >= TARGET_PERCENT;

    public void UserSkippedReward(string clientID) => SetNewProgressForClientID(clientID, 0f);

    /// <summary>
    /// After a level: opens the popup that fills the next cosmetic by this level's share, and answers whether it
    /// opened. The callback hears once how the popup ended, or <see cref="Result.PopupNotShown"/> at once when none
    /// opened: the feature is off, every cosmetic is unlocked, or a progress popup is showing already, in which case
    /// this level's share goes into the fill on screen.
    /// </summary>
    public bool TryDoUnlockFlow(int levelForOverride, Action<Result>? callback)
    {
        if (!IsEnabled())
            return NotShown(callback);
        CosmeticManager? cosmetics = CosmeticManager.Instance;
        if (cosmetics == null || cosmetics.HasUnlockedAllItemsInCosmeticOrder())
            return NotShown(callback);
        PopUpProgressReward? showing = PopUpProgressReward.Showing;
        if (showing != null)
        {
            showing.AddLevel(levelForOverride);
            return NotShown(callback);
        }
        PopUpProgressReward? popup = PopUpBase.ShowPopup<PopUpProgressReward>(PopUpProgressReward.PREFAB_NAME);
        if (popup == null)
            return NotShown(callback);
        return popup.Config(levelForOverride, callback);
    }

    private static bool NotShown(Action<Result>? callback)
    {
        callback?.Invoke(Result.PopupNotShown);
        return false;
    }

    public static void SendItemFillStartedEvent() => ItemFillStartedEvent?.Invoke();

    public static void SendItemFillEndedEvent(string clientID) => ItemFillEndedEvent?.Invoke(clientID);

    public static void SendItemAtTargetPercent(string clientID) => ItemAtTargetPercent?.Invoke(clientID);
}
