namespace Engine.Audio;

/// <summary>Where the mixed output goes: interleaved 16-bit stereo at <see cref="AudioSystem.OUTPUT_SAMPLE_RATE"/>.</summary>
public interface IAudioSink
{
    /// <summary>False when the sink discards what it gets: then the mixer only moves play positions on.</summary>
    bool WantsSamples { get; }

    /// <summary>
    /// How many frames to render now, given the frames the frame's real time covers. A sound device answers
    /// from the room left in its buffer, so audio time follows the device clock.
    /// </summary>
    int FramesWanted(int framesElapsed);

    /// <summary>Takes interleaved left, right samples; the span is only valid during the call.</summary>
    void Write(ReadOnlySpan<short> interleaved);
}
