using Engine.Audio;
using NVAudio;
using NVCore;
using NVCore.Utils;

namespace MowerRally.Lab;

/// <summary>Counts the clicks heard: each one-shot that begins on the effects channel, where the automatic button sound plays.</summary>
public sealed class AutoClickProbe : BaseBehaviour
{
    private AudioSource? m_effects;
    private int m_sounding;

    public int Heard { get; private set; }

    protected override void Start()
    {
        if (Umbrella.Audio is { } audio)
            m_effects = audio.Manager.GetAudioSourceForChannel(AudioManager.CHANNEL_SFX);
    }

    protected override void LateUpdate()
    {
        if (m_effects == null)
            return;
        int sounding = m_effects.oneShotCount;
        if (sounding > m_sounding)
            Heard += sounding - m_sounding;
        m_sounding = sounding;
    }
}
