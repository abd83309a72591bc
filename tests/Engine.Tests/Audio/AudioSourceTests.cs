/*
 * Checks when an AudioSource starts, pauses, loops and ends, and how loud it is, to the exact
 * output frame where possible. Each test takes a source from an AudioRig, runs the world for whole
 * test frames of 800 output frames and reads both the source's properties and the captured left
 * channel. Constant clips are used where timing matters, because they have no zero samples of
 * their own and so the first and last sounding frames can be found exactly. Clearing the capture
 * between phases makes later indices count from that point.
 */
using Engine.Audio;
using Engine.Logging;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// 799 and 800 lie on both sides of a test frame boundary: the last output frame of the first
    /// step and the first of the second. 12,345 is 15 whole steps and 345 frames, so the delay has
    /// to be carried across steps.
    /// </summary>
    [Theory]
    [InlineData(0UL)]
    [InlineData(1UL)]
    [InlineData(799UL)]
    [InlineData(800UL)]
    [InlineData(12_345UL)]
    public void AStartDelayStartsExactlyThatManyFramesLate(ulong delay)
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Constant(0.5f, 0.5f));

        source.Play(delay);
        // A source that is still waiting out its delay already counts as playing.
        Assert.True(source.isPlaying);
        rig.Run(0.5f);

        Assert.Equal((int)delay, Signal.FirstNonZero(rig.Capture.LeftChannel()));
    }

    /// <summary>
    /// At 48,000 frames a second, 0.25 s is 12,000 frames. 0.0001 s is 4.8 frames and must start at
    /// 5, not be cut down to 4, and a negative delay starts at once.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 12_000)]
    [InlineData(0.0001f, 5)]
    [InlineData(-1f, 0)]
    public void PlayDelayedCountsSecondsOfOutputFrames(float seconds, int expectedStart)
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Constant(0.5f, 0.5f));

        source.PlayDelayed(seconds);
        rig.Run(0.5f);

        Assert.Equal(expectedStart, Signal.FirstNonZero(rig.Capture.LeftChannel()));
    }

    [Fact]
    public void PauseHoldsThePlaceUnPauseGoesOnAndStopStartsOver()
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Constant(0.5f, 2f));
        source.Play();
        rig.Run(0.5f);
        Assert.Equal(0.5f, source.time, 4);

        source.Pause();
        rig.Capture.Clear();
        rig.Run(0.5f);
        Assert.False(source.isPlaying);
        Assert.Equal(0.5f, source.time, 4);
        // The capture was cleared after the pause, so one sounding sample here would mean that the
        // paused source was still mixed.
        Assert.Equal(-1, Signal.FirstNonZero(rig.Capture.LeftChannel()));

        source.UnPause();
        rig.Run(0.25f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.75f, source.time, 4);
        // 0.75 s × 48,000: the paused half second adds nothing to the place.
        Assert.Equal(36_000, source.timeSamples);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        rig.Capture.Clear();
        rig.Run(0.1f);
        Assert.Equal(-1, Signal.FirstNonZero(rig.Capture.LeftChannel()));
    }

    [Fact]
    public void AClipThatDoesNotLoopEndsOnItsLastFrame()
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Constant(0.5f, 0.25f));
        source.Play();

        // 0.2 s is 9,600 frames of a 12,000-frame clip, so it is still playing; the next 0.1 s
        // runs past its end.
        rig.Run(0.2f);
        Assert.True(source.isPlaying);
        rig.Run(0.1f);

        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        float[] left = rig.Capture.LeftChannel();
        // Exactly the clip's length: neither a frame lost at the end nor one repeated.
        Assert.Equal(12_000, Signal.CountNonZero(left));
        Assert.Equal(0, Signal.FirstNonZero(left));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.75f)]
    [InlineData(0.625f)]
    public void ALoopOfWholePeriodsWrapsWithoutAClickOrLosingItsPlace(float pitch)
    {
        const float AMPLITUDE = 0.8f;
        const float HERTZ = 440f;
        // A period at 440 Hz lasts 48,000 / 440 = 109.09 frames, and eleven is the smallest number
        // of periods that fills whole frames, 1,200. With another count the sine would not meet
        // itself at the wrap and the step check below would fail.
        const int PERIODS = 11;
        using var rig = new AudioRig();
        AudioClip clip = Synth.Tone(Waveform.Sine, HERTZ, PERIODS / HERTZ, AMPLITUDE);
        Assert.Equal(1200, clip.samples);
        AudioSource source = rig.Source(clip, loop: true);
        source.pitch = pitch;
        source.Play();

        // 144,000 output frames are 120, 210 and 75 passes at pitches 1, 1.75 and 0.625. These
        // pitches have exact binary values, so the expected place carries no rounding of its own.
        rig.Run(3f);

        Assert.True(source.isPlaying);
        // Hundreds of wraps later the place is still exact: each wrap keeps what ran past the end.
        Assert.Equal((int)(rig.Capture.FrameCount * (double)pitch % clip.samples), source.timeSamples);
        // The steepest step of the sine, plus one step of 16-bit rounding; a seam would jump far more.
        float steepest = 2f * MathF.PI * HERTZ * pitch / AudioSystem.OUTPUT_SAMPLE_RATE * AMPLITUDE;
        // At pitch 1 the steepest step is 2π × 440 / 48,000 × 0.8, about 0.046. The lower bound
        // keeps silence or a flattened tone from passing.
        Assert.InRange(Signal.MaxStep(rig.Capture.LeftChannel()), steepest * 0.95f, steepest * 1.01f + 2f / AudioSystem.PCM_SCALE);
    }

    /// <summary>
    /// Each clip holds one second at its own rate, so it plays for 1 / pitch seconds whatever that
    /// rate is. In the last row 96,000 × 1.5 / 48,000 moves three clip frames per output frame,
    /// which gives 32,000 output frames.
    /// </summary>
    public static TheoryData<int, float, float> Rates => new()
    {
        // clip sample rate, pitch → seconds it plays
        { 48_000, 1f, 1f },
        { 48_000, 2f, 0.5f },
        { 48_000, 0.5f, 2f },
        { 24_000, 1f, 1f },
        { 24_000, 2f, 0.5f },
        { 96_000, 1.5f, 1f / 1.5f },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void PitchAndClipRateSetTheSpeedAndTheLength(int clipRate, float pitch, float seconds)
    {
        const float HERTZ = 220f;
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Sine(HERTZ, 1f, 0.5f, clipRate));
        source.pitch = pitch;
        source.Play();

        rig.Run(seconds + 0.1f);

        Assert.False(source.isPlaying);
        float[] left = rig.Capture.LeftChannel();
        int heard = (int)Math.Round(seconds * AudioSystem.OUTPUT_SAMPLE_RATE);
        // Scales the count to one second, since the clips play for different lengths: 439
        // crossings in 24,000 frames become 878.
        int crossingsPerSecond = Signal.ZeroCrossings(left.AsSpan(0, heard)) * AudioSystem.OUTPUT_SAMPLE_RATE / heard;
        Assert.InRange(crossingsPerSecond, 2f * HERTZ * pitch - 3f, 2f * HERTZ * pitch + 1f);
        // Two frames of slack allow for rounding at the end of the clip.
        Assert.Equal(-1, Signal.FirstNonZero(left.AsSpan(heard + 2)));
        // 0.5 / √2 is about 0.354: a change of speed must not change the loudness.
        Assert.InRange(Signal.Rms(left.AsSpan(0, heard)), 0.35, 0.36);
    }

    [Fact]
    public void OneShotsOverlapAndEachEndsOnItsOwn()
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Constant(0.1f, 10f), loop: true);
        source.volume = 0.5f;
        source.Play();

        source.PlayOneShot(AudioRig.Constant(0.4f, 0.2f));
        // 0.2 at scale 2 is as loud as the other shot, 0.4, but lasts 4,800 frames against 9,600.
        source.PlayOneShot(AudioRig.Constant(0.2f, 0.1f), volumeScale: 2f);
        Assert.Equal(2, source.oneShotCount);
        rig.Run(0.15f);
        Assert.Equal(1, source.oneShotCount);
        rig.Run(0.1f);
        Assert.Equal(0, source.oneShotCount);

        float[] left = rig.Capture.LeftChannel();
        // The source's volume scales its clip and its one-shots alike: 0.5 × (0.1 + 0.4 + 0.4) =
        // 0.45. The index pairs below are the last frame with a shot and the first without it.
        Assert.Equal(0.5f * (0.1f + 0.4f + 0.4f), left[0], 3);
        Assert.Equal(0.5f * (0.1f + 0.4f + 0.4f), left[4_799], 3);
        Assert.Equal(0.5f * (0.1f + 0.4f), left[4_800], 3);
        Assert.Equal(0.5f * (0.1f + 0.4f), left[9_599], 3);
        Assert.Equal(0.5f * 0.1f, left[9_600], 3);
        Assert.True(source.isPlaying);

        source.PlayOneShot(AudioRig.Constant(0.4f, 1f));
        // Stop must end the one-shots as well as the looping clip.
        source.Stop();
        Assert.Equal(0, source.oneShotCount);
        rig.Capture.Clear();
        rig.Run(0.1f);
        Assert.Equal(-1, Signal.FirstNonZero(rig.Capture.LeftChannel()));
    }

    [Fact]
    public void AClipPlayedAtAPointTakesItsObjectAwayWhenItEnds()
    {
        using var rig = new AudioRig();
        AudioSource.PlayClipAtPoint(AudioRig.Constant(0.5f, 0.2f), new System.Numerics.Vector3(1, 2, 3), 0.5f);
        GameObject? holder = GameObject.Find(AudioSource.ONE_SHOT_OBJECT_NAME);
        Assert.NotNull(holder);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), holder.transform.position);

        rig.Run(0.15f);
        Assert.True(EngineObject.IsAlive(holder));
        // Nine of the clip's twelve steps have run, so at least three remain; the range below
        // allows up to two more for the object to go.
        int frames = rig.Test.StepUntil(() => !EngineObject.IsAlive(holder), maxFrames: 10, "the one-shot object to go");

        Assert.InRange(frames, 3, 5);
        float[] left = rig.Capture.LeftChannel();
        Assert.Equal(9_600, Signal.CountNonZero(left));
        // Clip level 0.5 times volume 0.5; the position does not lower it.
        Assert.Equal(0.25f, left[0], 3);
    }

    /// <summary>
    /// The switch in SetAlive compares these strings; one it does not list falls through to the
    /// parent case.
    /// </summary>
    public static TheoryData<string> WaysToSilence => new() { "disable the source", "deactivate the object", "deactivate the parent" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void ASourceThatIsNotEnabledAndActiveIsSilentAndCannotPlay(string how)
    {
        using var rig = new AudioRig();
        var parent = new GameObject("parent");
        AudioSource source = rig.Source(AudioRig.Constant(0.5f, 10f), loop: true);
        source.transform.SetParent(parent.transform);
        source.Play();
        // The looping clip and the 5 s shot would both still sound after the silencing if it did
        // not stop them.
        source.PlayOneShot(AudioRig.Constant(0.2f, 5f));
        rig.Run(0.1f);
        Assert.Equal(1, rig.Audio.SourceCount);

        SetAlive(false);
        rig.Capture.Clear();
        // Playing while silenced must have no effect except the warning checked below.
        source.Play();
        rig.Run(0.1f);

        Assert.False(source.isPlaying);
        Assert.Equal(0, source.oneShotCount);
        Assert.Equal(0, rig.Audio.SourceCount);
        Assert.Equal(-1, Signal.FirstNonZero(rig.Capture.LeftChannel()));
        Assert.True(rig.Test.Log.Contains(LogLevel.Warning, "cannot play"));

        // Coming back plays the clip again from the start, as playOnAwake says.
        SetAlive(true);
        rig.Capture.Clear();
        rig.Run(0.1f);
        Assert.True(source.isPlaying);
        // 0.5 is the clip alone; had the one-shot come back too, this would read 0.7.
        Assert.Equal(0.5f, rig.Capture.Left(0), 3);

        void SetAlive(bool alive)
        {
            switch (how)
            {
                case "disable the source": source.enabled = alive; break;
                case "deactivate the object": source.gameObject.SetActive(alive); break;
                default: parent.SetActive(alive); break;
            }
        }
    }
}
