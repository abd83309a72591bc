using System.Numerics;
using Engine.Mathematics;

namespace Engine.Audio;

/// <summary>
/// Plays a clip (and any number of overlapping one-shots) into a mixer group. Only an enabled source on an
/// active object is heard: disabling it stops everything it plays. Pause holds the clip and the one-shots.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MAXIMUM_PITCH = 3f;
    public const string ONE_SHOT_OBJECT_NAME = "One shot audio";

    private readonly AudioVoice m_main = new();
    private readonly List<AudioVoice> m_oneShots = new();
    private readonly Stack<AudioVoice> m_idleVoices = new();
    private AudioSystem? m_system;
    private AudioClip? m_clip;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private bool m_loop;
    private bool m_paused;
    private bool m_destroyWhenDone;
    private bool m_destroyRequested;

    /// <summary>The main clip; giving a different one stops what the main clip was playing.</summary>
    public AudioClip? clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value))
                return;
            m_clip = value;
            m_main.Stop();
            m_paused = false;
        }
    }

    /// <summary>0 … 1.</summary>
    public float volume
    {
        get => m_volume;
        set => m_volume = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Playback speed: 2 is an octave up and half as long. 0 … <see cref="MAXIMUM_PITCH"/>; 0 holds the position.</summary>
    public float pitch
    {
        get => m_pitch;
        set => m_pitch = Mathf.Clamp(float.IsNaN(value) ? 1f : value, 0f, MAXIMUM_PITCH);
    }

    public bool loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            m_main.Loop = value;
        }
    }

    /// <summary>Null plays straight to the output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>Plays the clip whenever the source becomes enabled on an active object.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Silent but still moving on.</summary>
    public bool mute { get; set; }

    /// <summary>True from Play (also while a start delay runs) until Stop or the end of a clip that does not loop; false while paused.</summary>
    public bool isPlaying => m_main.Active && !m_paused;

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => (float)m_main.Seconds;
        set
        {
            if (m_clip is not null && float.IsFinite(value))
                m_main.Seek(value * (double)m_clip.frequency);
        }
    }

    /// <summary>Frames into the main clip.</summary>
    public int timeSamples
    {
        get => m_main.FramePosition;
        set => m_main.Seek(value);
    }

    /// <summary>One-shots still sounding.</summary>
    public int oneShotCount => m_oneShots.Count;

    public void Play() => Play(0UL);

    /// <summary>Starts the clip from the beginning after <paramref name="delaySamples"/> output frames at <see cref="AudioSystem.OUTPUT_SAMPLE_RATE"/>.</summary>
    public void Play(ulong delaySamples)
    {
        if (!CanPlay(m_clip, "Play"))
            return;
        m_paused = false;
        m_main.Start(m_clip!, m_loop, 1f, (long)Math.Min(delaySamples, long.MaxValue));
    }

    /// <summary>Starts the clip after <paramref name="seconds"/> of audio time, rounded to whole output frames.</summary>
    public void PlayDelayed(float seconds)
    {
        double frames = float.IsFinite(seconds) && seconds > 0f ? Math.Round(seconds * (double)AudioSystem.OUTPUT_SAMPLE_RATE) : 0.0;
        Play((ulong)frames);
    }

    /// <summary>Plays <paramref name="shot"/> once to its end, over whatever else this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (!CanPlay(shot, "PlayOneShot"))
            return;
        AudioVoice voice = m_idleVoices.Count > 0 ? m_idleVoices.Pop() : new AudioVoice();
        voice.Start(shot!, loop: false, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f, 0);
        if (voice.Active)
            m_oneShots.Add(voice);
        else
            m_idleVoices.Push(voice);
    }

    public void Pause() => m_paused = true;

    public void UnPause() => m_paused = false;

    /// <summary>Ends the clip (back to the start) and every one-shot.</summary>
    public void Stop()
    {
        m_paused = false;
        m_main.Stop();
        for (int i = 0; i < m_oneShots.Count; i++)
        {
            m_oneShots[i].Stop();
            m_idleVoices.Push(m_oneShots[i]);
        }
        m_oneShots.Clear();
    }

    /// <summary>
    /// Plays a clip on a new object at <paramref name="position"/> that destroys itself when the clip has ended.
    /// The mix is not spatial: the position only places the object.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var holder = new GameObject(ONE_SHOT_OBJECT_NAME);
        holder.transform.position = position;
        AudioSource source = holder.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.m_destroyWhenDone = true;
        source.Play();
        if (!source.isPlaying)
            Destroy(holder);
    }

    protected internal override void OnEnable()
    {
        m_system = gameObject.World.Audio;
        m_system.Register(this);
        if (playOnAwake && m_clip is not null)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        m_system?.Unregister(this);
        m_system = null;
    }

    /// <summary>Plays <paramref name="frames"/> output frames; with an empty mix only the positions move.</summary>
    internal void Run(Span<float> mix, int frames)
    {
        if (m_paused)
            return;
        float gain = mute ? 0f : m_volume * (outputAudioMixerGroup?.Gain ?? 1f);
        m_main.Run(mix, frames, m_pitch, gain);
        for (int i = m_oneShots.Count - 1; i >= 0; i--)
        {
            AudioVoice voice = m_oneShots[i];
            voice.Run(mix, frames, m_pitch, gain);
            if (!voice.Active)
            {
                m_oneShots.RemoveAt(i);
                m_idleVoices.Push(voice);
            }
        }
        if (m_destroyWhenDone && !m_destroyRequested && !m_main.Active && m_oneShots.Count == 0)
        {
            m_destroyRequested = true;
            Destroy(gameObject);
        }
    }

    private bool CanPlay(AudioClip? played, string operation)
    {
        World world = gameObject.World;
        if (played is null)
        {
            world.Log.Warning($"AudioSource.{operation} on '{name}' has no clip to play.", this);
            return false;
        }
        if (m_system is null)
        {
            world.Log.Warning($"AudioSource.{operation} on '{name}': a disabled source or inactive object cannot play '{played.name}'.", this);
            return false;
        }
        return true;
    }
}
