using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using NVCore.Utils;

namespace NVAudio;

/// <summary>One mixer group's player: a source routed to the group, with a base volume and pause fades.</summary>
public sealed class AudioChannel : BaseBehaviour
{
    private float m_baseVolume = 1f;
    private AudioSource? m_audioSource;
    private Action? m_callback;
    private AudioMixerGroup? m_audioMixerGroup;
    private bool m_channelPaused;
    private Coroutine? m_pauseFn;
    // Which Play the pending callback belongs to, so an earlier Play's wait never calls a later Play's callback.
    private int m_playNumber;

    private AudioSource Source => m_audioSource != null ? m_audioSource : throw new InvalidOperationException($"{name} was used before Init.");

    public void Init(AudioMixerGroup mixerGroup)
    {
        m_audioMixerGroup = mixerGroup;
        m_audioSource = gameObject.AddComponent<AudioSource>();
        m_audioSource.playOnAwake = false;
        m_audioSource.outputAudioMixerGroup = mixerGroup;
    }

    public void SetVolume(float volume) => m_baseVolume = volume;

    public float GetVolume() => m_baseVolume;

    public bool GetChannelPaused() => m_channelPaused;

    public void SetLooping(bool looping) => Source.loop = looping;

    public AudioSource GetAudioSource() => Source;

    public AudioMixerGroup? GetAudioMixerGroup() => m_audioMixerGroup;

    /// <summary>
    /// Plays the entry; the callback runs once, one clip length later, unless a later Play has replaced it.
    /// With <paramref name="force"/> false a playing channel is left alone.
    /// </summary>
    public void Play(AudioClipReference clip, ulong delay, bool force, bool looping, Action? callback, float pitch)
    {
        AudioClip? audioClip = clip.audioClip;
        if (audioClip is null)
            return;
        AudioSource source = Source;
        if (source.isPlaying && !force)
            return;
        source.clip = audioClip;
        source.pitch = pitch;
        m_callback = callback;
        source.volume = clip.volume * m_baseVolume;
        source.loop = looping;
        m_playNumber++;
        StartCoroutine(CallbackAtClipEnd(audioClip.length, m_playNumber));
        source.Play(delay);
    }

    public void PlayOneShot(AudioClipReference clip, float volume, float pitch)
    {
        if (clip.audioClip is null)
            return;
        Source.PlayOneShot(clip.audioClip, clip.volume * volume);
        Source.pitch = pitch;
    }

    public void Stop() => Source.Stop();

    /// <summary>Pauses at once, or fades to silence over <paramref name="time"/> seconds and then pauses.</summary>
    public void Pause(float time)
    {
        m_channelPaused = true;
        if (IsInstant(time))
        {
            Source.Pause();
            return;
        }
        StartFade(0f, time);
    }

    /// <summary>Resumes at once, or resumes and fades back to the base volume over <paramref name="time"/> seconds.</summary>
    public void Unpause(float time)
    {
        m_channelPaused = false;
        if (IsInstant(time))
        {
            Source.UnPause();
            return;
        }
        StartFade(m_baseVolume, time);
    }

    private static bool IsInstant(float time) => time <= 0f || Mathf.Approximately(time, 0f);

    private void StartFade(float volume, float time)
    {
        if (m_pauseFn is not null)
            StopCoroutine(m_pauseFn);
        m_pauseFn = StartCoroutine(Lerp(volume, time));
    }

    private IEnumerator CallbackAtClipEnd(float seconds, int playNumber)
    {
        yield return new WaitForSeconds(seconds);
        if (playNumber != m_playNumber)
            yield break;
        Action? callback = m_callback;
        m_callback = null;
        callback?.Invoke();
    }

    private IEnumerator Lerp(float volume, float time)
    {
        AudioSource source = Source;
        float start = source.volume;
        // A fade up always resumes: the source may have been paused at once at any volume.
        if (volume > 0f)
            source.UnPause();
        float rate = MathF.Abs(volume - start) / time;
        while (true)
        {
            if (Mathf.Approximately(source.volume, volume))
            {
                source.volume = volume;
                if (volume <= 0f)
                    source.Pause();
                m_pauseFn = null;
                yield break;
            }
            source.volume = Mathf.MoveTowards(source.volume, volume, rate * Time.deltaTime);
            yield return null;
        }
    }
}
