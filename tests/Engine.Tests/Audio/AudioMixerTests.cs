/*
 * Checks mixer volumes, snapshots, exposed parameters, group lookup and clipping, partly through
 * properties and partly through the samples that reach the capture sink. Each test builds an
 * AudioRig, sets up a mixer or sources, runs the world for a stretch of time and then measures the
 * capture with Signal. Sound is produced only while the world steps, so mixer changes must come
 * before the Run that is meant to hear them.
 */
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// A level of d decibels scales amplitude by 10^(d/20), and the levels of a group and its
    /// parent multiply: -6.0206 dB twice gives 0.5 × 0.5 = 0.25. At -80 dB the plain formula would
    /// leave 0.0001, or about 1.6 steps of 16-bit output for this tone, so the rows expecting 0
    /// need a real cut to silence.
    /// </summary>
    public static TheoryData<float, float, float> Levels => new()
    {
        // master dB, music dB → amplitude factor heard
        { 0f, 0f, 1f },
        { 0f, -80f, 0f },
        { 0f, -120f, 0f },
        { -80f, 0f, 0f },
        { 0f, -6.0206f, 0.5f },
        { -6.0206f, -6.0206f, 0.25f },
        { 6.0206f, -6.0206f, 1f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ATonePlaysThroughItsGroupAtTheSnapshotLevel(float masterDb, float musicDb, float factor)
    {
        const float AMPLITUDE = 0.5f;
        using var rig = new AudioRig();
        AudioMixer mixer = rig.Audio.CreateMixer("Main");
        AudioMixerGroup music = mixer.AddGroup("Music");
        AudioMixerSnapshot snapshot = mixer.AddSnapshot("Race");
        snapshot.SetVolume(mixer.masterGroup, masterDb);
        snapshot.SetVolume(music, musicDb);
        // A zero-length transition applies the levels at once, so the first captured sample
        // already has them.
        snapshot.TransitionTo(0f);
        rig.Source(Synth.Tone(Waveform.Sine, 440f, 2f, AMPLITUDE), music, loop: true).Play();

        rig.Run(1f);

        float[] left = rig.Capture.LeftChannel();
        // One second is 60 test frames of 800 output frames, 48,000 in all.
        Assert.Equal(AudioSystem.OUTPUT_SAMPLE_RATE, left.Length);
        Assert.Equal(left, rig.Capture.RightChannel());
        if (factor == 0f)
        {
            Assert.Equal(-1, Signal.FirstNonZero(left));
            return;
        }
        // The RMS of a sine is its peak divided by √2.
        Assert.Equal(AMPLITUDE * factor / Math.Sqrt(2), Signal.Rms(left), 0.002);
        // A 440 Hz sine changes sign 880 times a second, but the zero it starts on has no sign
        // before it to differ from, which leaves about 879.
        Assert.InRange(Signal.ZeroCrossings(left), 878, 880);
    }

    [Fact]
    public void ASnapshotTransitionOverOneSecondIsHalfwayInDecibelsAtHalfASecond()
    {
        using var rig = new AudioRig();
        AudioMixer mixer = rig.Audio.CreateMixer("Main");
        AudioMixerGroup music = mixer.AddGroup("Music");
        AudioMixerGroup effects = mixer.AddGroup("Effects");
        AudioMixerSnapshot quiet = mixer.AddSnapshot("Quiet");
        // Effects is not set here and counts as 0 dB, just as Music does in the Loud snapshot
        // below.
        quiet.SetVolume(music, -80f);
        AudioMixerSnapshot loud = mixer.AddSnapshot("Loud");
        loud.SetVolume(effects, -20f);
        quiet.TransitionTo(0f);
        Assert.Equal(-80f, music.volume);

        loud.TransitionTo(1f);
        rig.Run(0.5f);

        Assert.Same(loud, mixer.activeSnapshot);
        Assert.True(mixer.isTransitioning);
        // Halfway from -80 to 0 dB is -40 dB. Fading the amplitude instead would give about 0.5,
        // or -6 dB, so this tells the two kinds of fade apart.
        Assert.Equal(-40f, music.volume, 3);
        Assert.Equal(-10f, effects.volume, 3);

        rig.Run(0.5f);
        Assert.False(mixer.isTransitioning);
        // No tolerance here: the finished transition must land exactly on the snapshot's values.
        Assert.Equal(0f, music.volume);
        Assert.Equal(-20f, effects.volume);
    }

    [Fact]
    public void AnExposedVolumeWinsOverSnapshotsUntilCleared()
    {
        using var rig = new AudioRig();
        AudioMixer mixer = rig.Audio.CreateMixer("Main");
        AudioMixerGroup music = mixer.AddGroup("Music");
        AudioMixerSnapshot normal = mixer.AddSnapshot("Normal");
        mixer.ExposeVolume("MusicVolume", music);
        rig.Source(AudioRig.Constant(0.5f, 5f), music).Play();

        Assert.True(mixer.SetFloat("MusicVolume", -80f));
        // This transition would bring the group back to 0 dB within 0.1 s; the silence after 0.5 s
        // shows that the exposed value still holds.
        normal.TransitionTo(0.1f);
        rig.Run(0.5f);
        Assert.True(mixer.GetFloat("MusicVolume", out float switchedOff));
        Assert.Equal(-80f, switchedOff);
        Assert.Equal(-1, Signal.FirstNonZero(rig.Capture.LeftChannel()));

        Assert.True(mixer.ClearFloat("MusicVolume"));
        // Dropping the silent part makes Left(0) the first frame mixed after the value was
        // cleared.
        rig.Capture.Clear();
        rig.Run(0.5f);
        Assert.True(mixer.GetFloat("MusicVolume", out float handedBack));
        Assert.Equal(0f, handedBack);
        Assert.Equal(0.5f, rig.Capture.Left(0), 3);

        Assert.False(mixer.SetFloat("Unknown", 0f));
        Assert.False(mixer.GetFloat("Unknown", out _));
    }

    /// <summary>
    /// A sub-path matches when its names, split at slashes, equal the last names of a group's path.
    /// "Music" therefore finds two groups, "Master/Music" skips "Master/Effects/Music" because the
    /// names must be adjacent, and "Effects/" finds none. The empty sub-path finds all groups.
    /// </summary>
    public static TheoryData<string, string[]> Paths => new()
    {
        { "", new[] { "Master", "Master/Music", "Master/Effects", "Master/Effects/Engine", "Master/Effects/Music" } },
        { "Music", new[] { "Master/Music", "Master/Effects/Music" } },
        { "Effects/Music", new[] { "Master/Effects/Music" } },
        { "Master/Music", new[] { "Master/Music" } },
        { "Master", new[] { "Master" } },
        { "usic", Array.Empty<string>() },
        { "Effects/", Array.Empty<string>() },
        { "Missing", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void GroupsMatchByWholeTrailingNamesInOrder(string subPath, string[] expected)
    {
        using var rig = new AudioRig();
        AudioMixer mixer = rig.Audio.CreateMixer("Main");
        mixer.AddGroup("Music");
        AudioMixerGroup effects = mixer.AddGroup("Effects");
        mixer.AddGroup("Engine", effects);
        mixer.AddGroup("Music", effects);

        string[] found = Array.ConvertAll(mixer.FindMatchingGroups(subPath), group => group.path);

        Assert.Equal(expected, found);
    }

    [Fact]
    public void GroupNamesThatWouldMakeAmbiguousPathsAreRefused()
    {
        using var rig = new AudioRig();
        AudioMixer mixer = rig.Audio.CreateMixer("Main");
        mixer.AddGroup("Music");
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music/Loud"));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup(""));
        AudioMixerGroup foreign = rig.Audio.CreateMixer("Other").masterGroup;
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Child", foreign));
        // Master and the first Music are the two; the refused calls must leave nothing behind.
        Assert.Equal(2, mixer.groups.Count);
    }

    [Theory]
    [InlineData(0.8f, 32767)]
    [InlineData(-0.8f, -32768)]
    public void AnOverloadFlattensAtFullScaleInsteadOfWrapping(float level, short expected)
    {
        using var rig = new AudioRig();
        // One source at 0.8 fits the range, but three add up to 2.4, so the limit is needed after
        // the sum.
        for (int i = 0; i < 3; i++)
            rig.Source(AudioRig.Constant(level, 1f)).Play();

        rig.Run(0.1f);

        ReadOnlySpan<short> samples = rig.Capture.Samples;
        // 0.1 s is six test frames of 800, or 4,800 output frames with two samples each.
        Assert.Equal(2 * 4800, samples.Length);
        foreach (short sample in samples)
            Assert.Equal(expected, sample);
    }
}
