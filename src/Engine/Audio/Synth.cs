using Engine.Mathematics;

namespace Engine.Audio;

/// <summary>
/// Makes the game's sounds from numbers, so it needs no sound files. Every generator returns a new mono clip
/// at <see cref="SAMPLE_RATE"/>; the shaping helpers return a new clip and leave their input alone.
/// </summary>
public static class Synth
{
    public const int SAMPLE_RATE = AudioSystem.OUTPUT_SAMPLE_RATE;

    /// <summary>
    /// A steady tone. The phase comes from the frame index, not a running sum, so a clip of whole periods
    /// loops without a seam.
    /// </summary>
    public static AudioClip Tone(Waveform waveform, float frequency, float duration, float amplitude = 1f, string name = "tone")
    {
        CheckFrequency(frequency);
        var data = new float[FrameCount(duration)];
        for (int i = 0; i < data.Length; i++)
        {
            double cycles = frequency * (double)i / SAMPLE_RATE;
            data[i] = amplitude * Shape(waveform, cycles - Math.Floor(cycles));
        }
        return AudioClip.Create(name, data, 1, SAMPLE_RATE);
    }

    /// <summary>A tone whose frequency glides linearly from <paramref name="startFrequency"/> to <paramref name="endFrequency"/>.</summary>
    public static AudioClip Sweep(Waveform waveform, float startFrequency, float endFrequency, float duration, float amplitude = 1f, string name = "sweep")
    {
        CheckFrequency(startFrequency);
        CheckFrequency(endFrequency);
        var data = new float[FrameCount(duration)];
        double phase = 0.0;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = amplitude * Shape(waveform, phase);
            double progress = data.Length > 1 ? i / (double)(data.Length - 1) : 0.0;
            phase += (startFrequency + (endFrequency - startFrequency) * progress) / SAMPLE_RATE;
            phase -= Math.Floor(phase);
        }
        return AudioClip.Create(name, data, 1, SAMPLE_RATE);
    }

    /// <summary>White noise, uniform in [−amplitude, amplitude]; one seed gives one clip.</summary>
    public static AudioClip Noise(float duration, float amplitude, int seed, string name = "noise")
    {
        var random = new RandomGenerator(seed);
        var data = new float[FrameCount(duration)];
        for (int i = 0; i < data.Length; i++)
            data[i] = amplitude * random.Range(-1f, 1f);
        return AudioClip.Create(name, data, 1, SAMPLE_RATE);
    }

    /// <summary>
    /// Shapes a clip with attack (0 → 1), decay (1 → sustain), sustain, and a release to 0 over its last
    /// <paramref name="release"/> seconds. The release scales whatever level it starts from, so stages that
    /// overlap in a short clip still never exceed 1 or jump.
    /// </summary>
    public static AudioClip Envelope(AudioClip clip, float attack, float decay, float sustainLevel, float release)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float sustain = Mathf.Clamp01(sustainLevel);
        return Shaped(clip, clip.name, (t, length) =>
        {
            float level = t < attack ? t / attack
                : t < attack + decay ? 1f + (sustain - 1f) * ((t - attack) / decay)
                : sustain;
            float releaseGain = release > 0f ? Mathf.Clamp01((length - t) / release) : 1f;
            return level * releaseGain;
        });
    }

    /// <summary>Rises linearly from silence over the first <paramref name="seconds"/>.</summary>
    public static AudioClip FadeIn(AudioClip clip, float seconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Shaped(clip, clip.name, (t, _) => seconds > 0f ? Mathf.Clamp01(t / seconds) : 1f);
    }

    /// <summary>Falls linearly to silence over the last <paramref name="seconds"/>.</summary>
    public static AudioClip FadeOut(AudioClip clip, float seconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Shaped(clip, clip.name, (t, length) => seconds > 0f ? Mathf.Clamp01((length - t) / seconds) : 1f);
    }

    /// <summary>
    /// Sums clips, each times its gain, as long as the longest. The result is stereo when any input is (mono
    /// inputs go to both sides). The inputs must share one sample rate; nothing is clamped here, the mixer does that.
    /// </summary>
    public static AudioClip Mix(ReadOnlySpan<AudioClip> clips, ReadOnlySpan<float> gains, string name = "mix")
    {
        if (clips.Length == 0 || clips.Length != gains.Length)
            throw new ArgumentException($"Mix needs one gain per clip and at least one clip ({clips.Length} clips, {gains.Length} gains).", nameof(gains));
        int frequency = clips[0].frequency;
        int channels = 1;
        int frames = 0;
        foreach (AudioClip clip in clips)
        {
            if (clip.frequency != frequency)
                throw new ArgumentException($"Clip '{clip.name}' is at {clip.frequency} Hz, '{clips[0].name}' at {frequency} Hz.", nameof(clips));
            channels = Math.Max(channels, clip.channels);
            frames = Math.Max(frames, clip.samples);
        }
        var data = new float[frames * channels];
        for (int c = 0; c < clips.Length; c++)
        {
            float[] source = clips[c].Data;
            int sourceChannels = clips[c].channels;
            for (int frame = 0; frame < clips[c].samples; frame++)
            {
                for (int channel = 0; channel < channels; channel++)
                    data[frame * channels + channel] += gains[c] * source[frame * sourceChannels + Math.Min(channel, sourceChannels - 1)];
            }
        }
        return AudioClip.Create(name, data, channels, frequency);
    }

    /// <summary>The value of one period at <paramref name="phase"/> in [0, 1).</summary>
    private static float Shape(Waveform waveform, double phase)
    {
        float p = (float)phase;
        return waveform switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Triangle => p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f,
            Waveform.Saw => p < 0.5f ? 2f * p : 2f * p - 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(waveform), waveform, "Unknown waveform."),
        };
    }

    /// <summary>A copy of <paramref name="clip"/> with every frame scaled by gain(seconds, clip length).</summary>
    private static AudioClip Shaped(AudioClip clip, string name, Func<float, float, float> gain)
    {
        float[] source = clip.Data;
        var data = new float[source.Length];
        float length = clip.length;
        for (int frame = 0; frame < clip.samples; frame++)
        {
            float factor = gain(frame / (float)clip.frequency, length);
            for (int channel = 0; channel < clip.channels; channel++)
            {
                int index = frame * clip.channels + channel;
                data[index] = source[index] * factor;
            }
        }
        return AudioClip.Create(name, data, clip.channels, clip.frequency);
    }

    private static int FrameCount(float duration)
    {
        if (!(duration >= 0f) || float.IsPositiveInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is zero or more seconds.");
        return (int)Math.Round(duration * (double)SAMPLE_RATE);
    }

    private static void CheckFrequency(float frequency)
    {
        if (!(frequency >= 0f) || float.IsPositiveInfinity(frequency))
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A frequency is zero or more hertz.");
    }
}
