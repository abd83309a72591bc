/*
 * Runs the rows of the settings popup. Start poses each switch from the stored state, hides the
 * rows that do not apply and reports the opening. A toggle handler then reads the stored state,
 * writes its opposite and plays the slide toward it, so the switch picture only follows the state
 * and is not read back. The template that builds the popup fills the view fields, and each is
 * checked for null before use, while audio access must exist.
 */
using Engine;
using NVCore;
using NVCore.UI;

namespace NVUserInterface;

/// <summary>Switches sound effects and haptics on and off; the haptics row shows only where haptics are supported.</summary>
public sealed class PopUpSettings : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpSettings";
    public const string ANIM_SLIDEON = "SlideOn";
    public const string ANIM_SLIDEOFF = "SlideOff";
    public const string ANIM_ON = "On";
    public const string ANIM_OFF = "Off";
    public const string EVENT_SETTINGS_PRESSED = "settings_pressed";
    public const string EVENT_SOUND_TOGGLED = "sound_toggled";
    public const string EVENT_HAPTIC_TOGGLED = "haptic_toggled";
    public const string STATUS = "status";

    internal UIAnimator? m_soundToggle;
    internal GameObject? m_hapticToggleGroup;
    internal UIAnimator? m_hapticToggle;
    internal GameObject? m_feedbackButton;
    internal GameObject? m_privacyPolicyButton;
    internal Engine.UI.RectTransform? m_panel;

    private static Umbrella.AudioAccess Audio => Umbrella.Audio!;

    /// <summary>
    /// Missing haptics access compares as null == true, which is false, so it counts as
    /// unsupported.
    /// </summary>
    private static bool HapticsSupported => Umbrella.Haptics?.GetSupported() == true;

    public void OnSoundTogglePressed()
    {
        bool enabled = !Audio.SFXEnabled;
        // Stored before the sound is requested below, so the press is heard, or not, under the new
        // setting.
        Audio.SFXEnabled = enabled;
        Umbrella.Analytics?.SendEvent(EVENT_SOUND_TOGGLED, STATUS, Status(enabled));
        if (m_soundToggle != null)
            m_soundToggle.PlayAnimation(enabled ? ANIM_SLIDEON : ANIM_SLIDEOFF);
        PlayButtonSound(enabled);
    }

    public void OnHapticTogglePressed()
    {
        // Needs haptics access to exist: Start hides the row leading here when HapticsSupported is
        // false, which includes absent access.
        Umbrella.HapticsAccess haptics = Umbrella.Haptics!;
        bool enabled = !haptics.GetEnabled();
        haptics.SetEnabled(enabled);
        if (m_hapticToggle != null)
            m_hapticToggle.PlayAnimation(enabled ? ANIM_SLIDEON : ANIM_SLIDEOFF);
        PlayButtonSound(enabled);
        Umbrella.Analytics?.SendEvent(EVENT_HAPTIC_TOGGLED, STATUS, Status(enabled));
    }

    public void OnClosePressed()
    {
        Close();
        // Close played it already; on the same channel with force it starts again.
        Norvik.PlaySFX(Norvik.Sounds.ButtonNegative);
    }

    public void OnEmailPressed()
    {
        if (!Norvik.IsInAirplaneMode())
        {
            Norvik.PlaySFX(Norvik.Sounds.ButtonPositive);
            return;
        }
        Norvik.ShowPopUpInfo(null);
        Norvik.PlaySFX(Norvik.Sounds.ButtonNegative);
    }

    public void OnPrivacyPolicyPressed()
    {
    }

    protected override void Start()
    {
        // The resting clips, not the slides the handlers play: opening shows a stored setting, not
        // a change.
        if (m_soundToggle != null)
            m_soundToggle.PlayAnimation(Audio.SFXEnabled ? ANIM_ON : ANIM_OFF);
        if (m_hapticToggleGroup != null)
            m_hapticToggleGroup.SetActive(HapticsSupported);
        // Must follow the SetActive above. With the switch inside the hidden row,
        // activeInHierarchy is false where haptics are unsupported, and the null-forgiving access
        // is not reached.
        if (m_hapticToggle != null && m_hapticToggle.gameObject.activeInHierarchy)
            m_hapticToggle.PlayAnimation(Umbrella.Haptics!.GetEnabled() ? ANIM_ON : ANIM_OFF);
        if (m_feedbackButton != null)
            m_feedbackButton.SetActive(false);
        if (m_privacyPolicyButton != null)
            m_privacyPolicyButton.SetActive(false);
        // The rows left shown fill the panel; no gaps where hidden ones stood.
        if (m_panel != null)
            PopUpTemplateParts.FitPanel(m_panel);
        Norvik.SendEvent(EVENT_SETTINGS_PRESSED);
        Norvik.PlaySFX(Norvik.Sounds.ButtonPositive);
    }

    private static string Status(bool enabled) => enabled ? "on" : "off";

    private static void PlayButtonSound(bool enabled) => Norvik.PlaySFX(enabled ? Norvik.Sounds.ButtonPositive : Norvik.Sounds.ButtonNegative);
}
