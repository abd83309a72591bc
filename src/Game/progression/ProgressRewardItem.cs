using System.Collections;
using System.Globalization;
using System.Text;
using Engine;
using Engine.UI;
using NVCore;
using NVCore.UI;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The progress popup's fill of the cosmetic being earned: the stored progress first, then, after a short pause,
/// the fill rising by the level's share in real time (an open popup holds the game's time still), the new progress
/// stored as the fill starts so a closed game keeps it. It ends with the "Unlocked" or "StillLocked" state and
/// tells its popup. The percentage is written into the text only when its whole number changes, through a stack
/// buffer, so the rising fill makes no string per frame.
/// </summary>
public sealed class ProgressRewardItem : BaseBehaviour
{
    public const string UNLOCKED_ANIM = "Unlocked";
    public const string STILL_LOCKED_ANIM = "StillLocked";
    public const float LERP_WAIT = 0.5f;

    /// <summary>How fast the fill rises, in percent per second.</summary>
    public const float FILL_SPEED = 80f;

    internal Image? m_displayImage;
    internal MowerPreview? m_preview;
    internal Text? m_displayName;
    internal Image? m_fillImageDisplay;
    internal Image? m_fillImageBar;
    internal Text? m_progressDisplayText;
    internal UIAnimator? m_uiAnimator;
    internal string m_percentageFormat = "{0}%";
    internal PopUpProgressReward? m_progressRewardPopup;
    internal CosmeticData? m_cosmeticData;
    internal float m_currentProgress;
    internal int m_levelForOverride;
    private CompositeFormat? m_format;
    private float m_shown;
    private float m_drawnWhole = float.NaN;
    private bool m_filling;

    public CosmeticData? Cosmetic => m_cosmeticData;

    /// <summary>The progress the fill is heading for, stored already.</summary>
    public float Progress => m_currentProgress;

    /// <summary>The progress the fill shows now.</summary>
    public float Shown => m_shown;

    /// <summary>
    /// Takes the next cosmetic and its stored progress and starts the fill by level <paramref name="levelForOverride"/>'s
    /// share; false when there is no cosmetic to fill. One earned before and never taken is skipped first.
    /// </summary>
    public bool Config(int levelForOverride, PopUpProgressReward progressRewardPopup)
    {
        m_progressRewardPopup = progressRewardPopup;
        m_levelForOverride = levelForOverride;
        GetUnlockData();
        if (m_cosmeticData is not null && m_currentProgress >= ProgressRewardManager.TARGET_PERCENT)
        {
            CosmeticManager.Instance!.SkipItemWithClientID(m_cosmeticData.clientID);
            ProgressRewardManager.Instance!.SetNewProgressForClientID(m_cosmeticData.clientID, 0f);
            GetUnlockData();
        }
        if (m_cosmeticData is null)
            return false;
        if (m_displayImage != null)
            m_cosmeticData.ShowPictureIn(m_displayImage, m_preview);
        if (m_displayName != null)
            m_displayName.text = m_cosmeticData.localKey;
        progressRewardPopup.SetUnlockID(m_cosmeticData.clientID);
        m_shown = m_currentProgress;
        UpdateDisplay(m_shown);
        AddLevel(levelForOverride);
        return true;
    }

    /// <summary>The next cosmetic to earn and its stored progress.</summary>
    public CosmeticData? GetUnlockData()
    {
        m_cosmeticData = CosmeticManager.Instance!.GetNextUnlock();
        m_currentProgress = m_cosmeticData is null ? 0f : ProgressRewardManager.Instance!.GetRewardProgressFromClientID(m_cosmeticData.clientID);
        return m_cosmeticData;
    }

    /// <summary>Adds a level's share to the progress (stopping at the target), stores it, and fills toward it.</summary>
    public void AddLevel(int levelForOverride)
    {
        if (m_cosmeticData is null)
            return;
        m_levelForOverride = levelForOverride;
        ProgressRewardManager rewards = ProgressRewardManager.Instance!;
        float increase = rewards.GetRewardIncreaseForLevel(levelForOverride);
        m_currentProgress = Math.Min(ProgressRewardManager.TARGET_PERCENT, m_currentProgress + Math.Max(0f, increase));
        rewards.SetNewProgressForClientID(m_cosmeticData.clientID, m_currentProgress);
        if (!m_filling)
        {
            m_filling = true;
            StartCoroutine(Fill());
        }
    }

    /// <summary>The percentage as a whole number (ties to even), the bar to the share reached, the cover to the rest.</summary>
    public void UpdateDisplay(float newPercentage)
    {
        float share = newPercentage / ProgressRewardManager.TARGET_PERCENT;
        if (m_fillImageBar != null)
            m_fillImageBar.fillAmount = share;
        if (m_fillImageDisplay != null)
            m_fillImageDisplay.fillAmount = 1f - share;
        float whole = MathF.Round(newPercentage, MidpointRounding.ToEven);
        if (m_progressDisplayText == null || whole == m_drawnWhole)
            return;
        m_drawnWhole = whole;
        m_format ??= CompositeFormat.Parse(m_percentageFormat);
        Span<char> text = stackalloc char[m_percentageFormat.Length + 32];
        if (text.TryWrite(CultureInfo.InvariantCulture, m_format, out int written, whole))
            m_progressDisplayText.SetText(text[..written]);
        else
            m_progressDisplayText.text = string.Format(CultureInfo.InvariantCulture, m_format, whole);
    }

    private IEnumerator Fill()
    {
        yield return new WaitForSecondsRealtime(LERP_WAIT);
        ProgressRewardManager.SendItemFillStartedEvent();
        while (m_shown < m_currentProgress)
        {
            m_shown = Math.Min(m_currentProgress, m_shown + FILL_SPEED * Time.unscaledDeltaTime);
            UpdateDisplay(m_shown);
            yield return null;
        }
        m_filling = false;
        string clientID = m_cosmeticData!.clientID;
        ProgressRewardManager.SendItemFillEndedEvent(clientID);
        bool hasUnlocked = m_currentProgress >= ProgressRewardManager.TARGET_PERCENT;
        if (hasUnlocked)
            Norvik.PlayOneShotSFX(Norvik.Sounds.ProgressRewardTargetHit);
        string ending = hasUnlocked ? UNLOCKED_ANIM : STILL_LOCKED_ANIM;
        // The popup hears at the ending's end; an ending that cannot play must not leave it waiting.
        if (m_uiAnimator == null || !m_uiAnimator.PlayAnimation(ending, () => Complete(hasUnlocked)))
            Complete(hasUnlocked);
    }

    private void Complete(bool hasUnlocked)
    {
        // A level added during the ending started a new fill, which ends with its own.
        if (m_filling)
            return;
        if (m_progressRewardPopup != null)
            m_progressRewardPopup.ProgressFlowComplete(hasUnlocked);
    }
}
