using Engine;
using Engine.Audio;
using Engine.Mathematics;
using NVAudio;
using NVCore;
using NVCore.Utils;

/// <summary>
/// The race's own sound: music on the music channel, a mower hum whose pitch follows the player's speed and climbs
/// while the player revs at the start, a crunch while the player cuts grass, and a fanfare at the finish line. Hum and crunch loop on the two project
/// channels, which the snapshots treat as sound effects.
/// </summary>
public sealed class RaceSounds : BaseBehaviour
{
    private const int ENGINE_CHANNEL = ProjectAudioChannels.CHANNEL_EXAMPLE;
    private const int CUTTING_CHANNEL = ProjectAudioChannels.CHANNEL_EXAMPLE2;
    private const float IDLE_PITCH = 0.6f;
    private const float TOP_PITCH = 1.8f;

    /// <summary>The speed at which the hum reaches its top pitch.</summary>
    private const float PITCH_FULL_SPEED = 60f;

    /// <summary>Revving at the start climbs to this pitch over <see cref="REV_SECONDS"/> and falls back as fast once let go.</summary>
    private const float REV_PITCH = 1.5f;
    private const float REV_SECONDS = 0.35f;

    /// <summary>The crunch fades in and out over this long, so cutting starts and stops without clicks.</summary>
    private const float CRUNCH_FADE_SECONDS = 0.12f;

    private float m_crunchVolume;
    private float m_rev;

    protected override void Start()
    {
        Umbrella.AudioAccess? audio = Umbrella.Audio;
        if (audio is null)
            return;
        AudioSoundList sounds = audio.AudioSoundList;
        audio.PlayMusic(sounds.MusicMain);
        audio.PlaySFX(sounds.MowerEngine, looping: true, channel: ENGINE_CHANNEL);
        audio.SetChannelVolume(CUTTING_CHANNEL, 0f);
        audio.PlaySFX(sounds.GrassCut, looping: true, channel: CUTTING_CHANNEL);
        GameplayEvents.FinishLineEvent += OnFinishLine;
    }

    protected override void Update()
    {
        Umbrella.AudioAccess? audio = Umbrella.Audio;
        if (audio is null)
            return;
        Car? player = Car.Player;
        float speed = player == null ? 0f : Mathf.Abs(player.Speed);
        AudioSource engine = audio.Manager.GetAudioSourceForChannel(ENGINE_CHANNEL);
        bool revving = player != null && player.IsRevving;
        // Scaled time: under a popup, which stops the race, the engine holds its note.
        m_rev = Mathf.MoveTowards(m_rev, revving ? 1f : 0f, Time.deltaTime / REV_SECONDS);
        engine.pitch = Mathf.Max(Mathf.Lerp(IDLE_PITCH, TOP_PITCH, speed / PITCH_FULL_SPEED), Mathf.Lerp(IDLE_PITCH, REV_PITCH, m_rev));
        bool cutting = player != null && player.IsDriving && player.CanCutGrass && speed > 1f;
        float target = cutting ? 1f : 0f;
        if (m_crunchVolume == target)
            return;
        // Faded here frame by frame rather than by a routine per change: the race allocates nothing while it runs.
        m_crunchVolume = Mathf.MoveTowards(m_crunchVolume, target, Time.unscaledDeltaTime / CRUNCH_FADE_SECONDS);
        audio.SetChannelVolume(CUTTING_CHANNEL, m_crunchVolume);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.FinishLineEvent -= OnFinishLine;
        base.OnDestroy();
    }

    private static void OnFinishLine()
    {
        Umbrella.AudioAccess? audio = Umbrella.Audio;
        audio?.PlayOneShotSFX(audio.AudioSoundList.FinishFanfare);
    }
}
