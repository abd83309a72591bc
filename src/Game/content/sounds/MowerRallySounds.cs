/*
 * Generates the game's audio clips as samples in memory and pairs each with a playback volume.
 * Create is the only public way in: MowerRallyMixer.Author calls it and stores the list on the
 * audio interface. Single effects come straight from a tone, sweep or noise generator, most of
 * them shaped by an envelope, while tunes and music are made note by note and joined end to end by
 * Concatenate. Nothing is cached, so each call synthesises the whole set again.
 */
using Engine.Audio;
using NVAudio;

namespace MowerRally.Content;

/// <summary>The game's sounds, synthesised at start-up: short effects and loops of a few seconds.</summary>
public static class MowerRallySounds
{
    /// <summary>
    /// Pitches in hertz. An octave doubles the value, so A3 at 220 and A5 at 880 lie two octaves
    /// apart.
    /// </summary>
    private const float C5 = 523.25f;
    private const float D5 = 587.33f;
    private const float E5 = 659.26f;
    private const float G5 = 783.99f;
    private const float A5 = 880f;
    private const float C6 = 1046.5f;
    private const float E6 = 1318.5f;
    private const float G6 = 1568f;
    private const float A3 = 220f;
    private const float C3 = 130.81f;
    private const float F3 = 174.61f;
    private const float G3 = 196f;

    /// <summary>
    /// Attack, decay and release together have to fit inside the clip: ButtonPositive uses 0.005 +
    /// 0.03 + 0.04 = 0.075 of its 0.09 seconds and holds the sustain level for the rest.
    /// </summary>
    public static AudioSoundList Create() => new()
    {
        ButtonPositive = Entry(Envelope(Synth.Sweep(Waveform.Sine, 660f, 990f, 0.09f, 0.5f, "ButtonPositive"), 0.005f, 0.03f, 0.6f, 0.04f), 0.8f),
        ButtonNegative = Entry(Envelope(Synth.Sweep(Waveform.Triangle, 520f, 330f, 0.12f, 0.5f, "ButtonNegative"), 0.005f, 0.04f, 0.6f, 0.05f), 0.8f),
        AutoButton = Entry(Envelope(Synth.Tone(Waveform.Sine, A5, 0.05f, 0.4f, "AutoButton"), 0.002f, 0.02f, 0.5f, 0.02f), 0.7f),
        UpgradeButton = Entry(Melody("UpgradeButton", 0.07f, Waveform.Sine, C6, E6, G6), 0.8f),
        Talk = Entry(Envelope(Synth.Tone(Waveform.Square, 440f, 0.03f, 0.15f, "Talk"), 0.002f, 0.01f, 0.6f, 0.01f), 0.6f),
        NewRecord = Entry(Melody("NewRecord", 0.1f, Waveform.Triangle, C5, E5, G5, C6), 0.9f),
        PrizeBoxCoins = Entry(Melody("PrizeBoxCoins", 0.06f, Waveform.Square, E6, G6), 0.5f),
        PrizeBoxTopReward = Entry(Melody("PrizeBoxTopReward", 0.08f, Waveform.Triangle, G5, C6, E6, G6), 0.8f),
        PrizeBoxKeyUnlocked = Entry(Envelope(Synth.Sweep(Waveform.Sine, 400f, 1200f, 0.25f, 0.45f, "PrizeBoxKeyUnlocked"), 0.01f, 0.05f, 0.7f, 0.1f), 0.8f),
        ProgressRewardTargetHit = Entry(Melody("ProgressRewardTargetHit", 0.09f, Waveform.Sine, G5, C6), 0.8f),
        MusicMain = Entry(MusicLoop("MusicMain", 0.25f, [C3, C3, G3, G3, A3, A3, F3, G3], [E5, G5, A5, G5, E5, D5, C5, D5]), 0.5f),
        MusicMenu = Entry(MusicLoop("MusicMenu", 0.5f, [F3, C3, G3, C3], [A5, G5, E5, G5]), 0.5f),
        MowerEngine = Entry(EngineHum(), 0.5f),
        GrassCut = Entry(Synth.FadeIn(Synth.Noise(0.5f, 0.25f, 7, "GrassCut"), 0.01f), 0.4f),
        FinishFanfare = Entry(Melody("FinishFanfare", 0.14f, Waveform.Triangle, G5, C6, E6, G6, G6), 0.9f),
    };

