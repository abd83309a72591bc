/*
 * Records the mix in one growing interleaved 16-bit buffer and reads it back as floats per
 * channel. AudioSystem.Advance asks FramesWanted, then, since WantsSamples is true, renders and
 * calls Write block by block. Reads cover only what was written since the last Clear.
 */
namespace Engine.Audio;

/// <summary>Keeps every rendered frame, so a test can check what was heard.</summary>
public sealed class AudioCaptureSink : IAudioSink
{
    private short[] m_samples;
    /// <summary>
    /// Counts shorts, not frames: a stereo frame adds 2.
    /// </summary>
    private int m_count;

    /// <param name="initialCapacityFrames">Room reserved up front; the store doubles when it runs out.</param>
    public AudioCaptureSink(int initialCapacityFrames = AudioSystem.OUTPUT_SAMPLE_RATE)
    {
        m_samples = new short[Math.Max(1, initialCapacityFrames) * 2];
    }

    public bool WantsSamples => true;

    public int FrameCount => m_count / 2;

    /// <summary>Interleaved left, right.</summary>
    public ReadOnlySpan<short> Samples => m_samples.AsSpan(0, m_count);

    public int FramesWanted(int framesElapsed) => framesElapsed;

    public void Write(ReadOnlySpan<short> interleaved)
    {
        // Doubling may not be enough: with 4 shorts of room, 2 used and 10 arriving, the store
        // grows to 12, not 8.
        if (m_count + interleaved.Length > m_samples.Length)
            Array.Resize(ref m_samples, Math.Max(m_samples.Length * 2, m_count + interleaved.Length));
        interleaved.CopyTo(m_samples.AsSpan(m_count));
        m_count += interleaved.Length;
    }

    public float Left(int frame) => ToFloat(m_samples[ValidFrame(frame) * 2]);

    public float Right(int frame) => ToFloat(m_samples[ValidFrame(frame) * 2 + 1]);

    public float[] LeftChannel() => Channel(0);

    public float[] RightChannel() => Channel(1);

    public void Clear() => m_count = 0;

    private float[] Channel(int offset)
    {
        var channel = new float[FrameCount];
        for (int i = 0; i < channel.Length; i++)
            channel[i] = ToFloat(m_samples[2 * i + offset]);
        return channel;
    }

    /// <summary>
    /// Checks against frames written, because the array beyond them holds zeros or samples from
    /// before Clear.
    /// </summary>
    private int ValidFrame(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(frame, FrameCount);
        return frame;
    }

    /// <summary>
    /// −32768 gives about −1.00003, slightly past −1.
    /// </summary>
    private static float ToFloat(short sample) => sample / AudioSystem.PCM_SCALE;
}
