using Engine.Audio;
using Engine.Logging;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Streams the engine's mix to the sound device in 4,096-frame pushes (smaller pushes leave gaps).</summary>
internal sealed unsafe class DeviceAudioSink : IAudioSink, IDisposable
{
    private const int PUSH_FRAMES = 4096;

    private readonly short[] m_pending = new short[PUSH_FRAMES * AudioSystem.OUTPUT_CHANNELS];
    private AudioStream m_stream;
    private int m_filledFrames;

    private DeviceAudioSink()
    {
        Raylib.SetAudioStreamBufferSizeDefault(PUSH_FRAMES);
        m_stream = Raylib.LoadAudioStream(AudioSystem.OUTPUT_SAMPLE_RATE, 16, AudioSystem.OUTPUT_CHANNELS);
        Raylib.PlayAudioStream(m_stream);
    }

    public bool WantsSamples => true;

    /// <summary>Opens the sound device, or returns null (after one warning) so the game runs silent.</summary>
    public static DeviceAudioSink? TryOpen(Log log)
    {
        // The sound libraries' own complaints about a missing device would bury the log; the warning below says it.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
            return new DeviceAudioSink();
        log.Warning("No sound device could be opened; the game runs silent.");
        return null;
    }

    public int FramesWanted(int framesElapsed) =>
        m_filledFrames == 0 && Raylib.IsAudioStreamProcessed(m_stream) ? PUSH_FRAMES : 0;

    public void Write(ReadOnlySpan<short> interleaved)
    {
        interleaved.CopyTo(m_pending.AsSpan(m_filledFrames * AudioSystem.OUTPUT_CHANNELS));
        m_filledFrames += interleaved.Length / AudioSystem.OUTPUT_CHANNELS;
        if (m_filledFrames < PUSH_FRAMES)
            return;
        fixed (short* samples = m_pending)
            Raylib.UpdateAudioStream(m_stream, samples, PUSH_FRAMES);
        m_filledFrames = 0;
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(m_stream);
        Raylib.CloseAudioDevice();
    }
}
