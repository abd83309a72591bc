namespace Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved float samples in [−1, 1], one or two channels, at its own sample rate.
/// The clip keeps its own copy of the samples, so changing the array it was made from changes nothing.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] m_data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        m_data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    public string name { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>1 (mono, played centred) or 2 (interleaved left, right).</summary>
    public int channels { get; }

    /// <summary>Frames per channel.</summary>
    public int samples { get; }

    /// <summary>Seconds.</summary>
    public float length => samples / (float)frequency;

    internal float[] Data => m_data;

    /// <summary>
    /// Makes a clip from interleaved samples. Non-finite samples become silence, so a bad value cannot poison
    /// the mix; a trailing partial frame is dropped.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        var data = new float[samples.Length - samples.Length % channels];
        for (int i = 0; i < data.Length; i++)
        {
            float sample = samples[i];
            data[i] = float.IsFinite(sample) ? sample : 0f;
        }
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>Copies interleaved samples from <paramref name="offsetFrames"/> on; false when the range lies outside the clip.</summary>
    public bool GetData(Span<float> destination, int offsetFrames)
    {
        long start = (long)offsetFrames * channels;
        if (offsetFrames < 0 || start + destination.Length > m_data.Length)
            return false;
        m_data.AsSpan((int)start, destination.Length).CopyTo(destination);
        return true;
    }

    public override string ToString() => name;
}
