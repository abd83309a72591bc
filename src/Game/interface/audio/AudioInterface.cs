/*
 * Hands the mixer, snapshots and sound list held in its fields to AudioManager, unchanged, through
 * the getters of AudioManager.IDelegate.
 */
using Engine.Audio;
using NVCore.Utils;

namespace NVAudio.Interface;

/// <summary>The start-up object's audio provider: the authored mixer, its four snapshots and the sound list.</summary>
public sealed class AudioInterface : BaseBehaviour, AudioManager.IDelegate
{
    /// <summary>
    /// AudioManager copes with nulls here: no mixer means no channels, and a null snapshot leaves
    /// the mixer as it is. Without a sound list, reading AudioManager.AudioSoundList throws.
    /// </summary>
    internal AudioMixer? m_audioMixer;
    internal AudioMixerSnapshot? m_allSnapshot;
    internal AudioMixerSnapshot? m_noneSnapshot;
    internal AudioMixerSnapshot? m_musicSnapshot;
    internal AudioMixerSnapshot? m_sfxSnapshot;
    internal AudioSoundList? m_audioSoundList;

    public AudioMixer? GetAudioMixer() => m_audioMixer;

    public AudioMixerSnapshot? GetAllSnapshot() => m_allSnapshot;

    public AudioMixerSnapshot? GetNoneSnapshot() => m_noneSnapshot;

    public AudioMixerSnapshot? GetMusicSnapshot() => m_musicSnapshot;

    public AudioMixerSnapshot? GetSFXSnapshot() => m_sfxSnapshot;

    public AudioSoundList? GetAudioSoundList() => m_audioSoundList;
}
