using System.Collections;
using Engine;
using Engine.UI;
using NVAnalytics;
using NVAnalytics.Analytics;
using NVCore;
using NVCore.UI;

namespace NVGameplay;

/// <summary>
/// After a level: the next cosmetic's fill rising by the level's share. Still short of the target it closes by
/// itself after <see cref="CONTINUE_DELAY"/> seconds of real time (an open popup holds the game's time still); at the
/// target it offers the cosmetic for a reward video, or lets the player decline it, which skips it. The caller's
/// callback hears once how it ended; closed by the back button, it hears that the reward is still in progress.
/// </summary>
public class PopUpProgressReward : PopUpBase
{
    public static readonly string PREFAB_NAME = "Prefabs/Popups/PopUpProgressReward";
    public const float CONTINUE_DELAY = 2f;
    public const string CONTEXT = "progress_reward";
    public const string EVENT_NAME = "progress_reward";
    public const string REWARD_AD_LOCATION = "progress_reward";

    private static bool s_isShowing;
    private static PopUpProgressReward? s_showing;

    internal ProgressRewardItem? m_progressRewardItem;
    internal GameObject? m_rewardedVideoButton;
    internal GameObject? m_noThanksButton;
    internal Image? m_iconImage;
    internal string m_unlockClientID = string.Empty;
    internal Action<ProgressRewardManager.Result>? m_levelCompleteCallback;
    private Coroutine? m_stillLocked;
    private bool m_offered;
    private bool m_done;

    static PopUpProgressReward() => World.RegisterStaticReset(static () =>
    {
        s_isShowing = false;
        s_showing = null;
    });

    public static bool IsShowing() => s_isShowing;

    /// <summary>The progress popup configured and not yet gone, if any.</summary>
    internal static PopUpProgressReward? Showing => s_isShowing ? s_showing : null;

    public string UnlockClientID => m_unlockClientID;

    /// <summary>Whether the cosmetic is on offer: the fill reached the target and the choice is the player's.</summary>
    public bool IsOffering => m_offered;

    /// <summary>
    /// Fills the next cosmetic by level <paramref name="levelForOverride"/>'s share. False, and closed at once with
    /// <see cref="ProgressRewardManager.Result.PopupNotShown"/>, when there is no cosmetic to fill.
    /// </summary>
    public bool Config(int levelForOverride, Action<ProgressRewardManager.Result>? callback = null)
    {
        m_levelCompleteCallback = callback;
        bool filling = m_progressRewardItem != null && m_progressRewardItem.Config(levelForOverride, this);
        s_isShowing = true;
        s_showing = this;
        if (m_iconImage != null && CosmeticManager.Instance!.GetNextUnlock() is { } next)
            next.ShowPictureIn(m_iconImage);
        if (!filling)
            CloseAndTryCallback(ProgressRewardManager.Result.PopupNotShown);
        return filling;
    }

    public void SetUnlockID(string unlockClientID) => m_unlockClientID = unlockClientID;

    /// <summary>Another level finished while this popup shows: its share goes into the same fill.</summary>
    public void AddLevel(int levelForOverride)
    {
        if (m_done || m_offered || m_progressRewardItem == null)
            return;
        if (m_stillLocked is not null)
        {
            StopCoroutine(m_stillLocked);
            m_stillLocked = null;
        }
        m_progressRewardItem.AddLevel(levelForOverride);
    }

    /// <summary>The fill has ended: the offer at the target, else the wait before closing.</summary>
    public virtual void ProgressFlowComplete(bool hasUnlocked)
    {
        if (m_done)
            return;
        if (hasUnlocked)
            StartCoroutine(UnlockedFlow());
        else
            m_stillLocked = StartCoroutine(StillLockedFlow());
    }

    /// <summary>
    /// Asks the advertising layer for the reward video; the desktop shows none and grants it at once, so the
    /// cosmetic is awarded straight away.
    /// </summary>
    public virtual void OnRewardVideoClicked()
    {
        if (m_offered && !m_done)
            Norvik.ShowRewardAd(REWARD_AD_LOCATION, OnRewardVideoComplete);
    }

    /// <summary>A watched reward video: the cosmetic is the player's.</summary>
    public void OnRewardVideoComplete() => AwardCosmetic(true);

    /// <summary>Declined: the cosmetic is skipped and its progress starts again from 0.</summary>
    public virtual void OnNoThanksPressed()
    {
        if (!m_offered || m_done)
            return;
        Umbrella.Analytics?.AddEvent(new GameItemSchema(m_unlockClientID, 0, CONTEXT));
        CosmeticManager.Instance!.SkipItemWithClientID(m_unlockClientID);
        ProgressRewardManager.Instance!.SetNewProgressForClientID(m_unlockClientID, 0f);
        CloseAndTryCallback(ProgressRewardManager.Result.RewardRejected);
    }

    protected override void OnDestroy()
    {
        // Closed without an ending (the back button): the caller still hears, and the progress stays stored.
        if (!m_done)
        {
            m_done = true;
            m_levelCompleteCallback?.Invoke(ProgressRewardManager.Result.RewardInProgress);
        }
        if (ReferenceEquals(s_showing, this))
        {
            s_isShowing = false;
            s_showing = null;
        }
        base.OnDestroy();
    }

    private void AwardCosmetic(bool rewardAd)
    {
        if (m_done)
            return;
        if (!string.IsNullOrEmpty(m_unlockClientID))
        {
            CosmeticManager.Instance!.UnlockItemWithClientID(m_unlockClientID, true);
            Umbrella.Analytics?.SendEvent(EVENT_NAME,
                [new AnalyticsHandler.Param("cosmetic_id", m_unlockClientID), new AnalyticsHandler.Param("reward_used", rewardAd)]);
        }
        Umbrella.Analytics?.AddEvent(new GameItemSchema(m_unlockClientID, 1, CONTEXT));
        CloseAndTryCallback(ProgressRewardManager.Result.AdRewardShown);
    }

    private IEnumerator UnlockedFlow()
    {
        m_offered = true;
        if (m_rewardedVideoButton != null)
            m_rewardedVideoButton.SetActive(true);
        Norvik.IncreaseRewardAdOfferedCount();
        ProgressRewardManager.SendItemAtTargetPercent(m_unlockClientID);
        if (m_noThanksButton != null)
            m_noThanksButton.SetActive(true);
        yield return null;
    }

    private IEnumerator StillLockedFlow()
    {
        yield return new WaitForSecondsRealtime(CONTINUE_DELAY);
        m_stillLocked = null;
        CloseAndTryCallback(ProgressRewardManager.Result.RewardInProgress);
    }

    /// <summary>The callback hears the result first, then the popup closes; only the first ending counts.</summary>
    private void CloseAndTryCallback(ProgressRewardManager.Result result)
    {
        if (m_done)
            return;
        m_done = true;
        m_levelCompleteCallback?.Invoke(result);
        Close();
    }
}
