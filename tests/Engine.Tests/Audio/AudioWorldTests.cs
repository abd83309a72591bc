/*
 * Checks the audio system against the world's clock: it keeps real time when game time stops,
 * counts the same positions whether or not samples are captured, and allocates nothing in steady
 * frames. The position test steps two Scenario worlds through one script, one with a capture sink
 * and one with the sink it starts with, and compares them after each step. The allocation test
 * warms the system up first and measures a second, identical run.
 */
using Engine.Audio;
using TestSupport;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioWorldTests
{
    [Fact]
    public void SoundsGoOnInRealTimeWhileTheGameIsStopped()
    {
        using var test = new TestWorld(withDataDirectory: false);
        AudioSource music = new GameObject("music").AddComponent<AudioSource>();
        music.clip = Synth.Tone(Waveform.Sine, 220f, 5f, 0.3f);
        music.Play();
        // Stops game time only after Play, so the 60 steps give 0 s of game time but 1 s of sound.
        Time.timeScale = 0f;

        test.Step(60);

        Assert.Equal(0f, Time.time);
        Assert.True(music.isPlaying);
        Assert.Equal(1f, music.time, 4);
        Assert.Equal(1.0, test.World.Audio.Time, 6);
    }

    [Fact]
    public void TheSilentSinkKeepsTheSameTimeAsHearingEverySample()
    {
        using var silent = new Scenario(hear: false);
        using var heard = new Scenario(hear: true);
        // Uneven times test the carrying of fractions: 1/144 s is 333.3 output frames and 0.0001 s
        // is 4.8, so a sink that rounded differently would drift apart from the other.
        float[] frameTimes = { 1f / 60f, 1f / 144f, 0.05f, 1f / 30f, 0.0001f, 0.4f };

        for (int frame = 0; frame < 240; frame++)
        {
            float dt = frameTimes[frame % frameTimes.Length];
            silent.Step(frame, dt);
            heard.Step(frame, dt);
            for (int i = 0; i < Scenario.SOURCES; i++)
            {
                // The comparisons have no tolerance, times included, so both sinks have to reach
                // the same values and not merely close ones.
                Assert.Equal(heard.Sources[i].isPlaying, silent.Sources[i].isPlaying);
                Assert.Equal(heard.Sources[i].timeSamples, silent.Sources[i].timeSamples);
                Assert.Equal(heard.Sources[i].time, silent.Sources[i].time);
                Assert.Equal(heard.Sources[i].oneShotCount, silent.Sources[i].oneShotCount);
            }
            Assert.Equal(heard.Group.volume, silent.Group.volume);
        }
        Assert.Equal(heard.Capture!.FrameCount, heard.World.Audio.FramesPlayed);
        Assert.Equal(heard.World.Audio.FramesPlayed, silent.World.Audio.FramesPlayed);
    }

    [Fact]
    public void SteadyFramesOfMixingAllocateNothing()
    {
        using var rig = new AudioRig();
        AudioMixer mixer = rig.Audio.CreateMixer("Main");
        AudioMixerGroup music = mixer.AddGroup("Music");
        AudioMixerGroup effects = mixer.AddGroup("Effects");
        AudioMixerSnapshot loud = mixer.AddSnapshot("Loud");
        AudioMixerSnapshot quiet = mixer.AddSnapshot("Quiet");
        quiet.SetVolume(music, -12f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 8; i++)
        {
            // Mixes mono and stereo clips, both groups and eight pitches from 0.75 to 1.45, so
            // that the measured frames cover different mixing cases.
            AudioClip clip = i % 2 == 0 ? Synth.Tone(Waveform.Saw, 110f * (i + 1), 0.7f, 0.1f) : AudioRig.Constant(0.05f, 0.3f, channels: 2);
            AudioSource source = rig.Source(clip, i < 4 ? music : effects, loop: true);
            source.pitch = 0.75f + 0.1f * i;
            source.Play();
            sources.Add(source);
        }
        AudioClip blip = Synth.Tone(Waveform.Square, 880f, 0.05f, 0.1f);

        // Frame numbers start at 0 in each call, so the warm-up and the measured run do the same
        // work: a shot every 20 frames, and a half-second transition every 120 that alternates
        // between quiet and loud.
        void Frames(int count)
        {
            for (int frame = 0; frame < count; frame++)
            {
                if (frame % 20 == 0)
                    sources[frame / 20 % sources.Count].PlayOneShot(blip);
                if (frame % 120 == 0)
                    (frame % 240 == 0 ? quiet : loud).TransitionTo(0.5f);
                rig.Test.Step();
            }
        }

        // Warm-up: one-time costs such as compiling methods fall here, outside the measurement.
        Frames(600);
        // The new sink is created before the first reading so that its own buffer is not counted.
        // It has room for 11 s, and 600 frames need 10.
        rig.Audio.Sink = new AudioCaptureSink(AudioSystem.OUTPUT_SAMPLE_RATE * 11);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the measured run really mixed its ten seconds of sound.
        Assert.Equal(AudioSystem.OUTPUT_SAMPLE_RATE * 10, ((AudioCaptureSink)rig.Audio.Sink).FrameCount);
        Assert.All(sources, source => Assert.True(source.isPlaying));
    }

    /// <summary>A world with pitched, looping, delayed and one-shot sources whose play positions are compared.</summary>
    private sealed class Scenario : IDisposable
    {
        public const int SOURCES = 4;

        /// <summary>
        /// Field initialisers run before the constructor body, so this clip is made before the
        /// scenario's World.
        /// </summary>
        private readonly AudioClip m_blip = Synth.Tone(Waveform.Triangle, 660f, 0.123f, 0.2f);
        private readonly AudioMixerSnapshot m_loud;

        public Scenario(bool hear)
        {
            // The world comes first because new GameObject takes no world and relies on the
            // current one.
            World = new World();
            if (hear)
            {
                Capture = new AudioCaptureSink();
                World.Audio.Sink = Capture;
            }
            AudioMixer mixer = World.Audio.CreateMixer("Main");
            Group = mixer.AddGroup("Effects");
            mixer.AddSnapshot("Quiet").SetVolume(Group, -80f);
            m_loud = mixer.AddSnapshot("Loud");
            float[] pitches = { 1f, 1.37f, 0.61f, 2.9f };
            bool[] loops = { true, false, true, false };
            for (int i = 0; i < SOURCES; i++)
            {
                AudioSource source = new GameObject("source").AddComponent<AudioSource>();
                source.clip = i % 2 == 0 ? Synth.Tone(Waveform.Sine, 300f, 0.77f, 0.2f) : AudioRig.Constant(0.1f, 1.9f, channels: 2, frequency: 44_100);
                source.pitch = pitches[i];
                source.loop = loops[i];
                source.outputAudioMixerGroup = Group;
                // Delays of 0, 1,001, 2,002 and 3,003 frames make the sources start at different
                // places within a step.
                source.Play((ulong)(i * 1_001));
                Sources.Add(source);
            }
        }

        public World World { get; }

        /// <summary>
        /// Null unless the scenario was created to hear.
        /// </summary>
        public AudioCaptureSink? Capture { get; }

        public AudioMixerGroup Group { get; }

        public List<AudioSource> Sources { get; } = new();

        /// <summary>
        /// Applies the script for this frame before stepping, so both scenarios must be given the
        /// same frame numbers and times. 17 leaves 1 when divided by 4, so the shots go to sources
        /// 0, 1, 2, 3 in turn; the one at frame 102 reaches source 2 while it is paused.
        /// </summary>
        public void Step(int frame, float dt)
        {
            if (frame % 17 == 0)
                Sources[frame % SOURCES].PlayOneShot(m_blip);
            // Source 1 does not loop, so this restarts it whether or not it has ended.
            if (frame % 50 == 0)
                Sources[1].Play();
            if (frame == 30)
                m_loud.TransitionTo(0.7f);
            if (frame == 90)
                Sources[2].Pause();
            if (frame == 130)
                Sources[2].UnPause();
            World.Step(dt);
        }

        public void Dispose() => World.Dispose();
    }
}
