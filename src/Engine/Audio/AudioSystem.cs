namespace Engine.Audio;

/// <summary>
/// The world's audio: the mixers, the sources that are enabled, and the sink the mix goes to. Each frame it
/// advances by the frame's real time, so sounds go on while the game is paused with a time scale of 0.
/// Samples are summed in float and hard-clamped to 16 bits: anything within full scale passes unchanged and
/// an overload flattens at the rails instead of wrapping round.
/// </summary>
public sealed class AudioSystem
{
    public const int OUTPUT_SAMPLE_RATE = 48000;
    public const int OUTPUT_CHANNELS = 2;

    /// <summary>Frames mixed at a time; a longer render is done in blocks of this size.</summary>
    public const int BLOCK_FRAMES = 1024;

    /// <summary>Full scale of a 16-bit sample, as a float.</summary>
    public const float PCM_SCALE = 32767f;

    private readonly List<AudioSource> m_sources = new();
    private readonly List<AudioMixer> m_mixers = new();
    private readonly float[] m_mix = new float[BLOCK_FRAMES * OUTPUT_CHANNELS];
    private readonly short[] m_block = new short[BLOCK_FRAMES * OUTPUT_CHANNELS];
    private IAudioSink m_sink = new SilentSink();
    private double m_pendingFrames;

    internal AudioSystem()
    {
    }

    /// <summary>The output; setting null goes back to a silent sink.</summary>
    public IAudioSink Sink
    {
        get => m_sink;
        set => m_sink = value ?? new SilentSink();
    }

    public IReadOnlyList<AudioMixer> Mixers => m_mixers;

    /// <summary>Enabled sources on active objects.</summary>
    public int SourceCount => m_sources.Count;

    /// <summary>Output frames rendered (or skipped silently) since the world began.</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>Audio time in seconds: <see cref="FramesPlayed"/> at the output rate.</summary>
    public double Time => FramesPlayed / (double)OUTPUT_SAMPLE_RATE;

    public AudioMixer CreateMixer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var mixer = new AudioMixer(name);
        m_mixers.Add(mixer);
        return mixer;
    }

    public AudioMixer? FindMixer(string name)
    {
        foreach (AudioMixer mixer in m_mixers)
        {
            if (mixer.name == name)
                return mixer;
        }
        return null;
    }

    /// <summary>Moves audio on by <paramref name="realSeconds"/>: renders what the sink wants and hands it over.</summary>
    public void Advance(float realSeconds)
    {
        if (realSeconds > 0f && float.IsFinite(realSeconds))
            m_pendingFrames += realSeconds * (double)OUTPUT_SAMPLE_RATE;
        int due = (int)Math.Min(int.MaxValue, Math.Floor(m_pendingFrames));
        m_pendingFrames -= due;
        int frames = Math.Max(0, m_sink.FramesWanted(due));
        if (!m_sink.WantsSamples)
        {
            Process(Span<float>.Empty, frames);
            return;
        }
        while (frames > 0)
        {
            int block = Math.Min(frames, BLOCK_FRAMES);
            Span<short> output = m_block.AsSpan(0, block * OUTPUT_CHANNELS);
            Render(output);
            m_sink.Write(output);
            frames -= block;
        }
    }

    /// <summary>Mixes the next frames of every playing source into <paramref name="destination"/> (interleaved stereo) and moves them on.</summary>
    public void Render(Span<short> destination)
    {
        int frames = destination.Length / OUTPUT_CHANNELS;
        int done = 0;
        while (done < frames)
        {
            int block = Math.Min(frames - done, BLOCK_FRAMES);
            Span<float> mix = m_mix.AsSpan(0, block * OUTPUT_CHANNELS);
            mix.Clear();
            Process(mix, block);
            Span<short> output = destination.Slice(done * OUTPUT_CHANNELS, block * OUTPUT_CHANNELS);
            for (int i = 0; i < mix.Length; i++)
                output[i] = ToPcm(mix[i]);
            done += block;
        }
    }

    internal void Register(AudioSource source)
    {
        if (!m_sources.Contains(source))
            m_sources.Add(source);
    }

    internal void Unregister(AudioSource source) => m_sources.Remove(source);

    /// <summary>Both paths run the sources through this, so time keeps the same whether or not samples are summed.</summary>
    private void Process(Span<float> mix, int frames)
    {
        FramesPlayed += frames;
        for (int i = 0; i < m_mixers.Count; i++)
            m_mixers[i].Advance(frames);
        for (int i = 0; i < m_sources.Count; i++)
            m_sources[i].Run(mix, frames);
    }

    private static short ToPcm(float sample)
    {
        float scaled = sample * PCM_SCALE;
        if (scaled >= short.MaxValue)
            return short.MaxValue;
        if (scaled <= short.MinValue)
            return short.MinValue;
        if (float.IsNaN(scaled))
            return 0;
        return (short)MathF.Round(scaled);
    }
}
