/*
 * Routes each play request by channel number to an AudioChannel, or to a temporary source at the
 * world origin when no channel has that number. Initialise builds the channel list from the
 * provider's mixer and loads both switches, so it has to run before any call that needs a channel.
 * Setting a switch moves the mixer, saves both values and reports the change. Volume ramps run as
 * coroutines on a shared helper and act directly on a channel's source.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Audio;
using NVAnalytics;
using NVCore;
using NVCore.SaveData;
using NVCore.Utils;

namespace NVAudio;

/// <summary>
/// Plays the game's sounds on numbered channels, one per group of the mixer, and applies the music and
/// sound-effect switches by moving the mixer to one of four snapshots. The switches persist in the save store.
/// </summary>
public sealed class AudioManager
{
    /// <summary>
    /// Negative, so it fails IsValid and sends PlayOneShot to a temporary source instead of a
    /// channel.
    /// </summary>
    public const int CHANNEL_ONESHOT = -1;
    public const int CHANNEL_MASTER = 0;
    public const int CHANNEL_MUSIC = 1;
    public const int CHANNEL_SFX = 2;
    public const string CHANNEL_NAME_FORMAT = "{0} Channel ({1})";
    public const string MUSIC_INTERACTION = "Audio Music";
    public const string SFX_INTERACTION = "Audio SFX";

    private static readonly CompositeFormat s_channelNameFormat = CompositeFormat.Parse(CHANNEL_NAME_FORMAT);

    private IDelegate? m_delegate;
    /// <summary>
    /// A channel's number is its index here, so the order of the mixer's groups decides which group
    /// the CHANNEL_ constants reach.
    /// </summary>
    private readonly List<AudioChannel> m_channels = new();
    private bool m_sfxEnabled = true;
    private bool m_musicEnabled = true;

    public int ChannelCount => m_channels.Count;

    public bool MusicEnabled
    {
        get => m_musicEnabled;
        set
        {
            m_musicEnabled = value;
            SwitchChanged(MUSIC_INTERACTION, value);
        }
    }

    public bool SFXEnabled
    {
        get => m_sfxEnabled;
        set
        {
            m_sfxEnabled = value;
            SwitchChanged(SFX_INTERACTION, value);
        }
    }

    /// <summary>
    /// Throws both before a provider is set and when the provider has no list.
    /// </summary>
    public AudioSoundList AudioSoundList =>
        m_delegate?.GetAudioSoundList() ?? throw new InvalidOperationException("The audio manager has no sound list: it was started without a provider.");

    /// <summary>Creates a channel per mixer group, reads the saved switches and applies them. Without a provider there are no channels.</summary>
    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        if (del is null)
            return;
        if (del.GetAudioMixer() is { } mixer)
        {
            AudioMixerGroup[] groups = mixer.FindMatchingGroups(string.Empty);
            for (int i = 0; i < groups.Length; i++)
            {
                // The group named "Music" at index 1 gives an object called "Music Channel (1)".
                var channelObject = new GameObject(string.Format(CultureInfo.InvariantCulture, s_channelNameFormat, groups[i].name, i));
                // The list keeps these channels across scene loads, so their objects must outlive
                // the scene.
                EngineObject.DontDestroyOnLoad(channelObject);
                AudioChannel channel = channelObject.AddComponent<AudioChannel>();
                channel.Init(groups[i]);
                m_channels.Add(channel);
            }
        }
        // Loaded into the fields, not through the properties, whose setters would write the save
        // again and report a toggle the player never made.
        m_musicEnabled = Norvik.GetBool(BucketAudio.MUSIC_ENABLED, true);
        m_sfxEnabled = Norvik.GetBool(BucketAudio.SFX_ENABLED, true);
        UpdateChannels();
    }

    public void Play(AudioClipReference clipRef, int channel = CHANNEL_MASTER, ulong delay = 0, bool force = true, bool looping = false,
        Action? callback = null, float pitch = 1f)
    {
        // With no such channel the clip still plays once, but delay, force, looping and pitch are
        // dropped and the callback is not called.
        if (IsValid(channel))
            m_channels[channel].Play(clipRef, delay, force, looping, callback, pitch);
        else
            PlayClipAtPoint(clipRef, Vector3.Zero);
    }

    public void PlayOneShot(AudioClipReference clip, int channel = CHANNEL_ONESHOT, float volume = 1f, float pitch = 1f)
    {
        // The volume and pitch arguments count only on a real channel.
        if (IsValid(channel))
            m_channels[channel].PlayOneShot(clip, volume, pitch);
        else
            PlayClipAtPoint(clip, Vector3.Zero);
    }

    /// <summary>Plays the clip once at full volume on a temporary source; the entry's volume does not apply.</summary>
    public void PlayClipAtPoint(AudioClipReference clip, Vector3 position)
    {
        if (clip.audioClip is not null)
            AudioSource.PlayClipAtPoint(clip.audioClip, position);
    }

    public void Stop(int channel = CHANNEL_MASTER)
    {
        // An unknown channel is ignored here, whereas looping, pausing and volume calls go through
        // GetChannel and throw.
        if (IsValid(channel))
            m_channels[channel].Stop();
    }

    public void SetLooping(int channel, bool looping) => GetChannel(channel).SetLooping(looping);

    /// <summary>Sets the channel's source volume now, or moves it there linearly over <paramref name="time"/> seconds.</summary>
    public void SetChannelVolumeInTime(int channel, float volume, float time)
    {
        // Only the source's volume changes, not the channel's base volume, so the next Play that
        // starts a clip sets it anew from the clip and base volumes.
        AudioSource source = GetAudioSourceForChannel(channel);
        if (time <= 0f)
        {
            source.volume = volume;
            return;
        }
        // This class is no behaviour and cannot run coroutines itself; without a helper the volume
        // jumps to its target at once.
        CoroutineHelper? host = CoroutineHelper.Instance;
        if (host == null)
            source.volume = volume;
        else
            host.StartCoroutine(VolumeInTime(source, volume, time));
    }

    public void PauseChannel(int channel = CHANNEL_MASTER, float time = 0f) => GetChannel(channel).Pause(time);

    public void UnpauseChannel(int channel = CHANNEL_MASTER, float time = 0f) => GetChannel(channel).Unpause(time);

    public AudioChannel GetChannel(int channel)
    {
        if (!IsValid(channel))
            throw new ArgumentOutOfRangeException(nameof(channel), channel, $"There are {m_channels.Count} audio channels.");
        return m_channels[channel];
    }

    public AudioSource GetAudioSourceForChannel(int channel) => GetChannel(channel).GetAudioSource();

    private bool IsValid(int channel) => channel >= 0 && channel < m_channels.Count;

    private void SwitchChanged(string interactionName, bool value)
    {
        // Both switches are saved whichever one changed, while the analytics event names only the
        // changed one.
        UpdateChannels();
        Norvik.SetBool(BucketAudio.MUSIC_ENABLED, m_musicEnabled);
        Norvik.SetBool(BucketAudio.SFX_ENABLED, m_sfxEnabled);
        Umbrella.Analytics?.AddEvent(new PlayerInteractionSchema(interactionName, PlayerInteractionSchema.InteractionAction.TOGGLED, value));
    }

    private void UpdateChannels()
    {
        // Without a provider there is no mixer to move, yet SwitchChanged still saves and reports
        // the switch.
        if (m_delegate is null)
            return;
        // Music on with effects off picks the music snapshot; both off picks the none snapshot.
        AudioMixerSnapshot? snapshot = (m_musicEnabled, m_sfxEnabled) switch
        {
            (true, true) => m_delegate.GetAllSnapshot(),
            (true, false) => m_delegate.GetMusicSnapshot(),
            (false, true) => m_delegate.GetSFXSnapshot(),
            _ => m_delegate.GetNoneSnapshot(),
        };
        snapshot?.TransitionTo(0f);
    }

    private static IEnumerator VolumeInTime(AudioSource source, float volume, float time)
    {
        float initial = source.volume;
        float timer = 0f;
        while (timer < time)
        {
            timer += Time.deltaTime;
            // Going from 1 to 0.2 over 2 seconds, the volume after 0.5 seconds is 1 - 0.8 * 0.25 =
            // 0.8. The cap at 1 stops a long last frame from overshooting the target.
            source.volume = initial + (volume - initial) * Math.Min(1f, timer / time);
            yield return null;
        }
        // Lands exactly on the target, free of rounding left by the interpolation.
        source.volume = volume;
    }

    /// <summary>Supplies the mixer, its four snapshots and the sound list.</summary>
    public interface IDelegate
    {
        AudioMixer? GetAudioMixer();

        AudioMixerSnapshot? GetAllSnapshot();

        AudioMixerSnapshot? GetNoneSnapshot();

        AudioMixerSnapshot? GetMusicSnapshot();

        AudioMixerSnapshot? GetSFXSnapshot();

        AudioSoundList? GetAudioSoundList();
    }
}
