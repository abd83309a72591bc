/*
 * Checks sound playback, channel volumes and the music and effects switches on a running world.
 * Calls go through the Norvik shortcuts or Umbrella.Audio, and results are read from the
 * AudioSource of a channel, the mixer's active snapshot, saved data or captured samples. Fades and
 * callbacks advance with frames, so the tests step the world between a call and its check, and
 * step counts stand for elapsed time. Each test has its own ServicesFixture, which must exist
 * before the static entry points are used.
 */
using Engine;
using Engine.Audio;
using Game.Tests.Services;
using MowerRally.Content;
using NVAudio;
using NVCore;
using NVCore.SaveData;
using Xunit;

namespace Game.Tests.Interface;

public sealed class AudioTests
{
    private static AudioManager Manager(ServicesFixture services) => Umbrella.Audio!.Manager;

    [Theory]
    [InlineData(true, true, MowerRallyMixer.SNAPSHOT_ALL)]
    [InlineData(true, false, MowerRallyMixer.SNAPSHOT_MUSIC)]
    [InlineData(false, true, MowerRallyMixer.SNAPSHOT_SFX)]
    [InlineData(false, false, MowerRallyMixer.SNAPSHOT_NONE)]
    public void TheSwitchesPickTheSnapshotAndPersistBoth(bool music, bool sfx, string snapshot)
    {
        using var services = new ServicesFixture();
        AudioMixer mixer = World.Current.Audio.FindMixer(MowerRallyMixer.MIXER_NAME)!;
        // Both switches start on, so the first data row sets values that are already in force and
        // still has to persist them.
        Assert.Equal(MowerRallyMixer.SNAPSHOT_ALL, mixer.activeSnapshot!.name);
        Umbrella.Audio!.MusicEnabled = music;
        Umbrella.Audio.SFXEnabled = sfx;

        Assert.Equal(snapshot, mixer.activeSnapshot!.name);
        // The default passed in is the opposite of the expected value, so a key that was not saved
        // fails the check.
        Assert.Equal(music, services.SaveData.GetBool(BucketAudio.MUSIC_ENABLED, !music));
        Assert.Equal(sfx, services.SaveData.GetBool(BucketAudio.SFX_ENABLED, !sfx));
        // Every write adds an interaction record, even when the value does not change.
        Assert.Equal(2, services.JournalLines().Count(l => l.Contains("player_interaction", StringComparison.Ordinal)));
    }

