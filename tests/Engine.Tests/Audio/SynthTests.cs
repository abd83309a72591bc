/*
 * Checks the sound synthesis by measuring what comes out of it. Clips are generated, or built with
 * constant samples and passed through an envelope, a fade or a mix; Samples then reads them back
 * as one interleaved array. Generated waves and noise are judged by statistics such as RMS level,
 * zero crossings and range, whereas envelopes, fades and mixes are compared with levels worked out
 * by hand at chosen moments. A level in seconds becomes a frame through Synth.SAMPLE_RATE, and a
 * frame becomes an array index only after multiplying by the channel count.
 */
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// The mean square over a period gives each figure: sin² averages 1/2, a square wave is 1
    /// throughout, and triangle and saw spend equal time at each level from -1 to 1, where x²
    /// averages 1/3.
    /// </summary>
    public static TheoryData<Waveform, double> Shapes => new()
    {
        // waveform → RMS of a unit-amplitude period
        { Waveform.Sine, 1 / Math.Sqrt(2) },
        { Waveform.Square, 1 },
        { Waveform.Triangle, 1 / Math.Sqrt(3) },
        { Waveform.Saw, 1 / Math.Sqrt(3) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AToneHasItsShapeLevelAndFrequency(Waveform waveform, double unitRms)
    {
        AudioClip tone = Synth.Tone(waveform, 250f, 2f, 0.6f);

        float[] data = Samples(tone);
        Assert.Equal(1, tone.channels);
        Assert.Equal(Synth.SAMPLE_RATE, tone.frequency);
        // Two seconds at 48,000 frames per second; another sample rate would change this count and
        // the 24,000 split in the sweep test.
        Assert.Equal(96_000, tone.samples);
        Assert.Equal(2f, tone.length);
        Assert.Equal(0.6 * unitRms, Signal.Rms(data), 0.003);
        // 250 Hz for 2 s is 500 cycles with two crossings each, so 1000; the range leaves room for
        // crossings lost at the two ends of the clip.
        Assert.InRange(Signal.ZeroCrossings(data), 998, 1000);
        Assert.InRange(data.Max(), 0.59f, 0.6f);
        Assert.InRange(data.Min(), -0.6f, -0.59f);
    }

    [Fact]
    public void ASweepGlidesFromTheFirstFrequencyToTheLast()
    {
        float[] data = Samples(Synth.Sweep(Waveform.Sine, 100f, 300f, 1f, 0.5f));

        // Crossings are twice the cycles: ∫ f dt over each half is 75 and 125 cycles.
        Assert.InRange(Signal.ZeroCrossings(data.AsSpan(0, 24_000)), 148, 151);
        Assert.InRange(Signal.ZeroCrossings(data.AsSpan(24_000)), 248, 251);
        Assert.Equal(0.5 / Math.Sqrt(2), Signal.Rms(data), 0.005);
    }

    [Fact]
    public void NoiseIsWhiteAndTheSameForOneSeed()
    {
        float[] first = Samples(Synth.Noise(1f, 0.5f, seed: 7));
        float[] again = Samples(Synth.Noise(1f, 0.5f, seed: 7));
        float[] other = Samples(Synth.Noise(1f, 0.5f, seed: 8));

        // Equal seeds must repeat sample for sample, and a neighbouring seed must not, so the seed
        // alone decides between these three clips.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.All(first, sample => Assert.InRange(sample, -0.5f, 0.5f));
        // Values spread evenly over -0.5 to 0.5 have an RMS of 0.5/√3, about 0.289; noise bunched
        // near zero or near the limits would miss it.
        Assert.Equal(0.5 / Math.Sqrt(3), Signal.Rms(first), 0.005);
        Assert.InRange(first.Average(), -0.01, 0.01);
        // Neighbours are unrelated: the lag-one correlation of white noise is near zero.
        double correlation = 0;
        for (int i = 1; i < first.Length; i++)
            correlation += first[i] * (double)first[i - 1];
        // Dividing by the count times the squared RMS scales the sum so that 1 means identical
        // neighbours and 0 unrelated ones, whatever the amplitude.
        Assert.InRange(correlation / (first.Length * Signal.Rms(first) * Signal.Rms(first)), -0.02, 0.02);
    }

    /// <summary>
    /// The release ends with the clip, so it starts at 0.8 s: at 0.9 s half of it has passed and
    /// 0.5 has dropped to 0.25, and at 0.99 s the remaining 0.01 of 0.2 s leaves 0.5 × 0.05 =
    /// 0.025.
    /// </summary>
    public static TheoryData<float, float> EnvelopeLevels => new()
    {
        // seconds → level, for attack 0.1, decay 0.1, sustain 0.5, release 0.2 on one second
        { 0f, 0f },
        { 0.05f, 0.5f },
        { 0.1f, 1f },
        { 0.15f, 0.75f },
        { 0.2f, 0.5f },
        { 0.5f, 0.5f },
        { 0.8f, 0.5f },
        { 0.9f, 0.25f },
        { 0.99f, 0.025f },
    };

    [Theory]
    [MemberData(nameof(EnvelopeLevels))]
    public void AnEnvelopeRisesDecaysHoldsAndReleases(float seconds, float level)
    {
        AudioClip shaped = Synth.Envelope(AudioRig.Constant(1f, 1f, channels: 2), attack: 0.1f, decay: 0.1f, sustainLevel: 0.5f, release: 0.2f);

        float[] data = Samples(shaped);
        int frame = (int)Math.Round(seconds * Synth.SAMPLE_RATE);
        Assert.Equal(2, shaped.channels);
        // The source is a constant 1, so a sample equals the envelope's level directly. Both
        // channels of the frame are read, because stepping the envelope per sample instead of per
        // frame would make it run twice as fast in stereo.
        Assert.Equal(level, data[2 * frame], 3);
        Assert.Equal(level, data[2 * frame + 1], 3);
    }

    /// <summary>
    /// Attack, decay and release each outlast the 0.1 s clip, and the sustain level of 2 lies above
    /// full scale. The result must still stay within 0 to 1 and contain no jump: a full rise over
    /// 4,800 frames moves only about 0.0002 per sample.
    /// </summary>
    [Fact]
    public void AnEnvelopeOnAClipShorterThanItsStagesStaysWithinFullScale()
    {
        float[] data = Samples(Synth.Envelope(AudioRig.Constant(1f, 0.1f), attack: 0.2f, decay: 0.2f, sustainLevel: 2f, release: 0.5f));

        Assert.All(data, sample => Assert.InRange(sample, 0f, 1f));
        Assert.True(Signal.MaxStep(data) < 0.001f);
    }

    /// <summary>
    /// A fade-out is placed against the end of the clip: it begins at 0.6 s, is halfway at 0.8 s,
    /// and at 0.99 s has 0.01 of its 0.4 s left, which is 0.025.
    /// </summary>
    public static TheoryData<bool, float, float> Fades => new()
    {
        // fade in?, seconds into a 1 s clip → level, for a fade of 0.4 s
        { true, 0f, 0f },
        { true, 0.2f, 0.5f },
        { true, 0.4f, 1f },
        { true, 0.9f, 1f },
        { false, 0.1f, 1f },
        { false, 0.6f, 1f },
        { false, 0.8f, 0.5f },
        { false, 0.99f, 0.025f },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void FadesRampLinearly(bool fadeIn, float seconds, float level)
    {
        AudioClip source = AudioRig.Constant(0.8f, 1f);
        AudioClip faded = fadeIn ? Synth.FadeIn(source, 0.4f) : Synth.FadeOut(source, 0.4f);

        Assert.Equal(0.8f * level, Samples(faded)[(int)Math.Round(seconds * Synth.SAMPLE_RATE)], 3);
        // The fade must return a new clip. In the fade-in rows a ramp applied in place would have
        // turned this first sample into 0.
        Assert.Equal(0.8f, Samples(source)[0]);
    }

    [Fact]
    public void AMixSumsClipsWithTheirGainsAsLongAsTheLongest()
    {
        AudioClip mono = AudioRig.Constant(0.5f, 0.5f);
        AudioClip stereo = AudioClip.Create("pair", new[] { 0.1f, -0.1f, 0.2f, -0.2f }, 2, Synth.SAMPLE_RATE);

        AudioClip mixed = Synth.Mix(new[] { mono, stereo }, new[] { 0.5f, 2f });

        float[] data = Samples(mixed);
        Assert.Equal(2, mixed.channels);
        Assert.Equal(mono.samples, mixed.samples);
        // The mono clip adds 0.5 × 0.5 = 0.25 to both channels, and the pair is doubled, so the
        // first frame is 0.25 + 0.2 and 0.25 - 0.2. The pair ends after two frames, which leaves
        // 0.25 alone from the third.
        Assert.Equal(new[] { 0.45f, 0.05f, 0.65f, -0.15f, 0.25f, 0.25f }, data[..6], new ToleranceComparer(1e-6f));
        // Clips of different sample rates, or a gain count that differs from the clip count, are
        // refused with an exception and not resampled or padded.
        Assert.Throws<ArgumentException>(() => Synth.Mix(new[] { mono, AudioRig.Constant(0.5f, 0.5f, frequency: 22_050) }, new[] { 1f, 1f }));
        Assert.Throws<ArgumentException>(() => Synth.Mix(new[] { mono }, new[] { 1f, 1f }));
    }

    [Fact]
    public void AClipKeepsItsOwnSamplesAndTurnsBadValuesIntoSilence()
    {
        float[] input = { 0.5f, float.NaN, float.PositiveInfinity, -0.25f, 0.75f };
        AudioClip clip = AudioClip.Create("odd", input, 2, 22_050);
        // Changes the caller's array after creation; the first sample below must still read 0.5,
        // so the clip holds a copy.
        input[0] = 1f;

        // Five values in two channels make two whole frames, and the leftover 0.75 is dropped.
        Assert.Equal(2, clip.samples);
        Assert.Equal(new[] { 0.5f, 0f, 0f, -0.25f }, Samples(clip));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", input, 3, 48_000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", input, 1, 0));
        // Four values starting from offset 1 would run past the end of the clip, which is reported
        // as false and not as an exception.
        Assert.False(clip.GetData(new float[4], 1));
    }

    /// <summary>
    /// Reads the whole clip, channels interleaved. The length counts frames times channels, since
    /// samples is a per-channel count.
    /// </summary>
    private static float[] Samples(AudioClip clip)
    {
        var data = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(data, 0));
        return data;
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so
        /// one constant serves them all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
