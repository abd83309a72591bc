namespace Engine.Audio;

/// <summary>The output while no sound device is open: time goes on, nothing is mixed.</summary>
public sealed class SilentSink : IAudioSink
{
    public bool WantsSamples => false;

    public int FramesWanted(int framesElapsed) => framesElapsed;

    public void Write(ReadOnlySpan<short> interleaved)
    {
    }
}
