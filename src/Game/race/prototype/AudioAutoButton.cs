using Engine;
using Engine.UI;
using NVAudio;
using NVCore;
using NVCore.Utils;

/// <summary>
/// Clicks for every button of the scene: when a press lands on a control, the button-click sound plays once on the
/// effects channel, unless the control is tagged <see cref="DONT_TRIGGER_AUTO_SOUND_TAG"/> or the effects are off.
/// </summary>
public sealed class AudioAutoButton : BaseBehaviour
{
    public const string DONT_TRIGGER_AUTO_SOUND_TAG = "DontTriggerAutoButtonSound";

    // After the event system has taken this frame's press, so the pressed control is the selected one.
    protected override void LateUpdate()
    {
        Umbrella.AudioAccess? audio = Umbrella.Audio;
        if (audio is null || !audio.SFXEnabled)
            return;
        AudioClipReference click = audio.AudioSoundList.AutoButton;
        if (click.audioClip is null || !Input.GetMouseButtonDown(0))
            return;
        GameObject? selected = EventSystem.current.currentSelectedGameObject;
        if (selected == null || selected.GetComponent<Selectable>() == null || selected.CompareTag(DONT_TRIGGER_AUTO_SOUND_TAG))
            return;
        audio.PlayOneShotSFX(click, 1f, AudioManager.CHANNEL_SFX, 1f);
    }
}
