/*
 * Times one Render call into a reused buffer while 16 looping sources play through two mixer
 * groups. Setup builds the mixer, its snapshot and two synthesised clips, then shares them out
 * among the sources by index.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;

namespace Bench;

/// <summary>10 ms of output (480 frames) from 16 playing sources, mono and stereo, some pitched, on two groups.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class MixerBenchmarks
{
    private const int SOURCES = 16;
    private const int FRAMES = 480;

    private readonly short[] m_output = new short[FRAMES * AudioSystem.OUTPUT_CHANNELS];
    private World m_world = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World();
        AudioMixer mixer = m_world.Audio.CreateMixer("Main");
        AudioMixerGroup music = mixer.AddGroup("Music");
        AudioMixerGroup effects = mixer.AddGroup("Effects");
        AudioMixerSnapshot race = mixer.AddSnapshot("Race");
        race.SetVolume(music, -6f);
        race.SetVolume(effects, -3f);
        race.TransitionTo(0f);
        AudioClip mono = Synth.Tone(Waveform.Saw, 110f, 2f, 0.05f);
        AudioClip stereo = Synth.Mix(new[] { Synth.Tone(Waveform.Sine, 220f, 2f), StereoOf(Synth.Noise(2f, 1f, seed: 3)) }, new[] { 0.03f, 0.02f });
        // Even sources play the mono clip and odd ones the stereo clip; the first eight go to
        // music, the rest to effects. Every fourth keeps pitch 1, while the others follow the
        // formula, from 0.85 at i = 1 to 1.55 at i = 15.
        for (int i = 0; i < SOURCES; i++)
        {
            AudioSource source = new GameObject("source").AddComponent<AudioSource>();
            source.clip = i % 2 == 0 ? mono : stereo;
            // The clips last two seconds, so without looping the sources would run out during the
            // benchmark.
            source.loop = true;
            source.pitch = i % 4 == 0 ? 1f : 0.8f + 0.05f * i;
            source.outputAudioMixerGroup = i < SOURCES / 2 ? music : effects;
            source.Play();
        }
        m_world.Audio.Render(m_output);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark]
    public void Render10Milliseconds() => m_world.Audio.Render(m_output);

    /// <summary>
    /// Interleaves the samples with an inverted copy as the second channel, so the two sides
    /// differ: 0.5, -0.2 becomes 0.5, -0.5, -0.2, 0.2.
    /// </summary>
    private static AudioClip StereoOf(AudioClip mono)
    {
        var data = new float[mono.samples * 2];
        var samples = new float[mono.samples];
        mono.GetData(samples, 0);
        for (int i = 0; i < samples.Length; i++)
        {
            data[2 * i] = samples[i];
            data[2 * i + 1] = -samples[i];
        }
        return AudioClip.Create("stereo noise", data, 2, mono.frequency);
    }
}
