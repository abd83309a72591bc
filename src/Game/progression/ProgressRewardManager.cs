using Engine;
using NVCore;
using NVCore.Utils;

/// <summary>
/// Progress towards earning a cosmetic, a percentage per cosmetic kept in the save store, and the entry point a
/// level's end calls. The feature is switched off in this game: it is not enabled, a level adds nothing, and the
/// unlock flow reports that no popup was shown. A stored progress that is no finite number reads as none.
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

    protected override void Init()
    {
    }

    public bool IsEnabled() => false;

    public float GetRewardProgressFromClientID(string clientID)
    {
        float progress = Norvik.GetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, 0f, clientID);
        return float.IsFinite(progress) ? progress : 0f;
    }

    public void SetNewProgressForClientID(string clientID, float progress) =>
        Norvik.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, progress, clientID);

    public int GetRewardIncreaseForLevel(int levelCompletionIndex) => 0;

    public int GetDefaultReward() => 0;

    public bool HasProgressedEnoughToUnlock(string clientID) => GetRewardProgressFromClientID(clientID) >= TARGET_PERCENT;

    public void UserSkippedReward(string clientID) => SetNewProgressForClientID(clientID, 0f);

    /// <summary>
    /// After a level. No cosmetic is ever chosen as the next unlock, so no popup opens and the caller hears so, once.
    /// </summary>
    public void TryDoUnlockFlow(int levelForOverride, Action<Result>? callback) => callback?.Invoke(Result.PopupNotShown);

    public static void SendItemFillStartedEvent() => ItemFillStartedEvent?.Invoke();

    public static void SendItemFillEndedEvent(string clientID) => ItemFillEndedEvent?.Invoke(clientID);

    public static void SendItemAtTargetPercent(string clientID) => ItemAtTargetPercent?.Invoke(clientID);
}