    /// <summary>
    /// The volume is kept beside the clip, so a sound can be balanced against the others without
    /// synthesising it differently.
    /// </summary>
    private static AudioClipReference Entry(AudioClip clip, float volume) => new() { audioClip = clip, volume = volume };

    private static AudioClip Envelope(AudioClip clip, float attack, float decay, float sustain, float release) =>
        Synth.Envelope(clip, attack, decay, sustain, release);

    /// <summary>Plucked notes one after the other, the last one held twice as long.</summary>
    private static AudioClip Melody(string name, float noteSeconds, Waveform waveform, params float[] frequencies)
    {
        var notes = new AudioClip[frequencies.Length];
        for (int i = 0; i < frequencies.Length; i++)
        {
            // UpgradeButton, with three notes of 0.07, therefore lasts 0.07 + 0.07 + 0.14 = 0.28
            // seconds.
            float seconds = i == frequencies.Length - 1 ? noteSeconds * 2f : noteSeconds;
            // Decay and release scale with the note and only the attack is fixed, so short notes
            // still fade out in time: a 0.06 second note uses 0.004 + 0.018 + 0.024 = 0.046.
            notes[i] = Envelope(Synth.Tone(waveform, frequencies[i], seconds, 0.45f), 0.004f, seconds * 0.3f, 0.5f, seconds * 0.4f);
        }
        return Concatenate(name, notes);
    }

    /// <summary>A bass line under a melody, one note each per step; whole steps, so it loops without a gap.</summary>
    private static AudioClip MusicLoop(string name, float stepSeconds, float[] bass, float[] melody)
    {
        // Both arrays must have the same length. The loop counts bass notes, so a shorter melody
        // would run out of range and a longer one would leave null clips that Concatenate cannot
        // read.
        var bassNotes = new AudioClip[bass.Length];
        var melodyNotes = new AudioClip[melody.Length];
        for (int i = 0; i < bass.Length; i++)
        {
            bassNotes[i] = Envelope(Synth.Tone(Waveform.Triangle, bass[i], stepSeconds, 0.5f), 0.005f, stepSeconds * 0.5f, 0.6f, stepSeconds * 0.2f);
            melodyNotes[i] = Envelope(Synth.Tone(Waveform.Sine, melody[i], stepSeconds, 0.35f), 0.005f, stepSeconds * 0.3f, 0.4f, stepSeconds * 0.3f);
        }
        // Equal steps give both lines the same length: MusicMain has 8 steps of 0.25 and MusicMenu
        // 4 of 0.5, two seconds each.
        return Synth.Mix([Concatenate("bass", bassNotes), Concatenate("melody", melodyNotes)], [0.6f, 0.5f], name);
    }

    /// <summary>One second of whole periods of a low saw and its octave: a seamless loop.</summary>
    private static AudioClip EngineHum() => Synth.Mix(
        [Synth.Tone(Waveform.Saw, 55f, 1f, 0.4f), Synth.Tone(Waveform.Square, 110f, 1f, 0.15f)],
        [0.6f, 0.4f],
        "MowerEngine");

    /// <summary>
    /// The clips must be mono and at Synth.SAMPLE_RATE, because their samples are copied
    /// unconverted into a clip declared that way.
    /// </summary>
    private static AudioClip Concatenate(string name, AudioClip[] clips)
    {
        int total = 0;
        foreach (AudioClip clip in clips)
            total += clip.samples;
        // The total is counted first so that one buffer takes every clip, each written where the
        // one before it ended.
        var samples = new float[total];
        int offset = 0;
        foreach (AudioClip clip in clips)
        {
            clip.GetData(samples.AsSpan(offset, clip.samples), 0);
            offset += clip.samples;
        }
        return AudioClip.Create(name, samples, 1, Synth.SAMPLE_RATE);
    }
}
