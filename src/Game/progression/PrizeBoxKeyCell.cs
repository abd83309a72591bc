using NVCore;
using NVCore.UI;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>A key of a prize box: shown or used up, and its four states (idle, locked, unlocked, awarded).</summary>
public sealed class PrizeBoxKeyCell : BaseBehaviour
{
    public const string ANIM_PRIZECHEST_KEYIDLE = "PrizeChest-KeyIdle";
    public const string ANIM_PRIZECHEST_KEYAWARDED = "PrizeChest-KeyAwarded";
    public const string ANIM_PRIZECHEST_KEYLOCKED = "PrizeChest-KeyLocked";
    public const string ANIM_PRIZECHEST_KEYUNLOCKED = "PrizeChest-KeyUnlocked";

    internal UIAnimator? m_anim;

    public void UseKey() => gameObject.SetActive(false);

    public void ShowKey() => gameObject.SetActive(true);

    public void PlayLockedAnim() => Play(ANIM_PRIZECHEST_KEYLOCKED);

    public void PlayUnlockedAnim() => Play(ANIM_PRIZECHEST_KEYUNLOCKED);

    /// <summary>
    /// Plays the award, then its sound once, then <paramref name="callBack"/>. A key whose award cannot play (hidden,
    /// no animator) sounds and calls back at once, so the caller is never left waiting.
    /// </summary>
    public void PlayRewardedAnim(Action? callBack)
    {
        void Awarded()
        {
            Norvik.PlayOneShotSFX(Norvik.Sounds.PrizeBoxKeyUnlocked, 1f, NVAudio.AudioManager.CHANNEL_SFX, 1f);
            callBack?.Invoke();
        }
        if (m_anim == null || !m_anim.PlayAnimation(ANIM_PRIZECHEST_KEYAWARDED, Awarded))
            Awarded();
    }

    private void Play(string state)
    {
        if (m_anim != null)
            m_anim.PlayAnimation(state);
    }
}
