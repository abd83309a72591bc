/*
 * Gives the rest of the game a narrow set of audio operations over one AudioManager.
 * InitialiseAudioUmbrella wraps the manager once and keeps the wrapper on the shared Umbrella
 * instance; Norvik's sound shortcuts call it from there. It holds no state but the manager
 * reference.
 */
using NVAudio;

namespace NVCore;

public sealed partial class Umbrella
{
    private AudioAccess? m_audioAccess;

    /// <summary>The audio manager's operations; null until <see cref="InitialiseAudioUmbrella"/>.</summary>
    public static AudioAccess? Audio => Instance.m_audioAccess;

    /// <summary>
    /// Only the first manager is kept; later calls are ignored, so callers may hold on to the
    /// access object.
    /// </summary>
    public static void InitialiseAudioUmbrella(AudioManager audioManager) => Instance.m_audioAccess ??= new AudioAccess(audioManager);

    public sealed class AudioAccess
    {
        private readonly AudioManager m_audioManager;

        internal AudioAccess(AudioManager audioManager)
        {
            m_audioManager = audioManager;
        }

        public AudioSoundList AudioSoundList => m_audioManager.AudioSoundList;

        /// <summary>
        /// Internal, so code outside the assembly is limited to the operations offered here.
        /// </summary>
        internal AudioManager Manager => m_audioManager;

        public bool SFXEnabled
        {
            get => m_audioManager.SFXEnabled;
            set => m_audioManager.SFXEnabled = value;
        }

        public bool MusicEnabled
        {
            get => m_audioManager.MusicEnabled;
            set => m_audioManager.MusicEnabled = value;
        }

        /// <summary>
        /// Play takes the channel second, whereas here it comes near the end; keep the two orders
        /// apart when adding a parameter.
        /// </summary>
        public void PlaySFX(AudioClipReference clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null,
            int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager.Play(clipRef, channel, delay, force, looping, callback, pitch);

        /// <summary>
        /// Makes the same Play call as PlaySFX; just the default channel and looping differ.
        /// </summary>
        public void PlayMusic(AudioClipReference clipRef, ulong delay = 0, bool force = true, bool looping = true, Action? callback = null,
            int channel = AudioManager.CHANNEL_MUSIC, float pitch = 1f) =>
            m_audioManager.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void PlayOneShotSFX(AudioClipReference clip, float volume = 1f, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager.PlayOneShot(clip, channel, volume, pitch);

        /// <summary>
        /// Uses the timed change with a duration of 0, so both go through one method of the
        /// manager.
        /// </summary>
        public void SetChannelVolume(int channel, float volume) => m_audioManager.SetChannelVolumeInTime(channel, volume, 0f);

        public void SetChannelVolumeInTime(int channel, float volume, float time) => m_audioManager.SetChannelVolumeInTime(channel, volume, time);

        public void Stop(int channel) => m_audioManager.Stop(channel);
    }
}