    [Fact]
    public void SavedSwitchesAreRestoredAtStart()
    {
        using var services = new ServicesFixture();
        // A second manager stands in for a fresh start. The values are saved before Initialise,
        // which reads them; the two differ so that swapped keys would show.
        var manager = new AudioManager();
        Norvik.SetBool(BucketAudio.MUSIC_ENABLED, true);
        Norvik.SetBool(BucketAudio.SFX_ENABLED, false);
        manager.Initialise(services.Startup.GetComponent<NVAudio.Interface.AudioInterface>());
        Assert.True(manager.MusicEnabled);
        Assert.False(manager.SFXEnabled);
        Assert.Equal(MowerRallyMixer.SNAPSHOT_MUSIC, World.Current.Audio.FindMixer(MowerRallyMixer.MIXER_NAME)!.activeSnapshot!.name);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ForceDecidesWhetherAPlayingChannelRestarts(bool force, bool restarted)
    {
        using var services = new ServicesFixture();
        AudioClipReference entry = Norvik.Sounds.MusicMain;
        Norvik.PlaySFX(entry);
        // Lets the clip play well past its beginning, so that a restart is visible as a jump back
        // to about zero.
        services.Test.Step(30);
        AudioSource source = Manager(services).GetAudioSourceForChannel(AudioManager.CHANNEL_SFX);
        float before = source.time;
        Assert.True(before > 0.3f);

        Norvik.PlaySFX(entry, force: force);
        // Read without a step in between: a forced play has already reset the time, while an
        // unforced one leaves the clip running from where it was.
        Assert.Equal(restarted, source.time < 0.01f);
        Assert.True(source.isPlaying);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void OutOfRangeChannelsPlayAOneShotAtTheOriginAndNeverCallBack(int channel)
    {
        using var services = new ServicesFixture();
        int called = 0;
        // One index lies below the channel range and one above it. Both still make a sound, on a
        // temporary object at full volume, but the callback passed here is dropped.
        Norvik.PlaySFX(Norvik.Sounds.ButtonPositive, callback: () => called++, channel: channel);
        GameObject? oneShot = GameObject.Find(AudioSource.ONE_SHOT_OBJECT_NAME);
        Assert.NotNull(oneShot);
        Assert.Equal(System.Numerics.Vector3.Zero, oneShot.transform.position);
        Assert.Equal(1f, oneShot.GetComponent<AudioSource>()!.volume);
        services.Test.Step(60);
        Assert.Equal(0, called);
    }

    [Fact]
    public void TheCallbackRunsOnceAfterOneClipLengthAlsoWhenLoopingAndNotForAReplacedPlay()
    {
        using var services = new ServicesFixture();
        AudioClipReference entry = Norvik.Sounds.MowerEngine;
        int first = 0, second = 0;
        Norvik.PlaySFX(entry, callback: () => first++, looping: true);
        services.Test.Step(30);
        // Replaces the first play after 30 steps. At step 70 the second play is 40 steps old and
        // still waiting; at step 95 it is 65 steps old and has called back, so the clip lasts
        // between 40 and 65 steps.
        Norvik.PlaySFX(entry, callback: () => second++, looping: true);
        services.Test.Step(40);
        // One clip length after the first play: its wait ends, but its callback was replaced.
        Assert.Equal((0, 0), (first, second));
        services.Test.Step(25);
        Assert.Equal((0, 1), (first, second));
        // The sound keeps looping for further clip lengths, yet the callback is not repeated.
        services.Test.Step(120);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void ATimedVolumeChangeIsHalfwayAtHalfTimeAndEndsExactly()
    {
        using var services = new ServicesFixture();
        // Frames of 0.05 s split the 0.5 s fade into ten, so half time falls on a frame boundary.
        services.Test.FrameTime = 0.05f;
        AudioSource source = Manager(services).GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC);
        source.volume = 1f;
        Norvik.SetChannelVolumeInTime(AudioManager.CHANNEL_MUSIC, 0f, 0.5f);
        float start = Time.time;
        // The limit sits just under 0.25 so that float rounding in the summed frame times does not
        // cost an extra frame.
        services.Test.StepUntil(() => Time.time - start >= 0.2499f, 20);
        Assert.InRange(source.volume, 0.45f, 0.55f);
        services.Test.Step(10);
        // Exact equality: the fade must set its target at the end and not stop at the last
        // interpolated value.
        Assert.Equal(0f, source.volume);

        Norvik.SetChannelVolume(AudioManager.CHANNEL_MUSIC, 0.7f);
        Assert.Equal(0.7f, source.volume);
    }

    [Fact]
    public void PauseFadesOutThenPausesAndUnpauseResumesAndFadesBackToTheBaseVolume()
    {
        using var services = new ServicesFixture();
        AudioManager manager = Manager(services);
        Norvik.PlayMusic(Norvik.Sounds.MusicMain);
        AudioSource source = manager.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC);
        // Written straight to the source, so the channel's base volume stays at 1. That is why the
        // fade back ends at 1 and not at 0.8.
        source.volume = 0.8f;
        manager.PauseChannel(AudioManager.CHANNEL_MUSIC, 1f);
        services.Test.Step(30);
        // Thirty steps are about half of the one-second fade, which takes 0.8 down to about 0.4.
        // The source must keep playing until the fade is over.
        Assert.InRange(source.volume, 0.3f, 0.5f);
        Assert.True(source.isPlaying);
        services.Test.Step(35);
        Assert.Equal(0f, source.volume);
        Assert.False(source.isPlaying);
        Assert.True(manager.GetChannel(AudioManager.CHANNEL_MUSIC).GetChannelPaused());

        manager.UnpauseChannel(AudioManager.CHANNEL_MUSIC, 1f);
        services.Test.Step(2);
        // Playback resumes at the start of the fade up, not at its end.
        Assert.True(source.isPlaying);
        services.Test.Step(65);
        Assert.Equal(1f, source.volume);

        // Paused at once at a volume above 0, a fade up still resumes it.
        manager.PauseChannel(AudioManager.CHANNEL_MUSIC);
        manager.UnpauseChannel(AudioManager.CHANNEL_MUSIC, 0.5f);
        services.Test.Step();
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void AButtonSoundIsHeardWithEffectsOnAndSilentWithThemOff()
    {
        using var services = new ServicesFixture(capture: true);
        AudioCaptureSink capture = services.Capture!;

        capture.Clear();
        Norvik.PlaySFX(Norvik.Sounds.ButtonPositive);
        services.Test.Step(12);
        float heard = Peak(capture);

        Umbrella.Audio!.SFXEnabled = false;
        // Drops the samples of the first sound, which would otherwise count towards the second
        // peak.
        capture.Clear();
        Norvik.PlaySFX(Norvik.Sounds.ButtonPositive);
        services.Test.Step(12);
        float silenced = Peak(capture);

        Assert.True(heard > 0.05f, $"peak {heard}");
        // The muted mixer must give exact silence, not merely a quiet sound.
        Assert.Equal(0f, silenced);
    }

    [Fact]
    public void TheMixerHasTheChannelsInOrderAndEverySoundButTheExampleHasAClip()
    {
        using var services = new ServicesFixture();
        // The lookup uses the full name, so label and number have to pair up as listed here.
        string[] expected = ["Master Channel (0)", "Music Channel (1)", "SFX Channel (2)", "Project3 Channel (3)", "Project4 Channel (4)"];
        foreach (string name in expected)
            Assert.NotNull(GameObject.Find(name));
        AudioSoundList sounds = Norvik.Sounds;
        Assert.Null(sounds.Example.audioClip);
        // Reflection covers each public field, so a newly added sound is checked without changing
        // the test. A field that is not an AudioClipReference fails at the cast.
        foreach (var field in typeof(AudioSoundList).GetFields())
        {
            if (field.Name == nameof(AudioSoundList.Example))
                continue;
            AudioClip? clip = ((AudioClipReference)field.GetValue(sounds)!).audioClip;
            Assert.NotNull(clip);
            Assert.InRange(clip.length, 0.02f, 5f);
        }
    }

    /// <summary>
    /// Largest absolute sample of the left channel; an empty capture gives 0, so the audible case
    /// needs real samples to pass.
    /// </summary>
    private static float Peak(AudioCaptureSink capture)
    {
        float peak = 0f;
        foreach (float sample in capture.LeftChannel())
            peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }
}
