using Engine.Audio;
using TestSupport;

namespace Engine.Tests.Audio;

/// <summary>A headless world whose audio goes to a capture sink, with shortcuts for sources and clips.</summary>
internal sealed class AudioRig : IDisposable
{
    public AudioRig(int captureFrames = AudioSystem.OUTPUT_SAMPLE_RATE * 4)
    {
        Test = new TestWorld(withDataDirectory: false);
        Capture = new AudioCaptureSink(captureFrames);
        Audio.Sink = Capture;
    }

    public TestWorld Test { get; }

    public AudioCaptureSink Capture { get; }

    public AudioSystem Audio => Test.World.Audio;

    /// <summary>Frames of output one test frame covers (800 at 60 frames per second).</summary>
    public static int FramesPerStep => (int)Math.Round(TestWorld.DEFAULT_FRAME_TIME * AudioSystem.OUTPUT_SAMPLE_RATE);

    public AudioSource Source(AudioClip? clip = null, AudioMixerGroup? group = null, bool loop = false)
    {
        AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.outputAudioMixerGroup = group;
        return source;
    }

    /// <summary>Steps the world for about <paramref name="seconds"/> of real time, in whole test frames.</summary>
    public void Run(float seconds) => Test.Step((int)Math.Round(seconds / TestWorld.DEFAULT_FRAME_TIME));

    public static AudioClip Constant(float value, float seconds, int channels = 1, int frequency = AudioSystem.OUTPUT_SAMPLE_RATE)
    {
        var data = new float[(int)Math.Round(seconds * frequency) * channels];
        Array.Fill(data, value);
        return AudioClip.Create("constant", data, channels, frequency);
    }

    public static AudioClip Sine(float hertz, float seconds, float amplitude, int frequency)
    {
        var data = new float[(int)Math.Round(seconds * frequency)];
        for (int i = 0; i < data.Length; i++)
            data[i] = amplitude * MathF.Sin(2f * MathF.PI * hertz * i / frequency);
        return AudioClip.Create("sine", data, 1, frequency);
    }

    public void Dispose() => Test.Dispose();
}
